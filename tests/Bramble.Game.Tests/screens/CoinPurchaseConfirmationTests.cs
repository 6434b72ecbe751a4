using Bramble.Engine;
using Corvid;

/// <summary>A costly coin purchase in the store asks once before the coins are spent; a cheap one, an owned item and one the coins do not cover ask nothing.</summary>
public sealed class CoinPurchaseConfirmationTests
{
    private static CharacterSelection Characters(FirstSceneHarness game) => game.Menu.CharacterPanel!.GetComponent<CharacterSelection>()!;

    [Theory]
    // cell pressed, coins, then: "yes", "no", "back" (the back key) or "" (no question expected); coins left, bought
    [InlineData("Character3", 500, "yes", 200, true)]
    [InlineData("Character3", 500, "no", 500, false)]
    [InlineData("Character3", 500, "back", 500, false)]
    [InlineData("Character14", 1400, "yes", 0, true)]
    [InlineData("Color7", 500, "", 480, true)]
    public void ACostlyPurchaseAsksOnceAndACheapOneDoesNot(string cell, int coins, string answer, int left, bool bought)
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, coins));
        var menu = game.Menu;
        game.Click(game.Find("BtnStore"));
        if (cell.StartsWith("Color", StringComparison.Ordinal))
        {
            game.Click(menu.colorSelectionBtn!);
        }

        game.Seconds(0.3f);
        game.Click(game.Find(cell));
        game.Seconds(0.3f);

        var confirm = menu.confirmPanel!;
        Assert.Equal(answer.Length > 0, confirm.ActiveSelf);
        if (answer.Length > 0)
        {
            // Asked above the store, nothing spent yet, and the question names the price.
            Assert.Equal(coins, CoinsManager.StoredCoins());
            Assert.Equal(menu.confirmPanel, menu.GetComponent<ScreenPanels>()?.Top ?? game.Screen.panels!.Top);
            var price = CharacterSelection.Prices[int.Parse(cell["Character".Length..], System.Globalization.CultureInfo.InvariantCulture) - 1];
            Assert.Equal(MainMenuHandler.ConfirmQuestion(price, "这个角色"), menu.confirmText!.Text);
            switch (answer)
            {
                case "yes":
                    game.Click(confirm.FindChild("Window/BtnBuy")!);
                    break;
                case "no":
                    game.Click(confirm.FindChild("Window/BtnCancel")!);
                    break;
                default:
                    game.Input.Back().Idle(1);
                    game.Frames(3);
                    break;
            }

            game.Seconds(0.3f);
            Assert.False(confirm.ActiveSelf);
            Assert.True(menu.StoreMenu!.ActiveSelf);
        }

        Assert.Equal(left, CoinsManager.StoredCoins());
        if (cell.StartsWith("Character", StringComparison.Ordinal))
        {
            var id = int.Parse(cell["Character".Length..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(bought, Characters(game).unlockPairIds[id - 1] == 1);
            Assert.Equal(bought ? id : PrefKeys.SelectedPlayerDefault, Characters(game).selectedplayerId);
        }
        else
        {
            Assert.Equal(bought, menu.ColorPanel!.GetComponent<ColorSelection>()!.isColorUnlock[7]);
        }
    }

    [Fact]
    public void AnOwnedCharacterAndOneTheCoinsDoNotCoverAskNothing()
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, 250));
        game.Click(game.Find("BtnStore"));
        game.Seconds(0.3f);

        game.Click(game.Find("Character1"));
        game.Seconds(0.3f);
        Assert.False(game.Menu.confirmPanel!.ActiveSelf);
        Assert.Equal(1, Characters(game).selectedplayerId);

        game.Click(game.Find("Character3"));
        game.Seconds(0.3f);
        Assert.False(game.Menu.confirmPanel.ActiveSelf);
        Assert.True(game.Menu.coinShortagePanel!.ActiveSelf);
        Assert.Equal(250, CoinsManager.StoredCoins());
    }

    [Fact]
    public void CoinsSpentWhileThePlayerWasAskedAreLookedAtAgainOnYes()
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, 400));
        game.Click(game.Find("BtnStore"));
        game.Seconds(0.3f);
        game.Click(game.Find("Character3"));
        game.Seconds(0.3f);
        Assert.True(game.Menu.confirmPanel!.ActiveSelf);

        CoinsManager.Instance!.MinusCoins(200);
        game.Click(game.Menu.confirmPanel.FindChild("Window/BtnBuy")!);
        game.Seconds(0.3f);

        Assert.Equal(200, CoinsManager.StoredCoins());
        Assert.Equal(0, Characters(game).unlockPairIds[2]);
        Assert.True(game.Menu.coinShortagePanel!.ActiveSelf);
    }
}
