namespace Bramble.Engine;

/// <summary>
/// Where the log file lives and how it is kept: the log of the run before stays as "bramble.log.1" beside the new
/// "bramble.log" (one run back), and each file holds at most <see cref="MaxBytes"/>. On Linux the folder is
/// $XDG_STATE_HOME/Bramble (by default ~/.local/state/Bramble), on macOS ~/Library/Logs/Bramble, elsewhere the data
/// folder; a data folder given by <see cref="RuntimeOptions.DataFolderVariable"/> keeps its log beside it.
/// </summary>
public static class LogFileSet
{
    public const string FileName = "bramble.log";

    public const string PreviousFileName = "bramble.log.1";

    /// <summary>Environment variable that puts the log into another folder.</summary>
    public const string FolderVariable = "BRAMBLE_LOG_DIR";

    /// <summary>The most one log file holds; past it the run's later lines go to the console only.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The log file opened last, or null when none was.</summary>
    public static string? CurrentPath { get; private set; }

    /// <summary>The folder of the log for a game whose data folder is <paramref name="dataPath"/>.</summary>
    public static string DefaultFolder(string dataPath) => DefaultFolder(dataPath, Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), OperatingSystem.IsMacOS(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The folder of the log, from the given environment and system (for tests).</summary>
    public static string DefaultFolder(string dataPath, Func<string, string?> environment, bool linux, bool macOS, string home)
    {
        var named = environment(FolderVariable);
        if (!string.IsNullOrWhiteSpace(named))
        {
            return Path.GetFullPath(named);
        }

        // A data folder set aside (tests, the kill campaign, a portable install) keeps its log with it.
        if (!string.IsNullOrWhiteSpace(environment(RuntimeOptions.DataFolderVariable)) || string.IsNullOrEmpty(home))
        {
            return dataPath;
        }

        if (linux)
        {
            // XDG_STATE_HOME counts only when it is an absolute path; a relative one is ignored.
            var state = environment("XDG_STATE_HOME");
            var baseFolder = !string.IsNullOrWhiteSpace(state) && Path.IsPathRooted(state) ? state : Path.Combine(home, ".local", "state");
            return Path.Combine(baseFolder, "Bramble");
        }

        return macOS ? Path.Combine(home, "Library", "Logs", "Bramble") : dataPath;
    }

    /// <summary>
    /// Opens the log file <paramref name="path"/> afresh (its folder made when missing), the one before kept beside it
    /// with ".1" added ("bramble.log.1"; its last <see cref="MaxBytes"/> when it is longer); writes past
    /// <see cref="MaxBytes"/> are dropped, with one line saying so. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the folder cannot be written.
    /// </summary>
    public static Stream Open(string path)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        KeepPrevious(path, path + ".1");
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        CurrentPath = path;
        return new CappedStream(file, MaxBytes);
    }

    private static void KeepPrevious(string path, string previous)
    {
        var old = new FileInfo(path);
        if (!old.Exists)
        {
            return;
        }

        try
        {
            if (old.Length <= MaxBytes)
            {
                File.Move(path, previous, overwrite: true);
                return;
            }

            // A log of an older, unbounded run: its end is what tells how that run ended.
            using (var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            using (var target = new FileStream(previous, FileMode.Create, FileAccess.Write))
            {
                source.Seek(-MaxBytes, SeekOrigin.End);
                source.CopyTo(target);
            }

            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new log is still opened (over the old one); losing the last run's log is no reason to lose this one's.
            Log.Warning($"Log: the previous log could not be kept as {previous}: {e.Message}");
        }
    }
}
