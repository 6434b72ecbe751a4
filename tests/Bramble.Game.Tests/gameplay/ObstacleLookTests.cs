/*
 * Checks the visual cues on obstacles: the arrows on a conveyor, and the switch's arrow together
 * with the glow on wires. Each test loads a small level, steps two frames so that the cues exist,
 * and inspects the components. The switch test then plays a tap and waits for the hit to see the
 * cues disappear.
 */
using System.Numerics;
using Bramble.Engine;

public sealed class ObstacleLookTests
{
    [Theory]
    [InlineData(RotateDirection.Right, 1)]
    [InlineData(RotateDirection.Left, -1)]
    public void Conveyor_arrows_point_the_way_the_belt_carries_before_the_level_starts(RotateDirection direction, int pointing)
    {
        // The balls are placed high and no input is queued, so the arrows are seen as they stand
        // before play.
        var level = new LevelData { levelNumber = 1, pinkBallPosition = new Vector2(-3, 5), blueBallPosition = new Vector2(3, 5) };
        level.listObstacleData.Add(new ObstacleData { id = "Conveyor", position = Vector2.Zero, rotation = Quaternion.Identity, scale = Vector2.One, rotateDirection = direction, rotatingSpeed = 100 });
        using var game = new GameHarness(LevelFile.Write(level));
        game.Frames(2);
        var arrows = game.Runtime.FindFirst<ConveyorArrows>()!;
        Assert.Equal(pointing, arrows.Pointing);
        Assert.Equal(ConveyorArrows.Places.Length, arrows.Arrows.Count);

        // Each arrow's tip is its point farthest along the belt's direction, ahead of its centre.
        foreach (var arrow in arrows.Arrows)
        {
            var centre = arrow.Points.Average(p => p.X);
            // Multiplying by pointing turns the search round for Left: with -1 the largest product
            // belongs to the smallest x.
            var tip = arrow.Points.MaxBy(p => p.X * pointing);
            // The same factor makes the tip's lead over the centre positive in both directions.
            // The conveyor lies at the origin, so a tip on its middle line has y near 0.
            Assert.True((tip.X - centre) * pointing > 0.05f && MathF.Abs(tip.Y) < 1e-4f);
        }

        // The arrows are drawn by the belt, not by children: the conveyor still turns only its three wheels.
        Assert.Equal(3, arrows.SceneObject.Transform.ChildCount);
    }

    [Fact]
    public void The_switch_arrow_and_the_wires_glow_go_once_a_ball_presses_the_switch()
    {
        var level = GameHarness.Level(1, new Vector2(-2, 1.2f), new Vector2(3, 0.4f),
            ("Switch", -2, 0, 1, 1), ("Block", -2, -0.45f, 1.5f, 0.5f), ("Wire", 0, 3, 2, 1), ("Block", 3, -0.25f, 1, 0.5f));
        using var game = new GameHarness(level);
        game.Frames(2);
        var hint = game.Runtime.FindFirst<SwitchHint>()!;
        Assert.True(hint.arrow!.ActiveSelf);
        Assert.Single(game.Runtime.FindAll<WireGlow>());
        game.Input.Press(GameHarness.Pixel(3.5f, 6)).Release();
        game.PlayScript();
        Assert.True(game.Host.RunUntil(() => game.Runtime.FindFirst<WireDestroyer>()!.isScaled, 120));
        // The cues are checked one frame after the hit, unlike the wires themselves, which are
        // gone in the frame of the hit.
        game.Frames(1);
        Assert.False(hint.arrow.ActiveSelf);
        Assert.Empty(game.Runtime.FindAll<WireGlow>());
    }
}
