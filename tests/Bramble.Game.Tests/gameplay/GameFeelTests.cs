using System.Numerics;
using Bramble.Engine;

/// <summary>What the player sees and hears as the game answers: the cut of a stroke, and the sound of each event.</summary>
public sealed class GameFeelTests
{
    // Balls resting far apart on two blocks; a block in the middle, its top at y = -2.5, to draw into.
    private static readonly string Apart = GameHarness.Level(1, new Vector2(-3, 0.4f), new Vector2(3, 0.4f),
        ("Block", -3, -0.25f, 1.5f, 0.5f), ("Block", 3, -0.25f, 1.5f, 0.5f), ("Block", 0, -3, 1, 1));

    private static readonly string Touching = GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    private static readonly string Deadly = GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.4f), ("Spikes", -2, -0.2f, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));

    private static void DrawIntoTheBlock(GameHarness game)
    {
        game.Input.Press(GameHarness.Pixel(0, -1)).Hold(1).DragTo(GameHarness.Pixel(0, -3.5f), 5);
        game.PlayScript();
    }

    [Fact]
    public void A_cut_bursts_in_the_strokes_colour_where_it_met_the_block_and_the_stroke_flashes_once()
    {
        using var game = new GameHarness(1, withSprites: true, Apart);
        game.Frames(2);
        DrawIntoTheBlock(game);
        Assert.True(game.Game.stopHolding, "the stroke was cut");

        var burst = Assert.Single(game.Runtime.FindAll<ParticleBurst>());
        Assert.True(burst.IsPlaying);
        Assert.Equal(0f, burst.Transform.Position.X, 2);
        Assert.Equal(-2.5f, burst.Transform.Position.Y, 1);
        Assert.Equal(game.Game.lineColor, burst.StartColor);

        var line = Assert.Single(game.Game.listLine);
        var look = line.GetComponent<LineVisual>()!;
        Assert.NotNull(line.GetComponent<StrokeFlash>());
        Assert.NotEqual(game.Game.lineColor, look.StartColor);

        game.Seconds(StrokeFlash.FlashSeconds + 0.2f);
        Assert.Null(line.GetComponent<StrokeFlash>());
        Assert.Equal(game.Game.lineColor, look.StartColor);
        Assert.Equal(game.Game.lineColor, look.EndColor);
        Assert.Empty(game.Runtime.FindAll<ParticleBurst>());
    }

    [Fact]
    public void A_stroke_released_in_the_open_neither_bursts_nor_flashes()
    {
        using var game = new GameHarness(1, withSprites: true, Apart);
        game.Frames(2);
        game.Input.Press(GameHarness.Pixel(-1, 3)).Hold(1).DragTo(GameHarness.Pixel(1, 3), 4).Release();
        game.PlayScript();
        Assert.Empty(game.Runtime.FindAll<ParticleBurst>());
        Assert.Null(Assert.Single(game.Game.listLine).GetComponent<StrokeFlash>());
    }

    public static TheoryData<string, string[]> Sounds => new()
    {
        { "press", ["tick"] },
        { "cut", ["tick", "cut"] },
        { "win", ["tick", "win", "ping"] },
        { "loss", ["tick", "gameOver"] },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_event_of_an_attempt_plays_its_sound(string what, string[] expected)
    {
        using var game = new GameHarness(1, withSprites: true, what switch { "win" => Touching, "loss" => Deadly, _ => Apart });
        game.Frames(2);
        game.Audio.ClearCalls();
        switch (what)
        {
            case "press":
                game.Input.Press(GameHarness.Pixel(0, 5)).Hold(5);
                break;
            case "cut":
                DrawIntoTheBlock(game);
                break;
            default:
                game.Input.Press(GameHarness.Pixel(0, 6)).Release();
                break;
        }

        game.PlayScript();
        game.Seconds(1.5f);
        var played = game.Audio.Calls.Where(c => c.Operation == "PlayOverlay").Select(c => c.Clip).Distinct().ToArray();
        Assert.Equal(expected, played);
    }
}
