using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The rendering demo ("RenderDemo"): the main camera over the paper background, the two balls, blocks,
/// a plank, spikes and a zig-zag edge with their shadows, glowing strokes, a turning conveyor wheel and
/// bursts of hearts and circles. Strokes can be drawn with the mouse.
/// </summary>
public static class RenderDemoScene
{
    public const string Name = "RenderDemo";

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        var camera = new SceneObject("Main Camera").AddComponent<CameraView>();
        camera.HalfHeight = 5f;
        camera.Background = Color.FromHex("#F6F1E7");
        camera.BackgroundBottom = Color.FromHex("#EDE4D3");

        Block("Floor", new Vector2(0f, -3.6f), new Vector2(4.6f, 0.5f), 0f, "#46505E", "#2E3640");
        Block("Ledge", new Vector2(-1.6f, 0.4f), new Vector2(1.8f, 0.35f), 0f, "#46505E", "#2E3640");
        Block("Plank", new Vector2(1.2f, -1.2f), new Vector2(2.4f, 0.22f), -14f, "#C89B6D", "#9C7247");

        var spikes = Shape("Spikes", new Vector2(1.4f, -3.15f), ShapeKind.Spikes, new Vector2(1.5f, 0.4f), "#E5484D", "#B8333A");
        spikes.Teeth = 5;
        var zigzag = Shape("Hazard", new Vector2(1.6f, 2.4f), ShapeKind.ZigZag, new Vector2(1.6f, 0.5f), "#E5484D", "#B8333A");
        zigzag.ToothHeight = 0.2f;
        zigzag.Teeth = 6;

        var pink = Ball("PinkBall", GameArt.PinkBall, new Vector2(-1.9f, 1.0f), "#FF7AA8", "#D94F82");
        var blue = Ball("BlueBall", GameArt.BlueBall, new Vector2(0.2f, -3.0f), "#4EA8FF", "#2F7FD1");

        var wheel = new SceneObject("Wheel");
        wheel.Transform.Position = new Vector3(-1.7f, -2.3f, 0f);
        var wheelSprite = wheel.AddComponent<SpriteVisual>();
        wheelSprite.Sprite = Sprite.Load(runtime.Resources, GameArt.ConveyorWheel);
        wheelSprite.Size = new Vector2(0.8f, 0.8f);
        wheelSprite.Order = 2;

        var lineMaterial = new Material("Line");
        lineMaterial.EnableKeyword(Material.EmissionKeyword);
        Stroke("Line", lineMaterial, Color.FromHex("#2B2B2B"), [new(-2.2f, -0.2f), new(-1.2f, -0.7f), new(-0.2f, -0.9f), new(0.7f, -0.6f)]);
        Stroke("Line", lineMaterial, Color.FromHex("#7B5CFF"), Wave(new Vector2(-2.3f, 3.6f), 4.4f, 0.25f, 48));
        var plain = Stroke("Line", null, Color.FromHex("#FFB000"), [new(-0.6f, 1.8f), new(0.2f, 1.2f), new(0.9f, 1.9f)]);
        plain.EndColor = Color.FromHex("#7BC86C");
        plain.EndWidth = 0.22f;

        var hearts = Burst("Winning", ParticleShape.HeartsAndSparks, Color.FromHex("#FF7AA8"), new Vector2(-0.9f, -1.4f));
        var circles = Burst("Explores", ParticleShape.Circles, Color.FromHex("#4EA8FF"), new Vector2(1.9f, 0.9f));

        var demo = new SceneObject("RenderDemo").AddComponent<RenderDemoMotion>();
        demo.wheel = wheel;
        demo.bursts = [hearts, circles];
        demo.strokeMaterial = lineMaterial;
        demo.balls = [pink, blue];
    }

    private static void Block(string name, Vector2 position, Vector2 size, float degrees, string fill, string outline)
    {
        var shape = Shape(name, position, ShapeKind.Box, size, fill, outline);
        shape.CornerRadius = 0.08f;
        shape.Transform.Rotation = Rotation2D.FromDegrees(degrees);
    }

    private static ShapeVisual Shape(string name, Vector2 position, ShapeKind kind, Vector2 size, string fill, string outline)
    {
        var o = new SceneObject(name) { Tag = "Obstacle" };
        o.Transform.Position = new Vector3(position, 0f);
        var shape = o.AddComponent<ShapeVisual>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Fill = Color.FromHex(fill);
        shape.OutlineColor = Color.FromHex(outline);
        shape.OutlineWidth = 0.035f;
        shape.Shadow = true;
        return shape;
    }

    private static SceneObject Ball(string name, string sprite, Vector2 position, string fill, string outline)
    {
        var ball = new SceneObject(name) { Tag = "Ball" };
        ball.Transform.Position = new Vector3(position, 0f);
        var picture = Sprite.Load(ball.Runtime.Resources, sprite);
        if (picture != null)
        {
            var visual = ball.AddComponent<SpriteVisual>();
            visual.Sprite = picture;
            visual.Size = new Vector2(0.47f / GameArt.BallBodyFraction);
            visual.Order = 5;
        }
        else
        {
            var shape = ball.AddComponent<ShapeVisual>();
            shape.Kind = ShapeKind.Circle;
            shape.Size = new Vector2(0.47f);
            shape.Fill = Color.FromHex(fill);
            shape.OutlineColor = Color.FromHex(outline);
            shape.OutlineWidth = 0.04f;
            shape.Shadow = true;
            shape.Order = 5;
        }

        return ball;
    }

    private static LineVisual Stroke(string name, Material? material, Color color, Vector2[] points)
    {
        var line = new SceneObject(name).AddComponent<LineVisual>();
        if (material != null)
        {
            line.Material = material.Clone();
            line.Material.SetColor(Material.EmissionColorProperty, color);
        }

        line.StartColor = line.EndColor = color;
        line.StartWidth = line.EndWidth = 0.1f;
        line.Order = 3;
        line.SetPositions([.. points.Select(p => new Vector3(p, 0f))]);
        return line;
    }

    private static Vector2[] Wave(Vector2 start, float length, float height, int count) =>
        [.. Enumerable.Range(0, count).Select(i => start + new Vector2(length * i / (count - 1), height * MathF.Sin(i * 0.45f)))];

    private static ParticleBurst Burst(string name, ParticleShape shape, Color color, Vector2 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(position, 0f);
        var burst = o.AddComponent<ParticleBurst>();
        burst.Shape = shape;
        burst.StartColor = color;
        burst.StartLifetime = 1.4f;
        burst.Speed = 1.6f;
        burst.Order = 10;
        return burst;
    }
}
