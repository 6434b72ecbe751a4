using System.Diagnostics;
using System.Security.Cryptography;

namespace Bramble.Engine;

/// <summary>Application services: the persistent data folder, whole-file reads and writes, the device id, URLs, quitting.</summary>
public sealed class AppServices
{
    private readonly Runtime _runtime;
    private string? _deviceId;

    internal AppServices(Runtime runtime, string dataPath)
    {
        _runtime = runtime;
        PersistentDataPath = dataPath;
        Desktop = new DesktopShell(dataPath);
    }

    /// <summary>Where the game keeps its own files between runs.</summary>
    public string PersistentDataPath { get; }

    /// <summary>The pictures folder, the file manager and the clipboard.</summary>
    public DesktopShell Desktop { get; }

    /// <summary>Opens URLs; replaced by tests. The default starts the desktop's opener with the URL as its single argument.</summary>
    public Func<string, bool> UrlOpener { get; set; } = DefaultOpenUrl;

    /// <summary>A stable identifier of this installation, made once and kept in the data folder.</summary>
    public string DeviceId => _deviceId ??= LoadOrCreateDeviceId();

    public byte[]? ReadAllBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes a whole file atomically; false (with a warning) when it cannot be written.</summary>
    public bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} cannot be written: {e.Message}");
            return false;
        }
    }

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
        var existing = ReadAllBytes(file);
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
