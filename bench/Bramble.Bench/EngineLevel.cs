using System.Numerics;
using Bramble.Engine;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Bramble.Bench;

/// <summary>
/// The bench level built through the engine layer, as the game builds its levels and strokes; with
/// <c>joinSegments</c> the strokes' bodies join their segments along one line into fewer engine boxes, as the
/// game's finished strokes do, and without it every segment is a box of its own, as on the bare side.
/// </summary>
internal sealed class EngineLevel : IDisposable
{
    private readonly string _folder;

    public EngineLevel(BenchScene scene, bool canSleep, bool joinSegments = false)
    {
        _folder = Path.Combine(Path.GetTempPath(), "bramble-bench", Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Runtime = new Runtime(new RuntimeOptions { DataPath = _folder, ResourcesPath = _folder });
        World = PhysicsWorld.Of(Runtime);

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(scene.GroundCenter, 0f);
        ground.AddComponent<BoxCollider>().Size = scene.GroundSize;
        foreach (var p in scene.Obstacles())
        {
            var obstacle = new SceneObject("Obstacle") { Tag = "Obstacle" };
            obstacle.Transform.Position = new Vector3(p, 0f);
            obstacle.AddComponent<BoxCollider>().Size = new Vector2(1f, 0.5f);
        }

        foreach (var p in BenchScene.Balls)
        {
            var ball = new SceneObject("Ball") { Tag = "Ball" };
            ball.Transform.Position = new Vector3(p, 0f);
            ball.AddComponent<CircleCollider>().Radius = BenchScene.BallRadius;
            var body = ball.AddComponent<PhysicsBody>();
            body.IsBullet = true;
            body.CanSleep = canSleep;
        }

        for (var s = 0; s < scene.Strokes; s++)
        {
            var line = BuildStroke(scene.SegmentCenters(s));
            var body = FinishStroke(line, joinSegments);
            body.CanSleep = canSleep;
        }

        World.Synchronize();
    }

    public Runtime Runtime { get; }

    public PhysicsWorld World { get; }

    /// <summary>The engine boxes of one body, as world-space corners.</summary>
    public static IReadOnlyList<Vector2[]> BoxesOf(PhysicsBody body)
    {
        var engineBody = body.Party!.EngineBody;
        var boxes = new List<Vector2[]>();
        foreach (var fixture in engineBody.FixtureList)
        {
            var polygon = (PolygonShape)fixture.Shape;
            boxes.Add(polygon.Vertices.Select(v => engineBody.GetWorldPoint(v)).Select(v => new Vector2(v.X, v.Y)).ToArray());
        }

        return boxes;
    }

    /// <summary>A stroke as it is while drawn: "Line" with one "Collider" child per segment, colliders off, no body.</summary>
    public static SceneObject BuildStroke(IEnumerable<Vector2> centers)
    {
        var line = new SceneObject("Line");
        foreach (var c in centers)
        {
            var segment = new SceneObject("Collider");
            segment.Transform.Position = new Vector3(c, 0f);
            segment.SetParent(line, keepWorldPlacement: true);
            var box = segment.AddComponent<BoxCollider>();
            box.Size = new Vector2(BenchScene.SegmentLength, BenchScene.Thickness);
            box.Enabled = false;
        }

        return line;
    }

    /// <summary>Finishing a stroke: its colliders on, then its body (joining its segments as the game's strokes do, or not).</summary>
    public static PhysicsBody FinishStroke(SceneObject line, bool joinSegments)
    {
        foreach (var child in line.Children)
        {
            child.GetComponent<BoxCollider>()!.Enabled = true;
        }

        var body = line.AddComponent<PhysicsBody>();
        body.JoinsSegments = joinSegments;
        return body;
    }

    /// <summary>One frame of exactly one fixed step.</summary>
    public void Step() => Runtime.RunFrame(0.02f, InputState.None);

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
