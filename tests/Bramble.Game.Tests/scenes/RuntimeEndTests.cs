using System.Reflection;
using System.Runtime.CompilerServices;
using Bramble.Engine;

/// <summary>
/// A disposed runtime leaves nothing class-wide behind: every scene of the game is started (with the desktop platform,
/// as the game starts), played a while (the game scene: level 1 won with its recorded solution), and disposed. The
/// class-wide events, delegate fields and lists of the game and the engine, found by reflection, keep no handler it
/// added; no class-wide field keeps an object of it; the collector frees it.
/// </summary>
public sealed class RuntimeEndTests
{
    private static readonly Assembly[] Assemblies = [typeof(Runtime).Assembly, typeof(GameManager).Assembly];

    public static TheoryData<string> Scenes => [.. GameScenes.Names];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_disposed_runtime_keeps_no_class_wide_handler_and_is_freed(string scene)
    {
        var before = ClassWideHolds.Take(Assemblies);
        var (runtime, joined) = PlayAndDispose(scene);
        FullCollection();
        var after = ClassWideHolds.Take(Assemblies);

        Assert.Empty(ClassWideHolds.Added(before, after).Where(h => h.IsHandler).Select(h => h.ToString()));
        Assert.Empty(after.Where(h => h.OfEndedRuntime).Select(h => h.ToString()));
        Assert.False(runtime.IsAlive, $"the disposed runtime of {scene} is still reachable");
        if (scene == GameScenes.GameScene)
        {
            // The listing sees the handlers the game's screens join while they live.
            Assert.Contains(joined, h => h.Field == "GameManager.GameEnded" && h.What == "ScreenshotSharer.GameEnd");
            Assert.Contains(joined, h => h.Field == "AndroidBackButtonHandler.BackTakers");
        }
    }

    /// <summary>The scene played and its runtime disposed; what class-wide fields held of it while it ran.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference Runtime, List<ClassWideHolds.Hold> Joined) PlayAndDispose(string scene)
    {
        var level = GameManager.levelLoaded;
        using var data = new ScratchFolder("runtime-end");
        var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        List<ClassWideHolds.Hold> joined;
        try
        {
            DesktopPlatform.Install(runtime);
            GameScenes.Register(runtime);
            GameManager.levelLoaded = 1;
            runtime.StartScene(scene);
            var host = new HeadlessHost(runtime);
            if (scene == GameScenes.GameScene)
            {
                var solution = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Solutions", "level01.txt"));
                host.Input = SolutionScript.Parse(solution).ToInput();
                Assert.True(host.RunUntil(() => runtime.FindFirst<GameManager>() is { win: true }, 60 * 20), "level 1 was not won");
            }

            host.RunSeconds(3f);
            // Without the runtime itself, which they must not keep alive.
            joined = ClassWideHolds.Take(Assemblies).Where(h => ReferenceEquals(h.Of, runtime)).Select(h => h with { Of = null }).ToList();
        }
        finally
        {
            runtime.Dispose();
            GameManager.levelLoaded = level;
        }

        return (new WeakReference(runtime), joined);
    }

    private static void FullCollection()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
    }
}
