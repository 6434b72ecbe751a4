using Bramble.Engine;
using Bramble.Testing;

public sealed class DesktopShareSheetTests
{
    private sealed class Desk : IDisposable
    {
        public Desk(Func<string, string>? pictures = null)
        {
            Test = new TestRuntime();
            Pictures = Path.Combine(Test.Folder, "Pictures");
            var chosen = pictures?.Invoke(Test.Folder) ?? Pictures;
            Test.Runtime.App.EnvironmentReader = name => name == DesktopShell.PicturesVariable ? chosen : null;
            Test.Runtime.Clock.WallClock = () => new DateTimeOffset(2026, 12, 24, 21, 5, 9, TimeSpan.Zero);
            Test.Runtime.App.Desktop.FolderOpener = folder =>
            {
                Opened.Add(folder);
                return true;
            };
            Test.Runtime.App.Desktop.ClipboardWriter = text =>
            {
                Copied.Add(text);
                return true;
            };
            Sheet = new DesktopShareSheet(Test.Runtime);
        }

        public TestRuntime Test { get; }

        public string Pictures { get; }

        public DesktopShareSheet Sheet { get; }

        public List<string> Opened { get; } = [];

        public List<string> Copied { get; } = [];

        public void Dispose() => Test.Dispose();
    }

    private static ImageData Picture()
    {
        var image = new ImageData(30, 40);
        image.Fill(Color.FromHex("#FF7AA8"));
        return image;
    }

    [Fact]
    public void A_shared_picture_is_saved_in_the_pictures_folder_and_the_dialog_opens_the_folder_or_copies_the_text()
    {
        using var d = new Desk();

        d.Sheet.ShareImage(Picture(), "screenshot", "过关了！", string.Empty);
        var dialog = d.Sheet.LastDialog!;
        var saved = Path.Combine(d.Pictures, "Bramble", "screenshot-20261224-210509.png");

        Assert.Equal(saved, d.Sheet.LastSavedPath);
        Assert.Equal("#FF7AA8FF", ImageData.DecodePng(File.ReadAllBytes(saved))!.GetPixelHex(5, 5));
        Assert.Equal("分享图片", dialog.Title);
        Assert.Equal("已保存：screenshot-20261224-210509.png\n\n过关了！", dialog.Message);
        Assert.Equal(["打开文件夹", "复制", "关闭"], dialog.ButtonTexts);

        dialog.Choose(0);
        d.Sheet.ShareImage(Picture(), "screenshot", "过关了！", string.Empty);
        d.Sheet.LastDialog!.Choose(1);

        Assert.Equal([Path.Combine(d.Pictures, "Bramble")], d.Opened);
        Assert.Equal(["过关了！ " + Path.Combine(d.Pictures, "Bramble", "screenshot-20261224-210509-2.png")], d.Copied);
    }

    [Fact]
    public void Shares_within_one_second_get_names_of_their_own_and_none_replaces_another()
    {
        using var d = new Desk();
        var gif = Path.Combine(d.Test.Runtime.App.PersistentDataPath, "animated_screenshot.gif");
        var clips = new[] { GifWriter.Encode([Picture()], 15, 0, 80), GifWriter.Encode([Picture(), Picture(), Picture()], 15, 0, 80) };
        var saved = new List<string?>();

        for (var i = 0; i < 3; i++)
        {
            var picture = new ImageData(10 + i, 10);
            d.Sheet.ShareImage(picture, "screenshot", "过关了！", string.Empty);
            saved.Add(d.Sheet.LastSavedPath);
        }

        foreach (var clip in clips)
        {
            File.WriteAllBytes(gif, clip);
            d.Sheet.ShareFile(gif, "看我的！", string.Empty);
            saved.Add(d.Sheet.LastSavedPath);
        }

        var folder = Path.Combine(d.Pictures, "Bramble");
        Assert.Equal(
            ["screenshot-20261224-210509.png", "screenshot-20261224-210509-2.png", "screenshot-20261224-210509-3.png",
                "animated_screenshot-20261224-210509.gif", "animated_screenshot-20261224-210509-2.gif"],
            saved.Select(Path.GetFileName));
        Assert.Equal([10, 11, 12], saved.Take(3).Select(p => ImageData.DecodePng(File.ReadAllBytes(p!))!.Width));
        Assert.Equal(clips, saved.Skip(3).Select(p => File.ReadAllBytes(p!)));
        Assert.Equal(5, Directory.GetFiles(folder).Length);
    }

    [Theory]
    [InlineData("oversized")]
    [InlineData("device")]
    [InlineData("pipe")]
    public void A_file_to_share_that_is_not_a_clip_of_the_game_is_not_copied(string what)
    {
        using var d = new Desk();
        Directory.CreateDirectory(d.Test.Runtime.App.PersistentDataPath);
        var gif = Path.Combine(d.Test.Runtime.App.PersistentDataPath, "animated_screenshot.gif");
        switch (what)
        {
            case "oversized":
                using (var stream = File.Create(gif))
                {
                    stream.SetLength(DesktopShareSheet.MaxSharedFileBytes + 1);
                }

                break;
            case "device":
                File.CreateSymbolicLink(gif, "/dev/zero");
                break;
            default:
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [gif]))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }

        using var log = Log.Capture();

        d.Sheet.ShareFile(gif, "看我的！", string.Empty);

        Assert.Null(d.Sheet.LastSavedPath);
        Assert.Equal((DesktopShareSheet.SaveFailedTitle, "要分享的文件无法读取。"), (d.Sheet.LastDialog!.Title, d.Sheet.LastDialog.Message));
        Assert.False(Directory.Exists(Path.Combine(d.Pictures, "Bramble")) && Directory.GetFiles(Path.Combine(d.Pictures, "Bramble")).Length > 0);
        Assert.Contains(log.TextsAt(LogLevel.Warning), l => l.StartsWith(gif + " was not read: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_shared_gif_file_is_copied_into_the_pictures_folder()
    {
        using var d = new Desk();
        var gif = Path.Combine(d.Test.Runtime.App.PersistentDataPath, "animated_screenshot.gif");
        var bytes = GifWriter.Encode([Picture(), Picture()], 15, 0, 80);
        File.WriteAllBytes(gif, bytes);

        d.Sheet.ShareFile(gif, "看我的！", string.Empty);

        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(d.Pictures, "Bramble", "animated_screenshot-20261224-210509.gif")));
        Assert.Equal("分享动图", d.Sheet.LastDialog!.Title);
    }

    [Fact]
    public void A_link_is_offered_to_copy_without_a_folder()
    {
        using var d = new Desk();

        d.Sheet.ShareLink("https://giphy.com/gifs/Xy9", string.Empty);
        var dialog = d.Sheet.LastDialog!;
        dialog.Choose(0);

        Assert.Equal(("分享链接", "https://giphy.com/gifs/Xy9"), (dialog.Title, dialog.Message));
        Assert.Equal(["复制", "关闭"], dialog.ButtonTexts);
        Assert.Equal(["https://giphy.com/gifs/Xy9"], d.Copied);
        Assert.Null(d.Sheet.LastSavedPath);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("under-a-file")]
    public void A_pictures_folder_that_cannot_be_written_ends_in_an_alert(string how)
    {
        using var d = new Desk(folder =>
        {
            var blocker = Path.Combine(folder, "blocker");
            File.WriteAllText(blocker, "x");
            return how == "file" ? blocker : Path.Combine(blocker, "deeper");
        });

        d.Sheet.ShareImage(Picture(), "screenshot", "过关了！", string.Empty);

        var dialog = d.Sheet.LastDialog!;
        Assert.Equal(DesktopShareSheet.SaveFailedTitle, dialog.Title);
        Assert.Contains("请检查磁盘空间和文件夹权限", dialog.Message, StringComparison.Ordinal);
        Assert.Null(d.Sheet.LastSavedPath);
        Assert.Equal(["好的"], dialog.ButtonTexts);
    }

    [Fact]
    public void A_file_gone_before_it_is_shared_ends_in_an_alert()
    {
        using var d = new Desk();

        d.Sheet.ShareFile(Path.Combine(d.Test.Folder, "missing.gif"), "看我的！", string.Empty);

        Assert.Equal(DesktopShareSheet.SaveFailedTitle, d.Sheet.LastDialog!.Title);
    }

    [Theory]
    [InlineData("screenshot", ".png", "screenshot-20261224-210509.png")]
    [InlineData("", ".gif", "bramble-20261224-210509.gif")]
    [InlineData("a/b", ".png", "a_b-20261224-210509.png")]
    public void Saved_names_carry_the_date_and_time_and_no_folder(string name, string extension, string expected)
    {
        using var d = new Desk();

        Assert.Equal(expected, d.Sheet.StampedName(name, extension));
    }

    [Fact]
    public void A_shared_level_is_written_into_the_levels_folder_its_code_copied_and_the_dialog_shows_both()
    {
        using var d = new Desk();
        var level = SharedLevelSamples.Small();
        var code = LevelCode.Encode(level);

        Assert.True(d.Sheet.ShareLevel("过/桥", System.Text.Encoding.UTF8.GetBytes(SharedLevelFile.Write(level)), code));

        var saved = Path.Combine(d.Pictures, "Bramble", "Levels", "过_桥-20261224-210509.bramble-level");
        Assert.Equal(saved, d.Sheet.LastSavedPath);
        Assert.True(SharedLevelFile.TryReadFile(saved, out var read, out _, out _));
        Assert.Equal(level.Hash, read!.Hash);
        Assert.Equal([code], d.Copied);
        var dialog = d.Sheet.LastDialog!;
        Assert.Contains(Path.GetFileName(saved), dialog.Message, StringComparison.Ordinal);
        Assert.Contains(code[..DesktopShareSheet.ShownCodeChars], dialog.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(code, dialog.Message, StringComparison.Ordinal);

        // The dialog copies the whole code again and opens the folder.
        dialog.Choose(1);
        Assert.Equal([code, code], d.Copied);
        Assert.True(d.Sheet.ShareLevel(string.Empty, [1], code));
        d.Sheet.LastDialog!.Choose(0);
        Assert.Equal([Path.GetDirectoryName(saved)!], d.Opened);
    }

    [Fact]
    public void A_level_that_cannot_be_written_ends_in_an_alert_and_copies_nothing()
    {
        using var d = new Desk(folder =>
        {
            var file = Path.Combine(folder, "not-a-folder");
            File.WriteAllText(file, "x");
            return file;
        });

        Assert.False(d.Sheet.ShareLevel("level", [1, 2], "BRL1.x.00000000"));
        Assert.Null(d.Sheet.LastSavedPath);
        Assert.Empty(d.Copied);
        Assert.Equal(DesktopShareSheet.SaveFailedTitle, d.Sheet.LastDialog!.Title);
    }
}
