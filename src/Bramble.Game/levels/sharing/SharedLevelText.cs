using System.Globalization;
using System.Text;

/// <summary>The plain-text rules for what a shared level carries as text: names shown as they are, never read as markup.</summary>
public static class SharedLevelText
{
    /// <summary>
    /// <paramref name="text"/> with every control, format and separator character left out (line breaks, tabs,
    /// direction overrides, zero-width marks, lone surrogates), runs of spaces made one, trimmed, and cut to at most
    /// <paramref name="maxChars"/> UTF-16 units without splitting a character.
    /// </summary>
    public static string Clean(string? text, int maxChars)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var kept = new StringBuilder(Math.Min(text.Length, maxChars + 1));
        var enumerator = StringInfo.GetTextElementEnumerator(text);
        var space = false;
        while (enumerator.MoveNext())
        {
            var element = enumerator.GetTextElement();
            if (!Allowed(element))
            {
                continue;
            }

            var isSpace = element == " " || (element.Length == 1 && char.IsWhiteSpace(element[0]));
            if (isSpace)
            {
                space = kept.Length > 0;
                continue;
            }

            var add = (space ? 1 : 0) + element.Length;
            if (kept.Length + add > maxChars)
            {
                break;
            }

            if (space)
            {
                kept.Append(' ');
            }

            kept.Append(element);
            space = false;
        }

        return kept.ToString();
    }

    /// <summary>The text with "\r\n" and lone "\r" made "\n".</summary>
    public static string Lines(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');

    private static bool Allowed(string element)
    {
        for (var i = 0; i < element.Length; i++)
        {
            var c = element[i];
            if (char.IsHighSurrogate(c) && i + 1 < element.Length && char.IsLowSurrogate(element[i + 1]))
            {
                i++;
                continue;
            }

            switch (char.GetUnicodeCategory(c))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                    return false;
            }
        }

        return true;
    }
}
