using System.Numerics;
using Bramble.Engine;
using Corvid;

/// <summary>Once adverts are bought away no video can be shown: the screens offer no video button that would do nothing.</summary>
public sealed class VideoButtonsAfterAdRemovalTests
{
    private static readonly DesktopChannelOptions QuickAds = new() { AdLoadSeconds = 0.2f, VideoSeconds = 1f };

    private static string Touching(int number) => GameHarness.Level(number, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    private static SceneObject Named(StoreTestGame game, string name) =>
        game.Screen.SceneObject.FindDescendant(name) ?? game.Screen.panelsRoot!.FindDescendant(name) ?? throw new InvalidOperationException($"{name} is not on the screen");

    [Theory]
    [InlineData("BtnRewardCoins")]
    [InlineData("BtnRewardHeart")]
    [InlineData("WatchAd")]
    public void InTheGameAVideoButtonIsGoneOnceTheAdRemovalIsBought(string button)
    {
        using var game = new StoreTestGame(1, [Touching(1)], QuickAds, r => r.Settings.SetInt(PrefKeys.Hearts, 0));
        game.Seconds(0.5f);
        game.Tap(Named(game, "Coins"));
        game.Seconds(0.3f);
        var target = Named(game, button);
        if (button != "WatchAd")
        {
            Assert.True(target.ActiveInHierarchy);
        }

        game.Tap(Named(game, "NoAds").FindChild("Buy")!);
        game.Presenter.PressPay();
        game.Seconds(0.3f);
        Assert.True(game.Ads.IsAdRemoved());
        if (button == "WatchAd")
        {
            game.Tap(Named(game, "StoreUI").FindChild("Close")!);
            game.Seconds(0.3f);
            game.Tap(game.Screen.btnHint!);
            game.Seconds(0.3f);
            Assert.True(game.Screen.heartShortageAlert!.ActiveSelf);
            Assert.DoesNotContain("视频", Named(game, "HeartShortageAlert").FindChild("Message")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        }

        var (coins, hearts) = (game.StoredCoins, game.StoredHearts);
        game.Tap(target.GetComponent<UiRect>()!.ScreenRect.Center);
        game.Seconds(1.5f);

        Assert.False(target.ActiveInHierarchy);
        Assert.DoesNotContain("video", game.Presenter.Shown);
        Assert.Equal((coins, hearts), (game.StoredCoins, game.StoredHearts));

        // No heading over videos that are not there.
        Assert.False(Named(game, "FreeTitle").ActiveSelf);
    }

    [Theory]
    [InlineData("coins")]
    [InlineData("hearts")]
    [InlineData("shortage")]
    public void InTheMenuAVideoOfferIsGoneOnceTheAdRemovalIsBought(string where)
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.RemoteNoAds, 1), channel: QuickAds);
        game.Click(game.Find("BtnSetting"));
        game.Click(game.Menu.btnNoAds!);
        game.Presenter.PressPay();
        game.Seconds(0.3f);
        game.Menu.CloseSetting();
        Assert.True(Tessel.Utils.AdsController.Instance!.IsAdRemoved());

        switch (where)
        {
            case "coins":
                game.Menu.InAppCoin();
                break;
            case "hearts":
                game.Menu.InAppHint();
                break;
            default:
                game.Menu.ShowCoinShortage();
                break;
        }

        game.Seconds(0.5f);
        var button = where switch
        {
            "coins" => game.Screen.btnRewardCoins!.SceneObject,
            "hearts" => game.Screen.btnRewardHeart!.SceneObject,
            _ => game.Menu.coinShortagePanel!.FindChild("Window/BtnWatchAd")!,
        };
        var (coins, hearts) = (CoinsManager.StoredCoins(), CoinManager.Instance!.Coins);
        game.Click(button);
        game.Seconds(1.5f);

        Assert.False(button.ActiveInHierarchy);
        Assert.DoesNotContain("video", game.Presenter.Shown);
        Assert.Equal((coins, hearts), (CoinsManager.StoredCoins(), CoinManager.Instance.Coins));
        if (where == "shortage")
        {
            // The way to the store stands alone in the middle, and the message speaks of no video.
            var window = game.Menu.coinShortagePanel!.FindChild("Window")!;
            Assert.Equal(window.GetComponent<UiRect>()!.ScreenRect.Center.X, window.FindChild("BtnGetMore")!.GetComponent<UiRect>()!.ScreenRect.Center.X, 0.5f);
            Assert.DoesNotContain("视频", window.FindChild("Message")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        }
        else
        {
            // The row's text goes with its button.
            Assert.False(button.Parent!.ActiveSelf);
        }
    }
}
