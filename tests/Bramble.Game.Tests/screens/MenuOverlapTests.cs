using Bramble.Engine;

/// <summary>Controls of the first scene that lie side by side must not cover one another, where a click on one would hit the other.</summary>
public sealed class MenuOverlapTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePageArrowsCoverNoItemOfTheShownPage(bool levelList)
    {
        using var game = new FirstSceneHarness(18, "1;2;3;4;5;6;7;8");
        game.Click(game.Find("BtnPlay"));
        if (levelList)
        {
            game.Scroller.Packs[0].HandleLevelPackButton();
        }

        game.Seconds(0.5f);
        var layer = levelList ? game.Screen.levelDetailScrollview! : game.Screen.levelPackScrollview!;
        Assert.True(layer.ActiveInHierarchy);
        IEnumerable<Component> items = levelList ? game.Scroller.Buttons.Take(LevelScroller.LEVELS_PER_PACK) : [game.Scroller.Packs[game.PackList.CenteredIndex]];
        var boxes = items.Select(i => i.GetComponent<UiRect>()!.ScreenRect).ToArray();
        Assert.NotEmpty(boxes);
        foreach (var arrow in new[] { "BtnPrevious", "BtnNext" })
        {
            var box = layer.FindChild(arrow)!.GetComponent<UiRect>()!.ScreenRect;
            Assert.False(box.IsEmpty);
            Assert.All(boxes, b => Assert.True(b.Intersect(box).IsEmpty, $"{arrow} {box} covers {b}"));
        }
    }

    [Fact]
    public void TheShopButtonStandsClearOfTheCounters()
    {
        using var game = new FirstSceneHarness();
        var shop = game.Find("BtnShop").GetComponent<UiRect>()!.ScreenRect;
        foreach (var counter in new[] { "Hearts", "Coins" })
        {
            var box = game.Find(counter).GetComponent<UiRect>()!.ScreenRect;
            Assert.True(box.Intersect(shop).IsEmpty, $"{counter} {box} meets the shop button {shop}");
        }
    }
}
