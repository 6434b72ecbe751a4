using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The UI font rasterised per pixel size, each size holding only the characters met so far (the atlas
/// is rebuilt when a text brings new ones), so every text is drawn from glyphs made at its own size.
/// Window thread only.
/// </summary>
internal sealed class UiFontCache : IDisposable
{
    private readonly Func<string?> _findPath;
    private readonly Dictionary<int, Atlas> _atlases = [];
    private readonly HashSet<int> _wanted = [];
    private readonly HashSet<int> _reportedMissing = [];
    private FontFile? _file;
    private bool _resolved;
    private int _generation = GraphicsDevice.Generation;

    public UiFontCache(Func<string?> findPath)
    {
        _findPath = findPath;
        for (var c = 0x20; c < 0x7F; c++)
        {
            _wanted.Add(c);
        }
    }

    /// <summary>False when no usable font file was found and raylib's built-in Latin font is used.</summary>
    public bool HasFontFile => Resolve() != null;

    /// <summary>Notes the characters of a text about to be drawn at a size, so one rebuild covers a whole frame's texts.</summary>
    public void Require(int pixelSize, string text)
    {
        var file = Resolve();
        if (file == null)
        {
            return;
        }

        var atlas = AtlasFor(pixelSize);
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (file.Covers(c))
            {
                if (!atlas.Codepoints.Contains(c))
                {
                    _wanted.Add(c);
                    atlas.Stale = true;
                }
            }
            else if (c > 0x20 && _reportedMissing.Add(c))
            {
                Log.Warning(string.Create(CultureInfo.InvariantCulture, $"UI font has no glyph for U+{c:X4} '{rune}'"));
            }
        }
    }

    /// <summary>The font to draw <paramref name="text"/> at <paramref name="pixelSize"/>.</summary>
    public Font Get(int pixelSize, string text)
    {
        var file = Resolve();
        if (file == null)
        {
            return Raylib.GetFontDefault();
        }

        Require(pixelSize, text);
        var atlas = AtlasFor(pixelSize);
        if ((atlas.Stale || !atlas.Loaded) && !atlas.Failed)
        {
            Build(file, Math.Clamp(pixelSize, 6, 256), atlas);
        }

        return atlas.Loaded ? atlas.Font : Raylib.GetFontDefault();
    }

    /// <summary>Number of atlas builds so far (each rasterises every wanted character at one size).</summary>
    public int Builds { get; private set; }

    private Atlas AtlasFor(int pixelSize)
    {
        if (_generation != GraphicsDevice.Generation)
        {
            // A new window: the atlases of the old one went with its GPU context.
            _atlases.Clear();
            _generation = GraphicsDevice.Generation;
        }

        pixelSize = Math.Clamp(pixelSize, 6, 256);
        if (!_atlases.TryGetValue(pixelSize, out var atlas))
        {
            atlas = new Atlas();
            _atlases[pixelSize] = atlas;
        }

        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            if (atlas.Loaded && GraphicsDevice.CanDraw && _generation == GraphicsDevice.Generation)
            {
                Raylib.UnloadFont(atlas.Font);
            }
        }

        _atlases.Clear();
    }

    private FontFile? Resolve()
    {
        if (_resolved)
        {
            return _file;
        }

        _resolved = true;
        var path = _findPath();
        if (path == null)
        {
            Log.Warning("UI font not found (Fonts/UiFont in the resource folder); texts use the built-in Latin font");
            return null;
        }

        _file = FontFile.Load(path);
        return _file;
    }

    private void Build(FontFile file, int pixelSize, Atlas atlas)
    {
        var start = WorkCounters.Start();
        try
        {
            BuildNow(file, pixelSize, atlas);
        }
        finally
        {
            WorkCounters.FontBuilt(start);
        }
    }

    private void BuildNow(FontFile file, int pixelSize, Atlas atlas)
    {
        Builds++;
        atlas.Stale = false;
        var codepoints = _wanted.Where(file.Covers).Order().ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", file.Data, pixelSize, codepoints, codepoints.Length);
        var fallback = Raylib.GetFontDefault();
        if (font.GlyphCount != codepoints.Length || font.Texture.Id == 0 || font.Texture.Id == fallback.Texture.Id)
        {
            Log.Error($"UI font could not be rasterised at {pixelSize} px ({font.GlyphCount} of {codepoints.Length} glyphs)");
            if (font.Texture.Id != fallback.Texture.Id && font.Texture.Id != 0)
            {
                Raylib.UnloadFont(font);
            }

            atlas.Failed = true;
            return;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (atlas.Loaded)
        {
            Raylib.UnloadFont(atlas.Font);
        }

        atlas.Font = font;
        atlas.Loaded = true;
        atlas.Codepoints.Clear();
        atlas.Codepoints.UnionWith(codepoints);
    }

    private sealed class Atlas
    {
        public Font Font;
        public bool Loaded;
        public bool Failed;
        public bool Stale;
        public readonly HashSet<int> Codepoints = [];
    }
}
