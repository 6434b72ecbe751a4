using System.Globalization;
using Bramble.Engine;

/// <summary>
/// How many attempts the player has made at each level, across runs: an attempt counts once its balls are let go.
/// Stored under <see cref="PrefKeys.LevelAttempts"/> as "level:count" pairs separated by ';' (for example "1:2;7:5");
/// a pair that cannot be read is left out with a warning and the rest keep their counts.
/// </summary>
public static class LevelAttempts
{
    /// <summary>A count never grows past this, so the stored text stays small whatever happens.</summary>
    public const int MaxCount = 999_999;

    /// <summary>Attempts made at <paramref name="level"/> so far (0 when none).</summary>
    public static int Count(int level) => Read().GetValueOrDefault(level);

    /// <summary>Counts one more attempt at <paramref name="level"/> and returns which attempt it is (1 for the first).</summary>
    public static int Begin(int level)
    {
        var counts = Read();
        var count = Math.Min(MaxCount, counts.GetValueOrDefault(level) + 1);
        counts[level] = count;
        Runtime.Current.Settings.SetString(
            PrefKeys.LevelAttempts,
            string.Join(LevelFile.Separator, counts.OrderBy(p => p.Key).Select(p => FormattableString.Invariant($"{p.Key}:{p.Value}"))));
        return count;
    }

    private static Dictionary<int, int> Read()
    {
        var counts = new Dictionary<int, int>();
        foreach (var item in Runtime.Current.Settings.GetString(PrefKeys.LevelAttempts).Split(LevelFile.Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = item.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0
                && int.TryParse(item.AsSpan(0, colon), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level > 0
                && int.TryParse(item.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count > 0)
            {
                counts[level] = Math.Min(count, MaxCount);
            }
            else
            {
                Log.Warning($"Level attempts: '{LogText(item)}' is not a level and a count; it is left out");
            }
        }

        return counts;
    }

    private static string LogText(string item) => item.Length <= 40 ? item : item[..40] + "…";
}
