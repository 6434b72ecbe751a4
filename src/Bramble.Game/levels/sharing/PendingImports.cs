/// <summary>
/// Level files waiting to be imported: one given on the command line, or dropped on the window in a scene that
/// cannot show the import panel. The first scene's import panel takes them one after another.
/// </summary>
public static class PendingImports
{
    /// <summary>The most files kept waiting; a larger drop keeps its first ones.</summary>
    public const int MaxWaiting = 8;

    private static readonly Queue<string> Files = new();

    public static int Count => Files.Count;

    /// <summary>Adds a file to import; false when <see cref="MaxWaiting"/> are waiting already.</summary>
    public static bool Add(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Files.Count >= MaxWaiting || Files.Contains(path))
        {
            return false;
        }

        Files.Enqueue(path);
        return true;
    }

    /// <summary>The next file to import, or null.</summary>
    public static string? Take() => Files.TryDequeue(out var path) ? path : null;

    public static void Clear() => Files.Clear();
}
