namespace Bramble.Bench;

/// <summary>Order statistics of measured times.</summary>
internal static class Stats
{
    /// <summary>The value below which a <paramref name="fraction"/> of the values lie (nearest rank); 0 for none.</summary>
    public static double Percentile(IReadOnlyCollection<double> values, double fraction)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
