using System.Numerics;
using Bramble.Engine;

/// <summary>The ball templates: a pink and a blue ball, each with a friendly face, a round body and a ball controller.</summary>
public static class BallTemplates
{
    /// <summary>A ball is about a twelfth of the view's width (9 units): 0.75 units across.</summary>
    public const float Radius = 0.375f;

    public static readonly Color Pink = Color.FromHex("#FF7AA8");
    public static readonly Color Blue = Color.FromHex("#4EA8FF");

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
        return template;
    }
}
