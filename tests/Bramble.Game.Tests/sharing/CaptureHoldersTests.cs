/*
 * Covers the scene objects that hold capture and app settings: ScreenshotSharer,
 * PremiumFeaturesManager and AppInfo. The AppInfo tests either run a frame, in which the links are
 * completed from their ids, or feed JSON to ApplySettings first. The last test builds the holders
 * twice in one runtime and checks that the first set stays in charge through the static Instance
 * members.
 */
using Bramble.Engine;

public sealed class CaptureHoldersTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 while 3.5 gives 4; ordinary rounding up at a
    /// half would fail the 2.5 case.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 3)]
    [InlineData(3.4f, 3)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.4f, 0)]
    public void The_clip_length_goes_to_the_nearest_whole_second_a_half_to_the_even_one(float seconds, int whole) =>
        Assert.Equal(whole, ScreenshotSharer.WholeSeconds(seconds));

    [Fact]
    public void Links_left_at_their_defaults_are_their_prefix_followed_by_the_id()
    {
        using var test = new TestRuntime();
        var info = new SceneObject("AppInfo").AddComponent<AppInfo>();
        // The links are completed by running a frame, so they are read only after it.
        test.Host.RunFrame();

        Assert.Equal("itms-apps://itunes.apple.com/app/id[YOUR_APPSTORE_ID", info.APPSTORE_LINK);
        Assert.Equal("https://apps.apple.com/app/id[YOUR_APPSTORE_ID", info.APPSTORE_SHARE_LINK);
        Assert.Equal("market://details?id=[YOUR_BUNDLE_ID]", info.PLAYSTORE_LINK);
        Assert.Equal("https://play.google.com/store/apps/details?id=[YOUR_BUNDLE_ID]", info.PLAYSTORE_SHARE_LINK);
        Assert.Equal("https://www.facebook.com/[YOUR_FACEBOOK_PAGE_ID]", info.FACEBOOK_LINK);
        Assert.Equal("https://twitter.com/[YOUR_TWITTER_PAGE_NAME]", info.TWITTER_LINK);

        // Completed once: later frames append nothing more.
        test.Host.RunFrames(3);
        Assert.Equal("market://details?id=[YOUR_BUNDLE_ID]", info.PLAYSTORE_LINK);
    }

    /// <summary>
    /// In order: a value of the wrong type, an unknown key, a root that is not an object, broken
    /// JSON and empty text. In the first two the usable key still applies, as with BUNDLE_ID, which
    /// becomes org.example although APP_NAME is 5.
    /// </summary>
    [Theory]
    [InlineData("""{"APP_NAME": 5, "BUNDLE_ID": "org.example"}""", "[YOUR_APP_NAME]", "org.example")]
    [InlineData("""{"NOT_A_FIELD": "x", "APP_NAME": "Bramble"}""", "Bramble", "[YOUR_BUNDLE_ID]")]
    [InlineData("[1, 2]", "[YOUR_APP_NAME]", "[YOUR_BUNDLE_ID]")]
    [InlineData("{ broken", "[YOUR_APP_NAME]", "[YOUR_BUNDLE_ID]")]
    [InlineData("", "[YOUR_APP_NAME]", "[YOUR_BUNDLE_ID]")]
    public void Settings_that_cannot_be_used_are_skipped_with_a_warning_and_the_rest_apply(string json, string name, string bundle)
    {
        using var test = new TestRuntime();
        using var log = Log.Capture();
        var info = new SceneObject("AppInfo").AddComponent<AppInfo>();

        info.ApplySettings(json);

        Assert.Equal((name, bundle), (info.APP_NAME, info.BUNDLE_ID));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("AppInfo:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_app_info_names_the_game_and_holds_web_links_the_desktop_can_open()
    {
        using var test = new TestRuntime();
        var info = new SceneObject("AppInfo").AddComponent<AppInfo>();
        // Applied before the first frame, because that frame completes the links once from the ids
        // then held.
        info.ApplySettings(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Json", "AppInfo.json")));
        test.Host.RunFrame();

        Assert.Equal("Bramble", info.APP_NAME);
        foreach (var link in new[] { info.PLAYSTORE_SHARE_LINK, info.PLAYSTORE_HOMEPAGE, info.APPSTORE_SHARE_LINK, info.FACEBOOK_LINK, info.TWITTER_LINK })
        {
            // The link is passed as the assertion message, so a failure names the one that is
            // wrong.
            Assert.True(Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == "https", link);
        }
    }

    [Fact]
    public void Later_copies_of_the_three_holders_remove_themselves_and_the_first_keep_their_state()
    {
        using var test = new TestRuntime();
        GameScenes.Register(test.Runtime);
        HolderSetUp.Build(test.Runtime);
        test.Host.RunFrame();
        var sharer = ScreenshotSharer.Instance!;
        var premium = PremiumFeaturesManager.Instance!;
        var info = AppInfo.Instance!;
        // These three values differ from what a new holder is given, so a copy that took over
        // would show up in the final comparison.
        sharer.gifFps = 10;
        premium.enablePremiumFeatures = false;
        info.APP_NAME = "Kept";

        HolderSetUp.Build(test.Runtime);
        // Counted before any frame runs, because the copies leave at different times: one AppInfo
        // remains here, but still two sharers.
        var infoCopies = test.Runtime.FindAll<AppInfo>().Length;
        var sharersInFrame = test.Runtime.FindAll<ScreenshotSharer>().Length;
        test.Host.RunFrame();

        // The app info copy goes at once, the other two at the end of the frame.
        Assert.Equal(1, infoCopies);
        Assert.Equal(2, sharersInFrame);
        Assert.Single(test.Runtime.FindAll<ScreenshotSharer>());
        Assert.Single(test.Runtime.FindAll<PremiumFeaturesManager>());
        Assert.Same(sharer, ScreenshotSharer.Instance);
        Assert.Same(premium, PremiumFeaturesManager.Instance);
        Assert.Same(info, AppInfo.Instance);
        Assert.Equal((10, false, "Kept"), (sharer.gifFps, premium.enablePremiumFeatures, info.APP_NAME));
        // Surviving scene loads is what lets the first set meet copies built later.
        Assert.True(sharer.SceneObject.SurvivesSceneLoads && premium.SceneObject.SurvivesSceneLoads && info.SceneObject.SurvivesSceneLoads);
    }
}
