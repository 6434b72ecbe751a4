using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The templates the game scene uses, built once per runtime and kept across scene loads: obstacles, the ball
/// pairs, the hint and the two particle effects.
/// </summary>
public sealed class GameTemplates
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, GameTemplates> Built = new();

    private GameTemplates(Runtime runtime)
    {
        Obstacles = ObstacleCatalogue.Build(runtime);
        DefaultPair = BallTemplates.Pair(runtime);
        Hint = BuildHint(runtime);
        // A loss pops: many small drops flung fast. A win is generous: a big spray of hearts and sparks.
        DeathBurst = BuildBurst(runtime, "Explode", ParticleShape.Circles, Color.White, count: 26, speed: 4f, lifetime: 0.7f);
        WinBurst = BuildBurst(runtime, "Winning", ParticleShape.HeartsAndSparks, Color.FromHex("#FF7AA8"), count: 40, speed: 3.4f, lifetime: 1.5f);
        WinBurst.Root.GetComponent<ParticleBurst>()!.StartSize = 0.2f;
        CutBurst = BuildBurst(runtime, "Cut", ParticleShape.Circles, Color.FromHex("#FFFFFF"), count: 12, speed: 2f, lifetime: 0.4f);
        CutBurst.Root.GetComponent<ParticleBurst>()!.StartSize = 0.1f;
    }

    public Template[] Obstacles { get; }

    /// <summary>The plain pair: element 0 the blue ball, element 1 the pink one.</summary>
    public Template[] DefaultPair { get; }

    public Template Hint { get; }

    public Template DeathBurst { get; }

    public Template WinBurst { get; }

    public Template CutBurst { get; }

    public static GameTemplates Of(Runtime runtime) => Built.GetValue(runtime, r => new GameTemplates(r));

    private static Template BuildHint(Runtime runtime)
    {
        var template = new Template(runtime, "Hint");
        template.Root.Tag = "Hint";
        // Hint pictures cover the whole view (9 x 16 units) and show where to draw.
        var look = template.Root.AddComponent<SpriteVisual>();
        look.Size = new Vector2(2 * GameSceneSetUp.HalfHeight * 9f / 16f, 2 * GameSceneSetUp.HalfHeight);
        look.Order = 5;
        return template;
    }

    private static Template BuildBurst(Runtime runtime, string name, ParticleShape shape, Color colour, int count, float speed, float lifetime)
    {
        var template = new Template(runtime, name);
        var burst = template.Root.AddComponent<ParticleBurst>();
        burst.Shape = shape;
        burst.StartColor = colour;
        burst.Count = count;
        burst.Speed = speed;
        burst.StartLifetime = lifetime;
        burst.Order = 20;
        return template;
    }
}
