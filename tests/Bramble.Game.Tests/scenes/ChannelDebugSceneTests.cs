using Bramble.Engine;

/// <summary>A person's use of the channel debug panel, through the pointer, the keyboard and the desktop channel's dialogs.</summary>
public sealed class ChannelDebugSceneTests : IDisposable
{
    private readonly TestRuntime _test = new();
    private readonly ScriptedInput _input = new();
    private readonly DesktopChannelSdk _sdk;
    private readonly UiChannelPresenter _presenter;
    private readonly ChannelDebugPanel _panel;

    public ChannelDebugSceneTests()
    {
        _test.WriteResource("Channel/PayPoints.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Channel", "PayPoints.json")));
        _test.WriteResource("Channel/ExchangeCodes.json", """[{ "code": "SPRING", "award": { "heart": 5, "coin": 100 } }]""");
        _sdk = DesktopPlatform.Install(_test.Runtime, new DesktopChannelOptions { AdLoadSeconds = 0.5f, VideoSeconds = 2f });
        _presenter = (UiChannelPresenter)_sdk.Presenter;
        _test.Host.Input = _input;
        _test.Runtime.Scenes.Register(ChannelDebugScene.Name, r => ChannelDebugScene.Build(r));
        _test.Runtime.StartScene(ChannelDebugScene.Name);
        _panel = _test.Runtime.FindFirst<ChannelDebugPanel>()!;
        Run(2);
    }

    public void Dispose() => _test.Dispose();

    private void Run(int frames = 1)
    {
        _input.Idle(frames);
        while (!_input.Finished)
        {
            _test.Host.RunFrame();
        }
    }

    private void Tap(SceneObject target)
    {
        var centre = target.GetComponent<UiRect>()!.ScreenRect.Center;
        _input.Press(centre).Release();
        Run();
    }

    private SceneObject Named(SceneObject root, string name) => root.FindDescendant(name) ?? throw new InvalidOperationException($"{name} is not on screen");

    private SceneObject PanelButton(string name) => Named(_panel.SceneObject, name);

    [Fact]
    public void APersonBuysThroughThePaymentDialog()
    {
        Tap(PanelButton("Buy4"));
        var dialog = _presenter.LastDialog!;
        Assert.Equal(("确认支付", true), (dialog.Title, dialog.Message.Contains("1000金币", StringComparison.Ordinal) && dialog.Message.Contains("6.00元", StringComparison.Ordinal)));

        Tap(dialog.Buttons[0].SceneObject);
        _test.Host.RunSeconds(0.2f);

        Assert.Equal("支付成功：1000金币", _panel.Status);
        Assert.False(_test.Settings.HasKey("payId"));
    }

    [Fact]
    public void APersonCancelsAPayment()
    {
        Tap(PanelButton("Buy9"));
        Tap(_presenter.LastDialog!.Buttons[1].SceneObject);

        Assert.Equal("支付已取消：去除广告", _panel.Status);
    }

    [Fact]
    public void APersonRedeemsACodeOnceInTheCodeEntryDialog()
    {
        using var log = Log.Capture();
        Tap(PanelButton("Redeem"));
        _input.Type("spring", InputKey.Enter);
        Run();
        _test.Host.RunSeconds(0.2f);
        Assert.Equal("兑换成功：5 爱心，100 金币", _panel.Status);
        Assert.False(_presenter.CodeEntry!.IsOpen);
        Assert.Contains("Toast: 兑换成功", log.Texts);

        Tap(PanelButton("Redeem"));
        _input.Type("SPRING");
        Run();
        Tap(Named(_presenter.CodeEntry!.Root, "Redeem"));
        _test.Host.RunSeconds(0.2f);

        Assert.Equal($"兑换失败：{DesktopChannelSdk.UsedCodeMessage}", _panel.Status);
        Assert.Contains($"Toast: {DesktopChannelSdk.UsedCodeMessage}", log.Texts);
    }

    [Fact]
    public void APersonWatchesTheRewardedVideoToItsReward()
    {
        _test.Host.RunSeconds(0.6f);
        Tap(PanelButton("Video"));
        var page = _presenter.Video!;
        Run(2);
        Assert.Equal("2 秒后获得奖励", Named(page, "Countdown").GetComponent<UiText>()!.Text);

        _test.Host.RunSeconds(2.1f);
        Assert.Equal("获得奖励：coin 10", _panel.Status);
        Assert.Equal("奖励已获得", Named(page, "Countdown").GetComponent<UiText>()!.Text);
        Tap(Named(page, "Close"));

        Assert.Null(_presenter.Video);
        _test.Host.RunSeconds(0.6f);
        Assert.True(_sdk.Ads.IsVideoLoaded);
    }

    [Fact]
    public void APersonShowsAndHidesTheBanner()
    {
        _test.Host.RunSeconds(0.6f);

        Tap(PanelButton("BannerOn"));
        var strip = Named(_presenter.Banner!, "Strip").GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal((960f, 75f), (strip.Bottom, strip.Height));
        Tap(PanelButton("BannerOff"));

        Assert.Null(_presenter.Banner);
    }

    [Fact]
    public void APersonClosesTheFullScreenAdvert()
    {
        _test.Host.RunSeconds(0.6f);

        Tap(PanelButton("Interstitial"));
        Assert.NotNull(_presenter.Interstitial);
        Tap(Named(_presenter.Interstitial!, "Close"));

        Assert.Null(_presenter.Interstitial);
    }

    [Fact]
    public void ConfirmingTheExitDialogQuits()
    {
        Tap(PanelButton("Exit"));
        Assert.Equal("退出游戏", _presenter.LastDialog!.Title);

        Tap(_presenter.LastDialog.Buttons[0].SceneObject);
        _test.Host.RunSeconds(0.2f);

        Assert.True(_test.Runtime.QuitRequested);
    }
}
