using System.Text.RegularExpressions;

/// <summary>
/// The newcomer's documents name only what exists: every repository path quoted in the README and the architecture
/// map, and every type (and its member) the map quotes.
/// </summary>
public sealed partial class DocumentedNamesTests
{
    private static readonly string[] TopFolders = ["src/", "tests/", "tools/", "bench/", "docs/", ".ci/"];

    [Theory]
    [InlineData("README.md")]
    [InlineData("docs/ARCHITECTURE.md")]
    public void EveryQuotedRepositoryPathExists(string document)
    {
        var root = RepositoryRoot();
        var missing = Quoted(File.ReadAllText(Path.Combine(root, document)))
            .Where(q => !q.Contains(' ', StringComparison.Ordinal) && TopFolders.Any(f => q.StartsWith(f, StringComparison.Ordinal)))
            .Where(q => !Placeholder().IsMatch(q))
            .Where(q => !File.Exists(Path.Combine(root, q)) && !Directory.Exists(Path.Combine(root, q)))
            .ToList();

        Assert.True(missing.Count == 0, document + " names paths that do not exist: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryTypeTheArchitectureMapQuotesIsDeclaredWithTheMemberItNames()
    {
        var root = RepositoryRoot();
        var sources = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Select(File.ReadAllText)
            .ToList();
        var names = Quoted(File.ReadAllText(Path.Combine(root, "docs", "ARCHITECTURE.md"))).Where(q => TypeOrMember().IsMatch(q)).ToList();
        Assert.NotEmpty(names);

        var missing = names.Where(q =>
        {
            var parts = q.Split('.');
            var declared = sources.Where(s => Regex.IsMatch(s, @"\b(class|struct|record|interface|enum)\s+" + parts[0] + @"\b")).ToList();
            return declared.Count == 0 || (parts.Length > 1 && !declared.Any(s => Regex.IsMatch(s, @"\b" + parts[1] + @"\b")));
        }).ToList();

        Assert.True(missing.Count == 0, "docs/ARCHITECTURE.md quotes names that are not declared: " + string.Join(", ", missing));
    }

    private static IEnumerable<string> Quoted(string markdown) => Backticked().Matches(markdown).Select(m => m.Groups[1].Value);

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Bramble.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A path pattern rather than a path: "levelNN.json", "hint&lt;N&gt;.png", "tests/*/Fuzz/".</summary>
    [GeneratedRegex(@"[<>*]|NN")]
    private static partial Regex Placeholder();

    [GeneratedRegex("`([^`\n]+)`")]
    private static partial Regex Backticked();

    [GeneratedRegex(@"^[A-Z][A-Za-z0-9]+(\.[A-Za-z][A-Za-z0-9]*)?$")]
    private static partial Regex TypeOrMember();
}
