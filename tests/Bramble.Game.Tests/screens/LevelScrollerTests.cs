using Bramble.Engine;

public sealed class LevelScrollerTests
{
    public static TheoryData<string, int, int, int[]> Unlocks => new()
    {
        // progress, levels in the file, last open level, open packs: a pack card is open whenever its first level
        // is open in the level list (and once one of its levels is solved), so the two lists always agree.
        { string.Empty, 18, 6, [1] },
        { "1;2;3;4;5", 18, 12, [1, 2] },
        { "1;2;3;4;5;6", 18, 12, [1, 2] },
        { "1;2;3;4;5;6;7;8", 18, 12, [1, 2] },
        { "1;2;3;4;5;6;7;8;9;10;11", 30, 18, [1, 2, 3] },
        // One solved level counts as the highest one.
        { "6", 18, 12, [1, 2] },
        // Items that are not numbers are left out; the rest still count.
        { " 2;x;;4;-3", 18, 6, [1] },
        { "abc", 18, 6, [1] },
        // Order does not matter: the highest solved level decides.
        { "13;1", 24, 18, [1, 2, 3] },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void LevelsAndPacksOpenByTheUnlockRules(string progress, int levels, int lastOpen, int[] openPacks)
    {
        using var game = new FirstSceneHarness(levels, progress);
        // What an item holds is made when the list comes near it: visit the first and the last page and pack.
        game.LevelList.SnapTo(0);
        game.PackList.SnapTo(0);
        game.LevelList.SnapTo(game.LevelList.ItemCount - 1);
        game.PackList.SnapTo(game.PackList.ItemCount - 1);
        Assert.Equal(levels, game.Scroller.Buttons.Count);
        Assert.Equal((levels + 5) / 6, game.Scroller.Packs.Count);
        var solved = progress.Split(';').Select(p => int.TryParse(p, out var n) ? n : 0).ToHashSet();

        foreach (var button in game.Scroller.Buttons)
        {
            var n = int.Parse(button.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text, System.Globalization.CultureInfo.InvariantCulture);
            var isSolved = solved.Contains(n);
            Assert.Equal(!isSolved && n > lastOpen, button.isLocked);
            Assert.Equal(!isSolved && n > lastOpen, button.SceneObject.FindChild("Lock")!.ActiveSelf);
            Assert.Equal(isSolved, button.SceneObject.FindChild("imgSolved")!.ActiveSelf);
        }

        var packs = game.Scroller.Packs.Select((p, i) => (Pack: i + 1, p.isLocked)).ToArray();
        Assert.Equal(openPacks, packs.Where(p => !p.isLocked).Select(p => p.Pack));
        Assert.All(game.Scroller.Packs, p => Assert.Equal(p.isLocked, p.SceneObject.FindChild("Lock")!.ActiveSelf));
    }

    [Fact]
    public void SixteenLevelsMakeThreePacksAndAShortLastPage()
    {
        using var game = new FirstSceneHarness(16);

        Assert.Equal(["关卡 1-6", "关卡 7-12", "关卡 13-16"], game.Scroller.Packs.Select(p => p.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text));
        var pages = game.Scroller.levelDetailContent!.SceneObject.Children.ToArray();
        Assert.Equal(3, pages.Length);
        var lastButtons = pages[2].Children.Single().Children.ToArray();
        Assert.Equal(4, lastButtons.Count(c => c.ActiveSelf));
        Assert.Equal(2, lastButtons.Count(c => !c.ActiveSelf));
        Assert.Equal(16, game.Scroller.Buttons.Count);
    }

    [Fact]
    public void APackCardOpensTheLevelListAtItsPage()
    {
        using var game = new FirstSceneHarness(16, "1;7;13");
        game.Screen.OnPlay();
        game.Frames(2);
        var pitch = game.LevelList.Pitch;

        game.Scroller.Packs[2].HandleLevelPackButton();
        game.Frames(1);

        Assert.Equal(13, LevelScroller.levelSnapped);
        Assert.Equal(-2 * pitch, game.Scroller.levelDetailContent!.AnchoredPosition.X);
        Assert.Equal("关卡 13-16", game.Scroller.pageTitle!.Text);
        Assert.True(game.Screen.levelDetailScrollview!.ActiveSelf);
        Assert.False(game.Screen.levelPackScrollview!.ActiveSelf);
    }

    [Fact]
    public void ALevelButtonStartsItsLevelAndRemembersItsPack()
    {
        using var game = new FirstSceneHarness(18, "1;2;3;4;5;6");
        game.Screen.OnPlay();
        game.Scroller.Packs[0].HandleLevelPackButton();
        game.LevelList.SnapTo(1);
        game.Seconds(0.5f);

        game.Click(game.Scroller.Buttons[8]);

        Assert.Equal(9, GameManager.levelLoaded);
        Assert.Equal(7, LevelScroller.levelSnapped);
        Assert.Equal(GameScenes.GameScene, game.Runtime.CurrentSceneName);
    }

    [Fact]
    public void ALockedButtonAndALockedCardIgnorePresses()
    {
        using var game = new FirstSceneHarness(18);
        GameManager.levelLoaded = 1;

        game.Scroller.Buttons[12].HandleOnClick();
        game.Scroller.Packs[1].HandleLevelPackButton();
        game.Frames(2);

        Assert.Equal(1, GameManager.levelLoaded);
        Assert.Equal(1, LevelScroller.levelSnapped);
        Assert.Equal(GameScenes.FirstScene, game.Runtime.CurrentSceneName);
        Assert.False(game.Screen.levelDetailScrollview!.ActiveSelf);
    }

    [Theory]
    [InlineData(-1, 12, 12)]
    [InlineData(20, 12, 20)]
    [InlineData(3, 6, 6)]
    public void TheHighestOpenedLevelIsStoredAndNeverLowered(int stored, int lastOpen, int expected)
    {
        var progress = lastOpen == 12 ? "1;2;3;4;5;6" : string.Empty;
        using var game = new FirstSceneHarness(18, progress, t =>
        {
            if (stored >= 0)
            {
                t.Settings.SetInt(PrefKeys.MaxUnlockedLevel, stored);
            }
        });

        Assert.Equal(lastOpen, LevelScroller.maxUnlockedLevel);
        Assert.Equal(expected, game.Settings.GetInt(PrefKeys.MaxUnlockedLevel, -1));
    }

    [Fact]
    public void AnUnreadableRecordIsLeftOutAndTheRestAreListed()
    {
        using var log = Log.Capture();
        using var game = new FirstSceneHarness(0, before: t => t.WriteResource(LevelFile.ResourcePath, FirstSceneHarness.Records(3) + ";{not a record;" + LevelFile.Write(new LevelData { levelNumber = 4 })));

        Assert.Equal([1, 2, 3, 4], game.Scroller.LevelNumbers);
        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.Contains("piece 4", StringComparison.Ordinal));
    }

    [Fact]
    public void ALongListMakesTheButtonsOfAPageWhenTheListComesNearIt()
    {
        using var game = new FirstSceneHarness(60, "1;2;3;4;5;6;7;8;9;10;11;12;13;14;15;16;17;18;19;20;21;22;23;24;25");

        // The lists open on the pack of the highest open level (30, page 5): pages 4 to 6 (levels 19 to 36) are made.
        Assert.Equal(18, game.Scroller.Buttons.Count);
        Assert.Equal(3, game.Scroller.Packs.Count);
        Assert.Equal(10, game.Scroller.levelDetailContent!.SceneObject.Children.Count());
        Assert.Equal(10, game.Scroller.levelPackContent!.SceneObject.Children.Count());
        Assert.Equal(30, LevelScroller.maxUnlockedLevel);

        game.LevelList.SnapTo(7);
        var numbers = game.Scroller.Buttons.Select(b => b.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Text).ToArray();

        // Pages 7 to 9 (levels 37 to 54) join them; pages 1 to 3 are still not needed.
        Assert.Equal(36, numbers.Length);
        Assert.Contains("19", numbers);
        Assert.Contains("54", numbers);
        Assert.DoesNotContain("18", numbers);
        Assert.False(game.Scroller.Buttons.Single(b => b.Name == "Level30").isLocked);
        Assert.True(game.Scroller.Buttons.Single(b => b.Name == "Level31").isLocked);
    }

    public static TheoryData<string, int, string> LockedPresses => new()
    {
        // progress, pack card pressed (1-based), the line it shows
        { string.Empty, 2, "再过 1 关即可打开" },
        { string.Empty, 3, "再过 2 关即可打开" },
        { "1;2", 3, "再过 2 关即可打开" },
        { "1;2;3;4;5;6;7;8", 3, "再过 1 关即可打开" },
    };

    [Theory]
    [MemberData(nameof(LockedPresses))]
    public void ALockedCardOrButtonSaysHowManyMoreSolvedLevelsOpenIt(string progress, int pack, string said)
    {
        using var game = new FirstSceneHarness(18, progress);
        game.PackList.SnapTo(game.PackList.ItemCount - 1);
        game.LevelList.SnapTo(game.LevelList.ItemCount - 1);
        var card = game.Scroller.Packs[pack - 1];
        Assert.True(card.isLocked);

        card.HandleLevelPackButton();
        game.Scroller.Buttons.Single(b => b.Name == "Level" + (((pack - 1) * 6) + 1)).HandleOnClick();
        game.Frames(2);

        Assert.Equal([said, said], game.Toasts);
        Assert.Equal(GameScenes.FirstScene, game.Runtime.CurrentSceneName);
    }

    public static TheoryData<int, string, int> OpeningPacks => new()
    {
        // level just played (0: none yet in this run), progress, pack both lists open on
        { 38, "1;2;3;4;5;6;7;8;9;10;11;12;13;14;15;16;17;18;19;20;21;22;23;24;25;26;27;28;29;30;31;32;33;34;35;36;37", 7 },
        { 12, "1;2;3;4;5;6;7;8;9;10;11;12;13;14;15;16;17;18;19;20;21;22;23;24;25;26;27;28;29;30", 2 },
        { 0, string.Join(";", Enumerable.Range(1, 59)), 10 },
        { 0, "1;2;3;4;5;6;7", 2 },
        { 0, string.Empty, 1 },
    };

    [Theory]
    [MemberData(nameof(OpeningPacks))]
    public void TheListsOpenOnThePackOfTheLevelJustPlayedOrElseOfTheHighestOpenLevel(int played, string progress, int pack)
    {
        using var game = new FirstSceneHarness(60, progress, _ => GameManager.levelLoaded = played);

        Assert.Equal(((pack - 1) * 6) + 1, LevelScroller.levelSnapped);
        Assert.Equal(pack - 1, game.PackList.CenteredIndex);
        Assert.Equal(pack - 1, game.LevelList.CenteredIndex);
        Assert.False(game.Scroller.Packs.Single(p => p.firstLevel == LevelScroller.levelSnapped).isLocked);
    }
}
