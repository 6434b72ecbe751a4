using System.Buffers.Binary;

namespace Bramble.Engine;

/// <summary>
/// A TrueType or OpenType font file and the characters it has glyphs for (read from its character map).
/// Font collections (.ttc) are refused: the text renderer needs a single face.
/// </summary>
public sealed class FontFile
{
    private readonly HashSet<int> _codepoints;

    private FontFile(byte[] data, HashSet<int> codepoints)
    {
        Data = data;
        _codepoints = codepoints;
    }

    public byte[] Data { get; }

    public IReadOnlySet<int> Codepoints => _codepoints;

    public bool Covers(int codepoint) => _codepoints.Contains(codepoint);

    /// <summary>Reads a font file; null (with a logged reason) for a missing, unreadable or unsupported file.</summary>
    public static FontFile? Load(string path)
    {
        var data = BoundedFile.Read(path, AppServices.DefaultMaxReadBytes, out var unreadable);
        if (data == null)
        {
            Log.Warning($"UI font {path} cannot be read: {unreadable ?? "no such file"}");
            return null;
        }

        var font = Parse(data, out var problem);
        if (font == null)
        {
            Log.Error($"UI font {path} cannot be used: {problem}");
        }

        return font;
    }

    /// <summary>Parses font bytes; null with the reason when they are not a single-face TrueType/OpenType font.</summary>
    public static FontFile? Parse(byte[] data, out string problem)
    {
        problem = string.Empty;
        if (data.Length < 12)
        {
            problem = "too short to be a font";
            return null;
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366)
        {
            problem = "it is a font collection (.ttc); extract one face first";
            return null;
        }

        if (tag is not (0x00010000 or 0x4F54544F or 0x74727565))
        {
            problem = "not a TrueType or OpenType font";
            return null;
        }

        try
        {
            var cmap = FindTable(data, 0x636D6170);
            if (cmap < 0)
            {
                problem = "no character map";
                return null;
            }

            return new FontFile(data, ReadCharacterMap(data, cmap));
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "damaged tables";
            return null;
        }
    }

    private static int FindTable(byte[] data, uint wanted)
    {
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (U32(data, record) == wanted)
            {
                return (int)U32(data, record + 8);
            }
        }

        return -1;
    }

    private static HashSet<int> ReadCharacterMap(byte[] data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var offset = cmap + (int)U32(data, record + 4);
            var format = U16(data, offset);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }

        var result = new HashSet<int>();
        if (best < 0)
        {
            return result;
        }

        if (U16(data, best) == 12)
        {
            var groups = U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + (g * 12);
                var start = (int)U32(data, at);
                var end = (int)U32(data, at + 4);
                var glyph = U32(data, at + 8);
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    if (glyph + (uint)(c - start) != 0)
                    {
                        result.Add(c);
                    }
                }
            }

            return result;
        }

        var segments = U16(data, best + 6) / 2;
        var ends = best + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var end = U16(data, ends + (s * 2));
            var start = U16(data, starts + (s * 2));
            var delta = U16(data, deltas + (s * 2));
            var rangeOffsetAt = rangeOffsets + (s * 2);
            var rangeOffset = U16(data, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsetAt + rangeOffset + ((c - start) * 2);
                    glyph = U16(data, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    result.Add(c);
                }
            }
        }

        return result;
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
