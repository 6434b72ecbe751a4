using System.Globalization;

namespace Bramble.Engine;

/// <summary>
/// The one way files are written: whole-file writes that replace a file atomically and durably (temporary file,
/// flush to disk, rename, then the folder synced so the rename survives a power loss), keeping damaged files aside
/// instead of losing them, and clearing what a write cut short left behind.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary file a write goes through before it takes the file's name.</summary>
    public const string TempSuffix = ".writing";

    private static long _replacements;

    /// <summary>Files replaced or moved aside through this class so far (a file read earlier may now hold something else).</summary>
    internal static long Replacements => Interlocked.Read(ref _replacements);

    /// <summary>Writes <paramref name="bytes"/> as the whole file; a reader sees the old file or the new one, never a part. Throws on I/O failures.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var start = WorkCounters.Start();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temp = full + TempSuffix;
        try
        {
            StorageFaults.Check(full);
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write cut short by a full disk leaves a part of a file: it goes at once, so it holds no space.
            TryDelete(temp);
            SaveFailures.Report(full, e);
            throw;
        }

        Interlocked.Increment(ref _replacements);
        FolderSync.Sync(folder);
        SaveFailures.Cleared(full);
        WorkCounters.FileWritten(start);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Moves a file that cannot be read out of the way, to "NAME.unreadable-STAMP" beside it, so that a fresh start
    /// does not overwrite it. Returns the new path, or null (with a warning) when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path)
    {
        var full = Path.GetFullPath(path);
        var aside = FreeName(full + ".unreadable-");
        try
        {
            File.Move(full, aside);
            Interlocked.Increment(ref _replacements);
            FolderSync.Sync(Path.GetDirectoryName(full)!);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{full} could not be kept aside: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Keeps a copy of a file's original bytes as "NAME.damaged-STAMP" before a salvaged version replaces it.
    /// Returns the copy's path, or null (with a warning) when it could not be written.
    /// </summary>
    public static string? KeepCopy(string path, ReadOnlySpan<byte> original)
    {
        var copy = FreeName(Path.GetFullPath(path) + ".damaged-");
        try
        {
            WriteAllBytes(copy, original);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A copy of {path} could not be kept: {e.Message}");
            return null;
        }
    }

    /// <summary>Removes every temporary file that writes cut short left in <paramref name="folder"/>; returns how many.</summary>
    public static int RemoveLeftovers(string folder)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            foreach (var leftover in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                try
                {
                    File.Delete(leftover);
                    removed++;
                    Log.Info($"Removed {leftover}, left by a write that was cut short");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"{leftover} (left by a write that was cut short) could not be removed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leftover writes in {folder} could not be listed: {e.Message}");
        }

        return removed;
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start with the other leftovers.
        }
    }

    /// <summary>The prefix followed by the current time, with a counter when that name is taken.</summary>
    private static string FreeName(string prefix)
    {
        var stamped = prefix + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var name = stamped;
        for (var n = 2; File.Exists(name); n++)
        {
            name = stamped + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return name;
    }
}
