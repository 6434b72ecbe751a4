using Bramble.Engine;

/// <summary>
/// Level files handed to a game that is already running on the data folder: a second start with a level file (a
/// double-click while the game is open) cannot open the folder, so it copies the file, read within the caps, into
/// "Levels/Inbox" (an atomic write under a fresh name) and ends; the running game takes the files from there to its
/// import panel and removes each once it was read. At most <see cref="MaxWaiting"/> files wait.
/// </summary>
public static class LevelInbox
{
    public const string FolderName = "Inbox";

    public const int MaxWaiting = 16;

    /// <summary>The inbox of the data folder at <paramref name="dataPath"/>.</summary>
    public static string Folder(string dataPath) => Path.Combine(dataPath, PlayerLevelStore.FolderName, FolderName);

    /// <summary>Copies the level file at <paramref name="path"/> into the inbox; false, with the reason, when it cannot.</summary>
    public static bool Hand(string dataPath, string path, out string? problem)
    {
        var bytes = BoundedFile.Read(path, SharedLevelFile.MaxFileBytes, out problem);
        if (bytes == null)
        {
            problem ??= "there is no file there";
            return false;
        }

        var folder = Folder(dataPath);
        if (Waiting(folder).Count >= MaxWaiting)
        {
            problem = $"{MaxWaiting} level files wait already";
            return false;
        }

        try
        {
            AtomicFile.WriteAllBytes(Path.Combine(folder, Guid.NewGuid().ToString("N") + SharedLevelFile.Extension), bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The level files waiting in <paramref name="folder"/>, oldest first (at most <see cref="MaxWaiting"/>).</summary>
    public static IReadOnlyList<string> Waiting(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        try
        {
            return [.. new DirectoryInfo(folder).EnumerateFiles("*" + SharedLevelFile.Extension)
                .OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal)
                .Take(MaxWaiting)
                .Select(f => f.FullName)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Level import: the inbox {folder} cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>Whether <paramref name="path"/> is a file of the inbox of <paramref name="dataPath"/> (removed once read).</summary>
    public static bool Holds(string dataPath, string path) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(Folder(dataPath)), StringComparison.Ordinal);
}
