using System.Globalization;
using Bramble.Engine;

/// <summary>
/// The player levels of this data folder (made here or imported), each kept as a level file named after its content
/// hash, "Levels/HASH.bramble-level", and their progress under <see cref="PrefKeys.PlayerLevelsSolved"/>, keyed by
/// the same hash: never by a number, so they cannot clash with the shipped levels or with each other, and a level
/// kept twice is one level. Files are written through the engine's atomic writes and read through its bounded reader.
/// </summary>
public sealed class PlayerLevelStore
{
    public const string FolderName = "Levels";

    /// <summary>The most levels kept (and listed): a folder filled from outside cannot make the list endless.</summary>
    public const int MaxLevels = 500;

    private const char Separator = ';';

    private readonly Runtime _runtime;

    public PlayerLevelStore(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        Folder = Path.Combine(runtime.App.PersistentDataPath, FolderName);
    }

    /// <summary>The folder of the kept levels, in the data folder.</summary>
    public string Folder { get; }

    /// <summary>Whether <paramref name="hash"/> has the form of a content hash (64 hex digits).</summary>
    public static bool IsHash(string? hash) => hash is { Length: 64 } && hash.All(char.IsAsciiHexDigitLower);

    /// <summary>Where the level of <paramref name="hash"/> is kept.</summary>
    public string PathOf(string hash)
    {
        if (!IsHash(hash))
        {
            throw new ArgumentException("not a content hash", nameof(hash));
        }

        return Path.Combine(Folder, hash + SharedLevelFile.Extension);
    }

    /// <summary>Whether a level with this content hash is kept (an import of it again is recognised).</summary>
    public bool Has(string hash) => IsHash(hash) && _runtime.App.FileExists(PathOf(hash));

    /// <summary>Keeps an accepted level; a level already kept under its hash is left as it is.</summary>
    public PlayerLevelSave Keep(SharedLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (Load(level.Hash) != null)
        {
            return PlayerLevelSave.AlreadyKept;
        }

        if (Hashes().Count >= MaxLevels)
        {
            Log.Warning($"Player levels: {MaxLevels} levels are kept already; {level.Hash[..12]} is not added");
            return PlayerLevelSave.Full;
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(SharedLevelFile.Write(level));
        if (!_runtime.App.WriteAllBytes(PathOf(level.Hash), bytes))
        {
            return PlayerLevelSave.Failed;
        }

        Log.Info($"Player levels: kept {level.Hash[..12]} ('{level.Title}' by '{level.Author}')");
        return PlayerLevelSave.Added;
    }

    /// <summary>
    /// Removes the level of <paramref name="hash"/>: its file and its pictures (its solved mark stays, so a level
    /// imported again shows as solved); false when there was none or its file could not be removed (logged).
    /// </summary>
    public bool Delete(string hash)
    {
        if (!Has(hash))
        {
            return false;
        }

        // The file first: once it is gone the level is gone, whatever became of its pictures.
        if (!_runtime.App.DeleteFile(PathOf(hash)))
        {
            return false;
        }

        foreach (var picture in new[] { hash + ".png", hash + ".solved.png" })
        {
            _runtime.App.DeleteFile(Path.Combine(Folder, picture));
        }

        Log.Info($"Player levels: removed {hash[..12]}");
        return true;
    }

    /// <summary>The kept level of <paramref name="hash"/>; null when there is none or its file no longer reads as that level.</summary>
    public SharedLevel? Load(string hash)
    {
        if (!IsHash(hash))
        {
            return null;
        }

        var path = PathOf(hash);
        if (!_runtime.App.FileExists(path))
        {
            return null;
        }

        if (!SharedLevelFile.TryReadFile(path, out var level, out var refusal, out var detail))
        {
            Log.Warning($"Player levels: {Path.GetFileName(path)} does not read ({refusal}: {detail})");
            return null;
        }

        if (level!.Hash != hash)
        {
            Log.Warning($"Player levels: {Path.GetFileName(path)} holds the level {level.Hash[..12]}, not the one its name says");
            return null;
        }

        return level;
    }

    /// <summary>Every kept level that reads, oldest first (at most <see cref="MaxLevels"/>).</summary>
    public IReadOnlyList<SharedLevel> All() =>
        [.. Hashes().Select(Load).OfType<SharedLevel>().OrderBy(l => l.Created).ThenBy(l => l.Hash, StringComparer.Ordinal)];

    /// <summary>The content hashes that files of the folder are named after, at most <see cref="MaxLevels"/>, in name order.</summary>
    public IReadOnlyList<string> Hashes()
    {
        if (!Directory.Exists(Folder))
        {
            return [];
        }

        try
        {
            return [.. Directory.EnumerateFiles(Folder, "*" + SharedLevelFile.Extension)
                .Select(f => Path.GetFileName(f)[..^SharedLevelFile.Extension.Length])
                .Where(IsHash)
                .Order(StringComparer.Ordinal)
                .Take(MaxLevels)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Player levels: the folder {Folder} cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>Whether the player level of <paramref name="hash"/> has been solved in this data folder.</summary>
    public bool IsSolved(string hash) => IsHash(hash) && Solved().Contains(hash);

    /// <summary>Records the player level of <paramref name="hash"/> as solved; false when it already was (or is no hash).</summary>
    public bool MarkSolved(string hash)
    {
        if (!IsHash(hash))
        {
            return false;
        }

        var solved = Solved();
        if (solved.Contains(hash))
        {
            return false;
        }

        solved.Add(hash);
        _runtime.Settings.SetString(PrefKeys.PlayerLevelsSolved, string.Join(Separator, solved));
        return true;
    }

    /// <summary>The solved hashes in the order first solved; pieces that are not hashes are passed over.</summary>
    public List<string> Solved()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        return [.. _runtime.Settings.GetString(PrefKeys.PlayerLevelsSolved)
            .Split(Separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(h => h.ToLower(CultureInfo.InvariantCulture))
            .Where(h => IsHash(h) && seen.Add(h))];
    }
}
