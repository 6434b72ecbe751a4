using System.Globalization;

namespace Bramble.Engine;

/// <summary>
/// Line breaking for UI texts: explicit line breaks, then lines as wide as fit. Chinese characters may
/// break anywhere, Latin words only at spaces (a word wider than a line is cut), and closing punctuation
/// never starts a line.
/// </summary>
internal static class TextLayout
{
    private const string NoLineStart = "，。！？、；：）」』】》〉…,.!?;:)]}%";

    public static IReadOnlyList<string> Wrap(string text, float maxWidth, Func<string, float> measure) => Wrap(text, maxWidth, measure, out _);

    /// <summary>Breaks <paramref name="text"/> into lines; <paramref name="cutWord"/> tells whether a word wider than a line had to be cut.</summary>
    public static IReadOnlyList<string> Wrap(string text, float maxWidth, Func<string, float> measure, out bool cutWord)
    {
        cutWord = false;
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = string.Empty;
            foreach (var token in Tokens(paragraph))
            {
                if (line.Trim().Length == 0)
                {
                    line = CutOverlong(token.TrimStart(), maxWidth, measure, lines, ref cutWord);
                    continue;
                }

                var candidate = line + token;
                if (measure(candidate.TrimEnd()) <= maxWidth || (token.Length == 1 && NoLineStart.Contains(token[0], StringComparison.Ordinal)))
                {
                    line = candidate;
                    continue;
                }

                lines.Add(line.TrimEnd());
                line = CutOverlong(token.TrimStart(), maxWidth, measure, lines, ref cutWord);
            }

            lines.Add(line.TrimEnd());
        }

        return lines;
    }

    /// <summary>Moves whole lines out of a single word that is wider than the line; returns the rest.</summary>
    private static string CutOverlong(string line, float maxWidth, Func<string, float> measure, List<string> lines, ref bool cut)
    {
        while (line.Length > 1 && measure(line) > maxWidth && !line.Contains(' ', StringComparison.Ordinal))
        {
            var elements = StringInfo.ParseCombiningCharacters(line);
            int End(int count) => count < elements.Length ? elements[count] : line.Length;
            var fit = 1;
            while (fit < elements.Length && measure(line[..End(fit + 1)]) <= maxWidth)
            {
                fit++;
            }

            if (fit >= elements.Length)
            {
                break;
            }

            lines.Add(line[..End(fit)]);
            line = line[End(fit)..];

            // A cut between two Chinese characters is an ordinary line break; inside a Latin word it is not.
            cut |= IsWordChar(lines[^1][^1]) && IsWordChar(line[0]);
        }

        return line;
    }

    /// <summary>Break units: a run of spaces, a Latin word, or one other character.</summary>
    private static IEnumerable<string> Tokens(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var start = i;
            if (text[i] == ' ')
            {
                while (i < text.Length && text[i] == ' ')
                {
                    i++;
                }
            }
            else if (IsWordChar(text[i]))
            {
                while (i < text.Length && IsWordChar(text[i]))
                {
                    i++;
                }
            }
            else
            {
                i += char.IsSurrogatePair(text, i) ? 2 : 1;
            }

            yield return text[start..i];
        }
    }

    private static bool IsWordChar(char c) => c < 0x2E80 && c != ' ' && !NoLineStart.Contains(c, StringComparison.Ordinal);
}
