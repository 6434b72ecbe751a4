using System.Runtime.InteropServices;

namespace Bramble.Engine;

/// <summary>
/// The C heap under the process (glibc on Linux). It keeps memory that was freed for later use, and with one heap per
/// thread that allocates (the runtime's compiler thread, the finalizer, the graphics driver's threads) each heap keeps
/// its own highest mark: what one thread freed another cannot use, so the resident size creeps up while what is in use
/// stays flat. <see cref="GiveBackSoon"/> hands the free pages of every heap back to the system, once, on a pool thread.
/// </summary>
internal static partial class NativeHeap
{
    private static int _pending;
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Asks for the free pages to be given back on a pool thread; does nothing while a request is under way.</summary>
    public static void GiveBackSoon()
    {
        if (_unavailable || Interlocked.Exchange(ref _pending, 1) == 1)
        {
            return;
        }

        ThreadPool.UnsafeQueueUserWorkItem(_ => GiveBack(), null);
    }

    /// <summary>Gives the free pages back now; false where the C library cannot (not glibc).</summary>
    public static bool GiveBack()
    {
        try
        {
            if (!_unavailable)
            {
                _ = MallocTrim(0);
                return true;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
        }
        finally
        {
            Volatile.Write(ref _pending, 0);
        }

        return false;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
