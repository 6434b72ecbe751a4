using Bramble.Engine;

/// <summary>The author's solution watched in its own scene: it plays itself through the touch, wins, and then the way back shows.</summary>
public sealed class SolutionWatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(27)]
    public void The_solution_plays_itself_and_wins_and_the_player_input_counts_again_after(int number)
    {
        Log.ToConsole = false;
        using var data = new ScratchFolder("watch");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = SharedLevelSamples.Resources });
        GameScenes.Register(runtime);
        runtime.Scenes.Register(GameScenes.FirstScene, _ => { });
        runtime.StartScene(GameScenes.FirstScene);
        var host = new HeadlessHost(runtime, 1f / 60f) { Input = new ScriptedInput() };
        host.RunFrames(2);

        SolutionWatch.Open(runtime, SharedLevelSamples.Shipped(number), GameScenes.FirstScene);
        host.RunFrames(2);
        Assert.Equal(SolutionWatchSetUp.Name, runtime.CurrentSceneName);
        var watch = runtime.FindFirst<SolutionWatch>()!;
        Assert.NotNull(runtime.InputFilter);
        Assert.True(host.RunUntil(() => watch.buttons!.ActiveSelf, 60 * 130));
        Assert.True(watch.game!.win);
        Assert.Null(runtime.InputFilter);

        watch.Back();
        host.RunFrames(2);
        Assert.Equal(GameScenes.FirstScene, runtime.CurrentSceneName);
        Assert.Null(runtime.App.WindowShape);
    }
}
