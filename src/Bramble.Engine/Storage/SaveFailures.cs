using System.Globalization;

namespace Bramble.Engine;

/// <summary>
/// What the game knows about its failing saves. Every whole-file write of the engine reports here: a failure names
/// its cause (the folder and the kind: disk full, no permission, not a folder), a later success of the same file
/// clears it. Each cause is logged once, however often the writes that keep retrying fail, and kept so the game can
/// tell the player once per cause (<see cref="Causes"/>, oldest first) and refuse what must not happen while a file
/// cannot reach the disk (<see cref="IsFailing"/>). Safe from any thread: the background writer reports too.
/// </summary>
public static class SaveFailures
{
    private static readonly object Gate = new();
    private static readonly List<SaveFailure> Known = [];
    private static readonly Dictionary<string, SaveFailure> FailingFiles = new(StringComparer.Ordinal);

    /// <summary>Every cause of failing saves met in this process, oldest first, each once.</summary>
    public static IReadOnlyList<SaveFailure> Causes
    {
        get
        {
            lock (Gate)
            {
                return [.. Known];
            }
        }
    }

    /// <summary>Tries the background writes that failed again now, instead of at their next turn (a few seconds later).</summary>
    public static void RetryNow() => BackgroundFileWriter.RetryWaiting();

    /// <summary>How many causes were met so far: a cheap test, once a frame, for a new one.</summary>
    public static int CauseCount
    {
        get
        {
            lock (Gate)
            {
                return Known.Count;
            }
        }
    }

    /// <summary>The kind of failure an exception of the file system stands for.</summary>
    public static SaveFailureKind Classify(Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        return e switch
        {
            UnauthorizedAccessException => SaveFailureKind.NoPermission,

            // errno values as .NET reports them on Unix; the Windows codes of the same failures beside them.
            IOException { HResult: 28 or 122 or unchecked((int)0x80070070) or unchecked((int)0x80070027) } => SaveFailureKind.DiskFull,
            IOException { HResult: 1 or 13 or 30 or unchecked((int)0x80070005) or unchecked((int)0x80070013) } => SaveFailureKind.NoPermission,
            DirectoryNotFoundException or FileNotFoundException => SaveFailureKind.NotAFolder,
            IOException { HResult: 17 or 20 or 21 } => SaveFailureKind.NotAFolder,
            _ => SaveFailureKind.Other,
        };
    }

    /// <summary>True while any file in <paramref name="folder"/> (or below it) has a write that failed and no later success.</summary>
    public static bool IsFailing(string folder)
    {
        var full = Folder(folder);
        lock (Gate)
        {
            return FailingFiles.Keys.Any(f => IsIn(f, full));
        }
    }

    /// <summary>True while the write of <paramref name="path"/> failed and no later one succeeded.</summary>
    public static bool IsFailingFile(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            return FailingFiles.ContainsKey(full);
        }
    }

    /// <summary>The causes met for files in <paramref name="folder"/> (or below it), oldest first.</summary>
    public static IReadOnlyList<SaveFailure> CausesIn(string folder)
    {
        var full = Folder(folder);
        lock (Gate)
        {
            return Known.Where(c => IsIn(c.Folder, full)).ToArray();
        }
    }

    /// <summary>Records that writing <paramref name="path"/> failed; returns its cause (new causes are logged once).</summary>
    public static SaveFailure Report(string path, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var full = Path.GetFullPath(path);
        var cause = new SaveFailure(Path.GetDirectoryName(full) ?? full, Classify(e), e.Message);
        bool isNew;
        lock (Gate)
        {
            FailingFiles[full] = cause;
            isNew = !Known.Any(k => Same(k, cause));
            if (isNew)
            {
                Known.Add(cause);
            }
        }

        if (isNew)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Saving into {cause.Folder} fails ({cause.Kind}: {cause.Detail}); what is not saved stays in memory and is tried again"));
        }

        return cause;
    }

    /// <summary>Records the start-up check's finding for a data folder that cannot be written (logged by the check).</summary>
    internal static void ReportFolder(SaveFailure cause)
    {
        lock (Gate)
        {
            // The folder counts as failing until a file in it is written.
            FailingFiles[cause.Folder] = cause;
            if (!Known.Any(k => Same(k, cause)))
            {
                Known.Add(cause);
            }
        }
    }

    /// <summary>Records that <paramref name="path"/> was written; a folder whose files all write again is logged as saving again.</summary>
    public static void Cleared(string path)
    {
        var full = Path.GetFullPath(path);
        SaveFailure? was;
        bool folderWorks;
        lock (Gate)
        {
            var folderFailed = FailingFiles.Remove(Path.GetDirectoryName(full) ?? full, out var folderCause);
            if (!FailingFiles.Remove(full, out was))
            {
                if (!folderFailed)
                {
                    return;
                }

                was = folderCause!;
            }

            folderWorks = !FailingFiles.Values.Any(f => f.Folder == was.Folder);
        }

        if (folderWorks)
        {
            Log.Info($"Saving into {was.Folder} works again");
        }
    }

    private static bool Same(SaveFailure a, SaveFailure b) => a.Kind == b.Kind && string.Equals(a.Folder, b.Folder, StringComparison.Ordinal);

    private static string Folder(string folder) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    private static bool IsIn(string path, string folder) =>
        string.Equals(path, folder, StringComparison.Ordinal)
        || (path.StartsWith(folder, StringComparison.Ordinal) && path.Length > folder.Length && path[folder.Length] == Path.DirectorySeparatorChar);
}
