namespace Bramble.Engine;

/// <summary>
/// The start-up check of the persistent data folder: it is made when missing, then proved writable by writing and
/// removing a small probe file. A folder that cannot be made or written (a file or a device in its place, a
/// read-only folder or file system, a full disk) is not an error that stops the game: the check names the cause,
/// logs it and records it with <see cref="SaveFailures"/>, and the game runs with nothing saved and says so.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>The probe's name in the folder; removed at once, and with the leftovers when a run ends inside the check.</summary>
    public const string ProbeName = ".bramble-probe" + AtomicFile.TempSuffix;

    /// <summary>Null when <paramref name="folder"/> is a folder the game can write; otherwise why it is not. Never throws.</summary>
    public static SaveFailure? Run(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        SaveFailure? problem = null;
        try
        {
            if (File.Exists(full))
            {
                problem = new SaveFailure(full, SaveFailureKind.NotAFolder, "a file or device stands where the folder should be");
            }
            else
            {
                Directory.CreateDirectory(full);
                var probe = Path.Combine(full, ProbeName);
                StorageFaults.Check(probe);
                using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                    stream.WriteByte(0);
                    stream.Flush(flushToDisk: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            var kind = e is NotSupportedException or ArgumentException ? SaveFailureKind.NotAFolder : SaveFailures.Classify(e);
            if (kind == SaveFailureKind.NotAFolder && Directory.Exists(full))
            {
                // A folder that exists but takes no new file (a system folder such as /proc).
                kind = SaveFailureKind.NoPermission;
            }

            problem = new SaveFailure(full, kind, e.Message);
        }

        if (problem != null)
        {
            Log.Error($"The data folder {full} cannot be written ({problem.Kind}: {problem.Detail}); the game runs, and saves are tried again but may not land");
            SaveFailures.ReportFolder(problem);
        }

        return problem;
    }
}
