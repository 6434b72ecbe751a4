using Bramble.Engine;

public sealed class SolutionPlayTests
{
    private static readonly string Solutions = Path.Combine(AppContext.BaseDirectory, "Solutions");

    [Theory]
    [InlineData(1, "level01.txt", 0)]
    [InlineData(2, "level02.txt", 0)]
    [InlineData(1, "level02.txt", 1)]
    public void A_level_played_from_a_solution_exits_0_only_on_a_win(int level, string solution, int exit)
    {
        using var capture = new LogCapture();
        Assert.Equal(exit, Play(level, File.ReadAllText(Path.Combine(Solutions, solution))));
        Assert.Contains(capture.Texts, t => t.StartsWith($"Bramble: level {level} {(exit == 0 ? "won" : "lost")} after ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("wait 10\n")]
    public void A_solution_that_draws_nothing_ends_without_a_result_and_exit_1(string script)
    {
        using var capture = new LogCapture();
        Assert.Equal(1, Play(1, script));
        Assert.Contains(capture.Texts, t => t.StartsWith("Bramble: level 1 no result after 60", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_solution_is_named_and_not_played()
    {
        using var capture = new LogCapture();
        Assert.Equal(1, Play(1, "press 10 10\njump 3\n"));
        Assert.Contains("Bramble: the solution cannot be played: line 2: unknown command 'jump'", capture.TextsAt(LogLevel.Error));
    }

    private static int Play(int level, string script)
    {
        Log.ToConsole = false;
        using var data = new ScratchFolder("solution-play");
        var previous = GameManager.levelLoaded;
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
            GameScenes.Register(runtime);
            return SolutionPlay.Run(runtime, level, script);
        }
        finally
        {
            GameManager.levelLoaded = previous;
        }
    }
}
