using Bramble.Engine;

public sealed class UiChannelPresenterTests
{
    // View 540 x 960 pixels: the banner strip is 75 px high, the whole width or 320 px at a corner.
    [Theory]
    [InlineData(BannerPlacement.Top, 0f, 0f, 540f)]
    [InlineData(BannerPlacement.Bottom, 0f, 885f, 540f)]
    [InlineData(BannerPlacement.TopLeft, 0f, 0f, 320f)]
    [InlineData(BannerPlacement.TopRight, 220f, 0f, 320f)]
    [InlineData(BannerPlacement.BottomLeft, 0f, 885f, 320f)]
    [InlineData(BannerPlacement.BottomRight, 220f, 885f, 320f)]
    [InlineData(BannerPlacement.Center, 0f, 442.5f, 540f)]
    public void TheBannerStripStandsAtItsPlacement(BannerPlacement placement, float x, float y, float width)
    {
        using var test = new TestRuntime();
        var presenter = new UiChannelPresenter(test.Runtime);

        presenter.ShowBanner(placement);
        test.Host.RunFrame();

        var strip = presenter.Banner!.FindDescendant("Strip")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal((x, y, width, 75f), (strip.X, strip.Y, strip.Width, strip.Height));
    }

    [Fact]
    public void OverlaysSurviveSceneLoadsUntilTheyAreClosed()
    {
        using var test = new TestRuntime();
        test.Runtime.Scenes.Register("Next", _ => { });
        var presenter = new UiChannelPresenter(test.Runtime);
        presenter.ShowBanner(BannerPlacement.Bottom);
        presenter.ShowInterstitial(() => { });

        test.Runtime.StartScene("Next");
        Assert.NotNull(presenter.Banner);
        Assert.NotNull(presenter.Interstitial);
        presenter.HideBanner();
        presenter.HideInterstitial();
        test.Host.RunFrame();

        Assert.Null(presenter.Banner);
        Assert.Null(presenter.Interstitial);
        Assert.DoesNotContain(test.Runtime.Objects, o => o.Name is "AdBanner" or "AdInterstitial");
    }
}
