using Bramble.Engine;

/// <summary>
/// Every shipped level is won by its recorded solution, played through the real input path, also with the solution
/// nudged a little, and earns three stars; no single tap and no flat stroke under a ball wins one.
/// </summary>
public sealed class SolutionReplayTests
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");
    private static readonly string Solutions = Path.Combine(AppContext.BaseDirectory, "Solutions");

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var count = LevelFile.Count(File.ReadAllText(Path.Combine(Resources, "Json", "LevelsData")));
        for (var level = 1; level <= count; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Fact]
    public void The_game_ships_at_least_three_packs_each_with_a_solution()
    {
        var count = Levels().Count;
        Assert.True(count >= 18, $"{count} levels");
        Assert.Equal(0, count % LevelManager.LevelsPerPack);
        for (var level = 1; level <= count; level++)
        {
            Assert.True(File.Exists(Path.Combine(Solutions, $"level{level:00}.txt")), $"level {level} has no recorded solution");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_ships_its_hint_picture_over_the_whole_view_and_its_preview(int level)
    {
        var record = LevelFile.Find(File.ReadAllText(Path.Combine(Resources, "Json", "LevelsData")), level)!;
        Assert.Equal(System.Numerics.Vector2.Zero, record.hintData.position);
        Assert.Equal(System.Numerics.Vector2.One, record.hintData.scale);
        var hint = ImageData.DecodePng(File.ReadAllBytes(Path.Combine(Resources, "Hints", $"hint{level}.png")))!;
        Assert.Equal((HintPicture.Width, HintPicture.Height), (hint.Width, hint.Height));
        var preview = ImageData.DecodePng(File.ReadAllBytes(Path.Combine(Resources, "Screenshots", $"{level}.png")))!;
        Assert.Equal((LevelManager.ssWidth, LevelManager.ssHeight), (preview.Width, preview.Height));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_solution_wins_within_fifteen_seconds(int level)
    {
        Log.ToConsole = false;
        var script = SolutionScript.Parse(File.ReadAllText(Path.Combine(Solutions, $"level{level:00}.txt")));
        var outcome = SolutionReplay.Play(level, script.ToInput(), 15f, Resources);
        Assert.True(outcome.Won, outcome.ToString());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_solution_earns_three_stars_on_the_reference_ink_the_build_measured_from_it(int level)
    {
        Log.ToConsole = false;
        var script = SolutionScript.Parse(File.ReadAllText(Path.Combine(Solutions, $"level{level:00}.txt")));
        var outcome = SolutionReplay.Play(level, script.ToInput(), 15f, Resources);
        var reference = ReferenceInk.Parse(File.ReadAllText(Path.Combine(Resources, "Json", "ReferenceInk.json")));

        Assert.True(outcome.Won, outcome.ToString());
        Assert.True(reference.ContainsKey($"{level}"), $"level {level} has no reference ink (run tools/levels/build)");
        Assert.Equal(StarRating.MaxStars, outcome.Stars);

        // The shipped reference is this solution's own ink, not merely one that happens to be long enough.
        Assert.True(Math.Abs(outcome.Ink - reference[$"{level}"]) < 0.001, $"level {level}: ink {outcome.Ink} against a reference of {reference[$"{level}"]} (run tools/levels/build)");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_single_tap_wins_nothing(int level)
    {
        Log.ToConsole = false;
        var tap = SolutionScript.Parse("press 270 120\nrelease\n");
        var outcome = SolutionReplay.Play(level, tap.ToInput(), 15f, Resources);
        Assert.False(outcome.Won, outcome.ToString());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_flat_stroke_drawn_under_either_ball_wins(int level)
    {
        Log.ToConsole = false;
        var record = LevelFile.Find(File.ReadAllText(Path.Combine(Resources, "Json", "LevelsData")), level)!;
        var attempts = TrivialAttempts.For(record).Where(a => a.Name.Contains("flat", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, attempts.Count);
        var winners = attempts
            .Select(a => (a.Name, Outcome: SolutionReplay.Play(level, SolutionScript.Parse(a.Script).ToInput(), 15f, Resources)))
            .Where(a => a.Outcome.Won)
            .Select(a => $"{a.Name}: {a.Outcome}");
        Assert.Empty(winners);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_solution_still_wins_with_every_point_nudged_in_each_direction(int level)
    {
        Log.ToConsole = false;
        var script = File.ReadAllText(Path.Combine(Solutions, $"level{level:00}.txt"));
        var losers = Nudge.Directions
            .Select(d => (Direction: Nudge.Name(d), Outcome: SolutionReplay.Play(level, SolutionScript.Parse(Nudge.Apply(script, d)).ToInput(), 15f, Resources)))
            .Where(n => !n.Outcome.Won)
            .Select(n => $"nudged {n.Direction}: {n.Outcome}");
        Assert.Empty(losers);
    }

    [Theory]
    [InlineData("press 1 2\nfly 3\n", "line 2")]
    [InlineData("drag 1 2\n", "line 1")]
    [InlineData("# only a comment\nhold x\n", "line 2")]
    public void A_broken_script_names_its_line(string text, string where)
    {
        var error = Assert.Throws<FormatException>(() => SolutionScript.Parse(text));
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
    }
}
