using System.Numerics;
using Bramble.Engine;
using Corvid;

public sealed class GameplayUIManagerTests
{
    private static readonly DesktopChannelOptions QuickAds = new() { AdLoadSeconds = 0.2f, VideoSeconds = 1f };

    // The balls touch as soon as they fall: any stroke wins.
    private static string Touching(int number) => GameHarness.Level(number, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    // Pink rests over spikes: releasing it kills it.
    private static string Deadly(int number) => GameHarness.Level(number, new Vector2(-2, 0.6f), new Vector2(2, 0.4f), ("Spikes", -2, 0, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));

    private static void Release(StoreTestGame game) => game.Tap(GameHarness.Pixel(0, 5));

    private static SceneObject Named(StoreTestGame game, string name) =>
        game.Screen.SceneObject.FindDescendant(name) ?? game.Screen.panelsRoot!.FindDescendant(name) ?? throw new InvalidOperationException($"{name} is not on the screen");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndPanelOpensASecondAfterTheEndWithItsWayOnAndTheInterstitialHalfASecondLater(bool win)
    {
        using var game = new StoreTestGame(7, [win ? Touching(7) : Deadly(7), Touching(8)], QuickAds);
        game.Seconds(0.3f);
        Assert.Equal("关卡 7", game.Screen.levelText!.Text);

        var ended = false;
        void End(bool isWin, bool firstWin) => ended = true;
        GameManager.GameEnded += End;
        Release(game);
        for (var frame = 0; !ended && frame < 600; frame++)
        {
            game.Host.RunFrame();
        }

        GameManager.GameEnded -= End;
        Assert.True(ended);
        game.Seconds(0.9f);
        Assert.False(game.Screen.gameEndUI!.ActiveSelf);
        game.Seconds(0.2f);

        Assert.True(game.Screen.gameEndUI.ActiveSelf);
        Assert.Equal((win, !win, true), (game.Screen.btnNext!.ActiveSelf, game.Screen.btnRetry!.ActiveSelf, game.Screen.btnHome!.ActiveSelf));
        Assert.Equal(win ? GameplayUIManager.WinTitle : GameplayUIManager.LossTitle, game.Screen.endTitle!.Text);
        Assert.False(game.Screen.allSolvedText!.SceneObject.ActiveSelf);

        // Sharing is on by default: the end panel offers to open the share panel again.
        Assert.True(game.Screen.btnShare!.ActiveSelf);

        Assert.DoesNotContain("interstitial", game.Presenter.Shown);
        game.Seconds(0.5f);
        Assert.Contains("interstitial", game.Presenter.Shown);

        // Once open, home, the store and share, the round buttons shown, sit side by side (100 view pixels apart) about the panel's middle.
        var row = game.Screen.endRow!.GetComponent<UiRect>()!.ScreenRect.Center.X;
        Assert.Equal(
            [-100f, 0f, 100f],
            game.Screen.endRow.Children.Where(c => c.ActiveSelf).Select(c => MathF.Round(c.GetComponent<UiRect>()!.ScreenRect.Center.X - row)));
    }

    [Fact]
    public void NextAfterLevelSevenLoadsLevelEightHalfASecondLater()
    {
        using var game = new StoreTestGame(7, [Touching(7), Touching(8)], QuickAds);
        Release(game);
        game.Seconds(1.2f);

        game.Tap(game.Screen.btnNext!);
        Assert.Equal(8, GameManager.levelLoaded);
        game.Seconds(0.4f);
        Assert.True(game.Screen.gameEndUI!.ActiveSelf);
        game.Seconds(0.2f);

        Assert.Equal("关卡 8", game.Screen.levelText!.Text);
        Assert.Equal(GameState.Playing, game.Runtime.FindFirst<GameManager>()!.GameState);
    }

    [Fact]
    public void AfterTheLastLevelTheEndPanelOffersHomeAndSaysEveryLevelIsSolved()
    {
        using var game = new StoreTestGame(2, [Touching(1), Touching(2)], QuickAds);
        Release(game);
        game.Seconds(1.2f);

        Assert.Equal((false, false, true, true), (game.Screen.btnNext!.ActiveSelf, game.Screen.btnRetry!.ActiveSelf, game.Screen.btnHome!.ActiveSelf, game.Screen.allSolvedText!.SceneObject.ActiveSelf));
        Assert.Equal(GameplayUIManager.AllSolvedMessage, game.Screen.allSolvedText.Text);

        // Next, however it is reached, goes home rather than to a level that is not there.
        game.Screen.NextLevel();
        game.Seconds(0.6f);
        Assert.Equal(2, GameManager.levelLoaded);
        Assert.Equal(GameScenes.FirstScene, game.Runtime.CurrentSceneName);
    }

    [Fact]
    public void HomeDuringPlayLoadsTheFirstSceneHalfASecondLater()
    {
        using var game = new StoreTestGame(1, [Touching(1)], QuickAds);

        game.Tap(Named(game, "BtnHomeTop"));
        game.Seconds(0.4f);
        Assert.Equal(GameScenes.GameScene, game.Runtime.CurrentSceneName);
        game.Seconds(0.2f);

        Assert.Equal(GameScenes.FirstScene, game.Runtime.CurrentSceneName);
    }

    [Fact]
    public void WithoutRemoteAdvertsTheVideoButtonsStayHiddenEvenWhenALayoutShowsThem()
    {
        using var game = new StoreTestGame(1, [Touching(1)], QuickAds, runtime =>
        {
            runtime.Settings.SetInt("mem_show_ad", 0);
            runtime.Settings.SetInt("CORVID_COINS", 0);
        });
        game.Screen.ShowStoreUI();
        game.Screen.btnRewardCoins!.SetActive(true);
        game.Host.RunFrame();

        Assert.False(game.Screen.btnRewardCoins.ActiveSelf || game.Screen.btnRewardHeart!.ActiveSelf);
        game.Screen.ShowHint();
        game.Host.RunFrame();
        Assert.True(game.Screen.heartShortageAlert!.ActiveSelf);
        Assert.False(Named(game, "WatchAd").ActiveSelf);
    }

    [Theory]
    [InlineData("BtnRewardHeart", 0, 1)]
    [InlineData("BtnRewardCoins", 20, 0)]
    public void AVideoFromTheStorePaysItsRewardOnce(string button, int coins, int hearts)
    {
        using var game = new StoreTestGame(1, [Touching(1)], QuickAds);
        game.Seconds(0.3f);
        var (coinsBefore, heartsBefore) = (game.StoredCoins, game.StoredHearts);

        game.Tap(Named(game, "Coins"));
        game.Seconds(0.3f);
        game.Tap(Named(game, button));
        game.Seconds(1.2f);
        game.Presenter.Video!.Value.Close();
        game.Seconds(2.5f);

        Assert.Equal((coinsBefore + coins, heartsBefore + hearts), (game.StoredCoins, game.StoredHearts));
        Assert.Equal(game.StoredHearts.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Screen.heartNumber!.Text);
        Assert.Equal(game.StoredCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Screen.coinsText!.Text);
    }

    [Fact]
    public void WithNoHeartsTheShortageAlertLeadsToTheStoreWhereAHintPackPaysForTheHint()
    {
        using var game = new StoreTestGame(1, [Touching(1)], QuickAds, runtime => runtime.Settings.SetInt("CORVID_COINS", 0));
        game.Seconds(0.3f);

        game.Tap(game.Screen.btnHint!);
        game.Seconds(0.3f);
        Assert.True(game.Screen.heartShortageAlert!.ActiveSelf);
        game.Tap(Named(game, "GetMore"));
        game.Seconds(0.3f);
        Assert.Equal((false, true), (game.Screen.heartShortageAlert.ActiveSelf, game.Screen.storeUI!.ActiveSelf));

        game.Tap(Named(game, "HeartsPack1").FindChild("Buy")!);
        var bump = game.Screen.heartNumber!.SceneObject.GetComponent<UiAnimator>()!;
        Assert.Null(bump.CurrentState);
        game.Presenter.PressPay();
        game.Seconds(0.15f);
        Assert.Equal(5, CoinManager.Instance!.Coins);
        Assert.Equal("HeartIncrease", bump.CurrentState);
        game.Tap(Named(game, "StoreUI").FindChild("Close")!);
        game.Seconds(0.3f);
        Assert.False(game.Screen.storeUI.ActiveSelf || game.Screen.blackPanel!.SceneObject.ActiveSelf);

        game.Tap(game.Screen.btnHint!);
        Assert.Equal(4, CoinManager.Instance.Coins);
        Assert.False(game.Screen.btnHint!.ActiveSelf);
    }

    [Fact]
    public void EscapeDuringPlayClosesAnOpenPanelFirstAndThenAsksBeforeLeaving()
    {
        using var game = new StoreTestGame(1, [Touching(1)], QuickAds);
        game.Screen.ShowStoreUI();
        game.Input.Back();
        game.Seconds(0.3f);
        Assert.False(game.Screen.storeUI!.ActiveSelf);
        Assert.Empty(game.Toasts);

        game.Input.Back();
        game.Seconds(0.2f);
        Assert.Equal(["再按一次退出"], game.Toasts);
        Assert.DoesNotContain("exit", game.Presenter.Shown);
        game.Input.Back();
        game.Seconds(0.2f);

        Assert.Contains("exit", game.Presenter.Shown);
        game.Presenter.ExitDialog!.Value.Stay();
        game.Seconds(0.2f);
        Assert.Equal(GameScenes.GameScene, game.Runtime.CurrentSceneName);
    }

    [Fact]
    public void TheUndoButtonShowsOnceAStrokeIsInTheLevelAndAPressOnItTakesTheNewestStrokeBack()
    {
        // The balls rest apart on two blocks: strokes in the air between them end nothing.
        var apart = GameHarness.Level(1, new Vector2(-3, 0.4f), new Vector2(3, 0.4f), ("Block", -3, -0.25f, 1.5f, 0.5f), ("Block", 3, -0.25f, 1.5f, 0.5f));
        using var game = new StoreTestGame(1, [apart]);
        game.Seconds(0.3f);
        var undo = game.Screen.btnUndo!;
        Assert.False(undo.ActiveSelf);

        foreach (var y in new[] { 6f, 3f })
        {
            game.Input.Press(GameHarness.Pixel(-1, y)).Hold(1).DragTo(GameHarness.Pixel(1, y), 4).Release().Idle(2);
            while (!game.Input.Finished)
            {
                game.Host.RunFrame();
            }
        }

        var play = game.Runtime.FindFirst<GameManager>()!;
        var (first, second) = (play.listLine[0], play.listLine[1]);
        Assert.True(undo.ActiveSelf);

        game.Tap(undo);
        Assert.Equal([first], play.listLine);
        Assert.Null(second.GetComponent<PhysicsBody>());
        Assert.True(undo.ActiveSelf);

        game.Tap(undo);
        game.Seconds(0.1f);
        Assert.Empty(play.listLine);
        Assert.False(undo.ActiveSelf, "nothing is left to take back");
    }

    [Fact]
    public void TheHintButtonShowsItsPriceAndItsExplanationSaysWhatEachHintCostsAndWhyStrokesStop()
    {
        using var game = new StoreTestGame(1, [Touching(1)]);
        game.Seconds(0.3f);
        var price = game.Screen.btnHint!.FindDescendant("Price")!;
        Assert.Equal("1", price.FindChild("Count")!.GetComponent<UiText>()!.Text);
        Assert.NotNull(price.FindChild("Heart")!.GetComponent<UiImage>());

        game.Tap(game.Screen.btnHint);
        game.Seconds(0.5f);

        Assert.True(game.Screen.hintAlert!.ActiveSelf);
        var message = game.Screen.hintAlert.FindChild("Message")!.GetComponent<UiText>()!.Text;
        Assert.Contains("每次尝试的提示都要花一颗爱心", message, StringComparison.Ordinal);
        Assert.Contains("碰到东西", message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheStoreOpenedFromTheEndPanelStandsAboveItWithTheDimBetween()
    {
        using var game = new StoreTestGame(1, [Deadly(1)], QuickAds);

        // Sharing off, so that only the end panel opens after the end.
        ScreenshotSharer.Instance!.disableSharing = true;
        Release(game);
        Assert.True(game.Host.RunUntil(() => game.Screen.gameEndUI!.ActiveSelf, 600));
        game.Seconds(0.3f);
        string[] Drawn() => [.. game.Screen.panelsRoot!.Children.Where(c => c.ActiveSelf).Select(c => c.Name)];
        Assert.Equal(["BlackPanel", "GameEndUI"], Drawn());

        game.Tap(Named(game, "BtnStore"));
        game.Seconds(0.3f);
        Assert.Equal(["GameEndUI", "BlackPanel", "StoreUI"], Drawn());

        // Closed by its button, the store fades; the dim goes back under the end panel, whose buttons answer.
        game.Tap(Named(game, "StoreUI").FindChild("Close")!);
        game.Seconds(0.3f);
        Assert.Equal(["BlackPanel", "GameEndUI"], Drawn());
        game.Tap(game.Screen.btnRetry!);
        game.Host.RunFrame();
        Assert.False(game.Screen.gameEndUI!.ActiveSelf);
    }
}
