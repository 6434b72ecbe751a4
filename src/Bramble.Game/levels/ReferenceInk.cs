using System.Globalization;
using System.Text.Json;
using Bramble.Engine;

/// <summary>
/// The reference ink of every shipped level: the total stroke length its recorded solution uses, measured by the
/// levels build as the solution is replayed and shipped beside the level file as "Json/ReferenceInk", a JSON object
/// from level number (as text) to length in world units. A level missing from it, or a length that is not
/// positive, has no reference and earns no stars.
/// </summary>
public static class ReferenceInk
{
    public const string ResourcePath = "Json/ReferenceInk";

    /// <summary>The reference ink of <paramref name="level"/> from the shipped file, or null when it has none.</summary>
    public static double? Of(int level)
    {
        var text = Runtime.Current.Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Warning($"Reference ink {ResourcePath} is missing from the resource folder; no stars are given");
            return null;
        }

        var all = Parse(text);
        return all.TryGetValue(level.ToString(CultureInfo.InvariantCulture), out var ink) ? ink : null;
    }

    /// <summary>
    /// Reads the file's text: every entry whose value is a positive finite number. Entries of another kind are left
    /// out with a warning; text that is not a JSON object gives none.
    /// </summary>
    public static Dictionary<string, double> Parse(string text)
    {
        var all = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("Reference ink: the file is not a JSON object; no stars are given");
                return all;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetDouble(out var ink) && double.IsFinite(ink) && ink > 0)
                {
                    all[entry.Name] = ink;
                }
                else
                {
                    Log.Warning($"Reference ink: the entry '{entry.Name}' is not a positive length; that level earns no stars");
                }
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"Reference ink: the file cannot be read ({e.Message}); no stars are given");
        }

        return all;
    }

    /// <summary>The file's text for the given lengths: one entry per level, in level order, lengths to 4 decimals.</summary>
    public static string Write(IReadOnlyDictionary<int, double> inks)
    {
        var lines = inks.OrderBy(p => p.Key).Select(p => string.Create(CultureInfo.InvariantCulture, $"  \"{p.Key}\": {Math.Round(p.Value, 4):0.0###}"));
        return "{\n" + string.Join(",\n", lines) + "\n}\n";
    }
}
