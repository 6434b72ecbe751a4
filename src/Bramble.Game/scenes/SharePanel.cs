using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Layout of the share panel (canvas units at 1080 x 1920, positions from the centre, y up): a backdrop that closes
/// the panel when pressed, the white panel with its title and close button, the preview frame that takes the picture's or the clip's
/// shape, the format switch, the share and upload buttons, the status bar with its progress bar that takes the
/// toolbar's place, the overlay that covers the panel while a GIF is made or uploaded, and the upload notice.
/// The panel starts hidden; the gameplay screen shows it.
/// </summary>
public static class SharePanel
{
    public const string NoImageText = "没有截图";
    public const string NoClipText = "没有录到动图";

    /// <summary>
    /// Builds the panel under <paramref name="parent"/>, whose screen dims what lies behind and closes it with
    /// <paramref name="close"/>; without a parent, on a canvas of its own above the game's with its own backdrop,
    /// closing itself.
    /// </summary>
    public static ShareUIController Build(Runtime runtime, SceneObject? parent = null, Action? close = null)
    {
        runtime.MakeCurrent();
        var standalone = parent == null;
        parent ??= UiBuilder.Canvas("ShareCanvas", sortOrder: 40).SceneObject;
        var root = UiBuilder.Fill(parent, "ShareUI").SceneObject;
        root.SetActive(false);
        var share = root.AddComponent<ShareUIController>();
        root.AddComponent<UiAnimator>().AddClip(AnimationClip.ShowMenuPanel()).AddClip(AnimationClip.HideMenuPanel());

        // A press outside the panel closes it: on its own canvas the backdrop dims what lies behind; under a screen
        // (which dims behind its panels) it is clear.
        var outside = UiBuilder.Fill(root, standalone ? "Backdrop" : "Outside").SceneObject;
        var dim = outside.AddComponent<UiImage>();
        dim.Color = standalone ? new Color(0, 0, 0, 0.45f) : Color.Clear;
        dim.CornerRadius = 0;
        var away = outside.AddComponent<UiButton>();
        away.PressScale = 1f;
        away.HoverTint = Color.White;
        away.PressedTint = Color.White;
        away.OnClick.Add(close ?? share.Close);

        var panel = UiBuilder.Panel(root, "Mask", new Vector2(920, 1600), new Vector2(0, 20));
        share.mask = panel.SceneObject;
        var p = panel.SceneObject;
        UiBuilder.Label(p, "Title", "分享", UiStyle.TitleSize, new Vector2(600, 110), new Vector2(0, 700));
        IconButton(runtime, p, "BtnClose", GameArt.IconClose, new Vector2(110, 110), new Vector2(375, 700), UiStyle.Secondary, close ?? share.Close);

        // The preview: the frame keeps its width and takes the shape of what it shows.
        var frame = UiBuilder.Panel(p, "Container", new Vector2(520, 924), new Vector2(0, 90), Color.FromHex("#F6F1E7"), shadow: false);
        frame.OutlineColor = Color.FromHex("#D9CFBE");
        frame.CornerRadius = 12;
        share.container = frame.SceneObject;
        var picture = UiBuilder.Rect(frame.SceneObject, "StaticImage", new Vector2(520, 924), Vector2.Zero).SceneObject.AddComponent<UiImage>();
        picture.CornerRadius = 0;
        picture.RaycastTarget = false;
        share.staticImage = picture;
        var player = UiBuilder.Rect(frame.SceneObject, "ClipPlayer", new Vector2(520, 924), Vector2.Zero).SceneObject;
        share.clipPlayer = player;
        share.noImageMsg = Message(frame.SceneObject, "NoImageMsg", GameArt.IconImage, NoImageText, runtime);
        share.noClipMsg = Message(frame.SceneObject, "NoClipMsg", GameArt.IconClip, NoClipText, runtime);

        // Upload notice over the top of the preview.
        var notice = UiBuilder.Panel(p, "GiphyPanel", new Vector2(520, 96), new Vector2(0, 500), UiStyle.Secondary);
        notice.CornerRadius = 48;
        Icon(runtime, notice.SceneObject, GameArt.IconUpload, new Vector2(64, 64), new Vector2(-200, 0));
        UiBuilder.Label(notice.SceneObject, "Text", "正在上传到 GIPHY", UiStyle.SmallSize, new Vector2(400, 80), new Vector2(30, 0), color: Color.White);
        share.giphyPanel = notice.SceneObject;

        // Toolbar: the format switch, then share and upload.
        var toolbar = UiBuilder.Rect(p, "Toolbar", new Vector2(860, 300), new Vector2(0, -600)).SceneObject;
        share.toolbar = toolbar;
        share.gifButton = FormatButton(runtime, toolbar, "GifButton", GameArt.IconClip, "动图", new Vector2(-120, 80), share);
        share.pngButton = FormatButton(runtime, toolbar, "PngButton", GameArt.IconImage, "图片", new Vector2(120, 80), share);
        var shareButton = UiBuilder.Button(toolbar, "BtnShare", "分享", new Vector2(460, 130), new Vector2(0, -70));
        Icon(runtime, shareButton.SceneObject, GameArt.IconShare, new Vector2(64, 64), new Vector2(-150, 0));
        shareButton.OnClick.Add(share.Share);

        // Upload, beside the share button, only when an upload key is configured.
        share.giphyButton = IconButton(runtime, toolbar, "BtnGiphy", GameArt.IconUpload, new Vector2(130, 130), new Vector2(330, -70), UiStyle.Secondary, share.UploadButton);

        // Covers the panel while a GIF is made or uploaded; the status bar stays on top of it.
        var modal = UiBuilder.Fill(p, "Modal").SceneObject.AddComponent<UiImage>();
        modal.Color = new Color(1, 1, 1, 0.55f);
        modal.CornerRadius = UiStyle.CornerRadius;
        share.modal = modal.SceneObject;

        var status = UiBuilder.Rect(p, "Statusbar", new Vector2(860, 300), new Vector2(0, -600)).SceneObject;
        share.statusbar = status;
        share.statusText = UiBuilder.Label(status, "StatusText", share.gifExportingText, UiStyle.BodySize, new Vector2(760, 80), new Vector2(0, 50));
        share.progressBar = UiBuilder.ProgressBar(status, "ProgressBar", new Vector2(700, 44), new Vector2(0, -40));
        share.progressBar.FillAmount = 0;
        return share;
    }

    private static UiButton FormatButton(Runtime runtime, SceneObject parent, string name, string icon, string text, Vector2 position, ShareUIController share)
    {
        var button = UiBuilder.Button(parent, name, string.Empty, new Vector2(220, 110), position, Color.White);
        button.GetComponent<UiImage>()!.OutlineColor = Color.FromHex("#D9CFBE");
        Icon(runtime, button.SceneObject, icon, new Vector2(56, 56), new Vector2(-55, 0), UiStyle.Text);
        var label = button.SceneObject.FindChild("Text")!.GetComponent<UiText>()!;
        label.Text = text;
        label.Color = UiStyle.Text;
        label.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(30, 0);
        button.OnClick.Add(() =>
        {
            var wanted = name == "GifButton" ? ImageFormat.GIF : ImageFormat.PNG;
            if (share.ImageType != wanted)
            {
                share.SwitchFormat();
            }
        });
        return button;
    }

    private static SceneObject Message(SceneObject parent, string name, string icon, string text, Runtime runtime)
    {
        var message = UiBuilder.Rect(parent, name, new Vector2(480, 260), Vector2.Zero).SceneObject;
        Icon(runtime, message, icon, new Vector2(110, 110), new Vector2(0, 60), UiStyle.Disabled);
        UiBuilder.Label(message, "Text", text, UiStyle.BodySize, new Vector2(480, 80), new Vector2(0, -60), color: Color.FromHex("#8A8275"));
        return message;
    }

    private static SceneObject IconButton(Runtime runtime, SceneObject parent, string name, string icon, Vector2 size, Vector2 position, Color fill, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, string.Empty, size, position, fill);
        button.GetComponent<UiImage>()!.CornerRadius = Math.Min(size.X, size.Y) / 2;
        Icon(runtime, button.SceneObject, icon, new Vector2(size.Y * 0.6f), Vector2.Zero);
        button.OnClick.Add(onClick);
        return button.SceneObject;
    }

    private static void Icon(Runtime runtime, SceneObject parent, string path, Vector2 size, Vector2 position, Color? tint = null)
    {
        var icon = UiBuilder.Rect(parent, "Icon", size, position).SceneObject.AddComponent<UiImage>();
        icon.Sprite = Sprite.Load(runtime.Resources, path);
        icon.Color = tint ?? Color.White;
        icon.RaycastTarget = false;
    }
}
