using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Checks the window's kept world picture in the real game: every shipped level (or those given after the case's name)
/// is played by its recorded solution in the window, and after every frame the picture the window kept and partly
/// redrew is compared, byte for byte, with the main camera's world drawn afresh at the view's size (at the end of the
/// frame, before its destroys). One line per
/// level; a level with a differing frame writes both pictures of its first one beside the results. Needs a display.
/// </summary>
internal static class PictureCheckBench
{
    private const int Settle = 20;
    private const int After = 60;

    public static void Run()
    {
        var levels = Environment.GetCommandLineArgs().SkipWhile(a => a != "picture-check").Skip(1)
            .Select(a => int.TryParse(a, out var n) ? n : 0).Where(n => n > 0).ToList();
        var solutions = Path.Combine(LevelRoot(), "tools", "levels", "solutions");
        var data = new ScratchFolder("picture-check");
        Log.ToConsole = false;
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        runtime.MakeCurrent();
        if (levels.Count == 0)
        {
            levels = Enumerable.Range(1, LevelFile.Count(LevelFile.LoadShipped())).ToList();
        }

        var input = new SwappedInput();
        using var host = WindowHost.Open(runtime, new WindowHostOptions { VSync = false, TargetFps = 0, UseSoundDevice = false, Input = input }, out var problem);
        if (host == null)
        {
            Console.Error.WriteLine($"picture-check: no window ({problem}); run under xvfb-run");
            return;
        }

        GameScenes.Register(runtime);
        var (checkedFrames, differing, partial) = (0, 0, 0);
        foreach (var level in levels)
        {
            var solution = File.ReadAllText(Path.Combine(solutions, $"level{level:00}.txt"));
            var script = SolutionScript.Parse($"wait {Settle}\n{solution}").ToInput();
            input.Current = script;
            GameManager.levelLoaded = level;
            runtime.StartScene(GameScenes.GameScene);
            var (frames, bad, small, after) = (0, 0, 0, 0);
            string? shown = null;

            // At the end of each frame, after drawing and before the frame's destroys take objects away.
            var watch = runtime.Sequences.Start(null, Watch());
            var steps = 0;
            while (after < After && steps++ < 3000)
            {
                host.Step(GameSession.FrameTime);
                after += script.Finished ? 1 : 0;
            }

            watch.Stop();
            Console.WriteLine($"picture-check level={level} frames={frames} differing={bad} partly_redrawn={small}{(shown != null ? " first_differing=" + shown : string.Empty)}");
            checkedFrames += frames;
            differing += bad;
            partial += small;

            System.Collections.IEnumerator Watch()
            {
                while (true)
                {
                    yield return Wait.EndOfFrame;
                    Compare();
                }
            }

            void Compare()
            {
                var world = RenderSystem.Of(runtime).Kept;
                var kept = world.Picture?.ReadPixels();
                var afresh = CameraView.Main is { } camera && kept != null ? CameraCapture.Capture(camera, kept.Width, kept.Height) : null;
                if (kept == null || afresh == null)
                {
                    return;
                }

                frames++;
                small += world.RedrawnShare < 1f ? 1 : 0;
                if (!kept.Pixels.AsSpan().SequenceEqual(afresh.Pixels))
                {
                    bad++;
                    if (shown == null)
                    {
                        shown = Path.Combine(Path.GetTempPath(), $"picture-check-level{level}-frame{frames}");
                        File.WriteAllBytes(shown + "-kept.png", kept.EncodePng());
                        File.WriteAllBytes(shown + "-afresh.png", afresh.EncodePng());
                    }
                }
            }
        }

        BenchResults.Line("picture-check", $"levels={levels.Count}", ("frames", checkedFrames, "F0"), ("differing_frames", differing, "F0"), ("partly_redrawn_frames", partial, "F0"));
        data.Dispose();
    }

    private static string LevelRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("picture-check: run it from the repository");
    }

    /// <summary>An input source whose script can be changed between levels.</summary>
    private sealed class SwappedInput : IInputSource
    {
        public ScriptedInput Current { get; set; } = new();

        public InputState Next() => Current.Next();
    }
}
