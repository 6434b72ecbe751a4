using System.Globalization;
using System.Numerics;
using Bramble.Engine;

/// <summary>The replay tool's checks of the shipped levels, each printing one line per attempt and a summary line.</summary>
internal sealed class LevelChecks(string resources, string solutions, string levelFile)
{
    private const float MaxSeconds = 15f;

    public bool Trace { get; init; }

    /// <summary>
    /// Every recorded solution wins: prints "solved N of M". With <paramref name="stars"/> each win must also earn
    /// three stars against the shipped reference ink: prints "three stars N of M".
    /// </summary>
    public bool Solutions(IReadOnlyList<int> levels, bool stars = false)
    {
        var solved = 0;
        var threeStars = 0;
        foreach (var level in levels)
        {
            var script = Script(level);
            if (script == null)
            {
                Console.WriteLine($"level {level}: no recorded solution");
                continue;
            }

            var outcome = Play(level, script);
            solved += outcome.Won ? 1 : 0;
            threeStars += outcome.Won && outcome.Stars == StarRating.MaxStars ? 1 : 0;
            Console.WriteLine(outcome.Won ? string.Create(CultureInfo.InvariantCulture, $"{outcome}, ink {outcome.Ink:0.00}, {outcome.Stars} star{(outcome.Stars == 1 ? string.Empty : "s")}") : outcome.ToString());
        }

        Console.WriteLine($"solved {solved} of {levels.Count}");
        if (!stars)
        {
            return solved == levels.Count;
        }

        Console.WriteLine($"three stars {threeStars} of {levels.Count}");
        return solved == levels.Count && threeStars == levels.Count;
    }

    /// <summary>
    /// Plays every recorded solution and writes the ink of each win into the reference-ink file at
    /// <paramref name="file"/>; levels not played keep the entry they had. False when a solution does not win.
    /// </summary>
    public bool WriteReferenceInk(IReadOnlyList<int> levels, string file)
    {
        var inks = new Dictionary<int, double>();
        if (File.Exists(file))
        {
            foreach (var (key, ink) in ReferenceInk.Parse(File.ReadAllText(file)))
            {
                if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var kept) && !levels.Contains(kept))
                {
                    inks[kept] = ink;
                }
            }
        }

        var ok = true;
        foreach (var level in levels)
        {
            var script = Script(level);
            var outcome = script == null ? null : Play(level, script);
            if (outcome is not { Won: true } || outcome.Ink <= 0)
            {
                Console.WriteLine($"level {level}: no reference ink ({(outcome == null ? "no recorded solution" : outcome.ToString())})");
                ok = false;
                continue;
            }

            inks[level] = outcome.Ink;
        }

        File.WriteAllText(file, ReferenceInk.Write(inks));
        Console.WriteLine($"reference ink of {inks.Count} levels written");
        return ok;
    }

    /// <summary>A single tap wins no level.</summary>
    public bool Tap(IReadOnlyList<int> levels)
    {
        var won = 0;
        foreach (var level in levels)
        {
            var outcome = Play(level, TrivialAttempts.For(Record(level))[0].Script);
            won += outcome.Won ? 1 : 0;
            Console.WriteLine(outcome);
        }

        Console.WriteLine($"solved {won} of {levels.Count}");
        return won == 0;
    }

    /// <summary>No tap and no flat stroke under either ball wins any level: prints "trivial wins: N".</summary>
    public bool Trivial(IReadOnlyList<int> levels)
    {
        var wins = 0;
        foreach (var level in levels)
        {
            foreach (var (name, script) in TrivialAttempts.For(Record(level)))
            {
                var outcome = Play(level, script);
                if (outcome.Won)
                {
                    wins++;
                    Console.WriteLine($"level {level}: {name} wins it ({outcome})");
                }
            }
        }

        Console.WriteLine($"trivial wins: {wins}");
        return wins == 0;
    }

    /// <summary>Every solution still wins with its points moved by <see cref="Nudge.Distance"/> in each direction.</summary>
    public bool Nudged(IReadOnlyList<int> levels)
    {
        var failures = 0;
        var played = 0;
        foreach (var level in levels)
        {
            var script = Script(level);
            if (script == null)
            {
                continue;
            }

            foreach (var direction in Nudge.Directions)
            {
                played++;
                var outcome = Play(level, Nudge.Apply(script, direction));
                if (!outcome.Won)
                {
                    failures++;
                    Console.WriteLine($"level {level} nudged {Nudge.Name(direction)}: {outcome}");
                }
            }
        }

        Console.WriteLine($"nudged solutions won {played - failures} of {played}");
        return failures == 0;
    }

    private LevelData Record(int level) =>
        LevelFile.Find(levelFile, level) ?? throw new InvalidDataException($"the level file has no level {level}");

    private string? Script(int level)
    {
        var file = Path.Combine(solutions, $"level{level:00}.txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    private SolutionReplay.Outcome Play(int level, string script)
    {
        var next = 0f;
        return SolutionReplay.Play(level, SolutionScript.Parse(script).ToInput(), MaxSeconds, resources, Trace ? (runtime, t) =>
        {
            if (t >= next)
            {
                next += 0.5f;
                var game = runtime.FindFirst<GameManager>();
                if (game != null)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  t={t:0.00} {SolutionReplay.BallsAt(game)}"));
                }
            }
        }
        : null);
    }
}
