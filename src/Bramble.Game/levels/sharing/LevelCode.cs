using System.Buffers;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

/// <summary>
/// A level as one line of text safe to paste in a chat: <see cref="Prefix"/>, the level file's UTF-8 text
/// deflate-compressed and written in base64url (letters, digits, '-' and '_', no padding), a '.', and a checksum:
/// the first 4 bytes of the SHA-256 of the compressed bytes as 8 lower-case hex digits. Reading allows white space
/// anywhere (chats wrap long lines), checks the checksum before inflating, and inflates at most
/// <see cref="SharedLevelFile.MaxFileBytes"/> bytes, so a small code cannot unpack into a large one.
/// </summary>
public static partial class LevelCode
{
    public const string Prefix = "BRL1.";

    /// <summary>The longest code read, white space left out.</summary>
    public const int MaxChars = 256 * 1024;

    private const int ChecksumChars = 8;

    /// <summary>The code of <paramref name="level"/>.</summary>
    public static string Encode(SharedLevel level)
    {
        var file = Encoding.UTF8.GetBytes(SharedLevelFile.Write(level));
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(file);
        }

        var bytes = packed.ToArray();
        return Prefix + Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_') + "." + Checksum(bytes);
    }

    /// <summary>Whether <paramref name="text"/> looks like a level code (its prefix, after leading white space).</summary>
    public static bool LooksLikeCode(string? text) => text != null && text.TrimStart().StartsWith(Prefix, StringComparison.Ordinal);

    /// <summary>
    /// The first level code in a chat message (text around it, the code wrapped over lines), or null when there is none:
    /// the prefix, the body and its checksum, white space inside allowed.
    /// </summary>
    public static string? Find(string? text)
    {
        if (text == null || text.Length > MaxChars * 2)
        {
            return null;
        }

        try
        {
            var match = CodeInText().Match(text);
            return match.Success ? match.Value : null;
        }
        catch (RegexMatchTimeoutException)
        {
            return null;
        }
    }

    [GeneratedRegex(@"BRL1\.[A-Za-z0-9_\-\s]+\.\s*[0-9a-fA-F](?:\s*[0-9a-fA-F]){7}(?![0-9a-fA-F])", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 1000)]
    private static partial Regex CodeInText();

    /// <summary>
    /// The level file's bytes carried by <paramref name="code"/>; null with the refusal and an English line for the
    /// log when it is not a whole, unchanged level code.
    /// </summary>
    public static byte[]? Decode(string? code, out LevelRefusal refusal, out string detail)
    {
        refusal = LevelRefusal.DamagedCode;
        if (string.IsNullOrWhiteSpace(code))
        {
            detail = "the code is empty";
            return null;
        }

        var compact = new StringBuilder(Math.Min(code.Length, MaxChars + 1));
        foreach (var c in code)
        {
            if (char.IsWhiteSpace(c))
            {
                continue;
            }

            if (compact.Length == MaxChars)
            {
                refusal = LevelRefusal.TooLarge;
                detail = $"the code is longer than {MaxChars} characters";
                return null;
            }

            compact.Append(c);
        }

        var text = compact.ToString();
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            detail = $"the code does not begin with {Prefix}";
            return null;
        }

        var dot = text.LastIndexOf('.');
        if (dot < Prefix.Length || text.Length - dot - 1 != ChecksumChars)
        {
            detail = "the code has no checksum at its end";
            return null;
        }

        var body = text[Prefix.Length..dot];
        var packed = FromBase64Url(body);
        if (packed == null)
        {
            detail = "the code holds characters that are not base64url";
            return null;
        }

        if (!string.Equals(Checksum(packed), text[(dot + 1)..], StringComparison.OrdinalIgnoreCase))
        {
            detail = "the checksum does not match: the code is cut or changed";
            return null;
        }

        return Inflate(packed, out refusal, out detail);
    }

    private static byte[]? Inflate(byte[] packed, out LevelRefusal refusal, out string detail)
    {
        var limit = (int)SharedLevelFile.MaxFileBytes;
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            using var input = new MemoryStream(packed, writable: false);
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            while (true)
            {
                var read = deflate.Read(buffer, 0, buffer.Length);
                if (read == 0)
                {
                    break;
                }

                if (output.Length + read > limit)
                {
                    refusal = LevelRefusal.TooLarge;
                    detail = $"the code unpacks to more than {limit} bytes";
                    return null;
                }

                output.Write(buffer, 0, read);
            }

            refusal = LevelRefusal.None;
            detail = string.Empty;
            return output.ToArray();
        }
        catch (InvalidDataException e)
        {
            refusal = LevelRefusal.DamagedCode;
            detail = "the code does not unpack: " + e.Message;
            return null;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static byte[]? FromBase64Url(string body)
    {
        if (body.Length % 4 == 1)
        {
            return null;
        }

        var standard = new StringBuilder(body.Length + 3);
        foreach (var c in body)
        {
            standard.Append(c switch
            {
                '-' => '+',
                '_' => '/',
                _ when char.IsAsciiLetterOrDigit(c) => c,
                _ => '\0',
            });
            if (standard[^1] == '\0')
            {
                return null;
            }
        }

        standard.Append('=', (4 - (body.Length % 4)) % 4);
        var bytes = new byte[standard.Length / 4 * 3];
        return Convert.TryFromBase64String(standard.ToString(), bytes, out var written) ? bytes[..written] : null;
    }

    private static string Checksum(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, ChecksumChars / 2));
}
