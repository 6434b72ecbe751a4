/// <summary>
/// The difficulty figure the naive-player check gives a level, and the measure as a worker process hands it back.
/// </summary>
public sealed class LevelMeasureTests
{
    public static TheoryData<int, int, bool, int, int, float, float> Figures => new()
    {
        // attempts, wins, solution won, strokes, nudged wins of 24, seconds to win, difficulty
        // Nothing thoughtless wins, one stroke that is not fussy, 3 s: closed (4) and time (0.6).
        { 100, 0, true, 1, 24, 3f, 4.6f },
        // Every attempt wins: only the time is left.
        { 100, 100, true, 1, 24, 3f, 0.6f },
        // One win of 100: a log scale, so the first win already costs 4 x ln 2 / ln 101.
        { 100, 1, true, 1, 24, 0f, 4f * (1f - (MathF.Log(2) / MathF.Log(101))) },
        // Two strokes (1), half the nudged solutions lose (1), 7.5 s (1.5).
        { 100, 0, true, 2, 12, 7.5f, 7.5f },
        // Everything at its top: four strokes, every nudge loses, 20 s.
        { 100, 0, true, 4, 0, 20f, 10f },
        // A level whose own solution does not win has no figure.
        { 100, 0, false, 1, 0, 15f, 0f },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_difficulty_adds_how_closed_the_level_is_its_strokes_precision_and_time(int attempts, int wins, bool won, int strokes, int nudgedWins, float seconds, float difficulty)
    {
        var measure = Measure(attempts, wins, won, strokes, nudgedWins, seconds);

        Assert.Equal(difficulty, measure.Difficulty, 0.001f);
        Assert.InRange(measure.Difficulty, 0f, 10f);
    }

    [Fact]
    public void A_measure_written_by_a_worker_reads_back_the_same_among_other_output()
    {
        var measure = Measure(5, 2, true, 2, 20, 4.25f);
        measure.CrossPlays = 59;
        measure.WonBySolutionsOf.AddRange([3, 41]);
        var output = "INFO: a line of the graphics library\n" + NaiveCheck.Write(measure).Replace("\n", "\r\n", StringComparison.Ordinal) + "\nsomething else\n";

        var read = NaiveCheck.Read(12, output);

        Assert.Equal(12, read.Level);
        Assert.Equal(measure.Attempts, read.Attempts);
        Assert.Equal(59, read.CrossPlays);
        Assert.Equal([3, 41], read.WonBySolutionsOf);
        Assert.Equal((true, 4.25f, 2), (read.SolutionWon, read.SolutionSeconds, read.SolutionStrokes));
        Assert.Equal(measure.NudgedWins, read.NudgedWins);
        Assert.Equal(measure.Summary().Replace("level 0:", "level 12:", StringComparison.Ordinal), read.Summary());
    }

    private static LevelMeasure Measure(int attempts, int wins, bool won, int strokes, int nudgedWins, float seconds)
    {
        var measure = new LevelMeasure { SolutionWon = won, SolutionStrokes = strokes, SolutionSeconds = seconds };
        for (var i = 0; i < attempts; i++)
        {
            var kind = NaiveAttempts.Kinds[i % NaiveAttempts.Kinds.Count];
            measure.Attempts.Add((kind, $"attempt {i}, {kind}", i < wins));
        }

        // Nudged wins spread over the three distances, eight plays each.
        for (var d = 0; d < measure.NudgedWins.Length; d++)
        {
            measure.NudgedWins[d] = Math.Clamp(nudgedWins - (8 * d), 0, 8);
        }

        return measure;
    }
}
