using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    // 0.02 s frames: one fixed step per frame, so frame numbers count steps.
    private readonly TestRuntime _t = new(0.02f);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Contact_begin_comes_once_per_touch_and_stay_in_every_later_step_on_both_objects()
    {
        var ground = PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var groundLog = ground.AddComponent<ContactRecorder>();

        // A plank of three boxes on child objects lands flat: three fixture pairs touch at once.
        var plank = new SceneObject("Plank");
        plank.Transform.Position = new Vector3(0f, 1.5f, 0f);
        foreach (var x in new[] { -1f, 0f, 1f })
        {
            plank.CreateChild("Part", new Vector3(x, 0f, 0f)).AddComponent<BoxCollider>().Size = new Vector2(1f, 0.2f);
        }

        plank.AddComponent<PhysicsBody>();
        var plankLog = plank.AddComponent<ContactRecorder>();

        _t.Frame(100);

        Assert.Equal(1, plankLog.Count("begin"));
        Assert.Equal(1, groundLog.Count("begin"));
        var begin = plankLog.Events.Single(e => e.Kind == "begin");
        Assert.Same(ground, begin.Other);
        Assert.Same(ground.GetComponent<BoxCollider>(), begin.Collider);
        var groundBegin = groundLog.Events.Single(e => e.Kind == "begin");
        Assert.Same(plank, groundBegin.Other);
        Assert.Equal("Part", groundBegin.Collider!.Name);

        // Stay in every step after the begin, bodies asleep or not.
        var stays = plankLog.Events.Where(e => e.Kind == "stay").Select(e => e.Frame).ToArray();
        Assert.Equal(Enumerable.Range((int)begin.Frame + 1, 100 - (int)begin.Frame).Select(i => (long)i), stays);
        Assert.Equal(stays, groundLog.Events.Where(e => e.Kind == "stay").Select(e => e.Frame));
    }

    [Fact]
    public void A_body_that_bounces_off_and_lands_again_gets_a_second_begin()
    {
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 3f));
        ball.GetComponent<CircleCollider>()!.Bounciness = 0.8f;
        var log = ball.AddComponent<ContactRecorder>();

        _t.Frame(150);

        Assert.True(log.Count("begin") >= 2, $"{log.Count("begin")} begins");

        // No stay while in the air: each stay follows a begin or another stay in the step before.
        var frames = log.Events.Select(e => (e.Kind, e.Frame)).ToHashSet();
        Assert.All(log.Events.Where(e => e.Kind == "stay"), s =>
            Assert.True(frames.Contains(("begin", s.Frame - 1)) || frames.Contains(("stay", s.Frame - 1))));
    }

    [Fact]
    public void Trigger_enter_comes_once_per_entry_merged_over_the_trigger_objects_colliders()
    {
        var area = new SceneObject("Area");
        area.Transform.Position = new Vector3(0f, 0f, 0f);
        foreach (var y in new[] { -0.5f, 0.5f })
        {
            var part = area.AddComponent<BoxCollider>();
            part.Size = new Vector2(4f, 1f);
            part.Offset = new Vector2(0f, y);
            part.IsTrigger = true;
        }

        var areaLog = area.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 3f));
        var ballLog = ball.AddComponent<ContactRecorder>();

        _t.Frame(60);

        // The ball fell through both trigger boxes: one entry each side, no contact.
        Assert.True(ball.Transform.Position.Y < -3f);
        Assert.Equal(1, ballLog.Count("trigger"));
        Assert.Equal(1, areaLog.Count("trigger"));
        Assert.Equal(0, ballLog.Count("begin") + ballLog.Count("stay"));
        Assert.Same(area, ballLog.Events[0].Other);
        Assert.Same(ball.GetComponent<CircleCollider>(), areaLog.Events[0].Collider);

        // Out and in again: a second entry.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.GetComponent<PhysicsBody>()!.Velocity = Vector2.Zero;
        _t.Frame(60);
        Assert.Equal(2, ballLog.Count("trigger"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_kinematic_body_passes_through_kinematic_and_static_parties_without_a_report(bool otherKinematic, bool trigger)
    {
        var other = otherKinematic ? PhysicsScene.Crate("Other", Vector2.Zero, Vector2.One) : PhysicsScene.StaticBox("Other", Vector2.Zero, Vector2.One);
        if (otherKinematic)
        {
            other.GetComponent<PhysicsBody>()!.IsKinematic = true;
        }

        other.GetComponent<BoxCollider>()!.IsTrigger = trigger;
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 3f));
        var body = ball.GetComponent<PhysicsBody>()!;
        body.IsKinematic = true;
        body.Velocity = new Vector2(0f, -10f);
        var log = ball.AddComponent<ContactRecorder>();

        _t.Frame(40);

        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Handlers_may_destroy_the_other_object_and_switch_bodies_during_delivery()
    {
        using var log = Log.Capture();
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(20f, 1f));
        var a = PhysicsScene.Ball("A", new Vector2(-0.45f, 3f));
        var b = PhysicsScene.Ball("B", new Vector2(0.45f, 3f));
        var stroke = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-3f, 1.5f), new Vector2(3f, 1.5f), 30));
        var aLog = a.AddComponent<ContactRecorder>();
        var bLog = b.AddComponent<ContactRecorder>();
        var strokeLog = stroke.AddComponent<ContactRecorder>();
        var spawned = new List<SceneObject>();

        // The balls start touching; the first handler destroys the other ball at once, freezes the stroke and
        // drops a new ball; the stroke's own handler then turns itself off.
        aLog.Handler = (kind, other, _) =>
        {
            if (kind == "begin" && other == b)
            {
                _t.Runtime.DestroyNow(b);
                var strokeBody = stroke.GetComponent<PhysicsBody>()!;
                strokeBody.IsKinematic = true;
                spawned.Add(PhysicsScene.Ball("C", new Vector2(2f, 4f)));
            }
        };
        strokeLog.Handler = (kind, _, _) =>
        {
            if (kind == "begin")
            {
                stroke.GetComponent<PhysicsBody>()!.Simulated = false;
            }
        };

        _t.Frame(150);

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(1, aLog.Events.Count(e => e.Kind == "begin" && e.Other == b));
        Assert.True(b.IsDestroyed);
        Assert.Empty(bLog.Events);

        // The world went on: A and the new ball fell through the switched-off stroke onto the ground.
        Assert.InRange(a.Transform.Position.Y, 0.98f, 1.02f);
        Assert.InRange(spawned.Single().Transform.Position.Y, 0.98f, 1.02f);
        // The stroke moved for one step before it was frozen.
        Assert.InRange(stroke.Children.First().Transform.Position.Y, 1.49f, 1.5f);
    }

    [Fact]
    public void A_behaviour_that_throws_is_logged_and_the_others_still_get_their_notifications()
    {
        using var log = Log.Capture();
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 2f));
        ball.AddComponent<ContactRecorder>().Handler = (_, _, _) => throw new InvalidOperationException("boom");
        var second = ball.AddComponent<ContactRecorder>();

        _t.Frame(60);

        Assert.Equal(1, second.Count("begin"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("ContactRecorder on Ball failed: System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The conveyor push of the moving obstacles: force = direction × (rotateSpeed / 50 − velocity x) × mass,
    /// with direction (1, 0) for a conveyor turning right and (−1, 0) for one turning left.
    /// </summary>
    private static Vector2 ConveyorForce(bool turnsRight, float rotateSpeed, Vector2 velocity, float mass) =>
        new Vector2(turnsRight ? 1f : -1f, 0f) * ((rotateSpeed / 50f) - velocity.X) * mass;

    public static TheoryData<bool, float, float, float, float> ConveyorCases => new()
    {
        // right, speed, body velocity x, mass, expected force x
        { true, 100f, 0f, 1f, 2f },
        { true, 100f, 2f, 1f, 0f },
        { true, 100f, 1f, 1f, 1f },
        { true, 0f, 0f, 1f, 0f },
        { true, 0f, 3f, 2f, -6f },
        { false, 100f, 0f, 1f, -2f },
        { false, 100f, -1f, 1f, -3f },
    };

    [Theory]
    [MemberData(nameof(ConveyorCases))]
    public void The_conveyor_formula_gives_its_edge_cases(bool right, float speed, float velocityX, float mass, float expected)
    {
        var force = ConveyorForce(right, speed, new Vector2(velocityX, 0f), mass);
        Assert.Equal(expected, force.X, 5);
        Assert.Equal(0f, force.Y);
    }

    [Fact]
    public void A_conveyor_pushing_through_contact_stay_drives_a_resting_body_up_to_its_belt_speed()
    {
        var conveyor = PhysicsScene.StaticBox("Conveyor", Vector2.Zero, new Vector2(40f, 1f));
        conveyor.GetComponent<BoxCollider>()!.Friction = 0f;
        var belt = conveyor.AddComponent<Belt>();
        belt.RotateSpeed = 100f;
        var crate = PhysicsScene.Crate("Crate", new Vector2(-15f, 1f), new Vector2(1f, 1f));
        crate.GetComponent<BoxCollider>()!.Friction = 0f;
        var body = crate.GetComponent<PhysicsBody>()!;
        Assert.Equal(1f, body.Mass, 4);

        _t.Frame(10);
        Assert.Equal(2f, belt.FirstForce.X, 3);

        _t.Frame(290);
        Assert.InRange(body.Velocity.X, 1.95f, 2.0f);
        Assert.True(crate.Transform.Position.X > -15f + 8f);
    }

    private sealed class Belt : Behaviour
    {
        public float RotateSpeed;
        public Vector2 FirstForce = new(float.NaN, float.NaN);

        protected internal override void OnContactStay(Contact contact)
        {
            if (contact.OtherBody is not { } body)
            {
                return;
            }

            var force = ConveyorForce(turnsRight: true, RotateSpeed, body.Velocity, body.Mass);
            if (float.IsNaN(FirstForce.X))
            {
                FirstForce = force;
            }

            body.AddForce(force);
        }
    }
}
