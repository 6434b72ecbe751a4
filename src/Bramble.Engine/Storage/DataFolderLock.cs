namespace Bramble.Engine;

/// <summary>
/// One game per data folder: an advisory lock on a file in the folder ("NAME.lock"), held open for the whole run.
/// The operating system releases it when the process ends in any way, a kill included, so a game that died never
/// blocks the next start. A second process asking for the same lock is refused with
/// <see cref="DataFolderInUseException"/>. A folder where no lock file can be made (it cannot be written at all) is
/// run without one: nothing is saved there anyway.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>The lock file's path.</summary>
    public string FilePath => _file.Name;

    /// <summary>The path of the lock named <paramref name="name"/> in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, string name) => Path.Combine(Path.GetFullPath(folder), name + ".lock");

    /// <summary>Takes the lock; null when the folder cannot hold one. Throws <see cref="DataFolderInUseException"/> when another process holds it.</summary>
    public static DataFolderLock? Take(string folder, string name)
    {
        var path = PathOf(folder, name);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix (flock) and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var owner = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.SetLength(0);
            file.Write(owner);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException e) when (e.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021))
        {
            throw new DataFolderInUseException($"Another Bramble is running on the data folder {Path.GetDirectoryName(path)}", e)
            {
                Folder = Path.GetDirectoryName(path)!,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No lock file can be made in {Path.GetDirectoryName(path)} ({e.Message}); running without one");
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
