using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The desktop channel drawn with the UI toolkit: modal dialogs for payment and exit (the back key is their "cancel"
/// and "stay"), a code-entry dialog, toasts
/// for the channel's messages, a banner strip at its position, a full-screen advert with a close button and a
/// rewarded video page with its countdown. Everything survives scene loads.
/// </summary>
public sealed class UiChannelPresenter(Runtime runtime) : IChannelPresenter
{
    private SceneObject? _banner;
    private SceneObject? _interstitial;
    private SceneObject? _video;

    /// <summary>The payment or exit dialog opened last.</summary>
    public ModalDialog? LastDialog { get; private set; }

    public CodeEntryDialog? CodeEntry { get; private set; }

    public SceneObject? Banner => _banner.IsEmpty() ? null : _banner;

    public SceneObject? Interstitial => _interstitial.IsEmpty() ? null : _interstitial;

    public SceneObject? Video => _video.IsEmpty() ? null : _video;

    public void ShowPayment(PayPointEntry point, Action pay, Action cancel)
    {
        // Made in the language of the moment: the language cannot change while the dialog is up.
        var price = GameText.Format("价格 {0}元", point.PriceAmount);
        var name = GameText.Get(point.Name);
        var message = point.Desc.Length > 0 ? $"{name}\n{GameText.Get(point.Desc)}\n{price}" : $"{name}\n{price}";
        LastDialog = ModalDialog.Show(runtime, "确认支付", message, ["支付", "取消"], i => (i == 0 ? pay : cancel)(), backChoice: 1);
    }

    public void ShowCodeEntry(Action<string> redeem, Action cancel) => CodeEntry = new CodeEntryDialog(runtime, redeem, cancel);

    public void ShowExit(Action confirm, Action stay) =>
        LastDialog = ModalDialog.Show(runtime, "退出游戏", "确定要退出游戏吗？", ["退出", "继续游戏"], i => (i == 0 ? confirm : stay)(), backChoice: 1);

    public void ShowMessage(string text) => UiSystem.Of(runtime).Toasts.Show(text);

    public void ShowBanner(BannerPlacement placement)
    {
        HideBanner();
        _banner = ChannelOverlay.Canvas(runtime, "AdBanner", ChannelOverlay.BannerOrder, backdrop: false);
        var (anchor, width) = placement switch
        {
            BannerPlacement.Top => (new Vector2(0.5f, 1), 1080f),
            BannerPlacement.TopLeft => (new Vector2(0, 1), 640f),
            BannerPlacement.TopRight => (new Vector2(1, 1), 640f),
            BannerPlacement.BottomLeft => (new Vector2(0, 0), 640f),
            BannerPlacement.BottomRight => (new Vector2(1, 0), 640f),
            BannerPlacement.Center => (new Vector2(0.5f, 0.5f), 1080f),
            _ => (new Vector2(0.5f, 0), 1080f),
        };
        var strip = UiBuilder.Rect(_banner, "Strip", new Vector2(width, 150), Vector2.Zero);
        strip.Place(anchor, new Vector2(width, 150), Vector2.Zero, anchor);
        var fill = strip.SceneObject.AddComponent<UiImage>();
        fill.Color = Color.FromHex("#FFF7D6");
        fill.OutlineColor = Color.FromHex("#E0C36A");
        fill.CornerRadius = 0;
        var tag = UiBuilder.Panel(strip.SceneObject, "Tag", new Vector2(90, 56), new Vector2((-width / 2) + 70, 0), Color.FromHex("#E0C36A"), shadow: false);
        tag.CornerRadius = 12;
        UiBuilder.Label(tag.SceneObject, "Text", "广告", UiStyle.SmallSize, new Vector2(90, 56), Vector2.Zero, color: Color.White);
        UiBuilder.Label(strip.SceneObject, "Text", "模拟横幅广告", UiStyle.BodySize, new Vector2(width - 200, 120), new Vector2(50, 0));
    }

    public void HideBanner()
    {
        ChannelOverlay.Close(_banner);
        _banner = null;
    }

    public void ShowInterstitial(Action close)
    {
        HideInterstitial();
        _interstitial = ChannelOverlay.Canvas(runtime, "AdInterstitial", ChannelOverlay.AdvertOrder, backdrop: true);
        var page = UiBuilder.Panel(_interstitial, "Page", new Vector2(960, 1500), Vector2.Zero, Color.FromHex("#FFF7D6")).SceneObject;
        UiBuilder.Label(page, "Title", "模拟插屏广告", UiStyle.TitleSize, new Vector2(860, 140), new Vector2(0, 300));
        UiBuilder.Label(page, "Body", "这是一条桌面版的示例广告。", UiStyle.BodySize, new Vector2(800, 200), new Vector2(0, 60));
        ChannelOverlay.Button(page, "Close", "关闭", new Vector2(0, -560), close, UiStyle.Secondary);
    }

    public void HideInterstitial()
    {
        ChannelOverlay.Close(_interstitial);
        _interstitial = null;
    }

    public void ShowRewardVideo(SimulatedVideo video, Action close)
    {
        HideRewardVideo();
        _video = ChannelOverlay.Canvas(runtime, "AdRewardVideo", ChannelOverlay.AdvertOrder, backdrop: true);
        var page = UiBuilder.Panel(_video, "Page", new Vector2(960, 1500), Vector2.Zero, Color.FromHex("#2B2B2B")).SceneObject;
        UiBuilder.Label(page, "Title", "模拟激励视频", UiStyle.TitleSize, new Vector2(860, 140), new Vector2(0, 400), color: Color.White);
        var countdown = UiBuilder.Label(page, "Countdown", string.Empty, 56, new Vector2(860, 120), new Vector2(0, 100), color: Color.FromHex("#FFDE7A"));
        var button = ChannelOverlay.Button(page, "Close", "跳过", new Vector2(0, -560), close, UiStyle.Secondary);
        var labels = page.AddComponent<RewardVideoCountdown>();
        labels.video = video;
        labels.label = countdown;
        labels.closeLabel = button.SceneObject.FindChild("Text")?.GetComponent<UiText>();
    }

    public void HideRewardVideo()
    {
        ChannelOverlay.Close(_video);
        _video = null;
    }
}
