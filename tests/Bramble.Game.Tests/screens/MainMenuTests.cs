using Bramble.Engine;
using Corvid;

public sealed class MainMenuTests
{
    [Fact]
    public void ATypedCodeIsRedeemedThroughTheChannelAndCredited()
    {
        using var game = new FirstSceneHarness();
        game.Menu.OpenExchange();
        game.Frames(1);
        game.Input.Type("spring").Idle(1);
        game.Frames(2);

        game.Click(game.Find("BtnRedeem"));
        game.Seconds(0.5f);

        Assert.Equal(6, CoinManager.Instance!.Coins);
        Assert.Equal(150, CoinsManager.StoredCoins());
        Assert.Equal("150", game.Menu.coinsText!.Text);
        Assert.Equal(["兑换成功：获得 3 爱心、50 金币"], game.Toasts);
        Assert.False(game.Menu.ExchangePanel!.ActiveSelf);
    }

    [Fact]
    public void AnEmptyCodeIsRefusedHere()
    {
        using var game = new FirstSceneHarness();
        game.Menu.OpenExchange();

        game.Menu.OnExchange();
        game.Seconds(0.3f);

        Assert.Equal(["请输入兑换码！"], game.Toasts);
        Assert.Empty(game.Presenter.Messages);
        Assert.True(game.Menu.ExchangePanel!.ActiveSelf);
    }

    [Fact]
    public void ACodeTheChannelRefusesLeavesThePanelOpenAndAddsNothing()
    {
        using var game = new FirstSceneHarness();
        game.Menu.OpenExchange();
        game.Menu.inputgift!.Text = "NO-SUCH-CODE";

        game.Menu.OnExchange();
        game.Seconds(0.5f);

        Assert.Equal([DesktopChannelSdk.UnknownCodeMessage], game.Presenter.Messages);
        Assert.Empty(game.Toasts);
        Assert.Equal(3, CoinManager.Instance!.Coins);
        Assert.True(game.Menu.ExchangePanel!.ActiveSelf);
    }

    [Theory]
    // award, hearts after, coins after, success toast (what was credited; none: no success), warnings
    [InlineData("""{"heart": 3, "coin": 50}""", 6, 150, "兑换成功：获得 3 爱心、50 金币", 0)]
    [InlineData("""{"coin": 0}""", 3, 100, "兑换成功", 0)]
    [InlineData("""{"heart": 2}""", 5, 100, "兑换成功：获得 2 爱心", 0)]
    [InlineData("""{"heart": -4, "coin": 30}""", 3, 130, "兑换成功：获得 30 金币", 1)]
    [InlineData("""{"heart": "many", "coin": -1}""", 3, 100, "兑换成功", 2)]
    [InlineData("""{"heart": 2.9, "coin": null}""", 5, 100, "兑换成功：获得 2 爱心", 1)]
    [InlineData("""{"gem": 5}""", 3, 100, null, 0)]
    [InlineData("""[1, 2]""", 3, 100, null, 0)]
    public void TheAwardsHeartsAndCoinsAreReadSafely(string award, int hearts, int coins, string? toast, int warnings)
    {
        using var game = new FirstSceneHarness();
        game.Menu.OpenExchange();
        game.Frames(1);
        using var log = Log.Capture();

        game.Menu.OnExchangeSuccess(JsonTree.Parse(award));
        game.Seconds(0.3f);

        Assert.Equal(hearts, CoinManager.Instance!.Coins);
        Assert.Equal(coins, CoinsManager.StoredCoins());
        Assert.Equal(toast != null ? [toast] : [], game.Toasts);
        Assert.Equal(toast == null, game.Menu.ExchangePanel!.ActiveSelf);
        Assert.Equal(warnings, log.TextsAt(LogLevel.Warning).Count(t => t.StartsWith("OnExchange", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSettingsOfferTheAdRemovalOnlyWhenTheRemoteFlagSaysSo(bool noAds)
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.RemoteNoAds, noAds ? 1 : 0));

        game.Click(game.Find("BtnSetting"));

        Assert.True(game.Menu.SettingPanel!.ActiveSelf);
        Assert.Equal(noAds, game.Menu.btnNoAds!.SceneObject.ActiveSelf);
        game.Click(game.Menu.SettingPanel.FindChild("Window/BtnClose")!);
        game.Seconds(0.3f);
        Assert.False(game.Menu.SettingPanel.ActiveSelf);
    }

    [Fact]
    public void TheStoreOpensOnTheCharactersAndEachTabShowsOnlyItsPanel()
    {
        using var game = new FirstSceneHarness();
        var menu = game.Menu;
        Assert.False(menu.StoreMenu!.ActiveSelf);

        game.Click(game.Find("BtnStore"));
        var seen = new List<string> { Shown(menu) };
        foreach (var tab in new[] { menu.colorSelectionBtn!, menu.inAppCoinBtn!, menu.inAppHintBtn!, menu.characterSelectionBtn! })
        {
            game.Seconds(0.3f);
            game.Click(tab);
            seen.Add(Shown(menu));
        }

        Assert.Equal(["CharacterPanel", "ColorPanel", "InAppCoinsPanel", "InAppHintPanel", "CharacterPanel"], seen);
        Assert.False(menu.characterSelectionBtn!.Interactable);
        Assert.True(menu.colorSelectionBtn!.Interactable && menu.inAppCoinBtn!.Interactable && menu.inAppHintBtn!.Interactable);
    }

    [Fact]
    public void TheCoinTabFromTheShortagePanelOpensTheStoreThereAndClosesThePanel()
    {
        using var game = new FirstSceneHarness();
        var menu = game.Menu;
        menu.ShowCoinShortage();
        game.Seconds(0.3f);

        game.Click(menu.coinShortagePanel!.FindChild("Window/BtnGetMore")!);

        Assert.True(menu.StoreMenu!.ActiveSelf);
        Assert.Equal("InAppCoinsPanel", Shown(menu));
        Assert.False(menu.inAppCoinBtn!.Interactable);
        Assert.Equal("hideMenuPanel", menu.coinShortagePanel.GetComponentInChildren<UiAnimator>()!.CurrentState);
        game.Seconds(0.3f);
        Assert.False(menu.coinShortagePanel.ActiveSelf);
    }

    [Fact]
    public void TheBackgroundMusicStartsOnceAndIsNotRestartedOnReturn()
    {
        using var game = new FirstSceneHarness(before: t => WriteSilence(t, "Sounds/background.wav"));
        var backend = (RecordingAudioBackend)AudioSystem.Of(game.Runtime).Backend;
        var atStart = backend.Calls.Count(c => c.Operation == "Play");

        game.Runtime.LoadScene(GameScenes.FirstScene);
        game.Frames(2);

        Assert.Equal(1, atStart);
        Assert.Equal(1, backend.Calls.Count(c => c.Operation == "Play"));
        Assert.Equal(PlayingState.Playing, SoundManager.Instance!.MusicState);
    }

    [Fact]
    public void WithMusicOffNothingPlaysAtStart()
    {
        using var game = new FirstSceneHarness(before: t =>
        {
            WriteSilence(t, "Sounds/background.wav");
            t.Settings.SetInt(PrefKeys.Music, 0);
        });
        var backend = (RecordingAudioBackend)AudioSystem.Of(game.Runtime).Backend;

        Assert.DoesNotContain(backend.Calls, c => c.Operation == "Play");
    }

    [Theory]
    [InlineData(false, 120, 3)]
    [InlineData(true, 100, 4)]
    public void AWatchedVideoCountsItsRewardOntoTheLabel(bool hearts, int coins, int heartCount)
    {
        using var game = new FirstSceneHarness(channel: new DesktopChannelOptions { AdLoadSeconds = 0.1f, VideoSeconds = 1f });
        var menu = game.Menu;
        if (hearts)
        {
            menu.InAppHint();
        }
        else
        {
            menu.InAppCoin();
        }

        game.Seconds(0.5f);
        game.Click(hearts ? game.Screen.btnRewardHeart! : game.Screen.btnRewardCoins!);
        game.Seconds(1.2f);
        game.Presenter.Video!.Value.Close();
        game.Seconds(3f);

        Assert.Equal(coins, CoinsManager.StoredCoins());
        Assert.Equal(heartCount, CoinManager.Instance!.Coins);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.coinsText!.Text);
        Assert.Equal(heartCount.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.heartText!.Text);
    }

    [Theory]
    [InlineData("BtnRate", MainMenuHandler.StorePageUrl)]
    [InlineData("BtnSocial", MainMenuHandler.SocialPageUrl)]
    public void TheLinksOpenTheGamesPages(string button, string url)
    {
        using var game = new FirstSceneHarness();
        var opened = new List<string>();
        game.Runtime.App.UrlOpener = u =>
        {
            opened.Add(u);
            return true;
        };

        game.Click(game.Find(button));

        Assert.Equal([url], opened);
    }

    private static string Shown(MainMenuHandler menu) =>
        string.Join(",", new[] { menu.CharacterPanel!, menu.ColorPanel!, menu.inAppCoinsPanel!, menu.inAppHintPanel! }.Where(p => p.ActiveSelf).Select(p => p.Name));

    // A tenth of a second of silence as a 16-bit mono WAV file in the resource folder.
    private static void WriteSilence(TestRuntime test, string path)
    {
        const int samples = 4410;
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + (samples * 2));
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(44100);
            w.Write(44100 * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples * 2);
            w.Write(new byte[samples * 2]);
        }

        var file = Path.Combine(test.ResourcesFolder, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, stream.ToArray());
    }
}
