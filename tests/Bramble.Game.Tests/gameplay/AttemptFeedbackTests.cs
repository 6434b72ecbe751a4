using System.Numerics;
using Bramble.Engine;

/// <summary>What the controller tells the screen about an attempt beyond its rules: why it was lost, and when it is stuck.</summary>
public sealed class AttemptFeedbackTests
{
    private static void Tap(GameHarness game)
    {
        game.Input.Press(GameHarness.Pixel(0, 6)).Release();
        game.PlayScript();
    }

    [Theory]
    [InlineData("Spikes", LossReason.Spikes)]
    [InlineData("DeadBlock", LossReason.Spikes)]
    [InlineData("Wire", LossReason.LiveWire)]
    [InlineData("DeadZone", LossReason.DeadlyArea)]
    [InlineData("Crate", LossReason.FellOff)] // a harmless crate falls with the ball; the ball rolls off it and out of the view
    [InlineData(null, LossReason.FellOff)]
    public void A_loss_keeps_the_reason_of_the_rule_that_ended_it(string? under, LossReason expected)
    {
        var obstacles = new List<(string, float, float, float, float)> { ("Block", 2, -0.25f, 1, 0.5f) };
        if (under != null)
        {
            obstacles.Add((under, -2, -0.2f, 1, 1));
        }

        using var game = new GameHarness(GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.4f), [.. obstacles]));
        game.Frames(2);
        Assert.Equal(LossReason.None, game.Game.lossReason);
        Tap(game);
        game.Seconds(4);
        Assert.True(game.Game.gameOver);
        Assert.Equal(expected, game.Game.lossReason);
    }

    [Fact]
    public void A_second_death_does_not_change_the_reason_of_the_first()
    {
        using var game = new GameHarness(GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.5f),
            ("Spikes", -2, -0.2f, 1, 1), ("DeadZone", 2, -1.5f, 2, 1)));
        game.Frames(2);
        Tap(game);
        game.Seconds(0.3f);
        Assert.Equal(LossReason.Spikes, game.Game.lossReason);
        game.Game.GameOver(LossReason.FellOff);
        Assert.Equal(LossReason.Spikes, game.Game.lossReason);
    }

    // Balls resting far apart on two blocks.
    private static string Apart() => GameHarness.Level(1, new Vector2(-3, 0.4f), new Vector2(3, 0.4f),
        ("Block", -3, -0.25f, 1.5f, 0.5f), ("Block", 3, -0.25f, 1.5f, 0.5f));

    /// <summary>Seconds of game time from now until the attempt first counts as stuck, or null within the limit.</summary>
    private static float? SecondsUntilStuck(GameHarness game, float limit)
    {
        var start = game.Runtime.Clock.GameTime;
        while (game.Runtime.Clock.GameTime - start < limit)
        {
            game.Frames(1);
            if (game.Game.IsStuck)
            {
                return game.Runtime.Clock.GameTime - start;
            }
        }

        return null;
    }

    [Fact]
    public void Bodies_at_rest_make_the_attempt_stuck_after_three_seconds_and_not_before_the_first_stroke()
    {
        using var game = new GameHarness(Apart());
        Assert.Null(SecondsUntilStuck(game, 5f));
        Tap(game);
        var stuck = SecondsUntilStuck(game, 6f);
        Assert.NotNull(stuck);

        // The balls settle within a few frames of the tap; rest is counted from then.
        Assert.InRange(stuck.Value, GameManager.StuckSeconds - 0.05f, GameManager.StuckSeconds + 0.5f);
        Assert.False(game.Game.win || game.Game.gameOver);

        // Drawing a new stroke is not being stuck; the rest is counted afresh after it, and the stroke falling out of
        // the view below does not keep the level from being stuck.
        game.Input.Press(GameHarness.Pixel(-1, 4)).Hold(1).DragTo(GameHarness.Pixel(1, 4), 4);
        game.PlayScript();
        Assert.False(game.Game.IsStuck);
        game.Input.Release();
        game.PlayScript();
        var again = SecondsUntilStuck(game, 8f);
        Assert.NotNull(again);
        Assert.True(again.Value >= GameManager.StuckSeconds, $"stuck again after {again} s");
    }

    [Fact]
    public void A_body_still_moving_keeps_the_attempt_from_being_stuck()
    {
        // The pink ball rolls down a long gentle slope for longer than the stuck time while the blue one rests.
        var record = new LevelData { levelNumber = 1, pinkBallPosition = new Vector2(-3.8f, 3.15f), blueBallPosition = new Vector2(3, -6.6f) };
        record.listObstacleData.Add(new ObstacleData
        {
            id = "Block",
            position = new Vector2(0, 2),
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -8f * MathF.PI / 180f),
            scale = new Vector2(12, 0.3f),
        });
        record.listObstacleData.Add(new ObstacleData { id = "Block", position = new Vector2(3, -7.25f), rotation = Quaternion.Identity, scale = new Vector2(1.5f, 0.5f) });
        using var game = new GameHarness(LevelFile.Write(record));
        game.Frames(2);
        Tap(game);
        Assert.Null(SecondsUntilStuck(game, GameManager.StuckSeconds + 0.5f));
        Assert.True(game.Game.pinkBallRigid!.Velocity.Length() > 0.5f, "the pink ball is still rolling");
        Assert.True(game.Game.blueBallRigid!.Velocity.Length() < StuckWatch.RestSpeed, "the blue ball rests");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_or_lost_attempt_is_never_stuck(bool win)
    {
        var level = win
            ? GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f))
            : GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.4f), ("Spikes", -2, -0.2f, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));
        using var game = new GameHarness(level);
        game.Frames(2);
        Tap(game);
        Assert.Null(SecondsUntilStuck(game, 5f));
        Assert.True(win ? game.Game.win : game.Game.gameOver);
    }
}
