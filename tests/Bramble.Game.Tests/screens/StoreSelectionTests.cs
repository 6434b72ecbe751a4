using Bramble.Engine;
using Corvid;

public sealed class StoreSelectionTests
{
    private static CharacterSelection Characters(FirstSceneHarness game) => game.Menu.CharacterPanel!.GetComponent<CharacterSelection>()!;

    private static ColorSelection Colours(FirstSceneHarness game) => game.Menu.ColorPanel!.GetComponent<ColorSelection>()!;

    private static int[] Shown(SceneObject[] marks) => marks.Select((m, i) => (m, i)).Where(x => x.m.ActiveSelf).Select(x => x.i).ToArray();

    [Fact]
    public void AFreshInstallationOwnsTheFirstTwoCharactersAndTheFirstColourAndStoresNothing()
    {
        using var game = new FirstSceneHarness();
        var characters = Characters(game);
        var colours = Colours(game);

        Assert.Equal([1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], characters.unlockPairIds);
        Assert.Equal(2, characters.selectedplayerId);
        Assert.Equal([1], Shown(characters.SelectImages));
        Assert.Equal(Enumerable.Range(2, 12), Shown(characters.lockImages));
        Assert.Equal(0, colours.selectedColorId);
        Assert.Equal([0], Shown(colours.selectedImages));
        Assert.Equal(Enumerable.Range(1, 29), Shown(colours.lockImage));
        Assert.False(game.Settings.HasKey(PrefKeys.PairIds));
        Assert.False(game.Settings.HasKey(PrefKeys.ColorUnlocked));
        Assert.Same(CharacterPairs.Of(game.Runtime, 2), CoinManager.Instance!.selectedPair);
        Assert.Equal(LineColours.Ink, CoinManager.Instance.selectedColor);
    }

    [Fact]
    public void BuyingCharacterThreeLeavesTheRestOfTheCoinsAndChoosesIt()
    {
        // Character 3 costs 300 coins.
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, 350));
        var characters = Characters(game);
        game.Menu.OpenStore();
        game.Seconds(0.3f);

        var cell = game.Find("Character3");
        game.Click(cell);

        // A purchase of that price asks once.
        game.Click(game.Menu.confirmPanel!.FindChild("Window/BtnBuy")!);

        Assert.Equal(50, CoinsManager.StoredCoins());
        Assert.Equal("50", game.Menu.coinsText!.Text);
        Assert.Equal([1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], PrefArrays.GetIntArray(PrefKeys.PairIds));
        Assert.Equal(3, game.Settings.GetInt(PrefKeys.SelectedPlayer, 0));
        Assert.Equal([2], Shown(characters.SelectImages));
        Assert.False(characters.lockImages[2].ActiveSelf);
        Assert.Same(CharacterPairs.Of(game.Runtime, 3), CoinManager.Instance!.selectedPair);
    }

    [Theory]
    [InlineData(14, 1399)]
    [InlineData(3, 299)]
    public void TooFewCoinsOpenTheShortagePanelAndChangeNothing(int character, int coins)
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, coins));
        var characters = Characters(game);

        characters.UnlockCharacter(character);
        game.Frames(1);

        Assert.True(game.Menu.coinShortagePanel!.ActiveSelf);
        Assert.Equal(coins, CoinsManager.StoredCoins());
        Assert.Equal(2, characters.selectedplayerId);
        Assert.False(game.Settings.HasKey(PrefKeys.PairIds));
        Assert.False(game.Settings.HasKey(PrefKeys.SelectedPlayer));
        Assert.Same(CharacterPairs.Of(game.Runtime, 2), CoinManager.Instance!.selectedPair);
    }

    [Fact]
    public void AnOwnedCharacterOrColourIsChosenForFree()
    {
        using var game = new FirstSceneHarness(before: t =>
        {
            t.Runtime.MakeCurrent();
            PrefArrays.SetBoolArray(PrefKeys.ColorUnlocked, [.. Enumerable.Range(0, 30).Select(i => i == 7)]);
        });

        Characters(game).UnlockCharacter(1);
        Colours(game).SelectColor(7);

        Assert.Equal(100, CoinsManager.StoredCoins());
        Assert.Equal(1, game.Settings.GetInt(PrefKeys.SelectedPlayer, 0));
        Assert.Equal(7, game.Settings.GetInt(PrefKeys.SelectedColor, 0));
        Assert.Equal([7], Shown(Colours(game).selectedImages));
        Assert.Equal(LineColours.All[7], CoinManager.Instance!.selectedColor);
    }

    [Theory]
    [InlineData(100, 80, true)]
    [InlineData(20, 0, true)]
    [InlineData(19, 19, false)]
    public void AColourCostsTwentyCoins(int coins, int left, bool bought)
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, coins));
        var colours = Colours(game);

        colours.SelectColor(12);
        game.Frames(1);

        Assert.Equal(left, CoinsManager.StoredCoins());
        Assert.Equal(bought, colours.isColorUnlock[12]);
        Assert.Equal(bought, game.Settings.HasKey(PrefKeys.ColorUnlocked));
        Assert.Equal(bought ? 12 : 0, colours.selectedColorId);
        Assert.Equal(!bought, game.Menu.coinShortagePanel!.ActiveSelf);
        if (bought)
        {
            // Colour 0 is owned in memory from the start, so the first purchase stores it too.
            Assert.Equal([0, 12], PrefArrays.GetBoolArray(PrefKeys.ColorUnlocked).Select((o, i) => (o, i)).Where(x => x.o).Select(x => x.i));
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(0)]
    public void AStoredOwnershipOfTheWrongLengthIsFittedAndKept(int length)
    {
        using var log = Log.Capture();
        using var game = new FirstSceneHarness(before: t =>
        {
            t.Runtime.MakeCurrent();
            PrefArrays.SetIntArray(PrefKeys.PairIds, [.. Enumerable.Repeat(1, length)]);
            PrefArrays.SetBoolArray(PrefKeys.ColorUnlocked, [.. Enumerable.Repeat(true, length)]);
            t.Settings.SetInt(PrefKeys.SelectedPlayer, 4);
            t.Settings.SetInt(PrefKeys.Coins, 2000);
        });
        var characters = Characters(game);

        var owned = Math.Max(2, Math.Min(length, 14));
        Assert.Equal(14, characters.unlockPairIds.Length);
        Assert.Equal(owned, characters.unlockPairIds.Count(o => o == 1));
        Assert.Equal(30, Colours(game).isColorUnlock.Length);
        Assert.Equal(Math.Max(1, Math.Min(length, 30)), Colours(game).isColorUnlock.Count(o => o));
        Assert.Equal(length >= 4 ? 4 : 2, characters.selectedplayerId);
        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.StartsWith(PrefKeys.PairIds, StringComparison.Ordinal));

        if (length < 14)
        {
            characters.UnlockCharacter(14);
            game.Menu.ConfirmYes();
            Assert.Equal(14, PrefArrays.GetIntArray(PrefKeys.PairIds).Length);
            Assert.Equal(600, CoinsManager.StoredCoins());
        }
    }

    [Fact]
    public void TheNextLevelUsesTheChosenPairAndLineColour()
    {
        using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, 1000));
        Characters(game).UnlockCharacter(5);
        game.Menu.ConfirmYes();
        Colours(game).SelectColor(20);
        game.Screen.OnPlay();
        game.Scroller.Packs[0].HandleLevelPackButton();
        game.Frames(1);

        game.Scroller.Buttons[0].HandleOnClick();
        game.Frames(3);

        var level = game.Runtime.FindFirst<GameManager>()!;
        var pair = CharacterPairs.Of(game.Runtime, 5);
        Assert.Same(pair[0], level.blueBallTemplate);
        Assert.Same(pair[1], level.pinkBallTemplate);
        Assert.Equal(LineColours.All[20], level.lineColor);
    }

    [Fact]
    public void TheThirtyLineColoursAreDistinctAndReadOnThePaper()
    {
        var paper = Color.FromHex("#F6F1E7");
        var colours = LineColours.All;

        Assert.Equal(30, colours.Count);
        Assert.All(colours, c => Assert.True(LineColours.Contrast(c, paper) >= LineColours.MinContrast, $"{c} is too pale on the paper"));
        for (var i = 0; i < colours.Count; i++)
        {
            for (var j = i + 1; j < colours.Count; j++)
            {
                var a = colours[i];
                var b = colours[j];
                var distance = MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
                Assert.True(distance > 0.06f, $"colours {i} and {j} look alike ({distance:0.000})");
            }
        }
    }
}
