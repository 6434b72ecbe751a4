using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NumericsVector2 = System.Numerics.Vector2;

namespace Bramble.Bench;

/// <summary>The bench level built straight on the physics engine, with nothing of the engine layer: the baseline.</summary>
internal sealed class BareLevel
{
    /// <param name="scene">The level.</param>
    /// <param name="canSleep">Whether bodies may fall asleep.</param>
    public BareLevel(BenchScene scene, bool canSleep)
    {
        World = new World(new Vector2(0f, -9.81f));
        StaticBox(scene.GroundCenter, scene.GroundSize);
        foreach (var p in scene.Obstacles())
        {
            StaticBox(p, new NumericsVector2(1f, 0.5f));
        }

        foreach (var p in BenchScene.Balls)
        {
            var ball = World.CreateBody(new Vector2(p.X, p.Y), 0f, BodyType.Dynamic);
            var f = ball.CreateCircle(BenchScene.BallRadius, 1f);
            f.Friction = 0.4f;
            ball.IsBullet = true;
            ball.SleepingAllowed = canSleep;
        }

        for (var s = 0; s < scene.Strokes; s++)
        {
            var body = FinishStroke(World, scene.SegmentCenters(s));
            body.SleepingAllowed = canSleep;
        }
    }

    private BareLevel(World world) => World = world;

    public World World { get; }

    /// <summary>
    /// A bare world holding what <paramref name="engine"/> holds, built in the same order with plain engine calls:
    /// its bodies in the engine world's order, then their fixtures in the order the engine world made them (their
    /// broad-phase proxies), the same shapes, materials and body settings, dynamic bodies' mass worked out once. The
    /// two worlds then step alike bit for bit (<see cref="SameState"/>), so both sides do the same work. Built before
    /// the engine world's first step.
    /// </summary>
    public static BareLevel MirrorOf(World engine)
    {
        var world = new World(engine.Gravity);
        var copies = new Dictionary<Body, Body>(ReferenceEqualityComparer.Instance);
        foreach (var body in engine.BodyList)
        {
            var copy = world.CreateBody(body.Position, body.Rotation, body.BodyType);
            copy.IsBullet = body.IsBullet;
            copy.SleepingAllowed = body.SleepingAllowed;
            copy.IgnoreGravity = body.IgnoreGravity;
            copy.LinearDamping = body.LinearDamping;
            copy.AngularDamping = body.AngularDamping;
            copy.LinearVelocity = body.LinearVelocity;
            copy.AngularVelocity = body.AngularVelocity;
            copy.Enabled = body.Enabled;
            copies[body] = copy;
        }

        var fixtures = engine.BodyList.SelectMany(b => b.FixtureList).OrderBy(f => f.ProxyCount > 0 ? f.Proxies[0].ProxyId : int.MaxValue).ToList();
        foreach (var fixture in fixtures)
        {
            var copy = copies[fixture.Body];
            var shape = fixture.Shape.Clone();
            var density = shape.Density;
            var dynamic = copy.BodyType == BodyType.Dynamic;
            if (dynamic)
            {
                shape.Density = 0f;
            }

            var made = new Fixture(shape) { Friction = fixture.Friction, Restitution = fixture.Restitution, IsSensor = fixture.IsSensor };
            copy.Add(made);
            if (dynamic)
            {
                made.Shape.Density = density;
            }
        }

        foreach (var copy in world.BodyList)
        {
            if (copy.BodyType == BodyType.Dynamic)
            {
                copy.ResetMassData();
            }
        }

        return new BareLevel(world);
    }

    /// <summary>True when every body of the two worlds (built one as the other's mirror) stands and moves exactly alike.</summary>
    public static bool SameState(World a, World b)
    {
        if (a.BodyList.Count != b.BodyList.Count)
        {
            return false;
        }

        for (var i = 0; i < a.BodyList.Count; i++)
        {
            var x = a.BodyList[i];
            var y = b.BodyList[i];
            if (x.Position != y.Position || x.Rotation != y.Rotation || x.LinearVelocity != y.LinearVelocity
                || x.AngularVelocity != y.AngularVelocity || x.Awake != y.Awake)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A stroke body the cheap way: built kinematic (no mass work per fixture), then made dynamic once.</summary>
    public static Body FinishStroke(World world, IEnumerable<NumericsVector2> centers)
    {
        var body = world.CreateBody(Vector2.Zero, 0f, BodyType.Kinematic);
        foreach (var c in centers)
        {
            // PolygonTools.CreateRectangle takes half extents, so a 0.1 by 0.1 segment passes 0.05
            // twice, whereas CreateRectangle in StaticBox takes full sizes. The body sits at the
            // origin, so a segment's world centre doubles as its local offset.
            var shape = new PolygonShape(PolygonTools.CreateRectangle(BenchScene.SegmentLength / 2f, BenchScene.Thickness / 2f, new Vector2(c.X, c.Y), 0f), 1f);
            body.Add(new Fixture(shape) { Friction = 0.4f });
        }

        body.BodyType = BodyType.Dynamic;
        return body;
    }

    /// <summary>A stroke body of the given boxes (world-space corners), built the same cheap way.</summary>
    public static Body FinishStroke(World world, IReadOnlyList<NumericsVector2[]> boxes)
    {
        var body = world.CreateBody(Vector2.Zero, 0f, BodyType.Kinematic);
        foreach (var corners in boxes)
        {
            var shape = new PolygonShape(new Vertices(corners.Select(c => new Vector2(c.X, c.Y))), 1f);
            body.Add(new Fixture(shape) { Friction = 0.4f });
        }

        body.BodyType = BodyType.Dynamic;
        return body;
    }

    /// <summary>
    /// The 0.02 s matches the step of EngineLevel.Step, so one call simulates the same time on both
    /// sides.
    /// </summary>
    public void Step() => World.Step(0.02f);

    private void StaticBox(NumericsVector2 center, NumericsVector2 size)
    {
        var body = World.CreateBody(new Vector2(center.X, center.Y), 0f, BodyType.Static);
        body.CreateRectangle(size.X, size.Y, 1f, Vector2.Zero).Friction = 0.4f;
    }
}
