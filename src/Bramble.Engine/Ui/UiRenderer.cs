using System.Numerics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Draws the UI draw list through raylib in game-view pixels. Window thread only. <see cref="Record"/> walks the list
/// once and records every call it makes (<see cref="UiDrawList"/>, which sums them up, so that a frame can tell it
/// would draw the same); <see cref="Replay"/> sends them. Each item of a scroll view's content is recorded into a
/// list of its own and drawn as a picture (<see cref="UiItemPicture"/>), made again only when its calls change.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiFontCache _fonts;
    private readonly UiDrawList _main = new();
    private readonly UiItemPictures _pictures = new();
    private UiDrawList _list;
    private long _records;
    private float _canvasScale = 1f;
    private float _time;
    private ulong _clipDraws;

    public UiRenderer(Func<string?> findFontPath)
    {
        _fonts = new UiFontCache(findFontPath);
        _list = _main;
    }

    /// <summary>Whether scroll view items are drawn as pictures of their own (off: every call every frame, to compare).</summary>
    internal bool ItemPictures { get; set; } = true;

    /// <summary>The items' pictures kept now.</summary>
    internal int PictureCount => _pictures.Count;

    /// <summary>Times an item's picture was drawn anew, over the pictures kept now.</summary>
    internal int PictureRedraws => _pictures.Redraws;

    /// <summary>The items' pictures holding a render target now.</summary>
    internal int PictureTargets => _pictures.Targets;

    public UiFontCache Fonts => _fonts;

    /// <summary>The calls recorded by the last <see cref="Record"/>.</summary>
    public UiDrawList List => _main;

    /// <summary>
    /// Records every draw call for these entries in a view of <paramref name="view"/> (nothing is drawn yet) and
    /// returns their sum: two lists that give the same sum draw the same pixels. A clip player's frames change by
    /// themselves, so a list that shows one never sums the same twice.
    /// </summary>
    public ulong Record(IReadOnlyList<UiEntry> entries, float time, UiBox view)
    {
        _records++;
        _list = _main;
        _main.Begin(view);
        Walk(entries, time);
        _pictures.DropUnused(_records);

        // Pictures or font atlases (re)made since, or a new window, change pixels with the same calls.
        _main.Mix((ulong)Texture.Uploads);
        _main.Mix((ulong)_fonts.Builds);
        _main.Mix((ulong)GraphicsDevice.Generation);
        return _main.Hash;
    }

    /// <summary>Draws what the last <see cref="Record"/> recorded.</summary>
    public void Replay() => _main.Replay();

    private void Walk(IReadOnlyList<UiEntry> entries, float time)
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

        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.ItemEnd > i && ItemPictures)
            {
                RecordItem(entries, i);
                i = entry.ItemEnd - 1;
                continue;
            }

            RecordEntry(entry, entry.Clip);
        }

        SetClip(null);
    }

    // A scroll view item: its calls into its picture's list, the picture into the frame's (or, when it cannot be a
    // picture, its calls as they are).
    private void RecordItem(IReadOnlyList<UiEntry> entries, int first)
    {
        var root = entries[first];
        var picture = _pictures.For(root.Object, _records);
        picture.Begin(root.Frame.ScreenBox.Position);
        _list = picture.List;
        for (var k = first; k < root.ItemEnd; k++)
        {
            RecordEntry(entries[k], entries[k].ItemClip);
        }

        _list = _main;
        if (picture.End())
        {
            SetClip(root.Clip);
            _main.Picture(picture);
            return;
        }

        for (var k = first; k < root.ItemEnd; k++)
        {
            RecordEntry(entries[k], entries[k].Clip);
        }
    }

    private void RecordEntry(UiEntry entry, UiBox? clip)
    {
        if (entry.Alpha <= 0.001f)
        {
            return;
        }

        _canvasScale = entry.CanvasScale;
        SetClip(clip);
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
                if (r <= 0.5f)
                {
                    _list.RectLines(ToRect(box), w, outline);
                }
                else
                {
                    _list.RoundedLines(ToRect(inner), Roundness(inner, r), w, outline);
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
            _list.Texture(texture, source, target, ToRaylib(color.WithAlpha(color.A * alpha)));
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

    public void Dispose()
    {
        _pictures.Dispose();
        _fonts.Dispose();
    }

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
        var previous = _list.Clip;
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

    private void SetClip(UiBox? clip) => _list.SetClip(clip);

    private void FillRounded(UiBox box, float radius, Color color)
    {
        if (box.IsEmpty || color.A <= 0)
        {
            return;
        }

        if (radius <= 0.5f)
        {
            FillRect(ToRect(box), ToRaylib(color));
        }
        else
        {
            _list.FillRounded(ToRect(box), Roundness(box, radius), ToRaylib(color));
        }
    }

    /// <summary>Shows frame <paramref name="frame"/> of a clip (a clip player's: it counts as changed every frame).</summary>
    internal void DrawClip(AnimatedClip clip, int frame, Rectangle destination, Raylib_cs.Color tint)
    {
        // Never the same twice.
        _list.ClipFrame(clip, frame, destination, tint, ++_clipDraws);
    }

    private void DrawTextLine(Font font, string line, Vector2 at, float pixel, Raylib_cs.Color color) => _list.Text(font, line, at, pixel, color);

    private void FillRect(Rectangle rect, Raylib_cs.Color color) => _list.FillRect(rect, color);

    private static float Roundness(UiBox box, float radius) => Math.Clamp(2 * radius / MathF.Min(box.Width, box.Height), 0f, 1f);

    private static (int H, int V) Split(UiAlign align) => ((int)align % 3, (int)align / 3);

    private static Rectangle ToRect(UiBox box) => new(box.X, box.Y, box.Width, box.Height);

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255), 0, 255));
}
