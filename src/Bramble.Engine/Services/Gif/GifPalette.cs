namespace Bramble.Engine;

/// <summary>
/// One palette for a whole clip, built from how often each colour is written. When the clip has no more colours than
/// the palette, every colour is kept exactly. Otherwise the colours that cover a good part of the clip (the paper's
/// gradient steps, the flat fills) are kept exactly, and the rest are grouped by a weighted median cut into the entries
/// left. A colour in the palette is written as it is, so flat areas stay flat; any other colour is an ordered (4 x 4
/// Bayer) mix of its two nearest entries, in the proportion that gives its colour on average, so a gradient between
/// two entries shows as a fine pattern and not as bands. Colours are 0xBBGGRR (alpha dropped).
/// </summary>
internal sealed class GifPalette
{
    // Thresholds 0..15 of the 4 x 4 ordered dither, by (y % 4) * 4 + x % 4.
    private static readonly byte[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    // Two entries further apart than this (squared RGB distance) are not mixed: a colour between them is an edge
    // between two fills, written as the nearer one (a dither there would be noise that costs bytes).
    private const long FarApart = 48 * 48;

    private readonly Dictionary<uint, byte> _exact;

    private GifPalette(uint[] colours)
    {
        Colours = colours;
        _exact = new Dictionary<uint, byte>(colours.Length);
        for (var i = 0; i < colours.Length; i++)
        {
            _exact.TryAdd(colours[i], (byte)i);
        }
    }

    /// <summary>The entries, 0xBBGGRR.</summary>
    public uint[] Colours { get; }

    /// <summary>
    /// The palette of at most <paramref name="entries"/> (1..256) colours for colours written
    /// <paramref name="counts"/> times each.
    /// </summary>
    public static GifPalette Build(IReadOnlyDictionary<uint, long> counts, int entries)
    {
        entries = Math.Clamp(entries, 1, 256);
        if (counts.Count == 0)
        {
            return new GifPalette([0]);
        }

        var sorted = counts.OrderByDescending(c => c.Value).ThenBy(c => c.Key).ToArray();
        if (sorted.Length <= entries)
        {
            return new GifPalette(sorted.Select(c => c.Key).ToArray());
        }

        // Exactly kept: colours of at least 1/500 of what is written, when three quarters of the palette can hold them
        // all; more of them than that (a gradient of many frequent steps) are shared out by the median cut with the
        // rest, since keeping some of them would leave too few entries for the others.
        var total = sorted.Sum(c => c.Value);
        var exact = 0;
        while (exact < sorted.Length && sorted[exact].Value * 500 >= total)
        {
            exact++;
        }

        if (exact > entries * 3 / 4)
        {
            exact = 0;
        }

        var palette = new List<uint>(entries);
        palette.AddRange(sorted.Take(exact).Select(c => c.Key));
        palette.AddRange(MedianCut(sorted.AsSpan(exact), entries - exact));
        return new GifPalette(palette.Distinct().ToArray());
    }

    /// <summary>
    /// The entry for <paramref name="colour"/> at pixel (<paramref name="x"/>, <paramref name="y"/>);
    /// <paramref name="cache"/> keeps the two nearest entries of colours not in the palette; <paramref name="exact"/>
    /// says whether the colour is an entry (then the index is the same at every pixel).
    /// </summary>
    public byte IndexOf(uint colour, int x, int y, Dictionary<uint, (byte Near, byte Far, byte Mix)> cache, out bool exact)
    {
        exact = _exact.TryGetValue(colour, out var index);
        if (exact)
        {
            return index;
        }

        if (!cache.TryGetValue(colour, out var pair))
        {
            pair = Nearest(colour);
            cache[colour] = pair;
        }

        return pair.Mix > Bayer[((y & 3) << 2) | (x & 3)] ? pair.Far : pair.Near;
    }

    /// <summary>
    /// The nearest entry, the entry towards which the colour lies from it (the one whose segment from the nearest
    /// passes closest to the colour, the shorter on a tie) and how far (0..16) along that segment it lies. Entries
    /// further than <see cref="FarApart"/> from the nearest are not mixed in.
    /// </summary>
    private (byte Near, byte Far, byte Mix) Nearest(uint colour)
    {
        int r = (int)(colour & 0xFF), g = (int)((colour >> 8) & 0xFF), b = (int)(colour >> 16);
        var best = 0;
        var bestDistance = long.MaxValue;
        for (var i = 0; i < Colours.Length; i++)
        {
            var distance = Distance(Colours[i], r, g, b);
            if (distance < bestDistance)
            {
                (best, bestDistance) = (i, distance);
            }
        }

        var near = Colours[best];
        int nr = (int)(near & 0xFF), ng = (int)((near >> 8) & 0xFF), nb = (int)(near >> 16);
        var far = best;
        var farDistance = long.MaxValue;
        var mix = 0.0;
        for (var i = 0; i < Colours.Length && bestDistance > 0; i++)
        {
            var distance = Distance(Colours[i], r, g, b);
            if (i != best && distance < farDistance)
            {
                (far, farDistance) = (i, distance);
            }
        }

        if (far != best)
        {
            var other = Colours[far];
            int dr = (int)(other & 0xFF) - nr, dg = (int)((other >> 8) & 0xFF) - ng, db = (int)(other >> 16) - nb;
            long along = ((r - nr) * dr) + ((g - ng) * dg) + ((b - nb) * db);
            long length = (dr * dr) + (dg * dg) + (db * db);
            mix = length > FarApart ? 0 : Math.Clamp(along / (double)length, 0, 1);
        }

        return ((byte)best, (byte)far, (byte)Math.Clamp((int)Math.Round(16 * mix), 0, 16));
    }

    private static long Distance(uint colour, int r, int g, int b)
    {
        var dr = (int)(colour & 0xFF) - r;
        var dg = (int)((colour >> 8) & 0xFF) - g;
        var db = (int)(colour >> 16) - b;
        return (dr * dr) + (dg * dg) + (db * db);
    }

    /// <summary>
    /// At most <paramref name="boxes"/> colours for <paramref name="colours"/>: the box of colours with the largest
    /// weighted spread is split at its weighted median along its widest channel, until there are enough boxes; each
    /// box gives its weighted mean.
    /// </summary>
    private static List<uint> MedianCut(ReadOnlySpan<KeyValuePair<uint, long>> colours, int boxes)
    {
        var all = colours.ToArray();
        var parts = new List<(int Start, int Length, double Spread, int Channel)>();
        void Add(int start, int length)
        {
            var (spread, channel) = length < 2 ? (0, 0) : Spread(all.AsSpan(start, length));
            parts.Add((start, length, spread, channel));
        }

        Add(0, all.Length);
        while (parts.Count < boxes)
        {
            var widest = -1;
            for (var p = 0; p < parts.Count; p++)
            {
                if (parts[p].Spread > 0 && (widest < 0 || parts[p].Spread > parts[widest].Spread))
                {
                    widest = p;
                }
            }

            if (widest < 0)
            {
                break;
            }

            var (start, length, _, channel) = parts[widest];
            var shift = channel * 8;
            Array.Sort(all, start, length, Comparer<KeyValuePair<uint, long>>.Create((a, b) => ((a.Key >> shift) & 0xFF).CompareTo((b.Key >> shift) & 0xFF)));
            double half = 0;
            for (var k = 0; k < length; k++)
            {
                half += all[start + k].Value / 2.0;
            }

            var cut = 0;
            double seen = 0;
            while (cut < length - 1 && seen + all[start + cut].Value <= half)
            {
                seen += all[start + cut].Value;
                cut++;
            }

            cut = Math.Clamp(cut, 1, length - 1);
            parts.RemoveAt(widest);
            Add(start, cut);
            Add(start + cut, length - cut);
        }

        var result = new List<uint>(parts.Count);
        foreach (var (start, length, _, _) in parts)
        {
            double r = 0, g = 0, b = 0, weight = 0;
            foreach (var (colour, count) in all.AsSpan(start, length))
            {
                r += (colour & 0xFF) * (double)count;
                g += ((colour >> 8) & 0xFF) * (double)count;
                b += (colour >> 16) * (double)count;
                weight += count;
            }

            result.Add((uint)Math.Round(r / weight) | ((uint)Math.Round(g / weight) << 8) | ((uint)Math.Round(b / weight) << 16));
        }

        return result;
    }

    /// <summary>The weighted squared spread of a box around its mean, and its widest channel (0 red, 1 green, 2 blue).</summary>
    private static (double Spread, int Channel) Spread(ReadOnlySpan<KeyValuePair<uint, long>> box)
    {
        Span<double> sum = stackalloc double[3];
        Span<double> squares = stackalloc double[3];
        double weight = 0;
        foreach (var (colour, count) in box)
        {
            for (var c = 0; c < 3; c++)
            {
                double v = (colour >> (c * 8)) & 0xFF;
                sum[c] += v * count;
                squares[c] += v * v * count;
            }

            weight += count;
        }

        var channel = 0;
        double total = 0, widest = -1;
        for (var c = 0; c < 3; c++)
        {
            var spread = squares[c] - (sum[c] * sum[c] / weight);
            total += spread;
            if (spread > widest)
            {
                (widest, channel) = (spread, c);
            }
        }

        return (total, channel);
    }
}
