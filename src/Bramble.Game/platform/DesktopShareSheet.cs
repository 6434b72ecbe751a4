using System.Globalization;
using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// Sharing on the desktop: the picture or clip is saved into the player's pictures folder (a "Bramble" folder
/// in it, made when missing; the data folder when the player has none), under a name with the date and time (and a
/// number when two shares fall within one second) so earlier ones stay, and a dialog names the file, shows the share text and offers to open the folder or copy
/// the text with the file's path (a link: the text with the link) to paste wherever the player shares. A
/// folder that cannot be written (full disk, read-only) ends in an alert, never a crash.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string FolderName = "Bramble";

    /// <summary>The folder shared levels go to, in the folder of the shared pictures.</summary>
    public const string LevelsFolderName = "Levels";

    /// <summary>The button of the level share dialog that copies the level code again.</summary>
    public const string CopyCodeText = "复制关卡码";

    /// <summary>How much of a level code the dialog shows; the whole code is on the clipboard.</summary>
    public const int ShownCodeChars = 48;
    public const string OpenFolderText = "打开文件夹";
    public const string CopyText = "复制";
    public const string CloseText = "关闭";
    public const string SaveFailedTitle = "保存失败";

    /// <summary>Said when the folder is handed to the file manager.</summary>
    public const string FolderOpeningMessage = "正在打开文件夹…";

    /// <summary>Said, followed by the folder, when no file manager could be started for it (or it is gone).</summary>
    public const string FolderNotOpenedMessage = "无法打开文件夹，文件在：";

    /// <summary>
    /// The largest file shared: the game's own clips (three seconds at 480 pixels wide) come to a few megabytes, so a
    /// larger file in their place is not the game's and is not copied.
    /// </summary>
    public const long MaxSharedFileBytes = 32L * 1024 * 1024;

    private const int MaxSameSecondShares = 1000;

    private readonly Runtime _runtime;

    public DesktopShareSheet(Runtime runtime) => _runtime = runtime;

    /// <summary>The dialog shown last (null before the first share).</summary>
    public ModalDialog? LastDialog { get; private set; }

    /// <summary>Where the last share wrote its file (null for a link or a failed save).</summary>
    public string? LastSavedPath { get; private set; }

    /// <summary>The folder shared files go to.</summary>
    public string Folder => _runtime.App.Desktop.PicturesFolder(FolderName);

    public void ShareImage(ImageData image, string fileName, string message, string subject)
    {
        byte[] png;
        try
        {
            png = image.EncodePng();
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Share: the picture cannot be encoded: {e.Message}");
            Alert(SaveFailedTitle, "图片无法保存。");
            return;
        }

        Save(png, fileName, ".png", "分享图片", message);
    }

    public void ShareFile(string path, string message, string subject)
    {
        var bytes = _runtime.App.ReadAllBytes(path, MaxSharedFileBytes);
        if (bytes == null)
        {
            Log.Warning($"Share: {path} cannot be read");
            Alert(SaveFailedTitle, _runtime.App.FileExists(path) ? "要分享的文件无法读取。" : "要分享的文件不见了。");
            return;
        }

        var extension = Path.GetExtension(path);
        Save(bytes, Path.GetFileNameWithoutExtension(path), extension, extension.Equals(".gif", StringComparison.OrdinalIgnoreCase) ? "分享动图" : "分享文件", message);
    }

    /// <summary>The folder shared level files go to: "Levels" in the folder of the shared pictures.</summary>
    public string LevelsFolder => Path.Combine(Folder, LevelsFolderName);

    /// <summary>
    /// Shares a level: its file written into <see cref="LevelsFolder"/> under its title, the date and time, and its
    /// level code put on the clipboard; the dialog names the file and shows the start of the code, with buttons to
    /// open the folder and to copy the code again. False (and an alert) when the file cannot be written.
    /// </summary>
    public bool ShareLevel(string title, byte[] file, string code)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(code);
        var folder = LevelsFolder;
        var path = FreePath(folder, string.IsNullOrWhiteSpace(title) ? "level" : title, SharedLevelFile.Extension);
        if (!_runtime.App.WriteAllBytes(path, file))
        {
            LastSavedPath = null;
            Alert(SaveFailedTitle, GameText.Format("无法保存到 {0}\n请检查磁盘空间和文件夹权限。", folder));
            return false;
        }

        LastSavedPath = path;
        var copied = _runtime.App.Desktop.CopyToClipboard(code);
        Log.Info($"Share: level saved {path}; its code ({code.Length} characters) {(copied ? "copied" : "not copied (no clipboard)")}");
        var shown = code.Length > ShownCodeChars ? code[..ShownCodeChars] + "…" : code;
        var buttons = new[] { OpenFolderText, CopyCodeText, CloseText };
        LastDialog = ModalDialog.Show(_runtime, GameText.Get(PlayerLevelTexts.ShareTitle), PlayerLevelTexts.Shared(Path.GetFileName(path), shown, copied), buttons, chosen =>
        {
            switch (buttons[chosen])
            {
                case OpenFolderText:
                    Toast.ShowMessage(_runtime.App.Desktop.OpenFolder(folder) ? FolderOpeningMessage : GameText.Get(FolderNotOpenedMessage) + folder);
                    break;
                case CopyCodeText:
                    if (_runtime.App.Desktop.CopyToClipboard(code))
                    {
                        Toast.ShowMessage("已复制");
                    }

                    break;
            }
        }, backChoice: buttons.Length - 1);
        return true;
    }

    public void ShareLink(string link, string subject)
    {
        LastSavedPath = null;
        Log.Info($"Share: link {link}");
        Show("分享链接", link, link, folder: null);
    }

    public void Alert(string title, string message)
    {
        Log.Info($"Alert: {title}: {message}");
        LastDialog = ModalDialog.Show(_runtime, title, message, ["好的"], null, backChoice: 0);
    }

    /// <summary>The file name a share gets: the given name, the local date and time, the extension.</summary>
    public string StampedName(string fileName, string extension) => StampedName(fileName, extension, 1);

    /// <summary>
    /// The path of a share in <paramref name="folder"/>: the stamped name, or when a file of that name is already there
    /// (two shares within one second) the stamped name followed by "-2", "-3" and so on, so no share replaces another.
    /// </summary>
    public string FreePath(string folder, string fileName, string extension)
    {
        for (var n = 1; n < MaxSameSecondShares; n++)
        {
            var path = Path.Combine(folder, StampedName(fileName, extension, n));
            if (!_runtime.App.FileExists(path))
            {
                return path;
            }
        }

        // Past that many in one second, the time to the millisecond and a random part keep it apart.
        return Path.Combine(folder, StampedName(fileName, "-" + _runtime.Clock.LocalNow.ToString("fff", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + extension, 1));
    }

    private string StampedName(string fileName, string extension, int number)
    {
        var stem = string.IsNullOrWhiteSpace(fileName) ? "bramble" : string.Concat(fileName.Select(c => Path.GetInvalidFileNameChars().Contains(c) ? '_' : c));
        var stamp = stem + "-" + _runtime.Clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        return (number > 1 ? stamp + "-" + number.ToString(CultureInfo.InvariantCulture) : stamp) + extension;
    }

    private void Save(byte[] bytes, string fileName, string extension, string title, string message)
    {
        var folder = Folder;
        var path = FreePath(folder, fileName, extension);
        if (!_runtime.App.WriteAllBytes(path, bytes))
        {
            LastSavedPath = null;
            Alert(SaveFailedTitle, GameText.Format("无法保存到 {0}\n请检查磁盘空间和文件夹权限。", folder));
            return;
        }

        LastSavedPath = path;
        Log.Info($"Share: saved {path}");
        Show(title, GameText.Format("已保存：{0}", Path.GetFileName(path)) + "\n\n" + message, message + " " + path, folder);
    }

    private void Show(string title, string text, string clipboard, string? folder)
    {
        var buttons = folder != null ? new[] { OpenFolderText, CopyText, CloseText } : [CopyText, CloseText];
        LastDialog = ModalDialog.Show(_runtime, title, text, buttons, chosen =>
        {
            switch (buttons[chosen])
            {
                case OpenFolderText:
                    // The file manager may come up behind the game, or not at all: either way the press is answered.
                    Toast.ShowMessage(_runtime.App.Desktop.OpenFolder(folder!) ? FolderOpeningMessage : GameText.Get(FolderNotOpenedMessage) + folder);
                    break;
                case CopyText:
                    if (_runtime.App.Desktop.CopyToClipboard(clipboard))
                    {
                        Toast.ShowMessage("已复制");
                    }

                    break;
            }
        }, backChoice: buttons.Length - 1);
    }
}
