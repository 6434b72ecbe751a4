using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

public sealed class PhysicsBodyTests : IDisposable
{
    // 0.02 s frames: one fixed step per frame.
    private readonly TestRuntime _t = new(0.02f);

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_ball_dropped_on_a_box_comes_to_rest_on_it()
    {
        PhysicsScene.StaticBox("Ground", new Vector2(0f, 0f), new Vector2(10f, 1f));
        var ball = PhysicsScene.Ball("Ball", new Vector2(0.3f, 4f), 0.5f);
        var body = ball.GetComponent<PhysicsBody>()!;

        _t.Frame(150);

        // Ground top at 0.5, radius 0.5: the centre rests at 1 (within the engine's contact slop).
        Assert.InRange(ball.Transform.Position.Y, 0.98f, 1.02f);
        Assert.Equal(0.3f, ball.Transform.Position.X, 3);
        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
        Assert.False(body.IsAwake);
    }

    [Fact]
    public void A_kinematic_body_stays_put_until_it_is_switched_to_dynamic()
    {
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var crate = PhysicsScene.Crate("Crate", new Vector2(0f, 5f), new Vector2(1f, 2f));
        var body = crate.GetComponent<PhysicsBody>()!;
        body.IsKinematic = true;

        _t.Frame(50);
        Assert.Equal(new Vector3(0f, 5f, 0f), crate.Transform.Position);
        Assert.Equal(2f, body.Mass, 4);

        body.IsKinematic = false;
        Assert.True(body.IsAwake);
        Assert.Equal(2f, body.Mass, 4);
        _t.Frame(10);
        Assert.True(crate.Transform.Position.Y < 5f);
        Assert.True(body.Velocity.Y < 0f);
    }

    [Fact]
    public void Switching_a_falling_body_to_kinematic_stops_it_where_it_is()
    {
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 10f));
        var body = ball.GetComponent<PhysicsBody>()!;
        _t.Frame(20);
        var y = ball.Transform.Position.Y;

        body.IsKinematic = true;
        _t.Frame(20);

        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(y, ball.Transform.Position.Y);
    }

    public static TheoryData<string, float> MassCases => new()
    {
        { "box 2x1", 2f },
        { "circle r=1", MathF.PI },
        { "box density 3", 6f },
        { "box on object scaled 2", 8f },
        { "two boxes, one on a child", 3f },
        { "disabled collider adds nothing", 2f },
        { "no collider: engine default", 1f },
    };

    [Theory]
    [MemberData(nameof(MassCases))]
    public void Mass_comes_from_the_colliders(string scene, float expected)
    {
        var o = new SceneObject("o");
        switch (scene)
        {
            case "box 2x1":
                o.AddComponent<BoxCollider>().Size = new Vector2(2f, 1f);
                break;
            case "circle r=1":
                o.AddComponent<CircleCollider>().Radius = 1f;
                break;
            case "box density 3":
                var dense = o.AddComponent<BoxCollider>();
                dense.Size = new Vector2(2f, 1f);
                dense.Density = 3f;
                break;
            case "box on object scaled 2":
                o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                o.AddComponent<BoxCollider>().Size = new Vector2(2f, 1f);
                break;
            case "two boxes, one on a child":
                o.AddComponent<BoxCollider>().Size = new Vector2(2f, 1f);
                o.CreateChild("part", new Vector3(3f, 0f, 0f)).AddComponent<BoxCollider>();
                break;
            case "disabled collider adds nothing":
                o.AddComponent<BoxCollider>().Size = new Vector2(2f, 1f);
                o.AddComponent<CircleCollider>().Enabled = false;
                break;
        }

        var body = o.AddComponent<PhysicsBody>();

        Assert.Equal(expected, body.Mass, 3);
    }

    [Fact]
    public void A_finished_stroke_gets_its_mass_from_its_segments_and_falls_as_one_piece()
    {
        PhysicsScene.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var points = new[] { new Vector2(-2f, 3f), new Vector2(-1f, 3.5f), new Vector2(0f, 3f), new Vector2(1f, 3.5f), new Vector2(2f, 3f) };
        var line = PhysicsScene.Stroke(points, finish: false);
        _t.Frame(5);

        // While drawn: no body, colliders off, rays pass through to the ground.
        var before = line.Children.Select(c => c.Transform.Position).ToArray();
        Assert.Equal("Ground", PhysicsWorld.Of(_t.Runtime).CastRay(new Vector2(-1f, 10f), -Vector2.UnitY, 20f)!.Value.SceneObject.Name);

        var body = PhysicsScene.FinishStroke(line);
        var segmentLength = MathF.Sqrt(1.25f);
        Assert.Equal(4 * segmentLength * 0.1f, body.Mass, 4);

        _t.Frame(10);
        var after = line.Children.Select(c => c.Transform.Position).ToArray();
        var drop = before[0] - after[0];
        Assert.True(drop.Y > 0.1f, $"dropped only {drop.Y}");
        for (var i = 1; i < after.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i] - after[i], drop) < 1e-3f, $"segment {i} moved apart from the others");
        }

        // It lands on its three low points (0.25 below the segment centres) and stays there.
        _t.Frame(200);
        Assert.InRange(line.Children.Min(c => c.Transform.Position.Y), 0.25f, 0.4f);
        Assert.True(body.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Colliders_made_before_the_body_move_onto_it_when_it_is_added()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.AddComponent<BoxCollider>();
        _t.Frame(5);
        Assert.Null(o.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Equal(5f, o.Transform.Position.Y);
        var world = PhysicsWorld.Of(_t.Runtime);
        var staticBodies = world.EngineBodyCount;

        var body = o.AddComponent<PhysicsBody>();
        _t.Frame(10);

        Assert.Same(body, o.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Equal(1f, body.Mass, 4);
        Assert.True(o.Transform.Position.Y < 5f);
        Assert.Equal(staticBodies, world.EngineBodyCount);
    }

    [Fact]
    public void Removing_a_body_leaves_its_colliders_static_where_they_are()
    {
        var crate = PhysicsScene.Crate("Crate", new Vector2(0f, 5f), Vector2.One);
        _t.Frame(10);
        var y = crate.Transform.Position.Y;
        Assert.True(y < 5f);

        _t.Runtime.DestroyNow(crate.GetComponent<PhysicsBody>());
        _t.Frame(10);

        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedBody);
        var hit = PhysicsWorld.Of(_t.Runtime).CastRay(new Vector2(0f, 10f), -Vector2.UnitY, 20f)!.Value;
        Assert.Same(crate, hit.SceneObject);
        Assert.Equal(10f - (y + 0.5f), hit.Distance, 3);
    }

    [Fact]
    public void Moving_a_transform_by_hand_moves_its_body()
    {
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 0f));
        var body = ball.GetComponent<PhysicsBody>()!;
        body.IsKinematic = true;
        var wall = PhysicsScene.StaticBox("Wall", new Vector2(0f, 0f), new Vector2(1f, 1f));
        _t.Frame();

        ball.Transform.Position = new Vector3(5f, 2f, 0f);
        wall.Transform.Position = new Vector3(-5f, 0f, 0f);
        var world = PhysicsWorld.Of(_t.Runtime);

        Assert.True(Vector2.Distance(new Vector2(5f, 2.5f), world.CastRay(new Vector2(5f, 10f), -Vector2.UnitY, 20f)!.Value.Point) < 1e-4f);
        Assert.Equal(wall, world.CastRay(new Vector2(-5f, 10f), -Vector2.UnitY, 20f)!.Value.SceneObject);
        Assert.Null(world.CastRay(new Vector2(0f, 10f), -Vector2.UnitY, 20f));
        _t.Frame();
        Assert.Equal(new Vector2(5f, 2f), body.Position);
    }

    [Fact]
    public void A_dynamic_body_under_a_moved_parent_follows_the_parent()
    {
        var holder = new SceneObject("holder");
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 0f));
        ball.SetParent(holder);
        ball.GetComponent<PhysicsBody>()!.GravityScale = 0f;
        _t.Frame();

        holder.Transform.Position = new Vector3(3f, 0f, 0f);
        _t.Frame();

        Assert.Equal(new Vector2(3f, 0f), ball.GetComponent<PhysicsBody>()!.Position);
        Assert.Equal(new Vector3(3f, 0f, 0f), ball.Transform.Position);
    }

    [Fact]
    public void A_body_under_a_falling_body_keeps_its_own_motion()
    {
        var outer = PhysicsScene.Ball("Outer", new Vector2(0f, 0f));
        var inner = PhysicsScene.Ball("Inner", new Vector2(3f, 0f));
        inner.SetParent(outer);
        inner.GetComponent<PhysicsBody>()!.GravityScale = 0f;

        _t.Frame(20);

        Assert.True(outer.Transform.Position.Y < -0.5f);
        Assert.Equal(new Vector3(3f, 0f, 0f), inner.Transform.Position);
        Assert.Equal(new Vector2(3f, 0f), inner.GetComponent<PhysicsBody>()!.Position);
    }

    [Fact]
    public void A_body_out_of_the_simulation_neither_moves_nor_collides()
    {
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var low = PhysicsScene.Crate("Low", new Vector2(0f, 1f), new Vector2(1f, 1f));
        var lowBody = low.GetComponent<PhysicsBody>()!;
        lowBody.IsKinematic = true;
        lowBody.Simulated = false;
        var high = PhysicsScene.Ball("High", new Vector2(0f, 4f));

        _t.Frame(100);

        // The ball fell through the frozen crate onto the ground; the crate did not move.
        Assert.Equal(new Vector3(0f, 1f, 0f), low.Transform.Position);
        Assert.InRange(high.Transform.Position.Y, 0.98f, 1.02f);
    }

    [Fact]
    public void Deactivating_an_object_takes_its_body_out_and_activating_brings_it_back()
    {
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 10f));
        _t.Frame(5);
        ball.SetActive(false);
        var y = ball.Transform.Position.Y;
        _t.Frame(20);
        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.Null(PhysicsWorld.Of(_t.Runtime).CastRay(new Vector2(0f, 20f), -Vector2.UnitY, 30f));

        ball.SetActive(true);
        _t.Frame(5);
        Assert.True(ball.Transform.Position.Y < y);
        Assert.Equal(ball, PhysicsWorld.Of(_t.Runtime).CastRay(new Vector2(0f, 20f), -Vector2.UnitY, 30f)!.Value.SceneObject);
    }

    [Fact]
    public void Destroying_objects_removes_their_bodies_and_fixtures()
    {
        var world = PhysicsWorld.Of(_t.Runtime);
        var ground = PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 1f));
        var line = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-3f, 1.55f), new Vector2(3f, 1.55f), 6));
        _t.Frame(2);

        // The ball rests on the ground and the stroke on the ball.
        Assert.Equal(3, world.EngineBodyCount);
        Assert.Equal(2, world.ContactPairCount);

        _t.Runtime.Destroy(ball);
        _t.Runtime.DestroyNow(line);
        _t.Runtime.Destroy(ground.GetComponent<BoxCollider>());
        _t.Frame();

        Assert.Equal(0, world.EngineBodyCount);
        Assert.Equal(0, world.ContactPairCount);
        Assert.Null(world.CastRay(new Vector2(0f, 5f), -Vector2.UnitY, 10f));
    }

    [Fact]
    public void Spawned_copies_of_a_template_with_body_and_colliders_are_separate_bodies()
    {
        var template = new Template("Plank");
        template.Root.AddComponent<BoxCollider>().Size = new Vector2(2f, 0.2f);
        var body = template.Root.AddComponent<PhysicsBody>();
        body.IsKinematic = true;
        template.Root.CreateChild("Weight", new Vector3(1f, 0f, 0f)).AddComponent<CircleCollider>().Radius = 0.1f;
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(20f, 1f));

        var a = template.Spawn(new Vector3(0f, 5f, 0f));
        var b = template.Spawn(new Vector3(5f, 8f, 0f));
        _t.Frame(5);
        Assert.Equal(5f, a.Transform.Position.Y);
        Assert.Equal(8f, b.Transform.Position.Y);

        var bodyA = a.GetComponent<PhysicsBody>()!;
        var bodyB = b.GetComponent<PhysicsBody>()!;
        Assert.Equal(0.4f + (MathF.PI * 0.01f), bodyA.Mass, 4);
        Assert.Same(bodyA, a.FindChild("Weight")!.GetComponent<CircleCollider>()!.AttachedBody);
        bodyB.IsKinematic = false;
        _t.Frame(150);

        // b fell flat onto the ground (top at 0.5) while a stayed kinematic; the template itself is not in the world.
        Assert.Equal(5f, a.Transform.Position.Y);
        Assert.InRange(b.Transform.Position.Y, 0.59f, 0.63f);
        Assert.Equal(0f, Rotation2D.ToDegrees(b.Transform.Rotation), 1);
        Assert.Equal(3, PhysicsWorld.Of(_t.Runtime).EngineBodyCount);
    }

    [Theory]
    [InlineData("moved away")]
    [InlineData("collider destroyed")]
    [InlineData("collider disabled")]
    [InlineData("made a trigger")]
    [InlineData("shrunk")]
    [InlineData("kinematic support out of the simulation")]
    public void A_sleeping_body_falls_when_its_support_is_changed_under_it(string change)
    {
        var kinematicSupport = change.StartsWith("kinematic", StringComparison.Ordinal);
        var support = kinematicSupport
            ? PhysicsScene.Crate("Support", Vector2.Zero, new Vector2(4f, 1f))
            : PhysicsScene.StaticBox("Support", Vector2.Zero, new Vector2(4f, 1f));
        if (kinematicSupport)
        {
            support.GetComponent<PhysicsBody>()!.IsKinematic = true;
        }

        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 1.5f));
        var body = ball.GetComponent<PhysicsBody>()!;
        _t.Frame(100);
        Assert.False(body.IsAwake);
        var box = support.GetComponent<BoxCollider>()!;
        switch (change)
        {
            case "moved away":
                support.Transform.Position = new Vector3(10f, 0f, 0f);
                break;
            case "collider destroyed":
                _t.Runtime.Destroy(box);
                break;
            case "collider disabled":
                box.Enabled = false;
                break;
            case "made a trigger":
                box.IsTrigger = true;
                break;
            case "shrunk":
                support.Transform.LocalScale = new Vector3(1f, 0f, 1f);
                break;
            default:
                support.GetComponent<PhysicsBody>()!.Simulated = false;
                break;
        }

        _t.Frame(30);

        // It rested at 1; a flattened support still holds it at about 0.51, the others let it fall through.
        Assert.True(ball.Transform.Position.Y < 0.6f, $"the ball stayed at {ball.Transform.Position.Y}");
    }

    public static TheoryData<string> DegenerateCases => new() { "zero length", "zero size", "zero scale", "flattened scale" };

    [Theory]
    [MemberData(nameof(DegenerateCases))]
    public void Degenerate_boxes_never_break_the_step(string scene)
    {
        PhysicsScene.StaticBox("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var crate = PhysicsScene.Crate("Crate", new Vector2(0f, 3f), new Vector2(1f, 0.1f));
        var box = crate.GetComponent<BoxCollider>()!;
        switch (scene)
        {
            case "zero length":
                box.Size = new Vector2(0f, 0.1f);
                break;
            case "zero size":
                box.Size = Vector2.Zero;
                break;
            case "zero scale":
                crate.Transform.LocalScale = Vector3.Zero;
                break;
            case "flattened scale":
                crate.Transform.LocalScale = new Vector3(1f, 0f, 0f);
                break;
        }

        _t.Frame(150);

        var p = crate.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"position {p}");
        Assert.InRange(p.Y, 0.4f, 0.6f);
        Assert.True(float.IsFinite(crate.GetComponent<PhysicsBody>()!.Mass));
    }

    [Theory]
    [InlineData("size")]
    [InlineData("scale")]
    public void A_collider_with_numbers_that_are_not_finite_is_left_out_with_a_warning_until_they_are(string what)
    {
        using var log = Log.Capture();
        var crate = PhysicsScene.Crate("Crate", new Vector2(0f, 3f), Vector2.One);
        if (what == "size")
        {
            crate.GetComponent<BoxCollider>()!.Size = new Vector2(float.NaN, 1f);
        }
        else
        {
            crate.Transform.LocalScale = new Vector3(float.PositiveInfinity, 1f, 1f);
        }

        _t.Frame(3);
        var world = PhysicsWorld.Of(_t.Runtime);

        Assert.Single(log.TextsAt(LogLevel.Warning), t => t.StartsWith("BoxCollider on Crate: size", StringComparison.Ordinal));
        Assert.Null(world.CastRay(new Vector2(0f, 10f), -Vector2.UnitY, 20f));
        Assert.True(float.IsFinite(crate.Transform.Position.Y));

        if (what == "size")
        {
            crate.GetComponent<BoxCollider>()!.Size = Vector2.One;
        }
        else
        {
            crate.Transform.LocalScale = Vector3.One;
        }

        Assert.Equal(crate, world.CastRay(new Vector2(0f, 10f), -Vector2.UnitY, 20f)?.SceneObject);
        Assert.Equal(1f, crate.GetComponent<PhysicsBody>()!.Mass, 4);
    }

    public static TheoryData<float, float> GravityScaleCases => new() { { 0f, 0f }, { 1f, 1f }, { 2f, 2f }, { -1f, -1f } };

    [Theory]
    [MemberData(nameof(GravityScaleCases))]
    public void Gravity_scale_multiplies_the_fall(float scale, float expectedRatio)
    {
        var reference = PhysicsScene.Ball("Reference", new Vector2(-5f, 0f));
        var scaled = PhysicsScene.Ball("Scaled", new Vector2(5f, 0f));
        scaled.GetComponent<PhysicsBody>()!.GravityScale = scale;

        _t.Frame(25);

        var referenceFall = reference.Transform.Position.Y;
        Assert.Equal(expectedRatio, scaled.Transform.Position.Y / referenceFall, 3);
    }

    [Fact]
    public void A_force_added_in_every_fixed_step_accelerates_continuously_and_one_added_once_acts_for_one_step()
    {
        PhysicsWorld.Of(_t.Runtime).Gravity = Vector2.Zero;
        var pushed = PhysicsScene.Ball("Pushed", new Vector2(0f, 0f));
        var kicked = PhysicsScene.Ball("Kicked", new Vector2(0f, 5f));
        var pushedBody = pushed.GetComponent<PhysicsBody>()!;
        var kickedBody = kicked.GetComponent<PhysicsBody>()!;
        pushed.AddComponent<Pusher>().Force = new Vector2(pushedBody.Mass * 2f, 0f);
        kickedBody.AddForce(new Vector2(kickedBody.Mass * 2f, 0f));

        _t.Frame(50);

        // a = 2 for one second; one step of a = 2 gives 0.04.
        Assert.Equal(2f, pushedBody.Velocity.X, 3);
        Assert.Equal(0.04f, kickedBody.Velocity.X, 4);
    }

    private sealed class Pusher : Behaviour
    {
        public Vector2 Force;

        protected internal override void OnFixedStep() => GetComponent<PhysicsBody>()!.AddForce(Force);
    }
}
