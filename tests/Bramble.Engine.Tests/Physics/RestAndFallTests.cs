using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

/// <summary>Quickly settling bodies and the fall limit.</summary>
public sealed class RestAndFallTests : IDisposable
{
    // 0.02 s frames: one fixed step per frame.
    private readonly TestRuntime _t = new(0.02f);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_settling_stroke_stays_awake_while_a_ball_rolls_along_it()
    {
        PhysicsScene.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var stroke = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-10f, 0.05f), new Vector2(10f, 0.05f), 40)).GetComponent<PhysicsBody>()!;
        stroke.SettlesQuickly = true;
        var ball = PhysicsScene.Ball("Ball", new Vector2(-8f, 0.62f), 0.5f).GetComponent<PhysicsBody>()!;
        ball.Velocity = new Vector2(0.6f, 0f);

        _t.Frame(100);
        var x = ball.Position.X;
        Assert.True(stroke.IsAwake, "the stroke fell asleep under a rolling ball");
        _t.Frame(50);
        Assert.True(ball.Position.X > x + 0.3f, $"the ball stopped at {ball.Position}");
    }

    [Fact]
    public void A_resting_stroke_keeps_no_contact_with_what_only_stands_near_it()
    {
        PhysicsScene.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));

        // Posts 0.15 beyond the stroke's ends: within the engine's own padding of both boxes (0.1 each), clear of a
        // resting stroke's fitted box.
        PhysicsScene.StaticBox("Left", new Vector2(-1.4f, 0.5f), new Vector2(0.5f, 1f));
        PhysicsScene.StaticBox("Right", new Vector2(1.4f, 0.5f), new Vector2(0.5f, 1f));
        var stroke = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-1f, 0.6f), new Vector2(1f, 0.6f), 20)).GetComponent<PhysicsBody>()!;
        stroke.SettlesQuickly = true;
        _t.Frame(10);
        Assert.Equal(["Left", "Right"], stroke.EngineContactOwners().Select(o => o.Name).Where(n => n != "Ground").Order());

        _t.Frame(100);

        Assert.False(stroke.IsAwake);
        Assert.Equal(["Ground"], stroke.EngineContactOwners().Select(o => o.Name));

        // A ball dropped at the end still lands on the stroke.
        var ball = PhysicsScene.Ball("Ball", new Vector2(0.9f, 1f), 0.2f).GetComponent<PhysicsBody>()!;
        _t.Frame(60);
        Assert.InRange(ball.Position.Y, 0.28f, 0.32f);
    }

    [Theory]
    // A body that falls past the limit leaves the simulation where it is; its object stays.
    [InlineData("limit", true)]
    // Without a limit it keeps falling.
    [InlineData("none", false)]
    // Put back by hand, it is simulated again and falls.
    [InlineData("moved-back", false)]
    public void A_body_falling_past_the_fall_limit_leaves_the_simulation(string scenario, bool outAtEnd)
    {
        var world = PhysicsWorld.Of(_t.Runtime);
        if (scenario != "none")
        {
            world.FallLimit = -5f;
        }

        var crate = PhysicsScene.Crate("Crate", new Vector2(0f, 0f), new Vector2(1f, 1f));
        var body = crate.GetComponent<PhysicsBody>()!;
        _t.Frame(90);
        if (scenario == "moved-back")
        {
            Assert.False(body.IsAwake);
            crate.Transform.Position = new Vector3(0f, 3f, 0f);
            _t.Frame(10);
        }

        var y = crate.Transform.Position.Y;
        _t.Frame(10);
        Assert.False(crate.IsEmpty());
        Assert.Equal(!outAtEnd, body.IsAwake);
        if (outAtEnd)
        {
            Assert.InRange(y, -8f, -5f);
            Assert.Equal(y, crate.Transform.Position.Y);
        }
        else
        {
            Assert.True(crate.Transform.Position.Y < y - 0.1f, $"stopped at {crate.Transform.Position.Y}");
        }
    }

    [Fact]
    public void Hand_moves_made_while_everything_sleeps_still_reach_the_physics()
    {
        var ground = PhysicsScene.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(12f, 1f));
        var crate = PhysicsScene.Crate("Crate", new Vector2(-3f, 0.5f), new Vector2(1f, 1f)).GetComponent<PhysicsBody>()!;
        var line = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(1f, 0.05f), new Vector2(3f, 0.05f), 4));
        var world = PhysicsWorld.Of(_t.Runtime);
        _t.Frame(150);
        Assert.False(crate.IsAwake);
        Assert.False(line.GetComponent<PhysicsBody>()!.IsAwake);

        // A segment of the sleeping stroke lifted by hand: its box is found where it is now.
        line.Children.First().Transform.LocalPosition += new Vector3(0f, 2f, 0f);
        _t.Frame();
        Assert.NotNull(world.CastRay(new Vector2(1.25f, 4f), -Vector2.UnitY, 2.5f));

        // The ground moved away by hand: the crate resting on it wakes and falls.
        ground.Transform.Position = new Vector3(0f, -3f, 0f);
        _t.Frame(30);
        Assert.True(crate.Position.Y < 0f, $"the crate stayed at {crate.Position}");
    }
    [Theory]
    // Knocked for a step or two (a pop at a joint of boxes), the stroke's rest goes on and it sleeps on time.
    [InlineData(1, false)]
    [InlineData(2, false)]
    // Pushed for longer it is moving, and its rest begins again.
    [InlineData(4, true)]
    public void A_short_knock_does_not_start_a_settling_strokes_rest_again(int knockSteps, bool awakeAfter)
    {
        PhysicsScene.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var stroke = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-1f, 0.05f), new Vector2(1f, 0.05f), 8)).GetComponent<PhysicsBody>()!;
        stroke.SettlesQuickly = true;
        _t.Frame(15);
        Assert.True(stroke.IsAwake);

        // Shoved sideways in each step of the knock, stopped after it.
        for (var i = 0; i < knockSteps; i++)
        {
            stroke.Velocity = new Vector2(0.5f, 0f);
            _t.Frame();
        }

        stroke.Velocity = Vector2.Zero;

        // Rest time enough for the rest begun before the knock, not for one begun after it.
        _t.Frame(20);
        Assert.Equal(awakeAfter, stroke.IsAwake);
        _t.Frame(30);
        Assert.False(stroke.IsAwake, "the stroke never slept");
    }
}
