using System.Runtime.CompilerServices;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// What a runtime leaves behind once disposed: the game scene is created (with the desktop platform, as the game
/// starts), level 1 is played with its recorded solution to the win and the end panel, and the runtime is disposed;
/// 100 times after one warm-up round, then a full collection. <c>retained_mb</c> is the managed heap's growth over
/// the 100 rounds, <c>handlers</c> the handlers that class-wide events and delegate fields (and lists of them) of the
/// game and the engine kept, <c>objects</c> the scene objects, components and runtimes class-wide fields kept,
/// <c>runtimes_alive</c> the disposed runtimes the collector could not free.
/// </summary>
internal static class RuntimeDisposeBench
{
    private const int Runtimes = 100;
    private const int Level = 1;

    // Long enough for the solution to win and the end panel to come up.
    private const float PlaySeconds = 12f;

    public static void Run()
    {
        Log.ToConsole = false;
        var solution = SolutionScript.Parse(File.ReadAllText(Path.Combine(SessionBench.RepositoryRoot(), "tools", "levels", "solutions", $"level{Level:00}.txt")));
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var assemblies = new[] { typeof(Runtime).Assembly, typeof(GameManager).Assembly };

        var alive = new List<WeakReference>();
        var won = Round(solution, resources, alive);
        var before = ClassWideHolds.Take(assemblies);
        var heap = FullCollection();
        alive.Clear();
        for (var i = 0; i < Runtimes; i++)
        {
            won += Round(solution, resources, alive);
        }

        var retained = FullCollection() - heap;
        var after = ClassWideHolds.Take(assemblies);
        var added = ClassWideHolds.Added(before, after);
        BenchResults.Line("runtime-dispose", $"runtimes={Runtimes}",
            ("retained_mb", retained / 1048576.0, "F2"),
            ("handlers", added.Count(h => h.IsHandler), "F0"),
            ("objects", after.Count(h => !h.IsHandler && h.OfEndedRuntime), "F0"),
            ("runtimes_alive", alive.Count(w => w.IsAlive), "F0"),
            ("won", won, "F0"));
        foreach (var group in added.Where(h => h.IsHandler).Concat(after.Where(h => !h.IsHandler && h.OfEndedRuntime)).GroupBy(h => h.ToString()).OrderByDescending(g => g.Count()).Take(12))
        {
            Console.WriteLine($"  kept {group.Count()}x {group.Key}");
        }
    }

    /// <summary>One runtime: created, level played to the end panel, disposed; 1 when the level was won.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Round(SolutionScript solution, string resources, List<WeakReference> alive)
    {
        using var data = new ScratchFolder("bench");
        var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = resources });
        int won;
        try
        {
            DesktopPlatform.Install(runtime);
            GameScenes.Register(runtime);
            GameManager.levelLoaded = Level;
            runtime.StartScene(GameScenes.GameScene);
            new HeadlessHost(runtime, GameSession.FrameTime) { Input = solution.ToInput() }.RunSeconds(PlaySeconds);
            won = runtime.FindFirst<GameManager>() is { win: true } ? 1 : 0;
        }
        finally
        {
            runtime.Dispose();
        }

        alive.Add(new WeakReference(runtime));
        return won;
    }

    private static long FullCollection()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
