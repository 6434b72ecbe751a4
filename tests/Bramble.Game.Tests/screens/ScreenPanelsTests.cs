using Bramble.Engine;

/// <summary>
/// The first scene's panels on their stack: a panel opened later stands above the ones opened before it (drawn
/// above and pressed first), the back key closes the top one, and a panel opened again while it closes stays open.
/// </summary>
public sealed class ScreenPanelsTests
{
    private static SceneObject Panel(FirstSceneHarness game, string name) => name switch
    {
        "SettingPanel" => game.Menu.SettingPanel!,
        "ExchangePanel" => game.Menu.ExchangePanel!,
        "CoinShortagePanel" => game.Menu.coinShortagePanel!,
        "StoreMenu" => game.Menu.StoreMenu!,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a menu panel"),
    };

    private static void Open(FirstSceneHarness game, string name)
    {
        switch (name)
        {
            case "SettingPanel":
                game.Menu.OpenSetting();
                break;
            case "ExchangePanel":
                game.Menu.OpenExchange();
                break;
            case "CoinShortagePanel":
                game.Menu.ShowCoinShortage();
                break;
            case "StoreMenu":
                game.Menu.OpenStore();
                break;
        }
    }

    // The order in which the open panels are drawn, lowest first.
    private static string[] Drawn(FirstSceneHarness game, params string[] names) =>
        [.. game.Screen.SceneObject.Children.Where(c => c.ActiveSelf && names.Contains(c.Name)).Select(c => c.Name)];

    [Theory]
    [InlineData("SettingPanel", "ExchangePanel")]
    [InlineData("ExchangePanel", "SettingPanel")]
    [InlineData("StoreMenu", "CoinShortagePanel")]
    [InlineData("CoinShortagePanel", "StoreMenu")]
    [InlineData("StoreMenu", "SettingPanel")]
    public void APanelOpenedLaterStandsAboveAndTheBackKeyClosesTheTopOneFirst(string first, string second)
    {
        using var game = new FirstSceneHarness();
        Open(game, first);
        game.Seconds(0.3f);
        Open(game, second);
        game.Seconds(0.3f);
        Assert.Equal([first, second], Drawn(game, first, second));

        // The lower panel's close button lies under the upper panel: a press there reaches the upper one only.
        game.Click(Panel(game, first).FindChild("Window/BtnClose")!);
        game.Seconds(0.3f);
        Assert.True(Panel(game, first).ActiveSelf && Panel(game, second).ActiveSelf);

        game.Input.Back().Idle(1);
        game.Seconds(0.3f);
        Assert.Equal((true, false), (Panel(game, first).ActiveSelf, Panel(game, second).ActiveSelf));

        game.Input.Back().Idle(1);
        game.Seconds(0.3f);
        Assert.False(Panel(game, first).ActiveSelf);
        Assert.True(game.Screen.splashScreen!.ActiveSelf);
        Assert.DoesNotContain("exit", game.Presenter.Shown);
    }

    [Fact]
    public void ACharacterTooDearForTheCoinsOpensTheShortagePanelAboveTheStore()
    {
        // Character 3 costs 300 coins; 150 are not enough.
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, 150));
        game.Click(game.Find("BtnShop"));
        game.Seconds(0.3f);

        game.Click(game.Find("Character3"));
        game.Seconds(0.3f);

        var shortage = game.Menu.coinShortagePanel!;
        Assert.True(shortage.ActiveSelf);
        Assert.Equal(["CoinShortagePanel"], Drawn(game, "StoreMenu", "CoinShortagePanel").Skip(1));

        // Its way to the coin packs can be pressed: the store shows them and the panel closes.
        game.Click(shortage.FindChild("Window/BtnGetMore")!);
        game.Seconds(0.3f);
        Assert.False(shortage.ActiveSelf);
        Assert.True(game.Menu.StoreMenu!.ActiveSelf);
        Assert.True(game.Menu.inAppCoinsPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("CoinShortagePanel")]
    [InlineData("SettingPanel")]
    [InlineData("ExchangePanel")]
    [InlineData("StoreMenu")]
    public void APanelOpenedAgainWhileItClosesStaysOpen(string name)
    {
        using var game = new FirstSceneHarness();
        var panel = Panel(game, name);
        Open(game, name);
        game.Seconds(0.3f);

        // Closed with its own button, and opened again a few frames later, before a closing clip could end.
        game.Click(panel.FindChild("Window/BtnClose")!);
        Open(game, name);
        game.Seconds(1f);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, panel.FindChild("Window")!.Transform.LocalScale.X, 3);

        // It is a working panel again: its close button closes it.
        game.Click(panel.FindChild("Window/BtnClose")!);
        game.Seconds(0.3f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void OnlyTheCoinShortagePanelClosesWithTheClosingClip()
    {
        using var game = new FirstSceneHarness();
        var closedAt = new Dictionary<string, bool>();
        foreach (var name in new[] { "CoinShortagePanel", "SettingPanel", "ExchangePanel", "StoreMenu" })
        {
            Open(game, name);
            game.Seconds(0.3f);
            game.Click(Panel(game, name).FindChild("Window/BtnClose")!);
            closedAt[name] = !Panel(game, name).ActiveSelf;
            game.Seconds(0.3f);
            Assert.False(Panel(game, name).ActiveSelf);
        }

        Assert.Equal(
            new Dictionary<string, bool> { ["CoinShortagePanel"] = false, ["SettingPanel"] = true, ["ExchangePanel"] = true, ["StoreMenu"] = true },
            closedAt);
    }
}
