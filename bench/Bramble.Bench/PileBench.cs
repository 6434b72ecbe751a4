using nkast.Aether.Physics2D.Dynamics;

namespace Bramble.Bench;

/// <summary>
/// A pile of strokes on shipped level 16, drawn through the game's real input path (the balls held out of the
/// simulation so the attempt never ends), in a bowl of fixed blocks around the view that holds the strokes (so the
/// pile stays in the view): 50, 100, 200 or 400 strokes of up to 12 segments, one every half second. Then 5 s
/// of headless frames with the pile in the scene are measured (the pile settling and resting); <c>asleep_after_s</c>
/// is when, after the last stroke, every stroke body was asleep or out of the simulation (-1: not within the 5 s).
/// </summary>
internal static class PileBench
{
    /// <summary>
    /// RestartBench starts its session on this level too, so changing it moves both benches'
    /// figures.
    /// </summary>
    public const int Level = 16;
    /// <summary>
    /// In frames: 30 at 1/60 s is the half second between strokes.
    /// </summary>
    public const int Gap = 30;
    /// <summary>
    /// 300 frames at 1/60 s give the 5 s window; the per-frame allocation figure is divided by this
    /// as well.
    /// </summary>
    private const int SettleFrames = 300;

    /// <summary>The default seed of the strokes.</summary>
    private const int DefaultSeed = 16;

    public static void Run()
    {
        // `pile 400` (or any list of counts) runs only those.
        var args = Environment.GetCommandLineArgs().SkipWhile(a => !a.Equals("pile", StringComparison.OrdinalIgnoreCase)).Skip(1);
        var counts = args.Select(a => int.TryParse(a, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0).Where(n => n > 0).ToArray();
        // `BRAMBLE_BENCH_SEEDS=1,2,3` draws the piles from those seeds instead (their lines carry `seed=`).
        var seeds = (Environment.GetEnvironmentVariable("BRAMBLE_BENCH_SEEDS") ?? string.Empty)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(a => int.TryParse(a, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? (int?)n : null)
            .Where(n => n != null).ToArray();
        foreach (var seed in seeds.Length > 0 ? seeds : [null])
        {
            foreach (var strokes in counts.Length > 0 ? counts : [50, 100, 200, 400])
            {
                Measure(strokes, seed);
            }
        }
    }

    private static void Measure(int strokes, int? seed)
    {
        using var game = GameSession.Start(Level, window: false);
        game.HoldBalls();
        game.AddBowl();
        game.DrawStrokes(strokes, Gap, seed ?? DefaultSeed);
        var gc = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var drawing = new List<double>();
        game.RunScript(drawing);
        var inView = Pile.Of(game).InView;

        var settle = new List<double>();
        var physics = new List<double>();
        var allAsleep = -1.0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < SettleFrames; frame++)
        {
            settle.Add(game.Frame());
            physics.Add(Bramble.Engine.FrameTimes.Milliseconds(game.Runtime.LastFrameTimes.SystemSteps));
            if (allAsleep < 0 && Pile.Of(game).Awake == 0)
            {
                allAsleep = (frame + 1) * GameSession.FrameTime;
            }
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (Environment.GetEnvironmentVariable("BRAMBLE_BENCH_TRACE") == "1")
        {
            foreach (var b in game.Physics.Engine.BodyList)
            {
                if (!b.Awake || !b.Enabled || b.BodyType == BodyType.Static)
                {
                    continue;
                }

                var others = new List<string>();
                for (var e = b.ContactList; e != null; e = e.Next)
                {
                    if (e.Contact.IsTouching)
                    {
                        others.Add($"{e.Other.BodyType}:{((Bramble.Engine.PhysicsParty)e.Other.Tag).Owner.Name}");
                    }
                }

                var tops = string.Join(" ", b.FixtureList.Select(f => { f.GetAABB(out var box, 0); return FormattableString.Invariant($"{box.UpperBound.Y:0.0}/{f.ProxyCount}"); }));
                Console.WriteLine(FormattableString.Invariant($"  tops={tops} {b.BodyType} {((Bramble.Engine.PhysicsParty)b.Tag).Owner.Name} p=({b.Position.X:0.00},{b.Position.Y:0.00}) v=({b.LinearVelocity.X:0.000},{b.LinearVelocity.Y:0.000}) w={b.AngularVelocity:0.000} sleep={b.SleepingAllowed} fixtures={b.FixtureList.Count} touching={string.Join(' ', others.Distinct())}"));
            }
        }

        var pile = Pile.Of(game);
        BenchResults.Line("pile", $"strokes={strokes} bowl=1" + (seed is { } s ? FormattableString.Invariant($" seed={s}") : string.Empty),
            ("segments", pile.Segments, "0"),
            ("frame_ms_p50", Stats.Percentile(settle, 0.5), "F3"),
            ("frame_ms_p95", Stats.Percentile(settle, 0.95), "F3"),
            ("physics_ms_p50", Stats.Percentile(physics, 0.5), "F3"),
            ("contacts", pile.Contacts, "0"),
            ("touching", pile.Touching, "0"),
            ("fixtures", pile.Fixtures, "0"),
            ("contacts_per_segment", pile.Segments > 0 ? pile.Contacts / (double)pile.Segments : 0, "F2"),
            ("bodies", pile.Bodies, "0"),
            ("in_view_at_start", inView, "0"),
            ("in_view", pile.InView, "0"),
            ("empty", pile.Empty, "0"),
            ("asleep_after_s", allAsleep, "F2"),
            ("awake", pile.Awake, "0"),
            ("below_view", pile.BelowView, "0"),
            ("draw_ms_max", drawing.Max(), "F1"),
            ("settle_ms_max", settle.Max(), "F1"),
            ("alloc_kb_per_frame", allocated / 1024.0 / SettleFrames, "F2"),
            ("gc", GC.CollectionCount(0) - gc.Item1, "0"),
            ("gc2", GC.CollectionCount(2) - gc.Item3, "0"),
            ("ended", game.AttemptEnded ? 1 : 0, "0"));
        Console.WriteLine($"  worst frame {game.Worst}; code warm-up {game.WarmupMs:F0} ms");
    }

    /// <summary>
    /// What the physics holds: the strokes' segments, engine shapes and bodies, engine contacts (listed and touching),
    /// awake bodies, the stroke bodies still simulated whose centre of mass lies in the view, and the bodies of strokes
    /// left with no segment (cut at their first one: nothing to collide with, they fall out of the simulation).
    /// </summary>
    private readonly record struct Pile(int Segments, int Fixtures, int Bodies, int Awake, int BelowView, int Contacts, int Touching, int InView, int Empty)
    {
        public static Pile Of(GameSession game)
        {
            var segments = 0;
            var fixtures = 0;
            var bodies = 0;
            var awake = 0;
            var below = 0;
            var inView = 0;
            var empty = 0;
            var (min, max) = game.ViewBounds();
            foreach (var line in game.Runtime.Objects)
            {
                if (line.Name != "Line" || line.GetComponent<Bramble.Engine.PhysicsBody>() is not { } body)
                {
                    continue;
                }

                bodies++;
                segments += line.Transform.ChildCount;
                empty += line.Transform.ChildCount == 0 ? 1 : 0;
                fixtures += body.EngineShapeCount;
                awake += body.IsAwake ? 1 : 0;
                below += body.Position.Y < -8f ? 1 : 0;
                if (body.Party is { } party && party.EngineBody.Enabled)
                {
                    var c = party.EngineBody.WorldCenter;
                    inView += c.X >= min.X && c.X <= max.X && c.Y >= min.Y && c.Y <= max.Y ? 1 : 0;
                }
            }

            var contacts = 0;
            var touching = 0;
            foreach (var contact in game.Physics.Engine.ContactManager.ContactList)
            {
                contacts++;
                touching += contact.IsTouching ? 1 : 0;
            }

            return new Pile(segments, fixtures, bodies, awake, below, contacts, touching, inView, empty);
        }
    }
}
