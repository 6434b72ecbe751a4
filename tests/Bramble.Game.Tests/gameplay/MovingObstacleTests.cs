/*
 * Checks conveyors, wires and the wire switch, mostly by running small levels in a GameHarness.
 * PushForce is first checked alone as plain arithmetic; the other tests build a level, step frames
 * at 1/60 s, and read scene objects between steps. Those that need bodies to move queue a tap and
 * call PlayScript before they look at the result. Frame counts matter throughout, because wheel
 * angles, wire swaps and the moment of the switch hit are compared with the exact number of frames
 * stepped.
 */
using System.Numerics;
using Bramble.Engine;

public sealed class MovingObstacleTests
{
    /// <summary>
    /// A speed of 100 stands for a belt velocity of 2 here, signed by the direction. Left with
    /// velocity -1 and mass 1 gives (-2 - -1) * 1 = -1.
    /// </summary>
    [Theory]
    [InlineData(RotateDirection.Right, 100f, 0f, 1f, 2f)] // a resting body of mass 1 is driven with 2 along +x
    [InlineData(RotateDirection.Right, 100f, 2f, 1f, 0f)] // at the belt speed the push is gone
    [InlineData(RotateDirection.Right, 0f, 1.5f, 2f, -3f)] // a still belt brakes: -(velocity x) * mass
    [InlineData(RotateDirection.Left, 100f, 0f, 1f, -2f)]
    [InlineData(RotateDirection.Left, 100f, -1f, 1f, -1f)] // to the left the push fades as the body nears the belt speed
    [InlineData(RotateDirection.Left, 100f, -2f, 1f, 0f)]
    [InlineData(RotateDirection.Left, 0f, 1.5f, 2f, -3f)] // a still belt brakes either way
    public void The_conveyor_push_follows_belt_speed_minus_velocity_times_mass(RotateDirection turn, float speed, float vx, float mass, float expectedX)
    {
        var direction = turn == RotateDirection.Right ? new Vector2(1, 0) : new Vector2(-1, 0);
        // The body also moves at 5 along y, so the zero expected for force.Y shows that the push
        // ignores motion across the belt.
        var force = ConveyorController.PushForce(direction, speed, new Vector2(vx, 5), mass);
        Assert.Equal(expectedX, force.X, 4);
        Assert.Equal(0, force.Y);
    }

    [Theory]
    [InlineData(0, 1f)] // Right turns the wheels clockwise
    [InlineData(1, -1f)]
    public void A_conveyor_turns_its_wheels_and_carries_a_crate_along(int direction, float sign)
    {
        // Each ball rests on its own block at x = -4 or 4, clear of the crate at x = 0, so neither
        // disturbs the crate's ride.
        var level = new LevelData { levelNumber = 1, pinkBallPosition = new Vector2(-4, 6), blueBallPosition = new Vector2(4, 6) };
        level.listObstacleData.Add(new ObstacleData { id = "Conveyor", position = new Vector2(0, 0), rotation = Quaternion.Identity, scale = new Vector2(3, 1), rotateDirection = (RotateDirection)direction, rotatingSpeed = 100 });
        level.listObstacleData.Add(new ObstacleData { id = "Crate", position = new Vector2(0, 0.6f), rotation = Quaternion.Identity, scale = new Vector2(0.5f, 0.5f) });
        level.listObstacleData.Add(new ObstacleData { id = "Block", position = new Vector2(-4, 5.4f), rotation = Quaternion.Identity, scale = Vector2.One });
        level.listObstacleData.Add(new ObstacleData { id = "Block", position = new Vector2(4, 5.4f), rotation = Quaternion.Identity, scale = Vector2.One });
        using var game = new GameHarness(LevelFile.Write(level));
        // These two frames count towards the wheel's angle: 2 + 30 = 32 frames at 100 degrees per
        // second give 53.3 degrees, negative for Right. The comparison rounds to whole degrees.
        game.Frames(2);
        var conveyor = game.Runtime.FindFirst<ConveyorController>()!;
        var wheel = conveyor.SceneObject.Children.First();
        game.Frames(30);
        Assert.Equal(-sign * 100f * 32 / 60f, Rotation2D.ToDegrees(wheel.Transform.LocalRotation), 0);

        var crate = game.Runtime.FindAllByTag("Obstacle").Single(o => o.Name.StartsWith("Crate", StringComparison.Ordinal));
        // The wheel was read before this tap, so wheels turn without any input; the crate's ride
        // is measured only after the tap has been played.
        game.Input.Press(GameHarness.Pixel(0, 6)).Release();
        game.PlayScript();
        game.Seconds(3);
        // The crate starts at x = 0, so the sign of its position alone tells which way it was
        // carried.
        Assert.Equal(sign, MathF.Sign(crate.Transform.Position.X));
        // Multiplying by sign lets one range serve both directions; the range sits around the belt
        // velocity of 2.
        Assert.InRange(sign * crate.GetComponent<PhysicsBody>()!.Velocity.X, 1.7f, 2.02f);
    }

    [Fact]
    public void A_wire_shows_its_first_look_at_once_and_swaps_every_fifth_of_a_second()
    {
        var level = GameHarness.Level(1, new Vector2(-3, 0), new Vector2(3, 0), ("Wire", 0, 3, 2, 1));
        using var game = new GameHarness(level);
        var states = new List<string>();
        for (var frame = 0; frame < 30; frame++)
        {
            game.Frames(1);
            var wire = game.Runtime.FindFirst<WireController>()!.SceneObject;
            // The state is noted after each frame, as 0 while the first child is active and 1
            // otherwise, so the string reads as a timeline with one character per frame.
            states.Add(wire.Transform.GetChild(0)!.SceneObject.ActiveSelf ? "0" : "1");
        }

        // 12 frames of 1/60 s make 0.2 s.
        var text = string.Concat(states);
        // Only the first 27 of the 30 characters are compared: two full looks of 12 frames and the
        // start of the third.
        Assert.True(text.StartsWith("000000000000111111111111000", StringComparison.Ordinal), text);
    }

    [Fact]
    public void A_ball_on_the_switch_removes_every_wire_in_its_frame_and_the_switch_shrinks_away()
    {
        // Pink drops onto the switch; a stroke lands on nothing of it.
        var level = GameHarness.Level(1, new Vector2(-2, 1.2f), new Vector2(3, 0.4f),
            ("Switch", -2, 0, 1, 1), ("Block", -2, -0.45f, 1.5f, 0.5f), ("Wire", 0, 3, 2, 1), ("Wire", 0, 4, 2, 1), ("Block", 3, -0.25f, 1, 0.5f));
        using var game = new GameHarness(level);
        game.Frames(2);
        Assert.Equal(2, game.Runtime.FindAll<WireController>().Length);
        var switchObject = game.Runtime.FindFirst<WireDestroyer>()!;
        game.Input.Press(GameHarness.Pixel(3.5f, 6)).Release();
        game.PlayScript();
        // RunUntil stops as soon as isScaled is seen, and no frame runs before the wires are
        // counted. Stepping a frame in between would no longer prove that they go in the same
        // frame.
        var hit = game.Host.RunUntil(() => switchObject.isScaled, 120);
        Assert.True(hit);
        Assert.Empty(game.Runtime.FindAll<WireController>());
        // The switch must outlive the hit, since it needs time to shrink; 0.6 s later the held
        // reference reports itself empty.
        Assert.False(switchObject.IsEmpty());
        game.Seconds(0.6f);
        Assert.True(switchObject.IsEmpty());
    }
}
