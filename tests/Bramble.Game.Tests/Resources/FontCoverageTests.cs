using System.Text;
using Bramble.Engine;

namespace Bramble.Game.Tests.Resources;

public class FontCoverageTests
{
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "UiFont.ttf");

    [Fact]
    public void EveryCharacterInTheGamesTextsHasAGlyphInTheShippedFont()
    {
        var font = FontFile.Parse(File.ReadAllBytes(FontPath), out var problem);
        Assert.True(font != null, problem);

        var sources = Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Bramble.Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .ToArray();
        var shown = new SortedSet<int>();

        // The level tips are texts of the game too, written from the level designs.
        var tips = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Bramble.Game", "Resources", "Json", "LevelTips"));

        // And every translation of them, in every language's table.
        var translations = Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Bramble.Game", "Resources", "Texts"), "*.resx")
            .SelectMany(f => System.Xml.Linq.XDocument.Load(f).Descendants("value").Select(v => v.Value))
            .ToArray();
        Assert.NotEmpty(translations);
        foreach (var file in sources)
        {
            foreach (var literal in StringLiterals(File.ReadAllText(file)).Append(tips).Concat(translations))
            {
                foreach (var rune in literal.EnumerateRunes())
                {
                    if (rune.Value > 0x7F && !Rune.IsControl(rune))
                    {
                        shown.Add(rune.Value);
                    }
                }
            }
        }

        var missing = shown.Where(c => !font.Covers(c)).Select(c => char.ConvertFromUtf32(c)).ToArray();
        Assert.True(missing.Length == 0, $"Run tools/subset-font: no glyph for {string.Concat(missing)}");

        // The check tells glyphs apart: the font is cut to common characters and lacks rare ones.
        Assert.True(font.Covers('关') && font.Covers('卡') && font.Covers('！') && font.Covers('A'));
        Assert.False(font.Covers(0x9F98));
    }

    [Fact]
    public void TheFontIsOneFaceWithTheCommonChineseCharacters()
    {
        var bytes = File.ReadAllBytes(FontPath);
        var font = FontFile.Parse(bytes, out _);

        Assert.NotNull(font);
        Assert.InRange(font.Codepoints.Count(c => c >= 0x4E00 && c <= 0x9FFF), 3755, 5000);
        Assert.InRange(bytes.Length, 300_000, 2_000_000);
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "LICENSE-UiFont.txt")));
    }

    [Theory]
    [InlineData("var a = \"关卡 \" + n;", "关卡 ")]
    [InlineData("// \"注释\" is a comment\nvar b = @\"x\"\"y\";", "x\"y")]
    [InlineData("var c = '兑'; var d = \"a\\\"b\";", "兑|a\\\"b")]
    [InlineData("var e = $\"{n}枚\"; /* \"不\" */", "{n}枚")]
    [InlineData("var f = \"\"\"\n  原始\n  \"\"\";", "\n  原始\n  ")]
    public void LiteralsAreFoundOutsideComments(string code, string expected)
    {
        Assert.Equal(expected, string.Join('|', StringLiterals(code)));
    }

    /// <summary>The contents of string and character literals of C# code (escapes left as written).</summary>
    internal static IEnumerable<string> StringLiterals(string code)
    {
        var i = 0;
        while (i < code.Length)
        {
            var c = code[i];
            if (c == '/' && i + 1 < code.Length && code[i + 1] == '/')
            {
                i = code.IndexOf('\n', i) is var n && n < 0 ? code.Length : n;
            }
            else if (c == '/' && i + 1 < code.Length && code[i + 1] == '*')
            {
                i = code.IndexOf("*/", i + 2, StringComparison.Ordinal) is var n && n < 0 ? code.Length : n + 2;
            }
            else if (c == '"' && code.AsSpan(i).StartsWith("\"\"\""))
            {
                var quotes = 0;
                while (i + quotes < code.Length && code[i + quotes] == '"')
                {
                    quotes++;
                }

                var fence = new string('"', quotes);
                var end = code.IndexOf(fence, i + quotes, StringComparison.Ordinal);
                end = end < 0 ? code.Length : end;
                yield return code[(i + quotes)..end];
                i = Math.Min(code.Length, end + quotes);
            }
            else if (c == '"' || c == '\'')
            {
                var verbatim = i > 0 && (code[i - 1] == '@' || (i > 1 && code[i - 1] == '$' && code[i - 2] == '@') || (i > 1 && code[i - 1] == '@' && code[i - 2] == '$'));
                var start = i + 1;
                var j = start;
                var text = new StringBuilder();
                while (j < code.Length)
                {
                    if (!verbatim && code[j] == '\\' && j + 1 < code.Length)
                    {
                        text.Append(code, j, 2);
                        j += 2;
                        continue;
                    }

                    if (code[j] == c)
                    {
                        if (verbatim && j + 1 < code.Length && code[j + 1] == c)
                        {
                            text.Append(c);
                            j += 2;
                            continue;
                        }

                        break;
                    }

                    text.Append(code[j]);
                    j++;
                }

                yield return text.ToString();
                i = j + 1;
            }
            else
            {
                i++;
            }
        }
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (with Bramble.sln) was not found above " + AppContext.BaseDirectory);
    }
}
