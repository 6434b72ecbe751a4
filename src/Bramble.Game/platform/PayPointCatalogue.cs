using Bramble.Engine;

/// <summary>
/// The desktop channel's pay points, read from the resource "Channel/PayPoints": a JSON array of objects with
/// "payId", "code", "name", "price" (hundredths of a yuan) and "desc". Bad entries are skipped with a warning.
/// </summary>
public sealed class PayPointCatalogue
{
    public const string ResourcePath = "Channel/PayPoints";

    private readonly Dictionary<int, PayPointEntry> _entries = [];

    public PayPointCatalogue(IEnumerable<PayPointEntry> entries)
    {
        foreach (var entry in entries)
        {
            _entries[entry.PayId] = entry;
        }
    }

    public IReadOnlyCollection<PayPointEntry> Entries => _entries.Values;

    public static PayPointCatalogue Load(ResourceFolder resources)
    {
        var text = resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Warning($"Channel SDK (desktop): the pay point catalogue {ResourcePath} is missing; nothing can be bought");
            return new PayPointCatalogue([]);
        }

        return Parse(text);
    }

    public static PayPointCatalogue Parse(string text)
    {
        if (!JsonTree.TryParse(text, out var tree) || tree.Kind != System.Text.Json.JsonValueKind.Array)
        {
            Log.Warning($"Channel SDK (desktop): the pay point catalogue {ResourcePath} is not a JSON array; nothing can be bought");
            return new PayPointCatalogue([]);
        }

        var entries = new List<PayPointEntry>();
        for (var i = 0; i < tree.Count; i++)
        {
            var e = tree[i];
            var payId = e["payId"].AsInt;
            if (payId <= 0 || e["code"].AsString.Length == 0 || e["price"].AsInt < 0)
            {
                Log.Warning($"Channel SDK (desktop): pay point entry {i + 1} is incomplete and skipped: {e.ToJson()}");
                continue;
            }

            entries.Add(new PayPointEntry(payId, e["code"].AsString, e["name"].AsString, e["price"].AsInt, e["desc"].AsString));
        }

        return new PayPointCatalogue(entries);
    }

    public PayPointEntry? Find(int payId) => _entries.GetValueOrDefault(payId);
}
