using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

/// <summary>Neighbouring segments of a stroke that lie along one line share one engine box; each stays its own collider.</summary>
public sealed class SegmentJoiningTests : IDisposable
{
    // 0.02 s frames: one fixed step per frame.
    private readonly TestRuntime _t = new(0.02f);

    public void Dispose() => _t.Dispose();

    [Theory]
    // Eight segments along one line: one box.
    [InlineData("straight", 1)]
    // A bend of 30 degrees halfway: a box on each side.
    [InlineData("bent", 2)]
    // A wobble of 0.004 across segments of 0.05, within the tolerance: still one box.
    [InlineData("wobble", 1)]
    // The fourth segment switched off: the boxes before and after it.
    [InlineData("switched-off", 2)]
    // Switched off and on again: one box again.
    [InlineData("switched-back-on", 1)]
    // The fourth segment destroyed: the boxes before and after it.
    [InlineData("destroyed", 2)]
    // The fifth segment lifted by hand: the segments before it, the lifted one, those after it.
    [InlineData("moved", 3)]
    // A body that does not join its segments keeps a box per segment.
    [InlineData("not-joining", 8)]
    public void Segments_along_one_line_share_one_box(string scenario, int boxes)
    {
        var points = PhysicsScene.StraightPoints(new Vector2(-0.2f, 0f), new Vector2(0.2f, 0f), 8);
        if (scenario == "bent")
        {
            points = [.. points.Take(5), .. points.Skip(5).Select(p => points[4] + Rotate(p - points[4], MathF.PI / 6f))];
        }
        else if (scenario == "wobble")
        {
            points = [.. points.Select((p, i) => p + new Vector2(0f, i % 2 * 0.004f))];
        }

        var line = PhysicsScene.Stroke(points, finish: false);
        var body = PhysicsScene.FinishStroke(line);
        body.GravityScale = 0f;
        body.JoinsSegments = scenario != "not-joining";
        _t.Frame();
        var segments = line.Children.Select(c => c.GetComponent<BoxCollider>()!).ToArray();
        switch (scenario)
        {
            case "switched-off":
                segments[3].Enabled = false;
                break;
            case "switched-back-on":
                segments[3].Enabled = false;
                _t.Frame();
                segments[3].Enabled = true;
                break;
            case "destroyed":
                _t.Runtime.DestroyNow(segments[3].SceneObject);
                break;
            case "moved":
                segments[4].Transform.Position += new Vector3(0f, 0.5f, 0f);
                break;
        }

        _t.Frame();

        Assert.Equal(boxes, body.EngineShapeCount);
        Assert.Equal(scenario == "destroyed" ? 7 : 8, line.Children.Count());

        // Every segment still in the world is met where it lies, by its own collider.
        var world = PhysicsWorld.Of(_t.Runtime);
        foreach (var segment in segments.Where(s => !s.IsEmpty() && s.Enabled))
        {
            var at = segment.Transform.Position2D;
            var up = new Vector2(segment.Transform.Up.X, segment.Transform.Up.Y);
            var hit = world.CastRay(at + up, -up, 2f);
            Assert.True(hit.HasValue, $"no hit above {segment.Name} at {at}");
            Assert.Same(segment, hit.Value.Collider);
            Assert.InRange(Vector2.Distance(hit.Value.Point, at), 0.04f, 0.06f);
        }
    }

    [Fact]
    public void A_contact_names_the_segment_actually_met()
    {
        PhysicsScene.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var line = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-2f, 0.05f), new Vector2(2f, 0.05f), 40), finish: false);
        var body = PhysicsScene.FinishStroke(line);
        body.JoinsSegments = true;
        var lineLog = line.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball("Ball", new Vector2(1.23f, 1f), 0.2f);
        var ballLog = ball.AddComponent<ContactRecorder>();

        _t.Frame(60);

        Assert.True(body.EngineShapeCount < 10, $"{body.EngineShapeCount} boxes for 40 segments");

        // The ball lands on the segment from x = 1.2 to 1.3, the 33rd; the stroke hears of the ball's own collider.
        var expected = line.Children.ElementAt(32).GetComponent<BoxCollider>();
        var begin = ballLog.Events.First(e => e.Kind == "begin" && e.Other == line);
        Assert.Same(expected, begin.Collider);
        Assert.Same(expected, ballLog.Events.Last(e => e.Kind == "stay" && e.Other == line).Collider);
        Assert.Same(ball.GetComponent<CircleCollider>(), lineLog.Events.First(e => e.Kind == "begin" && e.Other == ball).Collider);
    }

    [Fact]
    public void A_trigger_hears_of_the_segment_nearest_it()
    {
        PhysicsScene.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var sensor = PhysicsScene.StaticBox("Sensor", new Vector2(1.25f, 0.3f), new Vector2(0.06f, 0.06f));
        sensor.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = sensor.AddComponent<ContactRecorder>();
        var line = PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-2f, 1f), new Vector2(2f, 1f), 40), finish: false);
        PhysicsScene.FinishStroke(line).JoinsSegments = true;

        _t.Frame(60);

        var entry = Assert.Single(log.Events, e => e.Kind == "trigger");
        Assert.Same(line.Children.ElementAt(32).GetComponent<BoxCollider>(), entry.Collider);
    }

    private static Vector2 Rotate(Vector2 v, float angle) =>
        new((v.X * MathF.Cos(angle)) - (v.Y * MathF.Sin(angle)), (v.X * MathF.Sin(angle)) + (v.Y * MathF.Cos(angle)));
}
