using System.Globalization;
using System.Resources;
using Bramble.Engine;

/// <summary>
/// The translation tables of every area merged into one lookup for one language at a time: the source (Chinese)
/// text in, the chosen language's text out. A text with no translation is shown in Chinese and logged once; a text
/// with no Chinese in it (a number, a name, a text already translated) passes through without a word.
/// </summary>
public sealed class TextTable : ITextTranslator
{
    private readonly Dictionary<string, Dictionary<string, string>> _loaded = [];
    private readonly HashSet<string> _reported = [];
    private Dictionary<string, string>? _current;

    public string Language { get; private set; } = GameLanguages.Chinese;

    public int Generation { get; private set; }

    /// <summary>Switches the language (an unknown one is the source language).</summary>
    public void Use(string language)
    {
        language = GameLanguages.IsKnown(language) ? language : GameLanguages.Chinese;
        if (language == Language && (_current != null || language == GameLanguages.Chinese))
        {
            return;
        }

        Language = language;
        _current = language == GameLanguages.Chinese ? null : Load(language);
        _reported.Clear();
        Generation++;
    }

    public string Translate(string source)
    {
        if (_current == null || string.IsNullOrEmpty(source))
        {
            return source;
        }

        if (_current.TryGetValue(source, out var text))
        {
            return text;
        }

        if (HasChinese(source) && _reported.Add(source))
        {
            Log.Warning($"Missing {GameLanguages.EnglishName(Language)} text: {source}");
        }

        return source;
    }

    /// <summary>Whether a text holds a Chinese character (and so needs a translation).</summary>
    public static bool HasChinese(string text)
    {
        foreach (var c in text)
        {
            if (c is (>= '\u4E00' and <= '\u9FFF') or (>= '\u3400' and <= '\u4DBF') or (>= '\uF900' and <= '\uFAFF'))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The entries of one area's table in one language (for the source language: the table of every text).</summary>
    public static IReadOnlyDictionary<string, string> Entries(string area, string language)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        var manager = new ResourceManager("Resources.Texts." + area, typeof(TextTable).Assembly);
        try
        {
            var culture = language == GameLanguages.Chinese ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(language, predefinedOnly: false);
            using var set = manager.GetResourceSet(culture, createIfNotExists: true, tryParents: false);
            if (set == null)
            {
                return entries;
            }

            foreach (System.Collections.DictionaryEntry entry in set)
            {
                if (entry.Key is string key && entry.Value is string value && value.Length > 0)
                {
                    entries[key] = value;
                }
            }
        }
        catch (Exception e) when (e is MissingManifestResourceException or MissingSatelliteAssemblyException or CultureNotFoundException or IOException or BadImageFormatException)
        {
            Log.Warning($"Text table {area} ({language}) cannot be read: {e.Message}");
        }

        return entries;
    }

    private Dictionary<string, string> Load(string language)
    {
        if (_loaded.TryGetValue(language, out var table))
        {
            return table;
        }

        table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var area in GameLanguages.Areas)
        {
            foreach (var (key, value) in Entries(area, language))
            {
                if (!table.TryAdd(key, value) && table[key] != value)
                {
                    Log.Warning($"Text table {area} ({language}) translates again, differently: {key}");
                }
            }
        }

        _loaded[language] = table;
        return table;
    }
}
