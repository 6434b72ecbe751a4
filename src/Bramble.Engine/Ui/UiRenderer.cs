using System.Numerics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Draws the UI draw list through raylib in game-view pixels. Window thread only. <see cref="Signature"/> walks the
/// same list without drawing and sums up every call it would make, so that a frame can tell it would draw the same.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiFontCache _fonts;
    private UiBox? _clip;
    private bool _scissorOn;
    private float _canvasScale = 1f;
    private float _time;
    private bool _signing;
    private ulong _hash;
    private ulong _clipDraws;

    public UiRenderer(Func<string?> findFontPath) => _fonts = new UiFontCache(findFontPath);

    public UiFontCache Fonts => _fonts;

    /// <summary>
    /// A sum of every draw call <see cref="Draw"/> would make for these entries (nothing is drawn): two lists that give
    /// the same sum draw the same pixels. A clip player's frames change by themselves, so a list that shows one never
    /// sums the same twice.
    /// </summary>
    public ulong Signature(IReadOnlyList<UiEntry> entries, float time)
    {
        _signing = true;
        _hash = 14695981039346656037UL;
        try
        {
            Draw(entries, time);
        }
        finally
        {
            _signing = false;
        }

        // Pictures or font atlases (re)made since, or a new window, change pixels with the same calls.
        Mix(Texture.Uploads);
        Mix(_fonts.Builds);
        Mix(GraphicsDevice.Generation);
        return _hash;
    }

    public void Draw(IReadOnlyList<UiEntry> entries, float time)
    {
        _time = time;

        // Gather the characters of every visible text first, so new ones cost one atlas build per size.
        foreach (var entry in entries)
        {
            if (entry.Alpha <= 0.001f)
            {
                continue;
            }

            _canvasScale = entry.CanvasScale;
            foreach (var component in entry.Object.Components)
            {
                if (component is UiText { IsActiveAndEnabled: true } text && text.ShownText.Length > 0)
                {
                    var pixel = text.FontSize * MathF.Abs(entry.Frame.Scale.Y);
                    _fonts.Require(AtlasSize(text.LayoutPixel is > 0 and var laid && laid < pixel ? laid : pixel, entry.Frame), text.ShownText);
                }
                else if (component is UiTextInput { IsActiveAndEnabled: true } input)
                {
                    var size = AtlasSize(input.FontSize * MathF.Abs(entry.Frame.Scale.Y), entry.Frame);
                    _fonts.Require(size, input.Text);
                    _fonts.Require(size, input.ShownPlaceholder);
                }
            }
        }

        foreach (var entry in entries)
        {
            if (entry.Alpha <= 0.001f)
            {
                continue;
            }

            _canvasScale = entry.CanvasScale;
            SetClip(entry.Clip);
            foreach (var component in entry.Object.Components)
            {
                if (component is UiGraphic { IsActiveAndEnabled: true } graphic)
                {
                    graphic.Draw(this, entry.Frame, entry.Alpha);
                }
                else if (component is UiTextInput { IsActiveAndEnabled: true } input)
                {
                    DrawInput(input, entry, entry.Alpha);
                }
            }
        }

        SetClip(null);
    }

    public void DrawImage(UiImage image, UiFrame frame, float alpha)
    {
        var box = frame.ScreenBox;
        if (image.FillAmount < 1f)
        {
            box = box with { Width = box.Width * image.FillAmount };
        }

        if (box.IsEmpty)
        {
            return;
        }

        var color = image.Color * image.StateTint;
        if (image.Sprite is { } sprite)
        {
            DrawSprite(image, sprite, frame.ScreenBox, image.DisabledLook ? color * UiStyle.Disabled : color, alpha);
            return;
        }

        if (image.DisabledLook)
        {
            color = UiStyle.Disabled.WithAlpha(color.A * 0.9f);
        }

        var unit = MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
        var radius = MathF.Min(image.CornerRadius * unit, MathF.Min(box.Width, box.Height) / 2);
        var visible = color.A * alpha > 0;
        if (image.Shadow && visible)
        {
            // Soft shadow: a few widening, fading layers, most of them below the panel.
            const int layers = 5;
            for (var i = layers; i >= 1; i--)
            {
                var grow = i * 2f * unit;
                var drop = (4f + (i * 2.5f)) * unit;
                var shadow = new UiBox(box.X - grow, box.Y - grow + drop, box.Width + (2 * grow), box.Height + (2 * grow));
                FillRounded(shadow, radius + grow, UiStyle.Shadow.WithAlpha(UiStyle.Shadow.A * color.A * alpha * 0.45f));
            }
        }

        // An invisible image (a press catcher) costs no pass of pixels.
        if (visible)
        {
            FillRounded(box, radius, color.WithAlpha(color.A * alpha));
        }

        if (image.OutlineColor.A > 0 && image.OutlineWidth > 0)
        {
            var w = MathF.Max(1f, image.OutlineWidth * unit);
            var inner = new UiBox(box.X + w, box.Y + w, box.Width - (2 * w), box.Height - (2 * w));
            if (!inner.IsEmpty)
            {
                var r = MathF.Max(0, radius - w);
                var outlineColor = image.DisabledLook ? UiStyle.Outline(UiStyle.Disabled) : image.OutlineColor;
                var outline = ToRaylib(outlineColor.WithAlpha(image.OutlineColor.A * alpha));
                if (_signing)
                {
                    Mix(r <= 0.5f ? 1 : 2);
                    Mix(r <= 0.5f ? box : inner);
                    Mix(r);
                    Mix(w);
                    Mix(outline);
                }
                else if (r <= 0.5f)
                {
                    Raylib.DrawRectangleLinesEx(ToRect(box), w, outline);
                }
                else
                {
                    Raylib.DrawRectangleRoundedLinesEx(ToRect(inner), Roundness(inner, r), 0, w, outline);
                }
            }
        }
    }

    private void DrawSprite(UiImage image, Sprite sprite, UiBox box, Color color, float alpha)
    {
        var id = sprite.Texture.Bind();
        if (id == 0 || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0)
        {
            return;
        }

        if (image.PreserveAspect)
        {
            var aspect = sprite.Rect.Width / (float)sprite.Rect.Height;
            var width = MathF.Min(box.Width, box.Height * aspect);
            var height = width / aspect;
            box = new UiBox(box.X + ((box.Width - width) / 2), box.Y + ((box.Height - height) / 2), width, height);
        }

        var fill = image.FillAmount;
        var texture = new Texture2D { Id = id, Width = sprite.Texture.Width, Height = sprite.Texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var source = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width * fill, sprite.Rect.Height);
        var target = new Rectangle(box.X, box.Y, box.Width * fill, box.Height);
        if (target.Width > 0 && target.Height > 0)
        {
            var tint = ToRaylib(color.WithAlpha(color.A * alpha));
            if (_signing)
            {
                Mix(3);
                Mix(id);
                Mix(source);
                Mix(target);
                Mix(tint);
                return;
            }

            Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0, tint);
        }
    }

    public void DrawText(UiText text, UiFrame frame, float alpha)
    {
        var shown = text.ShownText;
        if (shown.Length == 0)
        {
            return;
        }

        var box = frame.ScreenBox;
        var full = text.FontSize * MathF.Abs(frame.Scale.Y);
        if (full < 1f)
        {
            return;
        }

        var lines = LayOut(text, frame);
        var pixel = text.LayoutPixel;
        var font = _fonts.Get(AtlasSize(pixel, frame), shown);
        var lineHeight = pixel * text.LineSpacing;
        var blockHeight = (lineHeight * (lines.Count - 1)) + pixel;
        var (h, v) = Split(text.Alignment);
        var y = v switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - blockHeight) / 2),
            _ => box.Bottom - blockHeight,
        };
        var color = ToRaylib((text.Color * text.StateTint).WithAlpha(text.Color.A * alpha));
        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                var width = Raylib.MeasureTextEx(font, line, pixel, 0).X;
                var x = h switch
                {
                    0 => box.X,
                    1 => box.X + ((box.Width - width) / 2),
                    _ => box.Right - width,
                };
                DrawTextLine(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), pixel, color);
            }

            y += lineHeight;
        }
    }

    /// <summary>Lays a text out in its frame as drawing does (cached until its text, language, size or box change).</summary>
    private IReadOnlyList<string> LayOut(UiText text, UiFrame frame)
    {
        var box = frame.ScreenBox;
        var full = text.FontSize * MathF.Abs(frame.Scale.Y);
        var key = $"{text.ShownText}\u0001{full:0.##}\u0001{box.Width:0.#}\u0001{box.Height:0.#}\u0001{text.Wrap}\u0001{text.MinFontScale}\u0001{text.LineSpacing}\u0001{UiTranslation.Generation}";
        if (text.LayoutKey != key || text.LayoutLines == null)
        {
            var fit = Fit(text, frame);
            text.LayoutLines = fit.Lines;
            text.LayoutPixel = fit.Pixel;
            text.LayoutKey = key;
            return fit.Lines;
        }

        return text.LayoutLines;
    }

    /// <summary>How <paramref name="text"/> lays out in <paramref name="frame"/> with the font it is drawn in.</summary>
    public UiTextFit Fit(UiText text, UiFrame frame)
    {
        var shown = text.ShownText;
        var box = frame.ScreenBox;
        var full = text.FontSize * MathF.Abs(frame.Scale.Y);
        var measureFont = _fonts.Get(AtlasSize(full, frame), shown);
        return TextFitting.Fit(shown, full, text.MinFontScale, box, text.Wrap, text.LineSpacing, s => Raylib.MeasureTextEx(measureFont, s, full, 0).X);
    }

    public void Dispose() => _fonts.Dispose();

    private void DrawInput(UiTextInput input, UiEntry entry, float alpha)
    {
        var box = entry.Frame.ScreenBox;
        var scale = MathF.Abs(entry.Frame.Scale.Y);
        var pixel = input.FontSize * scale;
        if (box.IsEmpty || pixel < 1f)
        {
            return;
        }

        var empty = input.Text.Length == 0;
        var shown = empty ? input.ShownPlaceholder : input.Text;
        var font = _fonts.Get(AtlasSize(pixel, entry.Frame), shown);
        var padding = input.Padding * MathF.Abs(entry.Frame.Scale.X);
        var inner = new UiBox(box.X + padding, box.Y, box.Width - (2 * padding), box.Height);
        var caretX = empty ? 0 : Raylib.MeasureTextEx(font, input.Text[..input.CaretIndex], pixel, 0).X;
        var scroll = MathF.Max(0, caretX - inner.Width + 2);
        var y = box.Y + ((box.Height - pixel) / 2);
        var previous = _clip;
        SetClip(previous is { } c ? c.Intersect(inner with { Width = inner.Width + 2 }) : inner with { Width = inner.Width + 2 });
        if (shown.Length > 0)
        {
            var color = empty ? input.PlaceholderColor : input.TextColor;
            DrawTextLine(font, shown, new Vector2(MathF.Round(inner.X - scroll), MathF.Round(y)), pixel, ToRaylib(color.WithAlpha(color.A * alpha)));
        }

        if (input.IsFocused && (_time % 1f) < 0.6f)
        {
            var x = inner.X + caretX - scroll;
            FillRect(new Rectangle(MathF.Round(x), y, MathF.Max(1, 3 * scale), pixel), ToRaylib(input.TextColor.WithAlpha(alpha)));
        }

        SetClip(previous);
    }

    /// <summary>The atlas size for a text: its own size when unscaled, else a step of a fixed ladder at or above it.</summary>
    private int AtlasSize(float pixel, UiFrame frame)
    {
        var animated = MathF.Abs((MathF.Abs(frame.Scale.Y) / _canvasScale) - 1f) > 0.001f;
        if (!animated)
        {
            return (int)MathF.Round(pixel);
        }

        var step = (int)MathF.Ceiling(MathF.Log(MathF.Max(pixel, 6f) / 6f) / MathF.Log(1.125f));
        return (int)MathF.Ceiling(6f * MathF.Pow(1.125f, step));
    }

    private void SetClip(UiBox? clip)
    {
        if (clip == _clip)
        {
            return;
        }

        _clip = clip;
        if (_signing)
        {
            Mix(4);
            Mix(clip ?? default);
            return;
        }

        if (_scissorOn)
        {
            Raylib.EndScissorMode();
            _scissorOn = false;
        }

        if (clip is { } c)
        {
            var x = (int)MathF.Floor(c.X);
            var y = (int)MathF.Floor(c.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(c.Right) - x), Math.Max(0, (int)MathF.Ceiling(c.Bottom) - y));
            _scissorOn = true;
        }
    }

    private void FillRounded(UiBox box, float radius, Color color)
    {
        if (box.IsEmpty || color.A <= 0)
        {
            return;
        }

        if (_signing)
        {
            Mix(5);
            Mix(box);
            Mix(radius <= 0.5f ? 0f : Roundness(box, radius));
            Mix(ToRaylib(color));
        }
        else if (radius <= 0.5f)
        {
            FillRect(ToRect(box), ToRaylib(color));
        }
        else
        {
            Raylib.DrawRectangleRounded(ToRect(box), Roundness(box, radius), 0, ToRaylib(color));
        }
    }

    /// <summary>Shows frame <paramref name="frame"/> of a clip (a clip player's: it counts as changed every frame).</summary>
    internal void DrawClip(AnimatedClip clip, int frame, Rectangle destination, Raylib_cs.Color tint)
    {
        if (_signing)
        {
            // Never the same twice.
            Mix(++_clipDraws);
            return;
        }

        clip.DrawFrame(frame, destination, tint);
    }

    private void DrawTextLine(Font font, string line, Vector2 at, float pixel, Raylib_cs.Color color)
    {
        if (!_signing)
        {
            Raylib.DrawTextEx(font, line, at, pixel, 0, color);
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
    }

    private void FillRect(Rectangle rect, Raylib_cs.Color color)
    {
        if (!_signing)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        Mix(7);
        Mix(rect);
        Mix(color);
    }

    private void Mix(ulong value) => _hash = (_hash ^ value) * 1099511628211UL;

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

    private void Mix(UiBox box)
    {
        Mix(box.X);
        Mix(box.Y);
        Mix(box.Width);
        Mix(box.Height);
    }

    private static float Roundness(UiBox box, float radius) => Math.Clamp(2 * radius / MathF.Min(box.Width, box.Height), 0f, 1f);

    private static (int H, int V) Split(UiAlign align) => ((int)align % 3, (int)align / 3);

    private static Rectangle ToRect(UiBox box) => new(box.X, box.Y, box.Width, box.Height);

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));
}
