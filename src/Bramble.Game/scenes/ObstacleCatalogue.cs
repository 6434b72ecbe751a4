using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The obstacle templates that level records name by id. Every template is one unit in size at scale 1 (the record's
/// scale sizes it), carries the tag "Obstacle", and deadly ones the layer "Dead"; the deadly trigger area has the
/// layer but not the tag.
/// </summary>
public static class ObstacleCatalogue
{
    public const string Block = "Block";
    public const string Crate = "Crate";
    public const string Plank = "Plank";
    public const string Bumper = "Bumper";
    public const string DeadBlock = "DeadBlock";
    public const string Spikes = "Spikes";
    public const string DeadZone = "DeadZone";
    public const string Conveyor = "Conveyor";
    public const string Wire = "Wire";
    public const string Switch = "Switch";

    public static readonly Color StaticFill = Color.FromHex("#46505E");
    public static readonly Color StaticOutline = Color.FromHex("#2E3640");
    public static readonly Color WoodFill = Color.FromHex("#C89B6D");
    public static readonly Color WoodOutline = Color.FromHex("#9C7247");
    public static readonly Color DeadlyFill = Color.FromHex("#E5484D");
    public static readonly Color DeadlyOutline = Color.FromHex("#B0282D");
    public static readonly Color BeltFill = Color.FromHex("#5B6573");

    private const float Outline = 0.05f;

    public static Template[] Build(Runtime runtime) =>
    [
        StaticBox(runtime),
        WoodBox(runtime, Crate, new Vector2(1, 1)),
        WoodBox(runtime, Plank, new Vector2(1, 0.25f)),
        BumperTemplate(runtime),
        DeadBlockTemplate(runtime),
        SpikesTemplate(runtime),
        DeadZoneTemplate(runtime),
        ConveyorTemplate(runtime),
        WireTemplate(runtime),
        SwitchTemplate(runtime),
    ];

    private static Template New(Runtime runtime, string id, bool deadly)
    {
        var template = new Template(runtime, id);
        var root = template.Root;
        root.Tag = BallController.ObstacleTag;
        if (deadly)
        {
            root.Layer = Layers.NameToLayer(BallController.DeadLayer);
        }

        return template;
    }

    private static ShapeVisual Shape(SceneObject o, ShapeKind kind, Vector2 size, Color fill, Color outline, float corner = 0.08f, int order = 0)
    {
        var shape = o.AddComponent<ShapeVisual>();
        shape.Kind = kind;
        shape.Size = size;
        shape.Fill = fill;
        shape.OutlineColor = outline;
        shape.OutlineWidth = Outline;
        shape.CornerRadius = corner;
        shape.Shadow = true;
        shape.Order = order;
        return shape;
    }

    private static Template StaticBox(Runtime runtime)
    {
        var template = New(runtime, Block, deadly: false);
        var root = template.Root;
        Shape(root, ShapeKind.Box, Vector2.One, StaticFill, StaticOutline);
        root.AddComponent<BoxCollider>().Size = Vector2.One;
        return template;
    }

    private static Template WoodBox(Runtime runtime, string id, Vector2 size)
    {
        var template = New(runtime, id, deadly: false);
        var root = template.Root;
        Shape(root, ShapeKind.Box, size, WoodFill, WoodOutline, corner: 0.06f);
        root.AddComponent<BoxCollider>().Size = size;
        var body = root.AddComponent<PhysicsBody>();
        body.IsKinematic = false;
        return template;
    }

    private static Template BumperTemplate(Runtime runtime)
    {
        var template = New(runtime, Bumper, deadly: false);
        var root = template.Root;
        Shape(root, ShapeKind.Circle, Vector2.One, StaticFill, StaticOutline);
        var ring = root.CreateChild("Ring");
        Shape(ring, ShapeKind.Circle, new Vector2(0.55f), Color.FromHex("#6A7686"), StaticOutline, order: 1).Shadow = false;
        var collider = root.AddComponent<CircleCollider>();
        collider.Radius = 0.5f;
        collider.Bounciness = 0.6f;
        return template;
    }

    private static Template DeadBlockTemplate(Runtime runtime)
    {
        // A red block whose zig-zag top says "do not touch" without relying on its colour.
        var template = New(runtime, DeadBlock, deadly: true);
        var root = template.Root;
        var shape = Shape(root, ShapeKind.ZigZag, Vector2.One, DeadlyFill, DeadlyOutline);
        shape.ToothHeight = 0.2f;
        root.AddComponent<BoxCollider>().Size = Vector2.One;
        return template;
    }

    private static Template SpikesTemplate(Runtime runtime)
    {
        var template = New(runtime, Spikes, deadly: true);
        var root = template.Root;
        Shape(root, ShapeKind.Spikes, new Vector2(1, 0.5f), DeadlyFill, DeadlyOutline);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector2(1, 0.4f);
        collider.Offset = new Vector2(0, -0.05f);
        return template;
    }

    private static Template DeadZoneTemplate(Runtime runtime)
    {
        // A deadly area the balls pass into (a pool): trigger collider, layer "Dead", no obstacle tag.
        var template = new Template(runtime, DeadZone);
        var root = template.Root;
        root.Layer = Layers.NameToLayer(BallController.DeadLayer);
        var shape = Shape(root, ShapeKind.ZigZag, Vector2.One, DeadlyFill.WithAlpha(0.75f), DeadlyOutline, order: -1);
        shape.ToothHeight = 0.15f;
        shape.Shadow = false;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = Vector2.One;
        collider.IsTrigger = true;
        return template;
    }

    private static Template ConveyorTemplate(Runtime runtime)
    {
        // A 3 x 0.5 belt; every child is a wheel that the conveyor turns.
        var template = New(runtime, Conveyor, deadly: false);
        var root = template.Root;
        Shape(root, ShapeKind.Box, new Vector2(3, 0.5f), BeltFill, StaticOutline, corner: 0.25f);
        // The belt carries by its push alone: without friction of its own, its force is what moves a load.
        var belt = root.AddComponent<BoxCollider>();
        belt.Size = new Vector2(3, 0.5f);
        belt.Friction = 0;
        var wheelSprite = Sprite.Load(runtime.Resources, GameArt.ConveyorWheel);
        foreach (var x in new[] { -1.2f, 0f, 1.2f })
        {
            var wheel = root.CreateChild("Wheel", new Vector3(x, 0, 0));
            var look = wheel.AddComponent<SpriteVisual>();
            look.Sprite = wheelSprite;
            look.Size = new Vector2(0.42f);
            look.Order = 1;
        }

        root.AddComponent<ConveyorController>();
        root.AddComponent<ConveyorArrows>();
        return template;
    }

    private static Template WireTemplate(Runtime runtime)
    {
        // A live wire: deadly, blinking between two looks (its two children).
        var template = New(runtime, Wire, deadly: true);
        var root = template.Root;
        root.AddComponent<BoxCollider>().Size = new Vector2(1, 0.16f);
        foreach (var (name, path) in new[] { ("Look0", GameArt.WireLook0), ("Look1", GameArt.WireLook1) })
        {
            var look = root.CreateChild(name).AddComponent<SpriteVisual>();
            look.Sprite = Sprite.Load(runtime.Resources, path);
            look.Size = new Vector2(1, 0.2f);
        }

        root.AddComponent<WireController>();

        // A soft glow behind both looks (on the wire itself: its two children are its looks).
        var glow = root.AddComponent<ShapeVisual>();
        glow.Kind = ShapeKind.Circle;
        glow.Size = new Vector2(1.15f, 0.5f);
        glow.Fill = WireGlow.GlowColour.WithAlpha(0.3f);
        glow.Order = -1;
        root.AddComponent<WireGlow>().glow = glow;
        return template;
    }

    private static Template SwitchTemplate(Runtime runtime)
    {
        var template = New(runtime, Switch, deadly: false);
        var root = template.Root;
        var look = root.AddComponent<SpriteVisual>();
        look.Sprite = Sprite.Load(runtime.Resources, GameArt.Switch);
        look.Size = new Vector2(0.8f, 0.4f);
        root.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.4f);
        root.AddComponent<WireDestroyer>();

        // A green arrow over the button, pointing down at it, until it is pressed.
        var arrow = root.CreateChild("PressArrow", new Vector3(0, 0.6f, 0));
        var shape = arrow.AddComponent<ShapeVisual>();
        shape.Kind = ShapeKind.Polygon;
        shape.Points = [new(-0.22f, 0.14f), new(-0.08f, 0.14f), new(-0.08f, 0.36f), new(0.08f, 0.36f), new(0.08f, 0.14f), new(0.22f, 0.14f), new(0f, -0.1f)];
        shape.Fill = Color.FromHex("#4CC46A");
        shape.OutlineColor = Color.FromHex("#2E8A47");
        shape.OutlineWidth = 0.025f;
        shape.Order = 2;
        root.AddComponent<SwitchHint>().arrow = arrow;
        return template;
    }
}
