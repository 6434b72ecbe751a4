using System.Numerics;
using Bramble.Engine;
using Corvid;

/// <summary>The chosen character and line colour are what the player sees everywhere: on the start panel and in a level, however it was opened.</summary>
public sealed class ChosenCharacterTests
{
    private static Sprite? SpriteOf(Template ball) => ball.Root.GetComponent<SpriteVisual>()!.Sprite;

    private static (Sprite? Pink, Sprite? Blue) StartPanelBalls(FirstSceneHarness game)
    {
        var title = game.Find("SplashScreen").FindChild("Title")!;
        return (title.FindChild("PinkBall")!.GetComponent<UiImage>()!.Sprite, title.FindChild("BlueBall")!.GetComponent<UiImage>()!.Sprite);
    }

    private static void Own(Runtime runtime, int character, int colour)
    {
        runtime.MakeCurrent();
        var owned = new int[PrefKeys.PairCount];
        owned[0] = owned[1] = 1;
        owned[character - 1] = 1;
        PrefArrays.SetIntArray(PrefKeys.PairIds, owned);
        var colours = new bool[PrefKeys.ColorCount];
        colours[0] = colours[colour] = true;
        PrefArrays.SetBoolArray(PrefKeys.ColorUnlocked, colours);
    }

    [Fact]
    public void TheStartPanelShowsTheChosenPairAndFollowsANewChoice()
    {
        using var game = new FirstSceneHarness(before: t =>
        {
            GameHarness.CopyShippedSprites(t.ResourcesFolder);
            Own(t.Runtime, 5, 0);
        });
        game.Frames(2);
        var stored = CharacterPairs.Of(game.Runtime, PrefKeys.SelectedPlayerDefault);
        Assert.NotNull(SpriteOf(stored[1]));
        Assert.Equal((SpriteOf(stored[1]), SpriteOf(stored[0])), StartPanelBalls(game));

        game.Click(game.Find("BtnStore"));
        game.Click(game.Find("Character5"));
        game.Menu.StoreToMain();
        game.Frames(2);

        var chosen = CharacterPairs.Of(game.Runtime, 5);
        Assert.Equal(5, game.Settings.GetInt(PrefKeys.SelectedPlayer, 0));
        Assert.Equal((SpriteOf(chosen[1]), SpriteOf(chosen[0])), StartPanelBalls(game));
    }

    [Theory]
    // character chosen (null: never chosen, the default), line colour chosen (null: never chosen, colour 0)
    [InlineData(5, 3)]
    [InlineData(14, 29)]
    [InlineData(null, null)]
    public void ALevelOpenedStraightAwayWearsTheStoredCharacterAndLineColour(int? character, int? colour)
    {
        var level = GameHarness.Level(1, new Vector2(-2, 0.4f), new Vector2(2, 0.4f), ("Block", 0, -0.25f, 6, 0.5f));
        using var game = new StoreTestGame(1, [level], beforeStart: runtime =>
        {
            GameHarness.CopyShippedSprites(runtime.Options.ResourcesPath);
            Own(runtime, character ?? 2, colour ?? 0);
            if (character != null)
            {
                runtime.Settings.SetInt(PrefKeys.SelectedPlayer, character.Value);
            }

            if (colour != null)
            {
                runtime.Settings.SetInt(PrefKeys.SelectedColor, colour.Value);
            }
        });
        game.Seconds(0.2f);

        var controller = game.Runtime.FindFirst<GameManager>()!;
        var pair = CharacterPairs.Of(game.Runtime, character ?? PrefKeys.SelectedPlayerDefault);
        Assert.Same(pair[0], controller.blueBallTemplate);
        Assert.Same(pair[1], controller.pinkBallTemplate);
        Assert.Equal(LineColours.All[colour ?? 0], controller.lineColor);
        var pink = game.Runtime.FindAllByTag(BallController.BallTag).Single(b => b.Name.StartsWith("PinkBall", StringComparison.Ordinal));
        Assert.NotNull(SpriteOf(pair[1]));
        Assert.Same(SpriteOf(pair[1]), pink.GetComponent<SpriteVisual>()!.Sprite);
    }
}
