using System.Diagnostics;
using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The level authoring tools: the shipped level file and solutions are exactly what the designs produce, the
/// generator refuses a level defined twice or a gap in the numbers, and the replay checks build their inputs right.
/// </summary>
public sealed class LevelToolTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void The_committed_level_file_and_solutions_equal_what_the_designs_produce()
    {
        var (code, output) = Generate("--check");
        Assert.True(code == 0, output);
        Assert.Contains("levels match the designs", output, StringComparison.Ordinal);
    }

    public static TheoryData<int, string> SavedRecords => new()
    {
        // A saved record for a number a python design already has.
        { 3, "defined by both a design and a saved record: level 3" },
        // A saved record that leaves the numbers after the designs with a hole.
        { 1000, "level numbers have gaps" },
    };

    [Theory]
    [MemberData(nameof(SavedRecords))]
    public void A_saved_level_that_clashes_with_the_designs_stops_the_generator(int number, string message)
    {
        using var saved = new ScratchFolder("saved-levels");
        var record = LevelFile.ReadAll(File.ReadAllText(Path.Combine(Root, "src", "Bramble.Game", "Resources", "Json", "LevelsData")))[0]!;
        record.levelNumber = number;
        File.WriteAllText(Path.Combine(saved.Path, $"level{number:00}.json"), LevelFile.Write(record));

        var (code, output) = Generate("--check", "--saved", saved.Path);

        Assert.Equal(2, code);
        Assert.Contains(message, output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_nudge_moves_every_press_and_drag_and_leaves_the_rest()
    {
        const string Script = "# a stroke\npress 100 200\nhold 1\ndrag 160 260 10 # down right\nrelease\nwait 900\n";

        var up = Nudge.Apply(Script, new Vector2(0, 1)).Split('\n');
        var left = Nudge.Apply(Script, new Vector2(-1, 0)).Split('\n');

        // 0.1 world units are 6 pixels of the 540 pixel wide view; up in the world is up the screen.
        Assert.Equal(["# a stroke", "press 100 194", "hold 1", "drag 160 254 10", "release", "wait 900", string.Empty], up);
        Assert.Equal("press 94 200", left[1]);
        Assert.Equal("drag 154 260 10", left[3]);
        Assert.Equal(8, Nudge.Directions.Distinct().Count());
        Assert.All(Nudge.Directions, d => Assert.Equal(1f, d.Length(), 0.0001f));
    }

    [Fact]
    public void Flat_strokes_run_straight_just_under_each_ball_and_stay_in_the_view()
    {
        var record = new LevelData { pinkBallPosition = new Vector2(-4f, 1f), blueBallPosition = new Vector2(2f, -3f) };

        var strokes = TrivialAttempts.For(record).Skip(1)
            .Select(a => (a.Name, Points: SolutionScript.Parse(a.Script).Strokes().Single()))
            .ToList();

        Assert.Equal(4, strokes.Count);
        foreach (var (name, points) in strokes)
        {
            var ball = name.Contains("pink", StringComparison.Ordinal) ? record.pinkBallPosition : record.blueBallPosition;
            var underBall = TrivialAttempts.Pixels(ball - new Vector2(0, 0.475f)).Y;
            Assert.All(points, p => Assert.Equal(underBall, p.Y, 0.1f));
            Assert.All(points, p => Assert.InRange(p.X, 5f, 535f));
            Assert.True(points[^1].X - points[0].X > 40, name);
        }

        // The short stroke by the left edge is cut to the view, not moved off the ball.
        var shortUnderPink = strokes[0].Points;
        Assert.Equal(TrivialAttempts.Pixels(new Vector2(-4.4f, 0)).X, shortUnderPink[0].X, 0.1f);
        Assert.Equal(TrivialAttempts.Pixels(new Vector2(-3.5f, 0)).X, shortUnderPink[^1].X, 0.1f);
    }

    private static (int Code, string Output) Generate(params string[] arguments)
    {
        var start = new ProcessStartInfo("python3") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
        start.ArgumentList.Add(Path.Combine(Root, "tools", "levels", "make_levels.py"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Bramble.sln not found above " + AppContext.BaseDirectory);
    }
}
