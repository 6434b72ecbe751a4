/*
 * Builds a BenchScene directly as Aether bodies, so stepping it involves none of the engine layer.
 * The constructor lays the static ground and obstacles, then the balls, then one body per stroke
 * through FinishStroke, and Step advances the finished world. FinishStroke takes the world as an
 * argument, so a stroke can also be built without a whole level.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using NumericsVector2 = System.Numerics.Vector2;

namespace Bramble.Bench;

/// <summary>The bench level built straight on the physics engine, with nothing of the engine layer: the baseline.</summary>
internal sealed class BareLevel
{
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
            FinishStroke(World, scene.SegmentCenters(s)).SleepingAllowed = canSleep;
        }
    }

    public World World { get; }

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
