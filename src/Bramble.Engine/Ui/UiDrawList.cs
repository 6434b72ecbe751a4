using System.Numerics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The draw calls of one UI frame, recorded in order and summed up as they come (<see cref="Hash"/>: two frames with
/// the same sum draw the same pixels), then sent to raylib by <see cref="Replay"/>. What the list knows of the clip
/// spares work: a call whose box lies wholly outside the clip (or the view) is left out, as it would draw no pixel, and
/// a call that lies wholly inside both the clip it asks for and the scissor already set keeps that scissor (a scissor
/// change ends raylib's batch of vertices). Window thread only; reused from frame to frame.
/// A list begun with <see cref="BeginItem"/> holds what one scroll view item draws, for its own picture: nothing is
/// left out for lying outside the view, <see cref="Bounds"/> gathers the pixels it may touch, and
/// <see cref="SameAs"/> tells whether it draws what another item list drew, positions taken from each list's origin.
/// </summary>
internal sealed class UiDrawList
{
    private const ulong Basis = 14695981039346656037UL;

    private readonly List<UiDrawCall> _calls = [];
    private UiBox _view;
    private UiBox? _clip;
    private UiBox? _scissor;
    private ulong _hash = Basis;
    private bool _item;
    private Vector2 _origin;
    private UiBox _bounds;

    /// <summary>The sum of every call recorded since <see cref="Begin"/> (with what was mixed in besides).</summary>
    public ulong Hash => _hash;

    /// <summary>Calls recorded since <see cref="Begin"/>.</summary>
    public int Count => _calls.Count;

    /// <summary>Calls left out since <see cref="Begin"/> because they would have drawn nothing.</summary>
    public int Culled { get; private set; }

    /// <summary>Scissor changes in the list.</summary>
    public int ScissorChanges { get; private set; }

    /// <summary>
    /// Batches raylib sends for the list: it ends one at every change of texture (the shapes', a font atlas, a
    /// picture) and of scissor.
    /// </summary>
    public int Batches => UiDrawReplay.Batches(_calls);

    /// <summary>Starts a new frame's list for a view of <paramref name="view"/> (pixels outside it are never drawn).</summary>
    public void Begin(UiBox view)
    {
        _calls.Clear();
        _view = view;
        _clip = null;
        _scissor = null;
        _hash = Basis;
        Culled = 0;
        ScissorChanges = 0;
        _item = false;
        Volatile = false;
        _origin = Vector2.Zero;
        _bounds = UiBox.Empty;
    }

    /// <summary>Starts the list of one item whose origin (a whole pixel) is <paramref name="origin"/> in the view.</summary>
    public void BeginItem(Vector2 origin)
    {
        Begin(new UiBox(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2));
        _item = true;
        _origin = origin;
    }

    /// <summary>The box of every pixel the recorded calls may touch, clipped by their clips (view pixels; empty for none).</summary>
    public UiBox Bounds => _bounds;

    /// <summary>
    /// Whether this item list draws what <paramref name="other"/> drew, each taken from its own origin, but for a
    /// shift of the whole (<paramref name="drift"/>, this list's places less the other's): the same calls with the same
    /// textures, colours and texts, sizes within 1/512 of a pixel, and every position shifted by the same amount within
    /// 1/512 of a pixel (an item moved by whole pixels comes out of the layout a few float bits apart; the software
    /// rasteriser places corners to 1/256); scissors and text lines, which are placed at whole pixels, within one pixel
    /// of it.
    /// </summary>
    public bool SameAs(UiDrawList other, out Vector2 drift)
    {
        drift = Vector2.Zero;
        if (_calls.Count != other._calls.Count)
        {
            return false;
        }

        // The shift is read off the first call placed to a part of a pixel (a text line only when there is none).
        var found = false;
        for (var i = 0; i < _calls.Count && !found; i++)
        {
            if (_calls[i].Kind is not UiDrawCallKind.Scissor and not UiDrawCallKind.Text)
            {
                drift = Place(_calls[i], _origin) - Place(other._calls[i], other._origin);
                found = true;
            }
        }

        for (var i = 0; i < _calls.Count; i++)
        {
            var a = _calls[i];
            var b = other._calls[i];
            if (a.Kind != b.Kind || !Same(a.Color, b.Color) || a.Frame != b.Frame || a.Texture.Id != b.Texture.Id
                || !string.Equals(a.Line, b.Line, StringComparison.Ordinal) || a.Font.Texture.Id != b.Font.Texture.Id || a.Clip != b.Clip || a.Picture != b.Picture
                || !Near(a.A, b.A) || !Near(a.B, b.B) || !Same(a.Source, b.Source))
            {
                return false;
            }

            // A scissor taken away has no place.
            if (a.Kind == UiDrawCallKind.Scissor && a.Frame == 0)
            {
                continue;
            }

            if (!found)
            {
                drift = Place(a, _origin) - Place(b, other._origin);
                found = true;
            }

            var moved = Place(a, _origin) - Place(b, other._origin) - drift;
            var slack = a.Kind is UiDrawCallKind.Scissor or UiDrawCallKind.Text ? 1f : 1f / 512f;
            if (MathF.Abs(moved.X) > slack || MathF.Abs(moved.Y) > slack
                || MathF.Abs(a.Rect.Width - b.Rect.Width) > slack || MathF.Abs(a.Rect.Height - b.Rect.Height) > slack)
            {
                return false;
            }
        }

        return true;
    }

    private static Vector2 Place(in UiDrawCall call, Vector2 origin) => new(call.Rect.X - origin.X, call.Rect.Y - origin.Y);

    /// <summary>Makes this list a copy of <paramref name="other"/> (calls, origin and bounds).</summary>
    public void CopyFrom(UiDrawList other)
    {
        _calls.Clear();
        _calls.AddRange(other._calls);
        _origin = other._origin;
        _bounds = other._bounds;
        _item = other._item;
        _hash = other._hash;
        Volatile = other.Volatile;
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1f / 512f;

    private static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    /// <summary>Whether anything recorded changes pixels while its calls stay the same (a clip's frames).</summary>
    public bool Volatile { get; private set; }

    /// <summary>The clip the calls that follow are drawn in (null: the whole view).</summary>
    public void SetClip(UiBox? clip) => _clip = clip;

    /// <summary>The clip asked for by <see cref="SetClip"/>.</summary>
    public UiBox? Clip => _clip;

    public void FillRect(Rectangle rect, Raylib_cs.Color color)
    {
        if (Admit(Box(rect)))
        {
            Mix(7);
            Mix(rect);
            Mix(color);
            _calls.Add(new UiDrawCall(UiDrawCallKind.Rect, rect, color));
        }
    }

    public void FillRounded(Rectangle rect, float roundness, Raylib_cs.Color color)
    {
        if (Admit(Box(rect)))
        {
            Mix(5);
            Mix(rect);
            Mix(roundness);
            Mix(color);
            _calls.Add(new UiDrawCall(UiDrawCallKind.Rounded, rect, color) { A = roundness });
        }
    }

    /// <summary>An outline inside <paramref name="rect"/>, <paramref name="width"/> wide.</summary>
    public void RectLines(Rectangle rect, float width, Raylib_cs.Color color)
    {
        if (Admit(Box(rect)))
        {
            Mix(1);
            Mix(rect);
            Mix(width);
            Mix(color);
            _calls.Add(new UiDrawCall(UiDrawCallKind.RectLines, rect, color) { A = width });
        }
    }

    /// <summary>A rounded outline around <paramref name="inner"/>, <paramref name="width"/> wide (raylib draws it outside the rectangle).</summary>
    public void RoundedLines(Rectangle inner, float roundness, float width, Raylib_cs.Color color)
    {
        var reach = new UiBox(inner.X - width, inner.Y - width, inner.Width + (2 * width), inner.Height + (2 * width));
        if (Admit(reach))
        {
            Mix(2);
            Mix(inner);
            Mix(roundness);
            Mix(width);
            Mix(color);
            _calls.Add(new UiDrawCall(UiDrawCallKind.RoundedLines, inner, color) { A = roundness, B = width });
        }
    }

    /// <summary>Part <paramref name="source"/> of a texture stretched over <paramref name="target"/>.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle target, Raylib_cs.Color tint)
    {
        if (Admit(Box(target)))
        {
            Mix(3);
            Mix(texture.Id);
            Mix(source);
            Mix(target);
            Mix(tint);
            _calls.Add(new UiDrawCall(UiDrawCallKind.Texture, target, tint) { Texture = texture, Source = source });
        }
    }

    /// <summary>One line of text at <paramref name="at"/>, its glyphs <paramref name="pixel"/> high.</summary>
    public void Text(Font font, string line, Vector2 at, float pixel, Raylib_cs.Color color)
    {
        // Glyphs may reach past the line's advance and above or below its height: a generous box.
        var reach = new UiBox(at.X - pixel, at.Y - pixel, (line.Length + 2) * pixel * 1.5f, 3 * pixel);
        if (!Admit(reach))
        {
            return;
        }

        Mix(6);
        Mix(font.Texture.Id);
        Mix(font.BaseSize);
        Mix(font.GlyphCount);
        Mix(at.X);
        Mix(at.Y);
        Mix(pixel);
        Mix(color);
        Mix(line.Length);
        foreach (var c in line)
        {
            Mix(c);
        }

        _calls.Add(new UiDrawCall(UiDrawCallKind.Text, new Rectangle(at.X, at.Y, 0, pixel), color) { Font = font, Line = line });
    }

    /// <summary>Frame <paramref name="frame"/> of a clip; its frames change by themselves, so the sum is never the same twice.</summary>
    public void ClipFrame(AnimatedClip clip, int frame, Rectangle target, Raylib_cs.Color tint, ulong serial)
    {
        if (Admit(Box(target)))
        {
            Mix(serial);
            Volatile = true;
            _calls.Add(new UiDrawCall(UiDrawCallKind.ClipFrame, target, tint) { Clip = clip, Frame = frame });
        }
    }

    /// <summary>An item's picture, drawn at its place over what lies below (its pixels hold their colours multiplied by their cover).</summary>
    public void Picture(UiItemPicture picture)
    {
        var target = picture.Place;
        if (Admit(Box(target)))
        {
            Mix(9);
            Mix(picture.Serial);
            Mix(picture.Version);
            Mix(target);
            picture.ShownIn = picture.UsedIn;
            _calls.Add(new UiDrawCall(UiDrawCallKind.Picture, target, new Raylib_cs.Color(255, 255, 255, 255)) { Picture = picture });
        }
    }

    /// <summary>Mixes a value that changes the pixels without a call of its own (a picture re-made under the same id).</summary>
    public void Mix(ulong value) => _hash = (_hash ^ value) * 1099511628211UL;

    /// <summary>
    /// Sends the recorded calls to raylib, in order, and leaves no scissor set; the items' pictures that are out of date
    /// are drawn first. <paramref name="shift"/> is where the target's first pixel lies in the view (a picture's place).
    /// </summary>
    public void Replay(Vector2 shift = default) => UiDrawReplay.Replay(_calls, shift);

    /// <summary>
    /// Whether a call reaching <paramref name="box"/> draws anything, and the scissor it needs set before it: none
    /// when it lies wholly inside both its clip and the scissor already set (the same pixels either way).
    /// </summary>
    private bool Admit(UiBox box)
    {
        var reach = _clip is { } clip ? clip.Intersect(_view) : _view;
        if (!Overlaps(box, reach))
        {
            Culled++;
            return false;
        }

        if (_item)
        {
            var touched = box.Intersect(reach);
            _bounds = _bounds.IsEmpty ? touched : Union(_bounds, touched);
        }

        if (_clip == _scissor || (Inside(box, _clip) && Inside(box, _scissor)))
        {
            return true;
        }

        _scissor = _clip;
        ScissorChanges++;
        Mix(4);
        var pixels = Pixels(_clip);
        Mix(pixels);
        _calls.Add(new UiDrawCall(UiDrawCallKind.Scissor, pixels, default) { Frame = _clip == null ? 0 : 1 });
        return true;
    }

    // The scissor's whole pixels: every pixel the clip touches.
    private static Rectangle Pixels(UiBox? clip)
    {
        if (clip is not { } c)
        {
            return default;
        }

        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        return new Rectangle(x, y, Math.Max(0, (int)MathF.Ceiling(c.Right) - x), Math.Max(0, (int)MathF.Ceiling(c.Bottom) - y));
    }

    private static UiBox Union(UiBox a, UiBox b)
    {
        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new UiBox(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    private static bool Overlaps(UiBox a, UiBox b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Inside(UiBox box, UiBox? clip) =>
        clip is not { } c || (box.X >= c.X && box.Y >= c.Y && box.Right <= c.Right && box.Bottom <= c.Bottom);

    private static UiBox Box(Rectangle r) => new(r.X, r.Y, r.Width, r.Height);

    private void Mix(int value) => Mix((ulong)(uint)value);

    private void Mix(float value) => Mix(BitConverter.SingleToUInt32Bits(value));

    private void Mix(Raylib_cs.Color color) => Mix(color.R | ((ulong)color.G << 8) | ((ulong)color.B << 16) | ((ulong)color.A << 24));

    private void Mix(Rectangle rect)
    {
        Mix(rect.X);
        Mix(rect.Y);
        Mix(rect.Width);
        Mix(rect.Height);
    }
}
