using System.Numerics;
using System.Text.Json.Nodes;
using Bramble.Engine;

/// <summary>
/// Importing a shared level: it is read within the caps, then its proof is replayed in runtimes of its own; a level is
/// accepted only when its solution wins and no trivial attempt does, and every refusal carries its reason.
/// </summary>
public sealed class LevelImportTests
{
    private static readonly string Resources = SharedLevelSamples.Resources;

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(27)]
    public void A_shipped_level_with_its_recorded_solution_is_accepted_from_its_file_and_from_its_code(int number)
    {
        Log.ToConsole = false;
        var level = SharedLevelSamples.Shipped(number);
        using var folder = new ScratchFolder("import");
        var path = Path.Combine(folder.Path, "shared" + SharedLevelFile.Extension);
        File.WriteAllText(path, SharedLevelFile.Write(level));

        var fromFile = LevelImporter.Import(LevelImporter.ReadFile(path, out var refused), refused, Resources);
        Assert.True(fromFile.Accepted, $"{fromFile.Refusal}: {fromFile.Detail}");
        Assert.Equal(level.Hash, fromFile.Hash);

        var fromCode = LevelImporter.Import(LevelImporter.ReadPasted("\n" + LevelCode.Encode(level) + "\n", out refused), refused, Resources);
        Assert.True(fromCode.Accepted, $"{fromCode.Refusal}: {fromCode.Detail}");
        Assert.Equal(level.Hash, fromCode.Hash);
    }

    public static TheoryData<string, Func<string>, LevelRefusal> Refused() => new()
    {
        { "a damaged code", () => LevelCode.Encode(SharedLevelSamples.Shipped(16))[..200], LevelRefusal.DamagedCode },
        { "text that is no code", () => "hello, try my level!", LevelRefusal.DamagedCode },
        { "an unknown obstacle", () => Edited(f => f["level"]!["listObstacleData"]![0]!["id"] = "Laser"), LevelRefusal.UnknownObstacle },
        { "too many obstacles", () => Edited(f => f["level"]!["listObstacleData"] = new JsonArray([.. Enumerable.Range(0, SharedLevelFile.MaxObstacles + 1).Select(_ => f["level"]!["listObstacleData"]![0]!.DeepClone())])), LevelRefusal.TooManyObstacles },
        { "a later format version", () => Edited(f => f["version"] = SharedLevelFile.Version + 1), LevelRefusal.UnsupportedVersion },
        { "a number that is not finite", () => Edited(f => f["level"]!["blueBallPosition"]!["x"] = 1e300), LevelRefusal.BadNumber },
        { "a solution changed without its hash", () => Edited(f => f["solution"] = "press 10 10\nrelease\n"), LevelRefusal.DamagedFile },
        { "a solution edited (and hashed again) so that it no longer wins", () => Coded(WithSolution(SharedLevelSamples.Shipped(16), "press 40 900\ndrag 60 900 4\nrelease\nwait 30\n")), LevelRefusal.SolutionDoesNotWin },
        { "the solution of another level", () => Coded(WithSolution(SharedLevelSamples.Shipped(16), SharedLevelSamples.Shipped(27).Solution)), LevelRefusal.SolutionDoesNotWin },
        { "a level a tap wins", () => Coded(BallsSideBySide()), LevelRefusal.TrivialWin },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_cannot_be_played_as_shared_is_refused_with_its_reason(string what, Func<string> pasted, LevelRefusal expected)
    {
        Log.ToConsole = false;
        using var log = Log.Capture();
        var result = LevelImporter.Import(LevelImporter.ReadPasted(pasted(), out var refused), refused, Resources);
        Assert.False(result.Accepted, what);
        Assert.True(expected == result.Refusal, $"{what}: {result.Refusal} ({result.Detail})");
        Assert.Equal(string.Empty, result.Hash);
        Assert.False(string.IsNullOrWhiteSpace(result.Reason));
        Assert.DoesNotContain('\n', result.Reason + result.Detail);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Level import:", StringComparison.Ordinal) && e.Text.Contains(expected.ToString(), StringComparison.Ordinal));
    }

    [Fact]
    public void The_replay_goes_in_short_steps_with_growing_progress_and_gives_the_callers_runtime_back_after_each()
    {
        using var test = new TestRuntime();
        using var verification = new LevelVerification(SharedLevelSamples.Shipped(16), Resources);
        var steps = 0;
        var last = -1f;
        while (!verification.Step(0.002f))
        {
            steps++;
            Assert.Same(test.Runtime, Runtime.Current);
            Assert.True(verification.Progress >= last && verification.Progress < 1, $"progress {verification.Progress} after {last}");
            last = verification.Progress;
            Assert.True(steps < 100_000);
        }

        Assert.Same(test.Runtime, Runtime.Current);
        Assert.True(steps > 5, $"{steps} steps");
        Assert.Equal(1f, verification.Progress);
        Assert.True(verification.Result!.Accepted, verification.Result.Detail);

        // The caller's scene is untouched: nothing of the replays was made in it.
        Assert.Empty(test.Runtime.FindAll<GameManager>());
        Assert.Empty(test.Runtime.FindAll<BallController>());
    }

    [Fact]
    public void A_replay_past_its_time_limit_is_refused_as_too_slow()
    {
        using var verification = new LevelVerification(SharedLevelSamples.Shipped(16), Resources, timeLimitSeconds: 0.01f);
        var result = verification.RunToEnd();
        Assert.Equal(LevelRefusal.TooSlow, result.Refusal);
        Assert.True(verification.Seconds < 1, $"{verification.Seconds} s");
    }

    private static string Edited(Action<JsonObject> edit)
    {
        var file = JsonNode.Parse(SharedLevelFile.Write(SharedLevelSamples.Shipped(16)))!.AsObject();
        edit(file);
        return file.ToJsonString();
    }

    private static string Coded(SharedLevel level) => LevelCode.Encode(level);

    private static SharedLevel WithSolution(SharedLevel level, string solution) => new(level.Level, solution, level.Author, level.Title, level.Created);

    // The balls start touching: the first finished stroke, however small, lets them meet.
    private static SharedLevel BallsSideBySide()
    {
        var level = SharedLevelSamples.Small("press 400 300\ndrag 420 300 3\nrelease\nwait 60\n");
        level.Level.pinkBallPosition = new Vector2(-0.37f, 0);
        level.Level.blueBallPosition = new Vector2(0.37f, 0);
        return new SharedLevel(level.Level, level.Solution, "x", "y", level.Created);
    }
}
