using System.Globalization;
using Bramble.Engine;

/// <summary>
/// The best stars won at each level, across runs. Stored under <see cref="PrefKeys.LevelStars"/> as "key:stars"
/// pairs separated by ';' (for example "1:3;7:2"), where a shipped level's key is its number. The pairs are read by
/// key, not by number, so a player level can keep its stars the same way under its content hash (another settings
/// key, the same pairs). A pair that cannot be read is left out with a warning and the rest keep their stars; a
/// worse result never lowers a best.
/// </summary>
public static class LevelStars
{
    /// <summary>Best stars at shipped level <paramref name="level"/>; 0 when it was never won with stars.</summary>
    public static int Best(int level) => Best(PrefKeys.LevelStars, KeyOf(level));

    /// <summary>The sum of the best stars over <paramref name="levels"/>.</summary>
    public static int Total(IEnumerable<int> levels)
    {
        var stars = Read(PrefKeys.LevelStars);
        return levels.Sum(level => stars.GetValueOrDefault(KeyOf(level)));
    }

    /// <summary>
    /// Keeps <paramref name="stars"/> (1 … 3) as the best at <paramref name="level"/> unless an equal or better one is
    /// stored; returns the best after the call.
    /// </summary>
    public static int Record(int level, int stars) => Record(PrefKeys.LevelStars, KeyOf(level), stars);

    /// <summary>The best stars under <paramref name="key"/> in the pairs stored at <paramref name="prefKey"/>.</summary>
    public static int Best(string prefKey, string key) => Read(prefKey).GetValueOrDefault(key);

    /// <summary>Keeps <paramref name="stars"/> as the best under <paramref name="key"/> unless an equal or better one is stored.</summary>
    public static int Record(string prefKey, string key, int stars)
    {
        var all = Read(prefKey);
        var best = all.GetValueOrDefault(key);
        if (stars < 1 || stars > StarRating.MaxStars || !IsKey(key))
        {
            Log.Warning($"Level stars: {stars} stars for '{LogText(key)}' cannot be kept; the stars stay as they are");
            return best;
        }

        if (stars <= best)
        {
            return best;
        }

        all[key] = stars;
        Runtime.Current.Settings.SetString(prefKey, string.Join(LevelFile.Separator, Ordered(all).Select(p => $"{p.Key}:{p.Value.ToString(CultureInfo.InvariantCulture)}")));
        return stars;
    }

    // Level numbers in number order, then any other keys in text order: the stored text reads like the level list.
    private static IEnumerable<KeyValuePair<string, int>> Ordered(Dictionary<string, int> all) => all
        .Select(p => (Pair: p, Number: int.TryParse(p.Key, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue))
        .OrderBy(p => p.Number)
        .ThenBy(p => p.Pair.Key, StringComparer.Ordinal)
        .Select(p => p.Pair);

    private static string KeyOf(int level) => level.ToString(CultureInfo.InvariantCulture);

    // A key is a level number or a content hash: letters and digits only, so it never holds the separators.
    private static bool IsKey(string key) => key.Length is > 0 and <= 128 && key.All(char.IsAsciiLetterOrDigit);

    private static Dictionary<string, int> Read(string prefKey)
    {
        var stars = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in Runtime.Current.Settings.GetString(prefKey).Split(LevelFile.Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = item.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0 && IsKey(item[..colon])
                && int.TryParse(item.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count is >= 1 and <= StarRating.MaxStars)
            {
                var key = item[..colon];
                stars[key] = Math.Max(count, stars.GetValueOrDefault(key));
            }
            else
            {
                Log.Warning($"Level stars: '{LogText(item)}' is not a level and its stars; it is left out");
            }
        }

        return stars;
    }

    private static string LogText(string item) => item.Length <= 40 ? item : item[..40] + "…";
}
