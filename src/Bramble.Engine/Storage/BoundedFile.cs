using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Bramble.Engine;

/// <summary>
/// The one way the engine and the game read a file that comes from outside (the data folder, the resource folder,
/// a path given on the command line): at most a fixed number of bytes, counted while reading rather than taken from
/// the length the file system reports, and only from a plain file. A pipe, a device (/dev/zero, a terminal), a
/// socket or a file of /proc or /sys is refused before a byte is read: such a file may report a length of 0 and
/// never end, or block the game until something writes into it. On Linux the file is opened without waiting (a pipe
/// with no writer cannot hold the opening up) and its type is asked of the open file itself, so nothing can be put
/// in its place between the check and the read.
/// </summary>
public static partial class BoundedFile
{
    private const int OpenReadOnly = 0;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int DirectoryType = 0x4000;
    private const long ProcMagic = 0x9fa0;
    private const long SysMagic = 0x62656572;
    private const int Piece = 64 << 10;

    private static bool _plainOpen = !OperatingSystem.IsLinux();

    /// <summary>
    /// The bytes of the file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them. Null with a null
    /// <paramref name="problem"/> when there is no file there; null with the <paramref name="problem"/> (a short
    /// English text for the log) when it is not a plain file, is larger than the cap or cannot be read. Never throws
    /// for what is on the disk.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, out string? problem)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        problem = null;
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        SafeFileHandle? handle = null;
        try
        {
            handle = OpenChecked(path, out problem);
            return handle == null ? null : ReadCapped(handle, maxBytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? null : e.Message;
            return null;
        }
        finally
        {
            handle?.Dispose();
        }
    }

    /// <summary>Why the file at <paramref name="path"/> would be refused (not a plain file), or null when it is one or is missing.</summary>
    public static string? SpecialFileProblem(string path)
    {
        try
        {
            using var handle = OpenChecked(path, out var problem);
            return problem;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? null : e.Message;
        }
    }

    private static byte[]? ReadCapped(SafeFileHandle handle, long maxBytes, out string? problem)
    {
        problem = null;
        using var stream = new MemoryStream();
        var buffer = new byte[(int)Math.Min(Piece, maxBytes + 1)];
        long offset = 0;
        while (true)
        {
            // One byte past the cap is asked for, so a file that grows or reports no length is still caught.
            var want = (int)Math.Min(buffer.Length, maxBytes + 1 - offset);
            var read = RandomAccess.Read(handle, buffer.AsSpan(0, want), offset);
            if (read <= 0)
            {
                return stream.ToArray();
            }

            offset += read;
            if (offset > maxBytes)
            {
                problem = $"larger than {maxBytes} bytes";
                return null;
            }

            stream.Write(buffer, 0, read);
        }
    }

    private static SafeFileHandle? OpenChecked(string path, out string? problem)
    {
        problem = null;
        if (!_plainOpen)
        {
            try
            {
                return OpenOnLinux(path, out problem);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _plainOpen = true;
            }
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (Directory.Exists(path))
            {
                problem = "a folder, not a file";
            }

            return null;
        }

        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    private static SafeFileHandle? OpenOnLinux(string path, out string? problem)
    {
        problem = null;
        var fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec | OpenNoControllingTerminal);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is 2 or 20)
            {
                // ENOENT, ENOTDIR: nothing there.
                return null;
            }

            problem = error switch
            {
                13 or 1 => "permission denied",
                21 => "a folder, not a file",
                40 => "too many links",
                _ => $"cannot be opened (error {error})",
            };
            return null;
        }

        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try
        {
            problem = TypeProblem(fd);
            if (problem != null)
            {
                handle.Dispose();
                return null;
            }

            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static unsafe string? TypeProblem(int fd)
    {
        var stat = stackalloc byte[256];
        new Span<byte>(stat, 256).Clear();
        if (StatOfHandle(fd, string.Empty, AtEmptyPath, StatxType, stat) != 0)
        {
            return $"its kind cannot be told (error {Marshal.GetLastPInvokeError()})";
        }

        // struct statx: stx_mode is the 16-bit field at byte 28 on every architecture.
        var mode = *(ushort*)(stat + 28) & TypeMask;
        if (mode != RegularFile)
        {
            return mode switch
            {
                DirectoryType => "a folder, not a file",
                0x1000 => "a pipe, not a plain file",
                0x2000 => "a character device, not a plain file",
                0x6000 => "a block device, not a plain file",
                0xC000 => "a socket, not a plain file",
                _ => "not a plain file",
            };
        }

        var fs = stackalloc byte[256];
        new Span<byte>(fs, 256).Clear();
        if (FileSystemOfHandle(fd, fs) == 0)
        {
            // struct statfs begins with the file system's kind as a long.
            var kind = *(long*)fs;
            if (kind is ProcMagic or SysMagic)
            {
                return "a file of the system's process or device tables, not a plain file";
            }
        }

        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int StatOfHandle(int fd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fstatfs", SetLastError = true)]
    private static unsafe partial int FileSystemOfHandle(int fd, byte* buffer);
}
