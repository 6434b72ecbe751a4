using System.Globalization;
using Bramble.Engine;
using Tessel.Api;
using Tessel.Utils;

/// <summary>
/// The channel debug panel: buys through the payment dialog, redeems codes, plays the rewarded video, shows the
/// banner and the full-screen advert, opens the exit dialog, and shows what came back.
/// </summary>
public sealed class ChannelDebugPanel : Behaviour
{
    [NotCopied]
    public UiText? status;

    [NotCopied]
    public UiText? channel;

    private BannerAd? _banner;
    private InterstitialAd? _interstitial;
    private RewardVideoAd? _video;

    /// <summary>The last outcome shown on the panel.</summary>
    public string Status { get; private set; } = string.Empty;

    public void Buy(int payId)
    {
        var controller = SdkProxyController.Instance;
        if (controller == null)
        {
            Report("没有渠道控制器");
            return;
        }

        var name = controller.GetPayPoint(payId)["name"].AsString;
        Report($"支付中：{name}");
        controller.Pay(
            payId,
            string.Empty,
            0,
            () =>
            {
                // Nothing is granted here: the payment is over once reported.
                InAppPurchaser.ForgetPayment(Runtime.Settings);
                Report($"支付成功：{name}");
            },
            e => Report($"支付失败：{e.Message}（{e.Code.ToString(CultureInfo.InvariantCulture)}）"),
            () => Report($"支付已取消：{name}"));
    }

    public void RedeemCode() => SdkProxyController.Instance?.Excode(
        null,
        award =>
        {
            // Nothing is granted here: the redemption is over once reported.
            ExchangeAward.Settle(Runtime.Settings);
            Report($"兑换成功：{award["heart"].AsInt} 爱心，{award["coin"].AsInt} 金币");
            Toast.ShowMessage("兑换成功");
        },
        e => Report($"兑换失败：{e.Message}"),
        () => Report("兑换已取消"));

    public void WatchVideo()
    {
        if (_video == null || !_video.IsLoaded())
        {
            Toast.ShowMessage("广告暂未准备好");
            return;
        }

        _video.ShowAd();
    }

    public void ShowBanner() => _banner?.ShowAd();

    public void HideBanner() => _banner?.HideAd();

    public void ShowInterstitial()
    {
        if (_interstitial == null || !_interstitial.IsLoaded())
        {
            Toast.ShowMessage("广告暂未准备好");
            return;
        }

        _interstitial.ShowAd();
    }

    public void ExitGame()
    {
        var app = Runtime.App;
        SdkProxyController.Instance?.Exit(app.Quit, () => Report("继续游戏"));
    }

    protected override void OnFirstFrame()
    {
        if (!channel.IsEmpty())
        {
            var name = SdkProxyController.Instance?.GetChannel() ?? string.Empty;
            channel.Text = $"渠道：{(name.Length > 0 ? name : "无")}";
        }

        _banner = new BannerAd(AdPosition.Bottom);
        _banner.OnAdFailed += (_, e) => Report($"横幅加载失败：{e.Message}");
        _banner.LoadAd();
        _interstitial = new InterstitialAd();
        _interstitial.OnAdClosed += HandleInterstitialClosed;
        _interstitial.OnAdFailed += (_, e) => Report($"插屏加载失败：{e.Message}");
        _interstitial.LoadAd();
        _video = RewardVideoAd.Instance;
        _video.OnAdRewarded += HandleVideoRewarded;
        _video.OnAdClosed += HandleVideoClosed;
        _video.OnAdFailed += HandleVideoFailed;
        _video.LoadAd();
        Report("就绪");
    }

    protected override void OnDestroyed()
    {
        if (_video != null)
        {
            _video.OnAdRewarded -= HandleVideoRewarded;
            _video.OnAdClosed -= HandleVideoClosed;
            _video.OnAdFailed -= HandleVideoFailed;
        }

        _banner?.Destroy();
        _interstitial?.Destroy();
    }

    private void HandleVideoRewarded(object? sender, Reward e) =>
        Report($"获得奖励：{e.Type} {e.Amount.ToString(CultureInfo.InvariantCulture)}");

    private void HandleVideoClosed(object? sender, EventArgs e) => _video?.LoadAd();

    private void HandleVideoFailed(object? sender, FailedEventArgs e) => Report($"视频加载失败：{e.Message}");

    private void HandleInterstitialClosed(object? sender, EventArgs e) => _interstitial?.LoadAd();

    private void Report(string text)
    {
        Status = text;
        Log.Info($"ChannelDebug: {text}");
        if (!status.IsEmpty())
        {
            status.Text = text;
        }
    }
}
