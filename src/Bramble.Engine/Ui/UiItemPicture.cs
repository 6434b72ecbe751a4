using System.Numerics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The picture of one item of a scroll view's content: what the item draws, drawn once into a render target of its
/// own over transparent pixels (colours multiplied by their cover, so the picture goes over anything as the calls
/// would have), and drawn again only when the item's calls change. A dragged list thus moves its items' pictures by
/// whole pixels instead of drawing every shadow, panel, picture and number again. Window thread only.
/// </summary>
internal sealed class UiItemPicture : IDisposable
{
    /// <summary>The largest picture kept, in pixels on a side; a larger item is drawn call by call.</summary>
    public const int MaxSide = 2048;

    private static ulong _serials;
    private static long _allRedraws;

    private readonly UiDrawList _shown = new();
    private RenderTarget? _target;
    private bool _shownValid;
    private Rectangle _shownOffset;
    private bool _dirty = true;
    private bool _drawn;
    private int _drawnGeneration;

    /// <summary>The item's calls, positions taken from <see cref="Origin"/>.</summary>
    public UiDrawList List { get; } = new();

    /// <summary>Tells this picture from every other in the sum of a frame.</summary>
    public ulong Serial { get; } = ++_serials;

    /// <summary>Counts the changes of what the picture shows (its place in the view apart).</summary>
    public ulong Version { get; private set; }

    /// <summary>The whole pixel of the view the item's positions are taken from this frame.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where the picture goes in the view this frame: whole pixels around everything the item touches.</summary>
    public Rectangle Place { get; private set; }

    /// <summary>The recording serial of the frame that last used this picture.</summary>
    public long UsedIn { get; set; }

    /// <summary>The recording serial of the frame that last showed this picture (it lay in the view).</summary>
    public long ShownIn { get; set; }

    /// <summary>Whether the picture holds a render target now.</summary>
    public bool HoldsTarget => _target != null;

    /// <summary>Times the picture was drawn anew.</summary>
    public int Redraws { get; private set; }

    /// <summary>Times any item's picture was drawn anew in this process.</summary>
    internal static long AllRedraws => Interlocked.Read(ref _allRedraws);

    /// <summary>Starts recording the item's calls for a frame, the item's box starting at <paramref name="corner"/>.</summary>
    public void Begin(Vector2 corner)
    {
        _resting = corner == _corner;
        _corner = corner;
        Origin = new Vector2(MathF.Floor(corner.X), MathF.Floor(corner.Y));
        List.BeginItem(Origin);
    }

    private Vector2 _corner = new(float.NaN);
    private bool _resting;

    /// <summary>
    /// Ends the recording: false when the item cannot be a picture (it draws nothing, is too large, or shows a clip
    /// whose frames change by themselves); then its calls are drawn as they are. Otherwise the picture is due to be
    /// drawn anew when its calls differ from the ones it shows (<see cref="Version"/> counts it).
    /// </summary>
    public bool End()
    {
        var bounds = List.Bounds;
        if (bounds.IsEmpty || List.Volatile)
        {
            _shownValid = false;
            return false;
        }

        // Whole pixels around every pixel centre the calls may cover: an edge less than a quarter of a pixel past a
        // whole pixel reaches no centre (so float noise in the layout does not change the picture's size).
        var x = MathF.Floor(bounds.X + 0.25f);
        var y = MathF.Floor(bounds.Y + 0.25f);
        var width = MathF.Ceiling(bounds.Right - 0.25f) - x;
        var height = MathF.Ceiling(bounds.Bottom - 0.25f) - y;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            _shownValid = false;
            return false;
        }

        var offset = new Rectangle(x - Origin.X, y - Origin.Y, width, height);

        // What the picture shows, moved as a whole: by whole pixels it is the very same; by a part of a pixel (a list
        // gliding to rest) it goes to the nearest whole pixel, less than half a pixel from where the calls would put
        // it, rather than being drawn anew every frame of the glide, and is drawn anew once the item rests there.
        if (_shownValid && List.SameAs(_shown, out var drift)
            && (!_resting || (MathF.Abs(drift.X - MathF.Round(drift.X)) <= 1f / 512f && MathF.Abs(drift.Y - MathF.Round(drift.Y)) <= 1f / 512f)))
        {
            Place = new Rectangle(Origin.X + _shownOffset.X + MathF.Round(drift.X), Origin.Y + _shownOffset.Y + MathF.Round(drift.Y), _shownOffset.Width, _shownOffset.Height);
            return true;
        }

        Place = new Rectangle(x, y, width, height);
        _shown.CopyFrom(List);
        _shownOffset = offset;
        _shownValid = true;
        _dirty = true;
        Version++;
        return true;
    }

    /// <summary>Draws the picture anew when the item's calls changed since it was drawn (or the target was lost).</summary>
    public void Update()
    {
        var width = (int)Place.Width;
        var height = (int)Place.Height;
        if (_target == null || _target.Width != width || _target.Height != height)
        {
            _target?.Release();
            _target = new RenderTarget(width, height);
            _drawn = false;
        }

        if (_drawn && !_dirty && _drawnGeneration == GraphicsDevice.Generation && _target.IsCreated)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        GraphicsDevice.PushTarget(_target);
        if (GraphicsDevice.CurrentTarget != _target)
        {
            return;
        }

        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));

        // Colours go in multiplied by their cover, and the cover adds up as it does over an opaque background.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var corner = new Vector2(Place.X, Place.Y);
        Rlgl.PushMatrix();
        Rlgl.Translatef(-corner.X, -corner.Y, 0);
        List.Replay(corner);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        GraphicsDevice.PopTarget();
        _target.HasContent = true;
        _drawn = true;
        _dirty = false;
        _drawnGeneration = GraphicsDevice.Generation;
        Redraws++;
        Interlocked.Increment(ref _allRedraws);
    }

    /// <summary>Draws the picture at its place (the caller has set the blending for colours multiplied by their cover).</summary>
    public void Draw()
    {
        if (_target is not { IsCreated: true } target || !_drawn)
        {
            return;
        }

        var texture = target.Native.Texture;

        // Render targets hold their rows bottom first.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, target.Width, -target.Height), Place, Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
    }

    /// <summary>Lets go of the render target (the item is out of sight); the picture is drawn again when it comes back.</summary>
    public void ReleaseTarget() => Dispose();

    public void Dispose()
    {
        _target?.Release();
        _target = null;
        _drawn = false;
        _shownValid = false;
        _dirty = true;
    }
}
