using System.Collections;
using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The share panel the gameplay screen opens at the end of a level: a preview of the clip (the default) or
/// the still picture, a switch between the two, and sharing of the one shown: the picture as a PNG file, the
/// clip after it was written as an animated GIF file (one press converts, then shares; later presses share the
/// same file). The GIF can also be uploaded and its link shared. While a conversion or upload runs, a status
/// bar with a progress bar replaces the toolbar and a modal overlay covers the panel.
/// </summary>
public sealed class ShareUIController : Behaviour
{
    /// <summary>The default share text after a lost attempt: it asks for help rather than claiming a solved level.</summary>
    public const string LossShareMessage = "这一关好难！ 我在[AppName]中还没过关， 你能过吗？[#AppName]";

    public SceneObject? container;
    public SceneObject? modal;
    public SceneObject? mask;
    public UiImage? staticImage;
    public SceneObject? noImageMsg;
    public SceneObject? clipPlayer;
    public SceneObject? noClipMsg;
    public SceneObject? toolbar;
    public SceneObject? statusbar;
    public UiText? statusText;
    public UiImage? progressBar;
    public UiButton? gifButton;
    public UiButton? pngButton;
    public SceneObject? giphyPanel;

    /// <summary>The upload button; shown only when an upload key is configured.</summary>
    public SceneObject? giphyButton;

    public ScaleMode scaleMode = ScaleMode.AutoHeight;
    public Color buttonEnableColor = Color.White;
    public Color buttonDisableColor = Color.FromHex("#B8B8B8");
    public string gifExportingText = "生成GIF文件...";
    public string gifUploadingText = "上传GIF文件...";
    public float clipStartDelay = 0.5f;

    /// <summary>The share text after a lost attempt, with the same place-holders as the capture service's template for a win.</summary>
    public string lossShareMessage = LossShareMessage;

    /// <summary>Whether the attempt shown was won; set by the gameplay screen. A loss is shared with <see cref="lossShareMessage"/>.</summary>
    [NotCopied]
    public bool levelWon = true;

    [NotCopied]
    public UiRect? containerRT;

    [NotCopied]
    public UiImage? gifButtonImage;

    [NotCopied]
    public UiImage? pngButtonImage;

    [NotCopied]
    public ClipPlayer? clipPlayerComp;

    [NotCopied]
    public string gifPath = string.Empty;

    [NotCopied]
    public string giphyUrl = string.Empty;

    [NotCopied]
    public bool isExportingGif;

    [NotCopied]
    public bool isUploadingGif;

    private ImageFormat _imageType = ImageFormat.GIF;
    private ImageData? _previewSource;
    private Sprite? _preview;
    private bool _uploadAfterExport;

    /// <summary>The platform's share operations (the desktop sheet unless the scene or a test gives another).</summary>
    [NotCopied]
    public IShareSheet? ShareSheet { get; set; }

    /// <summary>The uploader of GIF files (made from the environment's settings on first use).</summary>
    [NotCopied]
    public GifUploader? Uploader { get; set; }

    /// <summary>The still picture to show and share.</summary>
    [NotCopied]
    public ImageData? ImgTex { get; set; }

    /// <summary>The clip to show and share.</summary>
    [NotCopied]
    public AnimatedClip? AnimClip { get; set; }

    [NotCopied]
    public ImageFormat ImageType
    {
        get => _imageType;
        set => _imageType = value;
    }

    /// <summary>The GIF export under way, if any.</summary>
    [NotCopied]
    public GifExport? Export { get; private set; }

    private IShareSheet Sheet => ShareSheet ??= new DesktopShareSheet(Runtime);

    private GifUploader GiphyUploader => Uploader ??= new GifUploader(Runtime, GifUploadSettings.FromEnvironment(Runtime.App.EnvironmentReader));

    private bool HasClip => AnimClip is { IsDisposed: false, FrameCount: > 0 };

    /// <summary>True when an upload can be tried: a key is set on the capture service or in the environment.</summary>
    public bool CanUpload => !string.IsNullOrEmpty(ScreenshotSharer.Instance?.giphyApiKey) || GiphyUploader.Settings.HasApiKey;

    public void SwitchFormat()
    {
        if (ImageType == ImageFormat.GIF)
        {
            ImageType = ImageFormat.PNG;
            LoadStaticImage();
        }
        else
        {
            ImageType = ImageFormat.GIF;
            LoadAnimatedClip(clipStartDelay);
        }
    }

    public void Share()
    {
        if (ImageType == ImageFormat.PNG)
        {
            SharePNG();
        }
        else
        {
            ShareGIF();
        }
    }

    public void SharePNG()
    {
        if (ImgTex == null)
        {
            Log.Info("SharePNG failed: no captured screenshot.");
            return;
        }

        Sheet.ShareImage(ImgTex, ScreenshotSharer.Instance?.pngFilename ?? "screenshot", ConstructShareMessage(), string.Empty);
    }

    public void ShareGIF()
    {
        if (!string.IsNullOrEmpty(gifPath))
        {
            Sheet.ShareFile(gifPath, ConstructShareMessage(), string.Empty);
        }
        else if (HasClip)
        {
            ExportGIF();
        }
        else
        {
            Log.Warning("ShareGIF failed: nothing was recorded.");
        }
    }

    /// <summary>Starts writing the clip as a GIF file in the data folder; a second call while one runs starts nothing.</summary>
    public void ExportGIF()
    {
        if (!HasClip || isExportingGif)
        {
            return;
        }

        var sharer = ScreenshotSharer.Instance;
        var name = (sharer?.gifFilename ?? "animated_screenshot") + ".gif";
        var options = new GifExportOptions(
            Path.Combine(Runtime.App.PersistentDataPath, name),
            AnimClip!.FramesPerSecond,
            sharer?.gifLoop ?? 0,
            sharer?.gifQuality ?? 80,
            sharer?.gifThreadPriority ?? ThreadPriority.BelowNormal);
        var clip = AnimClip;
        isExportingGif = true;
        ShowGifExportingProgress(0);
        Export = GifExport.Start(Runtime, clip, options, p => OnGifExportProgress(clip, p), path => OnGifExportCompleted(clip, path), OnGifExportFailed);
    }

    /// <summary>The upload button: uploads the GIF file, writing it first when there is none yet.</summary>
    public void UploadButton()
    {
        if (isUploadingGif || isExportingGif)
        {
            return;
        }

        if (!string.IsNullOrEmpty(gifPath))
        {
            UploadGIFToGiphy(gifPath);
        }
        else if (HasClip)
        {
            _uploadAfterExport = true;
            ExportGIF();
        }
        else
        {
            Log.Warning("ShareGIF failed: nothing was recorded.");
        }
    }

    public void UploadGIFToGiphy(string path)
    {
        var sharer = ScreenshotSharer.Instance;
        var ownAccount = !string.IsNullOrEmpty(sharer?.giphyUsername) && !string.IsNullOrEmpty(sharer?.giphyApiKey);
        GiphyUploader.Upload(path, ownAccount ? sharer!.giphyUsername : null, ownAccount ? sharer!.giphyApiKey : null, sharer?.giphyUploadTags ?? string.Empty,
            OnGiphyUploadProgress, OnGiphyUploadCompleted, OnGiphyUploadFailed);
        isUploadingGif = true;
        ShowGifUploadingProgress(0);
    }

    public void ShareURL(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("ShareURL failed: the given URL is invalid.");
            return;
        }

        Sheet.ShareLink(url, string.Empty);
    }

    public string ConstructShareMessage()
    {
        var appName = AppInfo.Instance?.APP_NAME ?? string.Empty;
        var template = levelWon ? ScreenshotSharer.Instance?.shareMessage ?? ScreenshotSharer.DefaultShareMessage : lossShareMessage;
        var text = GameText.Get(template).Replace("[AppName]", appName, StringComparison.Ordinal)
            .Replace("[#AppName]", "#" + appName.Replace(" ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
        Log.Info(text);
        return text;
    }

    public void LoadStaticImage()
    {
        if (ImgTex != null && !staticImage.IsEmpty())
        {
            noImageMsg?.SetActive(false);
            var sprite = PreviewOf(ImgTex);
            var rect = staticImage.GetComponent<UiRect>() ?? staticImage.SceneObject.AddComponent<UiRect>();
            var (a, b) = scaleMode == ScaleMode.AutoHeight ? (rect.Width, sprite.Rect.Width) : (rect.Height, sprite.Rect.Height);
            staticImage.Sprite = sprite;
            staticImage.Color = Color.White;
            staticImage.SetNativeSize();
            staticImage.Transform.LocalScale *= b > 0 ? a / b : 1f;
            ScaleContainer(sprite.Rect.Width / (float)sprite.Rect.Height);
        }
        else
        {
            noImageMsg?.SetActive(true);
            if (!staticImage.IsEmpty())
            {
                // Nothing to show: the image stays empty rather than a blank box.
                staticImage.Sprite = null;
                staticImage.Color = Color.Clear;
            }
        }

        clipPlayer?.SetActive(false);
        staticImage?.SceneObject.SetActive(true);
    }

    public void LoadAnimatedClip(float delay) => StartSequence(CRLoadAnimatedClip(delay));

    public IEnumerator CRLoadAnimatedClip(float delay)
    {
        staticImage?.SceneObject.SetActive(false);
        clipPlayer?.SetActive(true);
        yield return Wait.Frame;
        if (!HasClip)
        {
            noClipMsg?.SetActive(true);
            clipPlayerComp?.Stop();
        }
        else
        {
            noClipMsg?.SetActive(false);
            ScaleContainer(AnimClip!.Width / (float)AnimClip.Height);
            clipPlayerComp?.Play(AnimClip, delay, loop: true);
        }
    }

    /// <summary>Gives the container the preview's shape (width / height), keeping its width or its height.</summary>
    public void ScaleContainer(float aspect)
    {
        if (containerRT.IsEmpty() || !(aspect > 0) || !float.IsFinite(aspect))
        {
            return;
        }

        var size = containerRT.Size;
        containerRT.SetSize(scaleMode == ScaleMode.AutoHeight ? new Vector2(size.X, size.X / aspect) : new Vector2(size.Y * aspect, size.Y));
    }

    public void ShowToolbar()
    {
        toolbar?.SetActive(true);
        statusbar?.SetActive(false);
    }

    public void ShowGifExportingProgress(float p) => ShowProgress(gifExportingText, p);

    public void ShowGifUploadingProgress(float p) => ShowProgress(gifUploadingText, p);

    public void OnGifExportProgress(AnimatedClip clip, float p) => ShowGifExportingProgress(p);

    public void OnGifExportCompleted(AnimatedClip clip, string path)
    {
        if (this.IsEmpty())
        {
            // The panel went with its scene while the work ran: nothing is shown for it any more.
            return;
        }

        isExportingGif = false;
        Export = null;
        gifPath = path;
        ShowToolbar();
        if (_uploadAfterExport)
        {
            _uploadAfterExport = false;
            UploadGIFToGiphy(path);
            return;
        }

        ShareGIF();
    }

    public void OnGiphyUploadProgress(float p) => ShowGifUploadingProgress(p);

    public void OnGiphyUploadCompleted(string url)
    {
        if (this.IsEmpty())
        {
            // The panel went with its scene while the work ran: nothing is shown for it any more.
            return;
        }

        Log.Info("Giphy URL: " + url);
        giphyUrl = url;
        isUploadingGif = false;
        ShowToolbar();
        ShareURL(url);
    }

    /// <summary>The upload failed: the toolbar comes back and an alert says why in a few words (the detail is in the log).</summary>
    public void OnGiphyUploadFailed(GifUploadFailure failure)
    {
        if (this.IsEmpty())
        {
            // The panel went with its scene while the work ran: nothing is shown for it any more.
            return;
        }

        isUploadingGif = false;
        ShowToolbar();
        Sheet.Alert(UploadFailureText.Title, UploadFailureText.For(failure));
    }

    /// <summary>The close button: the panel shrinks away.</summary>
    public void Close() => StartSequence(CRClose());

    protected override void OnWake()
    {
        gifButtonImage = gifButton?.GetComponent<UiImage>();
        pngButtonImage = pngButton?.GetComponent<UiImage>();
        containerRT = container?.GetComponent<UiRect>();
        if (!containerRT.IsEmpty())
        {
            var size = containerRT.Size;
            staticImage?.GetComponent<UiRect>()?.SetSize(size);
            clipPlayer?.GetComponent<UiRect>()?.SetSize(size);
        }

        modal?.SetActive(false);
        noImageMsg?.SetActive(false);
        noClipMsg?.SetActive(false);
        statusbar?.SetActive(false);
        giphyPanel?.SetActive(false);
        toolbar?.SetActive(true);
        if (!clipPlayer.IsEmpty())
        {
            clipPlayerComp = clipPlayer.GetComponent<ClipPlayer>() ?? clipPlayer.AddComponent<ClipPlayer>();
            clipPlayerComp.ScaleMode = scaleMode == ScaleMode.AutoHeight ? ClipScaleMode.AutoHeight : ClipScaleMode.AutoWidth;
        }

        gifButton?.SceneObject.SetActive(true);
        pngButton?.SceneObject.SetActive(true);
    }

    protected override void OnEnabled()
    {
        giphyButton?.SetActive(CanUpload);
        GetComponent<UiAnimator>()?.Play("showMenuPanel");
        if (ImageType == ImageFormat.PNG)
        {
            LoadStaticImage();
        }
        else
        {
            StartSequence(CRLoadAnimatedClip(clipStartDelay));
        }
    }

    protected override void OnFrame()
    {
        modal?.SetActive(isExportingGif || isUploadingGif);
        giphyPanel?.SetActive(Uploader?.IsUploading ?? false);
        if (!gifButtonImage.IsEmpty())
        {
            gifButtonImage.Color = ImageType == ImageFormat.GIF ? buttonEnableColor : buttonDisableColor;
        }

        if (!pngButtonImage.IsEmpty())
        {
            pngButtonImage.Color = ImageType == ImageFormat.PNG ? buttonEnableColor : buttonDisableColor;
        }
    }

    protected override void OnDestroyed()
    {
        _preview?.Texture.Dispose();
        _preview = null;
        Uploader?.Dispose();
    }

    private IEnumerator CRClose()
    {
        var animator = GetComponent<UiAnimator>();
        if (animator != null && animator.HasState("hideMenuPanel"))
        {
            animator.Play("hideMenuPanel");
            yield return Wait.Seconds(animator.Current?.Length ?? 0.2f);
        }

        SceneObject.SetActive(false);
    }

    private void OnGifExportFailed(string error)
    {
        if (this.IsEmpty())
        {
            // The panel went with its scene while the work ran: nothing is shown for it any more.
            return;
        }

        isExportingGif = false;
        _uploadAfterExport = false;
        Export = null;
        ShowToolbar();
        Sheet.Alert("导出失败", "GIF文件无法生成，请稍后再试。");
    }

    private void ShowProgress(string text, float p)
    {
        if (toolbar is { ActiveSelf: true })
        {
            toolbar.SetActive(false);
        }

        if (statusbar is { ActiveSelf: false })
        {
            statusbar.SetActive(true);
        }

        if (!statusText.IsEmpty())
        {
            statusText.Text = text;
        }

        if (!progressBar.IsEmpty())
        {
            progressBar.FillAmount = p;
        }
    }

    /// <summary>A sprite of the whole picture, pivot at its centre; one texture is kept for the picture shown.</summary>
    private Sprite PreviewOf(ImageData image)
    {
        if (_preview != null && ReferenceEquals(_previewSource, image))
        {
            // The capture service reuses its picture: new pixels may have been copied in.
            _preview.Texture.Update(image);
            return _preview;
        }

        _preview?.Texture.Dispose();
        _previewSource = image;
        _preview = Sprite.FromTexture(new Texture(image), new Vector2(0.5f, 0.5f));
        return _preview;
    }
}
