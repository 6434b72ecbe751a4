using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// An orthographic camera looking at the world from its object's position (turned with its rotation about z).
/// The first active camera is the main camera. It shows <see cref="HalfHeight"/> world units from the
/// centre to the top edge; the width follows the picture's shape. Conversions use the game view (or the
/// target texture when one is set): screen pixels have their origin at the top-left with y down,
/// viewport coordinates run 0..1 across the visible picture with y up.
/// </summary>
public sealed class CameraView : Behaviour
{
    private readonly List<ClipRecorder> _recorders = [];
    private float _halfHeight = 5f;

    /// <summary>World units from the centre of the picture to its top edge.</summary>
    public float HalfHeight
    {
        get => _halfHeight;
        set => _halfHeight = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "The half height must be positive.");
    }

    /// <summary>The colour the picture is cleared to (the top colour when <see cref="BackgroundBottom"/> is set).</summary>
    public Color Background { get; set; } = Color.FromHex("#F6F1E7");

    /// <summary>When set, the background fades from <see cref="Background"/> at the top to this colour at the bottom.</summary>
    public Color? BackgroundBottom { get; set; }

    /// <summary>Null to render into the game view; a render target to render into it instead (the main camera still shows in the game view).</summary>
    [NotCopied]
    public RenderTarget? TargetTexture { get; set; }

    /// <summary>
    /// The part of the game view (pixels, origin top-left, y down) this camera draws into and its conversions refer
    /// to; null for the whole view. A render target, when set, is always filled whole.
    /// </summary>
    public PixelRect? Viewport { get; set; }

    /// <summary>The main camera of the current runtime, or null when there is none.</summary>
    public static CameraView? Main => Runtime.HasCurrent ? RenderSystem.Of(Runtime.Current).MainCamera : null;

    /// <summary>Width in pixels of the picture this camera's conversions refer to.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Viewport?.Width ?? (int)Runtime.Input.ViewSize.X;

    /// <summary>Height in pixels of the picture this camera's conversions refer to.</summary>
    public int PixelHeight => TargetTexture?.Height ?? Viewport?.Height ?? (int)Runtime.Input.ViewSize.Y;

    /// <summary>Where the camera's picture begins in the game view (the viewport's top-left corner, or 0, 0).</summary>
    public Vector2 PixelOffset => TargetTexture == null && Viewport is { } v ? new Vector2(v.X, v.Y) : Vector2.Zero;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => HalfHeight * PixelWidth / Math.Max(PixelHeight, 1);

    /// <summary>The mapping onto the current picture.</summary>
    public ViewProjection Projection => ProjectionFor(PixelWidth, PixelHeight);

    /// <summary>A screen position (game-view pixels, origin top-left, y down) in the world, z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => Projection.ToWorld(screen - PixelOffset);

    /// <summary>A world position in screen pixels (origin top-left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world) => Projection.ToPixel(world) + PixelOffset;

    /// <summary>A world position in viewport coordinates: 0..1 across the visible picture, y up.</summary>
    public Vector2 WorldToViewport(Vector3 world)
    {
        var p = Projection.ToPixel(world);
        return new Vector2(p.X / PixelWidth, 1f - (p.Y / PixelHeight));
    }

    /// <summary>Viewport coordinates (0..1, y up) in the world, z = 0.</summary>
    public Vector3 ViewportToWorld(Vector2 viewport) => Projection.ToWorld(new Vector2(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight));

    /// <summary>
    /// Renders the world once now into <see cref="TargetTexture"/> (or into what is being drawn into,
    /// normally the game view). False, with a warning, when nothing can be rendered (headless).
    /// </summary>
    public bool Render()
    {
        if (!GraphicsDevice.CanDraw)
        {
            Log.Warning("CameraView: cannot render: no graphics device (headless)");
            return false;
        }

        return RenderSystem.Of(Runtime).DrawCamera(this, TargetTexture);
    }

    internal void AddRecorder(ClipRecorder recorder)
    {
        if (!_recorders.Contains(recorder))
        {
            _recorders.Add(recorder);
        }
    }

    internal void RemoveRecorder(ClipRecorder recorder) => _recorders.Remove(recorder);

    /// <summary>Tells this camera's clip recorders that it has just rendered the frame into <paramref name="target"/>.</summary>
    internal void Rendered(RenderTarget? target)
    {
        for (var i = _recorders.Count - 1; i >= 0; i--)
        {
            if (i < _recorders.Count)
            {
                _recorders[i].CameraRendered(this, target);
            }
        }
    }

    internal ViewProjection ProjectionFor(int width, int height) =>
        new(Transform.Position2D, Rotation2D.ToRadians(Transform.Rotation), HalfHeight, Math.Max(width, 1), Math.Max(height, 1));

    protected internal override void OnWake() => RenderSystem.Of(Runtime).AddCamera(this);

    protected internal override void OnDestroyed() => RenderSystem.Of(Runtime).RemoveCamera(this);
}
