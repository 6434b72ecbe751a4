using System.Numerics;
using Bramble.Engine;

/// <summary>The ball templates: a pink and a blue ball, each with a friendly face, a round body and a ball controller.</summary>
public static class BallTemplates
{
    /// <summary>A ball is about a twelfth of the view's width (9 units): 0.75 units across.</summary>
    public const float Radius = 0.375f;

    /// <summary>The balls' body colours, as their pictures are painted: light pink and deep blue, so that they differ in
    /// brightness and not only in hue.</summary>
    public static readonly Color Pink = Color.FromHex("#FFA3C4");

    public static readonly Color Blue = Color.FromHex("#2F7FD9");

    /// <summary>The pair of the given character (1 … 14; 0 for the plain pair): element 0 the blue ball, element 1 the pink one.</summary>
    public static Template[] Pair(Runtime runtime, int character = 0) =>
    [
        Ball(runtime, "BlueBall", character == 0 ? GameArt.BlueBall : GameArt.PairBlue(character)),
        Ball(runtime, "PinkBall", character == 0 ? GameArt.PinkBall : GameArt.PairPink(character)),
    ];

    public static Template Ball(Runtime runtime, string name, string spritePath)
    {
        var template = new Template(runtime, name);
        var root = template.Root;
        root.Tag = BallController.BallTag;
        var look = root.AddComponent<SpriteVisual>();
        look.Sprite = Sprite.Load(runtime.Resources, spritePath);
        look.Size = new Vector2(2 * Radius / GameArt.BallBodyFraction);
        look.Order = 10;
        var collider = root.AddComponent<CircleCollider>();
        collider.Radius = Radius;
        collider.Friction = 0.4f;
        collider.Bounciness = 0.1f;
        var body = root.AddComponent<PhysicsBody>();
        body.IsBullet = true;
        root.AddComponent<BallController>();
        AddFace(root, name.StartsWith("PinkBall", StringComparison.Ordinal));
        return template;
    }

    /// <summary>
    /// The face parts a ball shows over its picture, placed for a face looking right (the look turns them): the
    /// picture's mouth sits 14 px right of the centre and 16 px below it in a picture 256 px to the unit.
    /// </summary>
    private static void AddFace(SceneObject root, bool pink)
    {
        var look = root.AddComponent<BallLook>();
        look.looksRight = pink;
        var face = root.CreateChild("Face");
        look.face = face;
        var ink = Color.FromHex("#2B2B2B");
        const float mouthX = 14f / 256f;
        const float mouthY = -18f / 256f;

        var smile = face.CreateChild("Smile");
        var open = Part(smile, ShapeKind.Polygon, Vector2.One, Vector2.Zero, ink);
        open.Points = HalfRound(new Vector2(mouthX, mouthY + 0.022f), 0.068f, 0.058f);
        Part(smile, ShapeKind.Circle, new Vector2(0.05f, 0.03f), new Vector2(mouthX, mouthY - 0.02f), Color.FromHex("#FF8FA3"));
        look.smile = smile;

        var scared = face.CreateChild("Scared");
        Part(scared, ShapeKind.Box, new Vector2(0.15f, 0.06f), new Vector2(mouthX, mouthY + 0.002f), pink ? Pink : Blue).CornerRadius = 0.03f;
        Part(scared, ShapeKind.Circle, new Vector2(0.05f, 0.065f), new Vector2(mouthX, mouthY - 0.004f), ink);
        var drop = Part(scared, ShapeKind.Polygon, Vector2.One, Vector2.Zero, Color.FromHex("#CFEFFF"));
        drop.Points = Drop(new Vector2(-0.27f, 0.19f), 0.06f);
        drop.OutlineColor = Color.FromHex("#7CC4F0");
        drop.OutlineWidth = 0.012f;
        look.scared = scared;
    }

    private static ShapeVisual Part(SceneObject parent, ShapeKind kind, Vector2 size, Vector2 offset, Color fill)
    {
        var shape = parent.AddComponent<ShapeVisual>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Offset = offset;
        shape.Fill = fill;
        shape.OutlineWidth = 0f;
        shape.Order = 11;
        return shape;
    }

    /// <summary>The lower half of an ellipse, flat side up, as a polygon.</summary>
    private static Vector2[] HalfRound(Vector2 topCentre, float halfWidth, float depth)
    {
        const int steps = 12;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI * i / steps;
            points[i] = topCentre + new Vector2(MathF.Cos(a) * halfWidth, -MathF.Sin(a) * depth);
        }

        return points;
    }

    /// <summary>A drop of sweat: round at the bottom, pointed at the top.</summary>
    private static Vector2[] Drop(Vector2 centre, float radius)
    {
        const int steps = 10;
        var points = new List<Vector2> { centre + new Vector2(0, radius * 2.1f) };
        for (var i = 0; i <= steps; i++)
        {
            var a = (MathF.PI * 0.15f) - (MathF.PI * 1.3f * i / steps);
            points.Add(centre + new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }

        return [.. points];
    }
}
