/*
 * Walks through the layers of the first scene, from start panel to pack list to level list, and
 * checks the Back key, the settings switches, the advert buttons, the ad removal and the heart
 * label. Stored settings are written through the harness's before step, since the screen reads
 * them once the scene runs. Some actions go through a real click at the middle of a button's
 * rectangle, others call the handler directly. The presenter's Shown list tells which dialogs came
 * up, and Toasts which short messages.
 */
using Bramble.Engine;
using Corvid;

public sealed class LevelSelectionScreenTests
{
    [Fact]
    public void TheFirstVisitOpensOnTheStartPanelAndPlayShowsThePacksAtOnce()
    {
        using var game = new FirstSceneHarness();
        var screen = game.Screen;

        Assert.True(screen.splashScreen!.ActiveInHierarchy);
        Assert.False(screen.levelPackScrollview!.ActiveSelf);
        Assert.False(screen.levelDetailScrollview!.ActiveSelf);

        game.Click(game.Find("BtnPlay"));
        // The packs are up within the few frames of the click; the start panel may take a moment
        // longer to go, hence the wait below.
        Assert.True(screen.levelPackScrollview.ActiveInHierarchy);
        game.Seconds(0.15f);
        Assert.False(screen.splashScreen.ActiveSelf);
    }

    [Fact]
    public void ComingBackFromALevelOpensOnThePackList()
    {
        using var game = new FirstSceneHarness();
        // The harness marks only its own start as the first one. Loading the scene again in the
        // same run counts as coming back, so the start panel is skipped.
        game.Runtime.LoadScene(GameScenes.FirstScene);
        game.Frames(2);

        Assert.False(game.Screen.splashScreen!.ActiveSelf);
        Assert.True(game.Screen.levelPackScrollview!.ActiveInHierarchy);
        Assert.False(game.Screen.levelDetailScrollview!.ActiveSelf);
    }

    [Fact]
    public void BackWalksFromTheLevelListToTheExitDialog()
    {
        using var game = new FirstSceneHarness();
        var screen = game.Screen;
        game.Click(game.Find("BtnPlay"));
        game.Scroller.Packs[0].HandleLevelPackButton();
        game.Seconds(0.2f);

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            game.Input.Back().Idle(1);
            game.Frames(2);
            // Checks the deepest layer first, so an entry names the innermost list still open
            // after that press.
            seen.Add(screen.levelDetailScrollview!.ActiveSelf ? "levels" : screen.levelPackScrollview!.ActiveSelf ? "packs" : screen.splashScreen!.ActiveSelf ? "start" : "none");
        }

        // The second and third entries are equal because the last Back leaves the start panel in
        // place and opens the exit dialog over it.
        Assert.Equal(["packs", "start", "start"], seen);
        // A single entry proves that the first two presses did not ask to leave.
        Assert.Equal(["exit"], game.Presenter.Shown);
        game.Presenter.ExitDialog!.Value.Confirm();
        game.Seconds(0.2f);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void BackClosesAnOpenPanelBeforeLeavingTheLayer()
    {
        using var game = new FirstSceneHarness();
        game.Menu.OpenSetting();
        game.Frames(1);

        game.Input.Back().Idle(1);
        // Gives the panel time to close before it is checked.
        game.Seconds(0.3f);

        Assert.False(game.Menu.SettingPanel!.ActiveSelf);
        Assert.True(game.Screen.splashScreen!.ActiveSelf);
        // The press is used up by the panel, so no exit dialog may follow.
        Assert.Empty(game.Presenter.Shown);
    }

    [Fact]
    public void TheSwitchesShowExactlyOneButtonAndFlipWithinAFrame()
    {
        // Muted sound and untouched music start the two switches in opposite positions, so a
        // mix-up of the pairs would show.
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Mute, 1));
        var screen = game.Screen;
        game.Menu.OpenSetting();
        game.Frames(1);

        // The button shown tells the present state: muted means the Off button is visible, and
        // pressing it turns the sound on.
        Assert.Equal((false, true), (screen.btnSoundOn!.SceneObject.ActiveSelf, screen.btnSoundOff!.SceneObject.ActiveSelf));
        Assert.Equal((true, false), (screen.btnMusicOn!.SceneObject.ActiveSelf, screen.btnMusicOff!.SceneObject.ActiveSelf));

        // Click aims at where the button is at that moment, so the panel gets time to settle
        // first.
        game.Seconds(0.3f);
        game.Click(screen.btnSoundOff);
        game.Click(screen.btnMusicOn);

        Assert.False(SoundManager.Instance!.IsMuted());
        Assert.True(SoundManager.Instance.IsMusicOff());
        Assert.Equal((true, false), (screen.btnSoundOn.SceneObject.ActiveSelf, screen.btnSoundOff.SceneObject.ActiveSelf));
        Assert.Equal((false, true), (screen.btnMusicOn.SceneObject.ActiveSelf, screen.btnMusicOff.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheAdvertButtonsFollowTheRemoteFlag(int showAd, bool shown)
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.RemoteShowAd, showAd));
        // The store and its coin page are opened first, as the flag must hold even when the layout
        // brings the buttons up.
        game.Menu.OpenStore();
        game.Menu.InAppCoin();
        game.Frames(1);

        Assert.Equal(shown, game.Screen.btnRewardCoins!.SceneObject.ActiveSelf);
        Assert.Equal(shown, game.Screen.btnRewardHeart!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RemoveAdsAfterTheyWereBoughtOnlySaysSo()
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.NoAds, 1));
        game.Frames(2);

        game.Screen.PurchaseRemoveAds();
        game.Frames(1);

        Assert.Equal(["已去除广告！"], game.Toasts);
        // Matches on the start of the entry, so a payment for any product would fail the test.
        Assert.DoesNotContain(game.Presenter.Shown, s => s.StartsWith("payment", StringComparison.Ordinal));
    }

    [Fact]
    public void RemoveAdsStartsThePurchaseOfTheAdRemoval()
    {
        using var game = new FirstSceneHarness();
        game.Frames(2);

        game.Screen.PurchaseRemoveAds();
        game.Frames(1);

        // The purchase only gets as far as the payment dialog, so no message has been shown yet.
        Assert.Contains("payment 9", game.Presenter.Shown);
        Assert.Empty(game.Toasts);
    }

    [Fact]
    public void TheHeartLabelFollowsTheBalanceEveryFrame()
    {
        using var game = new FirstSceneHarness();
        // Hearts are kept as CoinManager's coins, so adding 4 here must raise the heart label. The
        // label is not told about it and has one frame to catch up.
        CoinManager.Instance!.AddCoins(4);
        game.Frames(1);

        // A fresh installation holds 3 hearts.
        Assert.Equal("7", game.Screen.heartNumber!.Text);
    }
}
