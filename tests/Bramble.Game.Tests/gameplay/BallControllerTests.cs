/*
 * Plays small levels in a GameHarness to check what loses a ball, what does not, and that an
 * attempt ends only once. Each test places the balls and obstacles, lets the first frames pass, in
 * most cases taps to make the first stroke, and then lets game time run. Deaths counts the
 * recorded changes from Playing to GameOver, so it tells how often the attempt was lost but not
 * which ball died.
 */
using System.Numerics;
using Bramble.Engine;

public sealed class BallControllerTests
{
    /// <summary>
    /// The input calls only build a script; PlayScript carries it out. The tap is at y = 6, well
    /// above the balls of the levels that use it.
    /// </summary>
    private static void Tap(GameHarness game)
    {
        game.Input.Press(GameHarness.Pixel(0, 6)).Release();
        game.PlayScript();
    }

    private static int Deaths(GameHarness game) => game.Events.Count(e => e == "state GameOver Playing");

    [Theory]
    [InlineData(-4.65f, true)] // past the left edge and its margin: lost at once, before any stroke
    [InlineData(4.65f, true)]
    [InlineData(-4.5f, false)] // on the edge, inside the margin
    public void A_ball_outside_the_side_margins_is_lost_in_its_first_frame(float x, bool lost)
    {
        // There is no tap, so the pink ball's starting place alone decides; the blue one stands in
        // the middle, inside the margins.
        using var game = new GameHarness(GameHarness.Level(1, new Vector2(x, 0), new Vector2(0, 0), ("Block", 0, -0.6f, 1, 0.5f)));
        game.Frames(3);
        Assert.Equal(lost ? 1 : 0, Deaths(game));
    }

    [Fact]
    public void A_ball_thrown_above_the_top_is_not_lost_but_one_falling_off_the_bottom_is()
    {
        using var game = new GameHarness(GameHarness.Level(1, new Vector2(-2, 0), new Vector2(2, -7.5f)));
        game.Frames(2);
        // Without a tap the ball has to be set free by hand before it can be thrown and fall back.
        game.Game.pinkBallRigid!.IsKinematic = false;
        game.Game.pinkBallRigid.Velocity = new Vector2(0, 18);
        game.Seconds(1f);
        Assert.True(game.Game.pinkBallRigid.Transform.Position.Y > 8.5f);
        Assert.Equal(0, Deaths(game));
        game.Seconds(4f);
        Assert.Equal(1, Deaths(game));
        Assert.Contains("ended False False", game.Events);
    }

    [Fact]
    public void Both_balls_on_deadly_obstacles_in_the_same_step_die_once()
    {
        using var game = new GameHarness(GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.5f),
            ("DeadBlock", -2, -0.2f, 1, 1), ("DeadBlock", 2, -0.2f, 1, 1)));
        game.Frames(2);
        Tap(game);
        game.Seconds(1);
        Assert.Equal(1, Deaths(game));
        // A dead ball's picture is switched off. Exactly one may be off, but which one is left
        // open, since both touch in the same step.
        var looks = new[] { game.Game.pinkBallRigid!, game.Game.blueBallRigid! }.Select(b => b.GetComponent<SpriteVisual>()!.Enabled).ToArray();
        Assert.Single(looks, enabled => !enabled);
    }

    [Fact]
    public void The_death_burst_takes_the_colour_the_ball_shows()
    {
        using var game = new GameHarness(1, withSprites: true, GameHarness.Level(1, new Vector2(-2, 0.6f), new Vector2(2, 0.4f),
            ("Spikes", -2, 0, 1, 1), ("Block", 2, -0.25f, 1, 0.5f)));
        game.Frames(2);
        Tap(game);
        game.Seconds(0.5f);
        // Assert.Single also fails if the one death made two bursts.
        var burst = Assert.Single(game.Runtime.FindAll<ParticleBurst>());
        // Pink: strong red, weaker green.
        Assert.True(burst.StartColor.R > 0.8f && burst.StartColor.G < 0.7f, burst.StartColor.ToString());
    }

    [Fact]
    public void A_deadly_area_kills_a_ball_that_falls_into_it_and_a_harmless_block_does_not()
    {
        using var game = new GameHarness(GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.5f),
            ("DeadZone", -2, -1.5f, 2, 1), ("Block", 2, -0.2f, 1, 1)));
        game.Frames(2);
        Tap(game);
        game.Seconds(1);
        Assert.Equal(1, Deaths(game));
        // Deaths does not name the ball, so these two lines do: the pink one is frozen, the blue
        // one still shows.
        Assert.True(game.Game.pinkBallRigid!.IsKinematic);
        Assert.True(game.Game.blueBallRigid!.GetComponent<SpriteVisual>()!.Enabled);
    }

    [Fact]
    public void Meeting_balls_win_once_with_one_effect()
    {
        using var game = new GameHarness(GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f)));
        game.Frames(2);
        Tap(game);
        game.Frames(5);
        // Only the start of the event is compared, so its second value is left open; a second win
        // event would fail.
        Assert.Single(game.Events, e => e.StartsWith("ended True", StringComparison.Ordinal));
        Assert.Single(game.Runtime.FindAll<ParticleBurst>());
    }
}
