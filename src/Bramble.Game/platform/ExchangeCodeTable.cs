using Bramble.Engine;

/// <summary>
/// The desktop channel's exchange codes, read from the resource "Channel/ExchangeCodes": a JSON array of objects
/// with "code" and "award" (an object with the integer members "heart" and "coin"). Codes compare without regard
/// to case or surrounding spaces.
/// </summary>
public sealed class ExchangeCodeTable
{
    public const string ResourcePath = "Channel/ExchangeCodes";

    private readonly Dictionary<string, string> _awards = new(StringComparer.Ordinal);

    public ExchangeCodeTable(IEnumerable<(string Code, string AwardJson)> codes)
    {
        foreach (var (code, award) in codes)
        {
            _awards[Normalize(code)] = award;
        }
    }

    public int Count => _awards.Count;

    public static ExchangeCodeTable Load(ResourceFolder resources)
    {
        var text = resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Warning($"Channel SDK (desktop): the exchange code table {ResourcePath} is missing; every code is refused");
            return new ExchangeCodeTable([]);
        }

        return Parse(text);
    }

    public static ExchangeCodeTable Parse(string text)
    {
        if (!JsonTree.TryParse(text, out var tree) || tree.Kind != System.Text.Json.JsonValueKind.Array)
        {
            Log.Warning($"Channel SDK (desktop): the exchange code table {ResourcePath} is not a JSON array; every code is refused");
            return new ExchangeCodeTable([]);
        }

        var codes = new List<(string, string)>();
        for (var i = 0; i < tree.Count; i++)
        {
            var e = tree[i];
            var code = Normalize(e["code"].AsString);
            if (code.Length == 0 || !e["award"].IsObject)
            {
                Log.Warning($"Channel SDK (desktop): exchange code entry {i + 1} has no code or no award object and is skipped: {e.ToJson()}");
                continue;
            }

            codes.Add((code, e["award"].ToJson()));
        }

        return new ExchangeCodeTable(codes);
    }

    /// <summary>The code as the table keeps it: trimmed, upper case.</summary>
    public static string Normalize(string? code) => (code ?? string.Empty).Trim().ToUpperInvariant();

    /// <summary>The award object's JSON text for a code, or null for an unknown code.</summary>
    public string? AwardOf(string code) => _awards.GetValueOrDefault(Normalize(code));
}
