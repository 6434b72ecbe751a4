using System.Diagnostics;
using System.Security.Cryptography;

namespace Bramble.Engine;

/// <summary>Application services: the persistent data folder, whole-file reads and writes, the device id, URLs, quitting.</summary>
public sealed class AppServices
{
    private readonly Runtime _runtime;
    private readonly List<DataRepair> _repairs = [];
    private string? _deviceId;

    internal AppServices(Runtime runtime, string dataPath)
    {
        _runtime = runtime;
        PersistentDataPath = dataPath;
        AtomicFile.RemoveLeftovers(dataPath);
        _repairs.AddRange(runtime.Settings.Repairs);
        Desktop = new DesktopShell(dataPath, name => EnvironmentReader(name));
    }

    /// <summary>
    /// The largest picture file read from the data folder: a PNG of the largest picture decoded
    /// (<see cref="ImageData.MaxSide"/> squared, 64 MB of pixels) stays below it even uncompressed.
    /// </summary>
    public const long MaxPictureBytes = 80L * 1024 * 1024;

    /// <summary>Where the game keeps its own files between runs.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The pictures folder, the file manager and the clipboard.</summary>
    public DesktopShell Desktop { get; }

    /// <summary>Opens URLs; replaced by tests. The default starts the desktop's opener with the URL as its single argument.</summary>
    public Func<string, bool> UrlOpener { get; set; } = DefaultOpenUrl;

    /// <summary>A stable identifier of this installation, made once and kept in the data folder.</summary>
    public string DeviceId => _deviceId ??= LoadOrCreateDeviceId();

    /// <summary>
    /// Asked when the player closes the window: true lets it close, false keeps the game running (a scene with
    /// unsaved work asks first and quits itself later). Null lets every close through.
    /// </summary>
    public Func<bool>? ConfirmClose { get; set; }

    /// <summary>The shape the window takes while the scene wants one of its own; null for the window's options.</summary>
    public WindowShape? WindowShape { get; set; }

    /// <summary>The title the window shows; null for the window's own (the host applies a change on its next frame).</summary>
    public string? WindowTitle { get; set; }

    /// <summary>Whether a file exists at <paramref name="path"/>.</summary>
    // The queue first: bytes leave it only once they are on disk, so a write finishing between the two looks is seen.
    public bool FileExists(string path) => BackgroundFileWriter.Queued(path) != null || File.Exists(path);

    /// <summary>
    /// The nearest folder, from the program's own folder upwards (then from the working folder upwards), that holds
    /// a file named <paramref name="markerFile"/>; null when there is none (an installed game has no repository).
    /// </summary>
    public string? FindFolderAbove(string markerFile)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, markerFile)))
                {
                    return dir.FullName;
                }
            }
        }

        return null;
    }

    /// <summary>Reads environment variables; replaced by tests. The default reads the process environment.</summary>
    public Func<string, string?> EnvironmentReader { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>Reads the name of the user interface culture .NET was started with ("zh-CN", "en-US", "" for none); replaced by tests.</summary>
    public Func<string> UiCultureReader { get; set; } = () => System.Globalization.CultureInfo.CurrentUICulture.Name;

    /// <summary>The name of the user interface culture of the process.</summary>
    public string UiCultureName => UiCultureReader();

    /// <summary>Every damaged data file met so far in this run (settings and the game's own files), oldest first.</summary>
    public IReadOnlyList<DataRepair> Repairs => _repairs;

    /// <summary>The value of an environment variable, or null when it is not set.</summary>
    public string? GetEnvironmentVariable(string name) => EnvironmentReader(name);

    /// <summary>Records that a data file had to be salvaged or set aside, so the player can be told.</summary>
    public void ReportRepair(DataRepair repair) => _repairs.Add(repair);

    /// <summary>
    /// The most a read without a cap of its own takes (<see cref="ReadAllBytes(string)"/>): far above any file the
    /// game writes, far below what would stall a frame for seconds or fill the memory.
    /// </summary>
    public const long DefaultMaxReadBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Reads a whole file of at most <see cref="DefaultMaxReadBytes"/> bytes; see <see cref="ReadAllBytes(string, long)"/>.
    /// </summary>
    public byte[]? ReadAllBytes(string path) => ReadAllBytes(path, DefaultMaxReadBytes);

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/> bytes, counted while reading (a length the file
    /// system reports is not trusted); null (with a warning) when it is larger, is not a plain file (a pipe, a
    /// device, a file of /proc) or cannot be read, null without one when it does not exist.
    /// </summary>
    public byte[]? ReadAllBytes(string path, long maxBytes)
    {
        if (BackgroundFileWriter.Queued(path) is { } queued)
        {
            return queued.Length <= maxBytes ? queued : null;
        }

        var bytes = BoundedFile.Read(path, maxBytes, out var problem);
        if (problem != null)
        {
            Log.Warning($"{path} was not read: {problem}");
        }

        return bytes;
    }

    /// <summary>
    /// Moves a damaged file of the data folder aside (see <see cref="AtomicFile.KeepAside"/>) and records the
    /// repair; returns where it went, or null when it could not be moved.
    /// </summary>
    public string? KeepAside(string path)
    {
        var aside = AtomicFile.KeepAside(path);
        ReportRepair(new DataRepair(Path.GetFullPath(path), aside, 0));
        return aside;
    }

    /// <summary>
    /// Keeps a copy of a file's original bytes before a salvaged version replaces it (see
    /// <see cref="AtomicFile.KeepCopy"/>) and records the repair; returns the copy's path or null.
    /// </summary>
    public string? KeepCopy(string path, ReadOnlySpan<byte> original, int droppedEntries)
    {
        var copy = AtomicFile.KeepCopy(path, original);
        ReportRepair(new DataRepair(Path.GetFullPath(path), copy, Math.Max(1, droppedEntries)));
        return copy;
    }

    /// <summary>Writes a whole file atomically; false (with a warning) when it cannot be written.</summary>
    public bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            BackgroundFileWriter.WriteNow(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes a whole file atomically on a background thread, so that a frame does not wait for the flush to disk;
    /// until it is written, <see cref="FileExists"/> and <see cref="ReadAllBytes(string)"/> see the new bytes. A
    /// failure is logged as a warning. For what must be on disk before the game goes on (payments) use
    /// <see cref="WriteAllBytes"/>.
    /// </summary>
    public void WriteAllBytesLater(string path, byte[] bytes) => BackgroundFileWriter.Enqueue(path, bytes);

    /// <summary>
    /// Removes a file, after a write of it still waiting in the background has finished (so the write cannot bring it
    /// back); a file that is not there counts as removed. False, with a warning, when it cannot be removed.
    /// </summary>
    public bool DeleteFile(string path)
    {
        if (BackgroundFileWriter.Queued(path) != null)
        {
            BackgroundFileWriter.Flush();
        }

        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be removed: {e.Message}");
            return false;
        }
    }

    /// <summary>Waits until every write handed to the background is on disk.</summary>
    public void FlushWrites() => BackgroundFileWriter.Flush();

    /// <summary>Opens a web or mail address with the desktop's opener; other schemes are refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"OpenUrl refused an address that is not a web or mail address: {url}");
            return false;
        }

        return UrlOpener(uri.AbsoluteUri);
    }

    public void Quit() => _runtime.RequestQuit();

    private static bool DefaultOpenUrl(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"OpenUrl: {opener} is not available ({e.Message})");
            return false;
        }
    }

    private string LoadOrCreateDeviceId()
    {
        var file = Path.Combine(PersistentDataPath, "device-id");
        var existing = ReadAllBytes(file, 4096);
        if (existing != null)
        {
            var text = System.Text.Encoding.ASCII.GetString(existing).Trim();
            if (text.Length == 32 && text.All(Uri.IsHexDigit))
            {
                return text;
            }

            Log.Warning("The device id file was damaged; a new id was made");
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        WriteAllBytes(file, System.Text.Encoding.ASCII.GetBytes(id));
        return id;
    }
}
