namespace Bramble.Engine;

/// <summary>Whole-file writes that replace a file atomically: a reader sees the old file or the new one, never a part.</summary>
public static class AtomicFile
{
    private const string TempSuffix = ".writing";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, full, overwrite: true);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Removes a temporary file left behind by a write that was cut short.</summary>
    internal static void RemoveLeftovers(string path)
    {
        try
        {
            File.Delete(Path.GetFullPath(path) + TempSuffix);
        }
        catch (IOException)
        {
        }
    }
}
