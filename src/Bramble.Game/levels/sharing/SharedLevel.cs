using System.Security.Cryptography;
using System.Text;

/// <summary>
/// A level made by a player, as it travels between players: the level record, the winning play its author recorded
/// (a <see cref="SolutionScript"/>), the author's name, a title and when it was made. Its <see cref="Hash"/> names
/// the level wherever it is kept: the same record and solution always give the same hash, whatever the title, the
/// author or the time say, so a level imported twice is recognised.
/// </summary>
public sealed class SharedLevel
{
    /// <summary>Tag in front of the hashed text, so that a later form of the hashed text cannot collide with this one.</summary>
    public const string HashDomain = "bramble-level-hash/1";

    public SharedLevel(LevelData level, string solution, string author, string title, DateTime created)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(solution);
        Level = level;
        Level.levelNumber = 0;
        Solution = SharedLevelText.Lines(solution);
        Author = SharedLevelText.Clean(author, SharedLevelFile.MaxAuthorChars);
        Title = SharedLevelText.Clean(title, SharedLevelFile.MaxTitleChars);
        Created = created.ToUniversalTime();
        Hash = HashOf(Level, Solution);
    }

    /// <summary>The record, numbered 0: a player level has no place among the shipped levels.</summary>
    public LevelData Level { get; }

    /// <summary>The author's winning play, with line feeds only.</summary>
    public string Solution { get; }

    public string Author { get; }

    public string Title { get; }

    /// <summary>When the level was made, UTC, to the second.</summary>
    public DateTime Created { get; }

    /// <summary>64 lower-case hex digits; see <see cref="HashOf"/>.</summary>
    public string Hash { get; }

    /// <summary>
    /// SHA-256 of the UTF-8 text: <see cref="HashDomain"/>, a line feed, the record as the level file writes it
    /// (compact JSON, keys in field order, numbered 0), a line feed, and the solution with line feeds only; as 64
    /// lower-case hex digits. The record is written afresh from its values, so the spacing or key order of a file
    /// does not change the hash.
    /// </summary>
    public static string HashOf(LevelData level, string solution)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(solution);
        var number = level.levelNumber;
        level.levelNumber = 0;
        var record = LevelFile.Write(level);
        level.levelNumber = number;
        var text = HashDomain + "\n" + record + "\n" + SharedLevelText.Lines(solution);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }
}
