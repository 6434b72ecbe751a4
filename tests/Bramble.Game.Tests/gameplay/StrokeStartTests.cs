using System.Numerics;
using Bramble.Engine;

/// <summary>
/// A stroke whose first point lands a little too low, inside the top of a block or touching it, is lifted to start
/// just above it and keeps its shape; deeper starts, starts under an overhang and starts on a ball stay where they are.
/// </summary>
public sealed class StrokeStartTests
{
    // Balls resting apart on two small blocks at the sides; a wide block in the middle, its top at y = -2.5; a thin
    // shelf above it, from y = -0.1 to 0.1.
    private static readonly string Ledges = GameHarness.Level(1, new Vector2(-3.5f, 0.4f), new Vector2(3.5f, 0.4f),
        ("Block", -3.5f, -0.25f, 1, 0.5f), ("Block", 3.5f, -0.25f, 1, 0.5f), ("Block", 0, -3, 4, 1), ("Block", 0, 0, 4, 0.2f));

    private const float Top = -2.5f;

    public static TheoryData<string, float, float, bool> Starts() => new()
    {
        // what, first point drawn at y, where the stroke starts, whether it stays a stroke
        { "well above the top", Top + 0.3f, Top + 0.3f, true },
        { "touching the top with its width", Top + 0.04f, Top + StrokeStart.Clearance, true },
        { "a little inside the top", Top - 0.1f, Top + StrokeStart.Clearance, true },
        { "just within reach inside", Top - 0.13f, Top + StrokeStart.Clearance, true },
        { "deeper inside than the reach", Top - 0.25f, Top - 0.25f, false },
        { "just under the shelf", -0.14f, -0.14f, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_first_point_a_little_too_low_lifts_the_whole_stroke_onto_the_top(string what, float drawnY, float startY, bool kept)
    {
        using var game = new GameHarness(Ledges);
        game.Frames(2);
        game.Input.Press(GameHarness.Pixel(-1.5f, drawnY)).Hold(1).DragTo(GameHarness.Pixel(1.5f, drawnY), 6).Release().Idle(1);
        game.PlayScript();

        var first = game.Game.listPoint[0];
        Assert.True(Math.Abs(first.Y - startY) < 0.02f, $"{what}: the stroke starts at y = {first.Y}, not {startY}");
        if (!kept)
        {
            Assert.Empty(game.Game.listLine);
            return;
        }

        var line = Assert.Single(game.Game.listLine);
        Assert.Equal(6, line.Transform.ChildCount);
        Assert.All(game.Game.listPoint, p => Assert.True(Math.Abs(p.Y - first.Y) < 0.001f, $"{what}: a later point at y = {p.Y} left the lift of the first"));
    }

    [Fact]
    public void A_stroke_started_on_a_ball_is_not_lifted_over_it()
    {
        using var game = new GameHarness(Ledges);
        game.Frames(2);
        var ball = game.Game.pinkBallRigid!.Transform.Position;
        var start = new Vector2(ball.X, ball.Y + 0.3f);
        game.Input.Press(GameHarness.Pixel(start.X, start.Y)).Hold(1).DragTo(GameHarness.Pixel(start.X + 1.5f, start.Y), 6).Release().Idle(1);
        game.PlayScript();

        Assert.True(Math.Abs(game.Game.listPoint[0].Y - start.Y) < 0.02f, $"the stroke starts at {game.Game.listPoint[0]}, not at {start}");
    }

    [Fact]
    public void The_lift_is_measured_afresh_for_every_stroke()
    {
        using var game = new GameHarness(Ledges);
        game.Frames(2);
        game.Input.Press(GameHarness.Pixel(-1.5f, Top - 0.1f)).Hold(1).DragTo(GameHarness.Pixel(-0.5f, Top - 0.1f), 4).Release().Idle(1);
        game.PlayScript();
        game.Input.Press(GameHarness.Pixel(-1.5f, 3)).Hold(1).DragTo(GameHarness.Pixel(1.5f, 3), 4).Release().Idle(1);
        game.PlayScript();

        Assert.Equal(2, game.Game.listLine.Count);
        Assert.True(Math.Abs(game.Game.listPoint[0].Y - 3f) < 0.02f, $"the second stroke starts at {game.Game.listPoint[0]}");
    }
}
