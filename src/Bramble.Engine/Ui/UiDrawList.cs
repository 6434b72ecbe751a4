using System.Numerics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The draw calls of one UI frame, recorded in order and summed up as they come (<see cref="Hash"/>: two frames with
/// the same sum draw the same pixels), then sent to raylib by <see cref="Replay"/>. What the list knows of the clip
/// spares work: a call whose box lies wholly outside the clip (or the view) is left out, as it would draw no pixel, and
/// a call that lies wholly inside both the clip it asks for and the scissor already set keeps that scissor (a scissor
/// change ends raylib's batch of vertices). Window thread only; reused from frame to frame.
/// </summary>
internal sealed class UiDrawList
{
    private const ulong Basis = 14695981039346656037UL;

    private readonly List<Call> _calls = [];
    private UiBox _view;
    private UiBox? _clip;
    private UiBox? _scissor;
    private ulong _hash = Basis;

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
    public int Batches
    {
        get
        {
            var batches = 0;
            uint? texture = null;
            foreach (var call in _calls)
            {
                uint? used = call.Kind switch
                {
                    CallKind.Scissor => null,
                    CallKind.Texture => call.Texture.Id,
                    CallKind.Text => call.Font.Texture.Id,
                    CallKind.ClipFrame => uint.MaxValue,
                    _ => 0,
                };
                if (call.Kind == CallKind.Scissor || used != texture)
                {
                    batches++;
                    texture = used;
                }
            }

            return batches;
        }
    }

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
    }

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
            _calls.Add(new Call(CallKind.Rect, rect, color));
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
            _calls.Add(new Call(CallKind.Rounded, rect, color) { A = roundness });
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
            _calls.Add(new Call(CallKind.RectLines, rect, color) { A = width });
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
            _calls.Add(new Call(CallKind.RoundedLines, inner, color) { A = roundness, B = width });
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
            _calls.Add(new Call(CallKind.Texture, target, tint) { Texture = texture, Source = source });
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

        _calls.Add(new Call(CallKind.Text, new Rectangle(at.X, at.Y, 0, pixel), color) { Font = font, Line = line });
    }

    /// <summary>Frame <paramref name="frame"/> of a clip; its frames change by themselves, so the sum is never the same twice.</summary>
    public void ClipFrame(AnimatedClip clip, int frame, Rectangle target, Raylib_cs.Color tint, ulong serial)
    {
        if (Admit(Box(target)))
        {
            Mix(serial);
            _calls.Add(new Call(CallKind.ClipFrame, target, tint) { Clip = clip, Frame = frame });
        }
    }

    /// <summary>Mixes a value that changes the pixels without a call of its own (a picture re-made under the same id).</summary>
    public void Mix(ulong value) => _hash = (_hash ^ value) * 1099511628211UL;

    /// <summary>Sends the recorded calls to raylib, in order, and leaves no scissor set.</summary>
    public void Replay()
    {
        var scissorOn = false;
        foreach (var call in _calls)
        {
            var r = call.Rect;
            switch (call.Kind)
            {
                case CallKind.Scissor:
                    if (scissorOn)
                    {
                        Raylib.EndScissorMode();
                        scissorOn = false;
                    }

                    if (call.Frame != 0)
                    {
                        Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
                        scissorOn = true;
                    }

                    break;
                case CallKind.Rect:
                    Raylib.DrawRectangleRec(r, call.Color);
                    break;
                case CallKind.Rounded:
                    Raylib.DrawRectangleRounded(r, call.A, 0, call.Color);
                    break;
                case CallKind.RectLines:
                    Raylib.DrawRectangleLinesEx(r, call.A, call.Color);
                    break;
                case CallKind.RoundedLines:
                    Raylib.DrawRectangleRoundedLinesEx(r, call.A, 0, call.B, call.Color);
                    break;
                case CallKind.Texture:
                    Raylib.DrawTexturePro(call.Texture, call.Source, r, Vector2.Zero, 0, call.Color);
                    break;
                case CallKind.Text:
                    Raylib.DrawTextEx(call.Font, call.Line!, new Vector2(r.X, r.Y), r.Height, 0, call.Color);
                    break;
                case CallKind.ClipFrame:
                    call.Clip!.DrawFrame(call.Frame, r, call.Color);
                    break;
            }
        }

        if (scissorOn)
        {
            Raylib.EndScissorMode();
        }
    }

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

        if (_clip == _scissor || (Inside(box, _clip) && Inside(box, _scissor)))
        {
            return true;
        }

        _scissor = _clip;
        ScissorChanges++;
        Mix(4);
        var pixels = Pixels(_clip);
        Mix(pixels);
        _calls.Add(new Call(CallKind.Scissor, pixels, default) { Frame = _clip == null ? 0 : 1 });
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

    private enum CallKind : byte
    {
        Scissor,
        Rect,
        Rounded,
        RectLines,
        RoundedLines,
        Texture,
        Text,
        ClipFrame,
    }

    private readonly record struct Call(CallKind Kind, Rectangle Rect, Raylib_cs.Color Color)
    {
        public float A { get; init; }

        public float B { get; init; }

        public int Frame { get; init; }

        public Texture2D Texture { get; init; }

        public Rectangle Source { get; init; }

        public Font Font { get; init; }

        public string? Line { get; init; }

        public AnimatedClip? Clip { get; init; }
    }
}
