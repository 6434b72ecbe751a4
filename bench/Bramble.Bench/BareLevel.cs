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
    /// <param name="strokeBoxes">
    /// The strokes' boxes as world-space corners, one list per stroke (the engine side's joined boxes, for equal
    /// work); null for one box per segment.
    /// </param>
    public BareLevel(BenchScene scene, bool canSleep, IReadOnlyList<IReadOnlyList<NumericsVector2[]>>? strokeBoxes = null)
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
            var body = strokeBoxes == null ? FinishStroke(World, scene.SegmentCenters(s)) : FinishStroke(World, strokeBoxes[s]);
            body.SleepingAllowed = canSleep;
        }
    }

    public World World { get; }

    /// <summary>A stroke body the cheap way: built kinematic (no mass work per fixture), then made dynamic once.</summary>
    public static Body FinishStroke(World world, IEnumerable<NumericsVector2> centers)
    {
        var body = world.CreateBody(Vector2.Zero, 0f, BodyType.Kinematic);
        foreach (var c in centers)
        {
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

    public void Step() => World.Step(0.02f);

    private void StaticBox(NumericsVector2 center, NumericsVector2 size)
    {
        var body = World.CreateBody(new Vector2(center.X, center.Y), 0f, BodyType.Static);
        body.CreateRectangle(size.X, size.Y, 1f, Vector2.Zero).Friction = 0.4f;
    }
}
