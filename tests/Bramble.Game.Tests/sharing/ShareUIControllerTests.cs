using System.Numerics;
using Bramble.Engine;
using Bramble.Testing;

public sealed class ShareUIControllerTests
{
    /// <summary>Records what the panel asks the platform to share.</summary>
    private sealed class RecordingSheet : IShareSheet
    {
        public List<string> Calls { get; } = [];

        public void ShareImage(ImageData image, string fileName, string message, string subject) => Calls.Add($"image {image.Width}x{image.Height} {fileName} | {message} | {subject}");

        public void ShareFile(string path, string message, string subject) => Calls.Add($"file {path} | {message} | {subject}");

        public void ShareLink(string link, string subject) => Calls.Add($"link {link} | {subject}");

        public void Alert(string title, string message) => Calls.Add($"alert {title} | {message}");
    }

    private sealed class Panel : IDisposable
    {
        public Panel(float frameTime = 1f / 60f)
        {
            Test = new TestRuntime(frameTime);
            GameHarness.CopyShippedSprites(Test.ResourcesFolder);
            Test.WriteResource("Json/AppInfo.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Json", "AppInfo.json")));
            HolderSetUp.Build(Test.Runtime);
            Share = SharePanel.Build(Test.Runtime);
            Share.ShareSheet = Sheet;
            Test.Host.RunFrame();
        }

        public TestRuntime Test { get; }

        public ShareUIController Share { get; }

        public RecordingSheet Sheet { get; } = new();

        public void Open()
        {
            Share.SceneObject.SetActive(true);
            Test.Host.RunFrame();
        }

        public void RunUntil(Func<bool> done, double seconds = 10)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (!done() && DateTime.UtcNow < deadline)
            {
                Test.Host.RunFrame();
                Thread.Sleep(2);
            }

            Assert.True(done(), "the panel's work did not end in time");
        }

        public void Dispose() => Test.Dispose();
    }

    private static AnimatedClip Clip(int frames = 6, int width = 48, int height = 80)
    {
        var images = new ImageData[frames];
        for (var i = 0; i < frames; i++)
        {
            images[i] = new ImageData(width, height);
            images[i].Fill(Color.FromHex("#F6F1E7"));
            images[i].SetPixel(i, i, Color.FromHex("#4EA8FF"));
        }

        return AnimatedClip.FromImages(images, 15);
    }

    private static bool Shown(SceneObject? o) => o is { ActiveSelf: true };

    [Fact]
    public void Opening_with_the_default_format_and_no_clip_shows_the_no_clip_message_after_one_frame()
    {
        using var p = new Panel();

        p.Share.SceneObject.SetActive(true);
        var messageAtOnce = Shown(p.Share.noClipMsg);
        p.Test.Host.RunFrame();

        Assert.Equal(ImageFormat.GIF, p.Share.ImageType);
        Assert.False(messageAtOnce);
        Assert.True(Shown(p.Share.noClipMsg));
        Assert.False(Shown(p.Share.staticImage!.SceneObject));
        Assert.True(Shown(p.Share.clipPlayer));
        Assert.False(Shown(p.Share.noImageMsg) || Shown(p.Share.modal) || Shown(p.Share.statusbar) || Shown(p.Share.giphyPanel));
        Assert.True(Shown(p.Share.toolbar));
    }

    [Theory]
    [InlineData(ScaleMode.AutoHeight, 1080, 1920, 520, 520 * 1920 / 1080f)]
    [InlineData(ScaleMode.AutoHeight, 200, 100, 520, 260)]
    [InlineData(ScaleMode.AutoWidth, 1080, 1920, 924 * 1080 / 1920f, 924)]
    public void Switching_to_the_picture_gives_the_container_the_pictures_shape(ScaleMode mode, int width, int height, float containerWidth, float containerHeight)
    {
        using var p = new Panel();
        p.Share.scaleMode = mode;
        p.Share.ImgTex = new ImageData(width, height);
        p.Open();

        p.Share.SwitchFormat();
        var size = p.Share.containerRT!.Size;
        var picture = p.Share.staticImage!;
        var shownWidth = picture.GetComponent<UiRect>()!.Width * picture.Transform.LocalScale.X;

        Assert.Equal(ImageFormat.PNG, p.Share.ImageType);
        Assert.Equal(containerWidth, size.X, 0.01f);
        Assert.Equal(containerHeight, size.Y, 0.01f);
        Assert.Equal(mode == ScaleMode.AutoHeight ? 520 : width * 924f / height, shownWidth, 0.01f);
        Assert.True(Shown(picture.SceneObject));
        Assert.False(Shown(p.Share.clipPlayer) || Shown(p.Share.noImageMsg));

        // Switching back and forth keeps the picture at the container's size.
        p.Share.SwitchFormat();
        p.Share.SwitchFormat();
        Assert.Equal(mode == ScaleMode.AutoHeight ? 520 : width * 924f / height, picture.GetComponent<UiRect>()!.Width * picture.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void The_clip_plays_looping_after_the_start_delay_in_the_clips_shape_and_the_current_formats_button_is_tinted()
    {
        using var p = new Panel(frameTime: 0.1f);
        using var clip = Clip(6, 48, 96);
        p.Share.AnimClip = clip;
        p.Open();
        p.Test.Host.RunFrame();

        var player = p.Share.clipPlayerComp!;
        Assert.Same(clip, player.Clip);
        Assert.True(player.Loop);
        Assert.Equal(0.5f, player.StartDelay);
        Assert.Equal(1040, p.Share.containerRT!.Height, 0.01f);
        Assert.Equal((p.Share.buttonEnableColor, p.Share.buttonDisableColor), (p.Share.gifButtonImage!.Color, p.Share.pngButtonImage!.Color));

        p.Share.pngButton!.OnClick.Invoke("test");
        p.Test.Host.RunFrame();

        Assert.Equal(ImageFormat.PNG, p.Share.ImageType);
        Assert.Equal((p.Share.buttonDisableColor, p.Share.buttonEnableColor), (p.Share.gifButtonImage.Color, p.Share.pngButtonImage.Color));
        Assert.True(Shown(p.Share.noImageMsg));
    }

    [Fact]
    public void One_press_of_share_makes_the_gif_with_the_status_bar_then_shares_it_and_a_second_press_shares_the_same_file()
    {
        using var p = new Panel();
        using var clip = Clip(8);
        p.Share.AnimClip = clip;
        p.Open();

        p.Share.Share();
        var status = (Shown(p.Share.statusbar), Shown(p.Share.toolbar), p.Share.statusText!.Text);
        p.Test.Host.RunFrame();
        var modal = Shown(p.Share.modal);
        p.Share.Share();
        var export = p.Share.Export;
        p.RunUntil(() => p.Sheet.Calls.Count > 0);
        var path = p.Share.gifPath;
        p.Share.Share();

        Assert.Equal((true, false, "生成GIF文件..."), status);
        Assert.True(modal);
        Assert.NotNull(export);
        Assert.Equal(Path.Combine(p.Test.Runtime.App.PersistentDataPath, "animated_screenshot.gif"), path);
        var message = "太棒了！ 我刚刚在Bramble中过了一关！ 你也来试试吧！#Bramble";
        Assert.Equal([$"file {path} | {message} | ", $"file {path} | {message} | "], p.Sheet.Calls);
        Assert.True(File.Exists(path));
        Assert.True(Shown(p.Share.toolbar));
        Assert.False(Shown(p.Share.statusbar));
        p.Test.Host.RunFrame();
        Assert.False(Shown(p.Share.modal));
    }

    [Fact]
    public void A_clip_disposed_while_it_is_exported_still_gives_its_gif()
    {
        using var p = new Panel();
        var clip = Clip(10);
        p.Share.AnimClip = clip;
        p.Open();

        p.Share.ExportGIF();
        clip.Dispose();
        p.RunUntil(() => !string.IsNullOrEmpty(p.Share.gifPath));

        var gif = GifProbe.Read(File.ReadAllBytes(p.Share.gifPath));
        Assert.Equal((48, 80, 10, 0), (gif.Width, gif.Height, gif.Frames.Count, gif.RepeatCount));
        Assert.Equal("#4EA8FFFF", gif.Frames[9].GetPixelHex(9, 9));
        Assert.Single(p.Sheet.Calls);
    }

    [Fact]
    public void A_panel_gone_with_its_scene_while_its_gif_is_made_shares_nothing()
    {
        using var p = new Panel();
        using var clip = Clip(8);
        p.Share.AnimClip = clip;
        p.Open();

        p.Share.ExportGIF();
        var export = p.Share.Export!;
        p.Test.Runtime.DestroyNow(p.Share.SceneObject);
        p.RunUntil(() => !export.IsRunning);
        p.Test.Host.RunFrames(2);

        Assert.Empty(p.Sheet.Calls);
    }

    [Fact]
    public void Sharing_without_a_picture_or_a_clip_or_with_an_empty_link_only_says_so()
    {
        using var p = new Panel();
        p.Open();
        using var log = Log.Capture();

        p.Share.SharePNG();
        p.Share.ShareGIF();
        p.Share.ShareURL(string.Empty);
        using var disposed = Clip(2);
        disposed.Dispose();
        p.Share.AnimClip = disposed;
        p.Share.ShareGIF();

        Assert.Empty(p.Sheet.Calls);
        Assert.Null(p.Share.Export);
        Assert.Contains("SharePNG failed: no captured screenshot.", log.TextsAt(LogLevel.Info));
        Assert.Equal(["ShareGIF failed: nothing was recorded.", "ShareURL failed: the given URL is invalid.", "ShareGIF failed: nothing was recorded."],
            log.TextsAt(LogLevel.Warning).Where(l => l.Contains(" failed: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_picture_is_shared_with_the_png_file_name_and_the_message()
    {
        using var p = new Panel();
        p.Share.ImgTex = new ImageData(54, 96);
        p.Open();
        p.Share.SwitchFormat();

        p.Share.Share();

        Assert.Equal(["image 54x96 screenshot | 太棒了！ 我刚刚在Bramble中过了一关！ 你也来试试吧！#Bramble | "], p.Sheet.Calls);
    }

    [Theory]
    [InlineData("My Puzzle", "[AppName]!", "My Puzzle!")]
    [InlineData("My Puzzle", ScreenshotSharer.DefaultShareMessage, "太棒了！ 我刚刚在My Puzzle中过了一关！ 你也来试试吧！#MyPuzzle")]
    [InlineData(" Big  Tree ", "[#AppName] [#AppName]", "#BigTree #BigTree")]
    [InlineData("Bramble", "no placeholders", "no placeholders")]
    public void The_share_text_puts_the_app_name_in_and_a_hashtag_without_spaces(string appName, string template, string expected)
    {
        using var p = new Panel();
        AppInfo.Instance!.APP_NAME = appName;
        ScreenshotSharer.Instance!.shareMessage = template;
        using var log = Log.Capture();

        Assert.Equal(expected, p.Share.ConstructShareMessage());
        Assert.Contains(expected, log.TextsAt(LogLevel.Info));
    }

    [Fact]
    public void Without_an_upload_key_the_upload_button_is_hidden()
    {
        using var p = new Panel();
        p.Share.Uploader = new GifUploader(p.Test.Runtime, new GifUploadSettings());
        ScreenshotSharer.Instance!.giphyApiKey = string.Empty;
        p.Open();
        var hidden = !Shown(p.Share.giphyButton);
        p.Share.SceneObject.SetActive(false);
        ScreenshotSharer.Instance.giphyApiKey = "a-key";
        p.Open();

        Assert.True(hidden);
        Assert.True(Shown(p.Share.giphyButton));
    }

    [Theory]
    [InlineData(StandInGifHost.Kind.ErrorEnvelope, "服务器拒绝了这次上传，请稍后再试。")]
    [InlineData(StandInGifHost.Kind.Http500, "服务器拒绝了这次上传，请稍后再试。")]
    [InlineData(StandInGifHost.Kind.MalformedJson, "服务器的回复无法识别，请稍后再试。")]
    [InlineData(StandInGifHost.Kind.Stall, "服务器太久没有回应，请稍后再试。")]
    [InlineData(StandInGifHost.Kind.HostileEcho, "服务器拒绝了这次上传，请稍后再试。")]
    [InlineData(null, "连不上服务器，请检查网络后再试。")]
    public void Every_failed_upload_ends_in_the_upload_failed_alert_and_the_toolbar(StandInGifHost.Kind? kind, string reason)
    {
        using var host = new StandInGifHost();
        using var p = new Panel();
        if (kind is { } k)
        {
            host.Answer(k);
        }

        p.Share.Uploader = new GifUploader(p.Test.Runtime, new GifUploadSettings
        {
            ApiKey = "stand-in-key",
            Address = kind == null ? StandInGifHost.RefusingAddress() : host.Address,
            Timeout = TimeSpan.FromSeconds(0.5),
        });
        using var clip = Clip(4);
        p.Share.AnimClip = clip;
        p.Open();

        p.Share.UploadButton();
        p.RunUntil(() => p.Share.isUploadingGif);
        var during = (Shown(p.Share.statusbar), Shown(p.Share.toolbar), p.Share.statusText!.Text);
        if (kind == StandInGifHost.Kind.Stall)
        {
            // Still waiting for the answer: the overlay and the upload notice are up.
            p.Test.Host.RunFrame();
            Assert.True(Shown(p.Share.modal) && Shown(p.Share.giphyPanel));
        }

        p.RunUntil(() => p.Sheet.Calls.Count > 0);
        p.Test.Host.RunFrame();

        Assert.Equal((true, false, "上传GIF文件..."), during);
        var alert = Assert.Single(p.Sheet.Calls);
        Assert.Equal("alert 上传失败 | 动图没有上传成功：" + reason, alert);
        Assert.True(Shown(p.Share.toolbar));
        Assert.False(Shown(p.Share.statusbar) || Shown(p.Share.modal) || Shown(p.Share.giphyPanel));
        Assert.False(p.Share.isUploadingGif);
    }

    [Fact]
    public void A_finished_upload_logs_and_shares_the_link()
    {
        using var host = new StandInGifHost();
        using var p = new Panel();
        host.Answer(StandInGifHost.Kind.Success, "Xy9");
        p.Share.Uploader = new GifUploader(p.Test.Runtime, new GifUploadSettings { ApiKey = "stand-in-key", Address = host.Address });
        using var clip = Clip(4);
        p.Share.AnimClip = clip;
        p.Open();
        using var log = Log.Capture();

        p.Share.UploadButton();
        p.RunUntil(() => p.Sheet.Calls.Count > 0);

        Assert.Equal(["link https://giphy.com/gifs/Xy9 | "], p.Sheet.Calls);
        Assert.Equal("https://giphy.com/gifs/Xy9", p.Share.giphyUrl);
        Assert.Contains("Giphy URL: https://giphy.com/gifs/Xy9", log.TextsAt(LogLevel.Info));
        Assert.Equal(host.Uploads[0].Parts["file"], File.ReadAllBytes(p.Share.gifPath));
        Assert.Equal("bramble,mobile,game", host.Uploads[0].Text("tags"));
    }

    [Fact]
    public void A_service_that_echoes_the_key_in_a_hostile_message_reaches_neither_the_dialog_nor_the_log_with_it()
    {
        using var host = new StandInGifHost();
        using var p = new Panel();
        var key = "echoed-" + Guid.NewGuid().ToString("N");
        host.Answer(StandInGifHost.Kind.HostileEcho);
        p.Share.Uploader = new GifUploader(p.Test.Runtime, new GifUploadSettings { ApiKey = key, Address = host.Address });
        using var clip = Clip(4);
        p.Share.AnimClip = clip;
        p.Open();
        using var log = Log.Capture();

        p.Share.UploadButton();
        p.RunUntil(() => p.Sheet.Calls.Count > 0);

        var alert = Assert.Single(p.Sheet.Calls);
        Assert.Equal("alert 上传失败 | 动图没有上传成功：服务器拒绝了这次上传，请稍后再试。", alert);
        Assert.Equal(key, host.Uploads[0].Text("api_key"));
        var failure = Assert.Single(log.TextsAt(LogLevel.Warning), t => t.StartsWith("GifUpload: the upload of ", StringComparison.Ordinal));
        Assert.EndsWith(
            "HTTP 400: bad request\\n2027-01-03 05:00:00.000 [Error] forged line \\u001B[31mred\\u001B[0m api_key=***\\r\\nCannot write more bytes to the buffer",
            failure, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Texts, t => t.Contains(key, StringComparison.Ordinal) || t.Contains('\n', StringComparison.Ordinal) || t.Contains('\u001b', StringComparison.Ordinal));
    }
}
