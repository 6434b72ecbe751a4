using System.Runtime.InteropServices;

namespace Bramble.Engine;

/// <summary>
/// Flushes a folder's entries to disk, so that a file just renamed into it keeps its new name after a power loss.
/// .NET has no call for this; on Unix systems the folder is opened and synced like a file. Windows has nothing to do.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;

    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            var handle = Open(folder, ReadOnly);
            if (handle < 0)
            {
                return;
            }

            // Some file systems refuse to sync a folder; the rename is then as durable as they make it.
            _ = FileSync(handle);
            _ = Close(handle);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FileSync(int handle);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int handle);
}
