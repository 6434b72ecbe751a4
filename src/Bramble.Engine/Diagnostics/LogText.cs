using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Bramble.Engine;

/// <summary>
/// Makes text safe to write as one log line or to show: control characters (line breaks, terminal escape sequences,
/// the C1 controls, the Unicode line separators and direction overrides, lone surrogates) become visible escapes such
/// as "\n" or "\u001B", so a message from outside can neither start a line of its own nor colour a terminal; known
/// secrets become "***"; and the text is cut to a bounded length with a note of how much was left out.
/// </summary>
public static class LogText
{
    /// <summary>What stands in the log for a secret.</summary>
    public const string Mask = "***";

    /// <summary>The longest entry the log writes; a longer one is cut (a stack trace of an exception fits whole).</summary>
    public const int MaxEntryChars = 8192;

    /// <summary>
    /// Text from outside (a server's message, a typed code, a piece of a file) made fit to be quoted in a log line
    /// or a message: control characters escaped and at most <paramref name="maxChars"/> characters kept.
    /// </summary>
    public static string Outside(string? text, int maxChars = 200) => Clean(text ?? string.Empty, [], maxChars);

    /// <summary>
    /// <paramref name="text"/> with every occurrence of each of the <paramref name="secrets"/> replaced by
    /// <see cref="Mask"/> (pass each secret's <see cref="FormsOf"/> to catch it quoted too), control characters
    /// escaped and cut to <paramref name="maxChars"/>.
    /// </summary>
    public static string Clean(string text, IReadOnlyCollection<string> secrets, int maxChars = MaxEntryChars)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(secrets);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        foreach (var secret in secrets)
        {
            if (secret.Length > 0)
            {
                text = text.Replace(secret, Mask, StringComparison.Ordinal);
            }
        }

        var escaped = NeedsEscape(text) ? Escape(text) : text;
        return Cut(escaped, maxChars);
    }

    /// <summary>Whether the text holds a character that <see cref="Clean"/> escapes.</summary>
    public static bool NeedsEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (Escapes(text, i))
            {
                return true;
            }

            if (char.IsHighSurrogate(text[i]))
            {
                i++;
            }
        }

        return false;
    }

    /// <summary>
    /// The ways a secret may be quoted back by a server: as it is, URL-encoded (upper and lower case hex) and as the
    /// inside of a JSON string.
    /// </summary>
    public static IReadOnlyList<string> FormsOf(string secret)
    {
        ArgumentNullException.ThrowIfNull(secret);
        var encoded = Uri.EscapeDataString(secret);
        string[] forms = [secret, encoded, Regex.Replace(encoded, "%[0-9A-F]{2}", m => m.Value.ToLowerInvariant()), JsonSerializer.Serialize(secret)[1..^1]];
        return [.. forms.Where(f => f.Length > 0).Distinct(StringComparer.Ordinal)];
    }

    // True when the character at i is written as an escape: C0 and C1 controls, DEL, the line and paragraph
    // separators, the direction marks, embeddings, overrides and isolates, and a surrogate without its pair.
    private static bool Escapes(string text, int i)
    {
        var c = text[i];
        if (c < ' ' || c is >= '\u007F' and <= '\u009F' or '\u2028' or '\u2029' or '\u200E' or '\u200F' or '\u061C'
            || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069')
        {
            return true;
        }

        if (char.IsHighSurrogate(c))
        {
            return i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]);
        }

        return char.IsLowSurrogate(c);
    }

    private static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!Escapes(text, i))
            {
                builder.Append(c);
                if (char.IsHighSurrogate(c))
                {
                    builder.Append(text[++i]);
                }

                continue;
            }

            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }

        return builder.ToString();
    }

    private static string Cut(string text, int maxChars)
    {
        if (text.Length <= maxChars)
        {
            return text;
        }

        var keep = maxChars;
        if (char.IsHighSurrogate(text[keep - 1]))
        {
            keep--;
        }

        // An escape is never cut in two: "\u00" would read as something else.
        var slash = text.LastIndexOf('\\', keep - 1, Math.Min(keep, 6));
        if (slash >= 0 && slash + (text[Math.Min(slash + 1, text.Length - 1)] == 'u' ? 6 : 2) > keep)
        {
            keep = slash;
        }

        return string.Create(CultureInfo.InvariantCulture, $"{text[..keep]}… ({text.Length - keep} more characters)");
    }
}
