using System.Diagnostics;

namespace Bramble.Engine;

/// <summary>
/// The desktop around the game: the user's pictures folder, showing a folder in the file manager and the
/// clipboard. The opener and the clipboard can be replaced (tests do).
/// </summary>
public sealed class DesktopShell
{
    /// <summary>Names a pictures folder to use instead of the user's (tests, or players who want another).</summary>
    public const string PicturesVariable = "BRAMBLE_PICTURES_DIR";

    private readonly string _dataPath;
    private readonly Func<string, string?> _environment;

    internal DesktopShell(string dataPath, Func<string, string?> environment)
    {
        _dataPath = dataPath;
        _environment = environment;
    }

    /// <summary>Shows a folder with the desktop's opener (the folder is its single argument; no shell).</summary>
    public Func<string, bool> FolderOpener { get; set; } = DefaultOpen;

    /// <summary>Puts a text on the clipboard; the default needs the window (false headless).</summary>
    public Func<string, bool> ClipboardWriter { get; set; } = DefaultClipboard;

    /// <summary>Reads the clipboard's text; the default needs the window (null headless or when it holds no text).</summary>
    public Func<string?> ClipboardReader { get; set; } = DefaultReadClipboard;

    /// <summary>
    /// The folder where the game puts pictures for the player: <paramref name="appFolder"/> inside
    /// BRAMBLE_PICTURES_DIR when set, else inside the user's pictures folder (XDG_PICTURES_DIR, normally
    /// ~/Pictures), else the data folder itself when the user has none. It is not created here.
    /// </summary>
    public string PicturesFolder(string appFolder)
    {
        var chosen = _environment(PicturesVariable);
        if (string.IsNullOrWhiteSpace(chosen))
        {
            chosen = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        }

        return string.IsNullOrWhiteSpace(chosen) ? _dataPath : Path.Combine(chosen, appFolder);
    }

    /// <summary>Opens an existing folder in the file manager; false (with a warning) when it cannot.</summary>
    public bool OpenFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Log.Warning($"OpenFolder: {folder} does not exist");
            return false;
        }

        return FolderOpener(Path.GetFullPath(folder));
    }

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when there is none to reach.</summary>
    public bool CopyToClipboard(string text)
    {
        var done = ClipboardWriter(text);
        if (!done)
        {
            Log.Warning("Clipboard: the text could not be copied (no window)");
        }

        return done;
    }

    /// <summary>The clipboard's text, at most <paramref name="maxChars"/> characters of it; null when there is none to read.</summary>
    public string? ReadClipboard(int maxChars)
    {
        var text = ClipboardReader();
        if (text == null)
        {
            Log.Info("Clipboard: there is no text to read");
            return null;
        }

        return text.Length > maxChars ? text[..maxChars] : text;
    }

    private static string? DefaultReadClipboard() => GraphicsDevice.CanDraw ? Raylib_cs.Raylib.GetClipboardText_() : null;

    private static bool DefaultOpen(string folder)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(folder);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"OpenFolder: {opener} is not available ({e.Message})");
            return false;
        }
    }

    private static bool DefaultClipboard(string text)
    {
        if (!GraphicsDevice.CanDraw)
        {
            return false;
        }

        Raylib_cs.Raylib.SetClipboardText(text);
        return true;
    }
}
