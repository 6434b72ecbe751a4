namespace Bramble.AssetGen.Audio;

/// <summary>A small seeded generator (SplitMix64) so that every run makes the same bytes.</summary>
public sealed class Prng
{
    private ulong _state;

    public Prng(ulong seed)
    {
        _state = seed;
    }

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A number in [min, max).</summary>
    public double Range(double min, double max) => min + ((max - min) * NextDouble());

    /// <summary>An index in [0, count).</summary>
    public int Index(int count) => (int)(NextDouble() * count);
}
