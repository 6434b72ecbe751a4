using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

/// <summary>The level code: text safe for a chat that carries the level file; damaged codes are refused, never unpacked past the cap.</summary>
public sealed class LevelCodeTests
{
    [Fact]
    public void A_code_carries_the_level_file_and_is_one_line_of_chat_safe_text()
    {
        var level = SharedLevelSamples.Shipped(16);
        var code = LevelCode.Encode(level);

        Assert.StartsWith(LevelCode.Prefix, code, StringComparison.Ordinal);
        Assert.Matches("^BRL1\\.[A-Za-z0-9_-]+\\.[0-9a-f]{8}$", code);
        Assert.True(code.Length < Encoding.UTF8.GetByteCount(SharedLevelFile.Write(level)), "the code is smaller than the file");
        Assert.True(LevelCode.LooksLikeCode("  " + code));

        var bytes = LevelCode.Decode(code, out var refusal, out var detail);
        Assert.Equal(LevelRefusal.None, refusal);
        Assert.Equal(SharedLevelFile.Write(level), Encoding.UTF8.GetString(bytes!));
        Assert.True(SharedLevelFile.TryRead(bytes, out var read, out _, out detail), detail);
        Assert.Equal(level.Hash, read!.Hash);
    }

    [Fact]
    public void A_code_wrapped_by_a_chat_with_spaces_and_line_breaks_still_reads()
    {
        var code = LevelCode.Encode(SharedLevelSamples.Small());
        var wrapped = "\n  " + string.Join("\r\n", code.Chunk(20).Select(c => new string(c))) + " \t";
        Assert.NotNull(LevelCode.Decode(wrapped, out var refusal, out _));
        Assert.Equal(LevelRefusal.None, refusal);
    }

    public static TheoryData<string, Func<string, string>> Damages() => new()
    {
        { "empty", _ => string.Empty },
        { "no prefix", c => c[LevelCode.Prefix.Length..] },
        { "another prefix", c => "BRL9." + c[LevelCode.Prefix.Length..] },
        { "cut short", c => c[..(c.Length / 2)] },
        { "the checksum cut off", c => c[..c.LastIndexOf('.')] },
        { "one character changed", c => c[..20] + (c[20] == 'A' ? 'B' : 'A') + c[21..] },
        { "two characters swapped", c => c[..20] + c[21] + c[20] + c[22..] },
        { "a character that is not base64url", c => c[..20] + "+" + c[21..] },
        { "the checksum changed", c => c[..^1] + (c[^1] == '0' ? '1' : '0') },
        { "padding added", c => c[..c.LastIndexOf('.')] + "==" + c[c.LastIndexOf('.')..] },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_code_is_refused_as_damaged(string what, Func<string, string> damage)
    {
        var code = LevelCode.Encode(SharedLevelSamples.Small());
        var damaged = damage(code);
        Assert.NotEqual(code, damaged);
        Assert.Null(LevelCode.Decode(damaged, out var refusal, out var detail));
        Assert.True(refusal == LevelRefusal.DamagedCode, $"{what}: {refusal} ({detail})");
    }

    [Fact]
    public void A_small_code_that_unpacks_past_the_file_cap_is_refused_without_unpacking_it_whole()
    {
        // 64 MB of spaces packs into a few tens of kilobytes; the code is well formed, checksum and all.
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var block = new byte[1 << 20];
            block.AsSpan().Fill((byte)' ');
            for (var i = 0; i < 64; i++)
            {
                deflate.Write(block);
            }
        }

        var bytes = packed.ToArray();
        var code = LevelCode.Prefix + Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_') + "."
            + Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 4));
        Assert.True(code.Length < LevelCode.MaxChars);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(LevelCode.Decode(code, out var refusal, out var detail));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(LevelRefusal.TooLarge, refusal);
        Assert.Contains("unpacks", detail, StringComparison.Ordinal);
        Assert.True(allocated < 16L << 20, $"decoding allocated {allocated} bytes");
    }

    [Fact]
    public void A_code_longer_than_the_cap_is_refused_before_it_is_decoded()
    {
        var code = LevelCode.Prefix + new string('A', LevelCode.MaxChars) + ".00000000";
        Assert.Null(LevelCode.Decode(code, out var refusal, out _));
        Assert.Equal(LevelRefusal.TooLarge, refusal);
    }

    [Fact]
    public void A_well_formed_code_of_something_that_is_not_a_level_file_is_refused_by_the_file_reader()
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write("{\"format\":\"bramble-level\",\"version\":3}"u8);
        }

        var bytes = packed.ToArray();
        var code = LevelCode.Prefix + Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_') + "."
            + Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 4));
        var file = LevelCode.Decode(code, out var refusal, out _);
        Assert.Equal(LevelRefusal.None, refusal);
        Assert.False(SharedLevelFile.TryRead(file, out _, out refusal, out _));
        Assert.Equal(LevelRefusal.UnsupportedVersion, refusal);
    }
}
