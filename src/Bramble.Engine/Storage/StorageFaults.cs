namespace Bramble.Engine;

/// <summary>
/// A stand-in for a failing file system under chosen folders (or for one file): while a fault is set, every
/// whole-file write of the engine into the folder (or below it) fails as the file system would fail it, before
/// anything is written. Tests
/// and campaigns use it for a full disk or a folder without permission; <c>Dispose</c> gives the space back.
/// </summary>
public static class StorageFaults
{
    private static readonly object Gate = new();
    private static readonly List<Fault> Faults = [];

    /// <summary>Writes under <paramref name="folder"/> fail as on a full disk ("No space left on device").</summary>
    public static IDisposable DiskFull(string folder) =>
        FailWrites(folder, path => new IOException($"No space left on device : '{path}'", 28));

    /// <summary>Writes under <paramref name="folder"/> fail as in a folder the game may not write.</summary>
    public static IDisposable NoPermission(string folder) =>
        FailWrites(folder, path => new UnauthorizedAccessException($"Access to the path '{path}' is denied."));

    /// <summary>Writes under <paramref name="folder"/> throw what <paramref name="failure"/> makes of their path.</summary>
    public static IDisposable FailWrites(string folder, Func<string, Exception> failure)
    {
        var fault = new Fault(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)), failure);
        lock (Gate)
        {
            Faults.Add(fault);
        }

        return fault;
    }

    /// <summary>Throws the failure set for the folder of <paramref name="path"/>, if any.</summary>
    internal static void Check(string path)
    {
        Fault? fault;
        lock (Gate)
        {
            if (Faults.Count == 0)
            {
                return;
            }

            fault = Faults.LastOrDefault(f => string.Equals(path, f.Folder, StringComparison.Ordinal)
                || path.StartsWith(f.Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        }

        if (fault != null)
        {
            throw fault.Failure(path);
        }
    }

    private sealed class Fault(string folder, Func<string, Exception> failure) : IDisposable
    {
        public string Folder { get; } = folder;

        public Func<string, Exception> Failure { get; } = failure;

        public void Dispose()
        {
            lock (Gate)
            {
                Faults.Remove(this);
            }
        }
    }
}
