using System.Diagnostics;
using System.Globalization;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Files from outside that are large but within their caps, through the game itself, headless; run each in a fresh
/// process (the peak is the process's own):
/// - `outside-files pictures`: sixty solved levels whose result pictures are 4096 x 4096 (about 70 KB each on disk);
///   the first scene is built and then every level button and pack card is shown. `peak_rss_mb` is the process's
///   highest resident memory (VmHWM) over that, `base_rss_mb` the resident memory before the scene, `scene_ms` the
///   time to build the scene with every picture loaded, `again_ms` a second build and `decoded_again` the pictures it
///   decoded (those kept from the first build are not decoded again).
/// - `outside-files level-file [MB]`: the level file is the shipped records again and again, as many as fit in MB
///   megabytes (100);
///   the first scene and then level 1 are started, `worst_frame_ms` is the slowest frame of the two scenes' first
///   120 frames each. The shipped file runs first in the same process (`mb=0`): its frames are the anchor.
/// </summary>
internal static class OutsideFileBench
{
    public static void Run()
    {
        var args = Environment.GetCommandLineArgs().Skip(2).ToArray();
        Log.ToConsole = false;
        switch (args.FirstOrDefault())
        {
            case "level-file":
                // The shipped file first: the code is compiled then, and its frames are the anchor to compare with.
                LevelFileFrames(0);
                LevelFileFrames(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 100);
                break;
            default:
                Pictures();
                break;
        }
    }

    private static void Pictures()
    {
        var resources = CopyShipped(null);
        var data = Path.Combine(Path.GetTempPath(), "bramble-outside-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(data);
            var big = new ImageData(4096, 4096);
            big.Fill(Color.FromHex("#E3D8C3"));
            var png = big.EncodePng();
            big = null;
            for (var n = 1; n <= 60; n++)
            {
                File.WriteAllBytes(Path.Combine(data, n + ".png"), png);
            }

            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var baseRss = Status("VmRSS");
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = resources });
            runtime.MakeCurrent();
            runtime.Settings.SetString(PrefKeys.LevelsSolved, string.Join(";", Enumerable.Range(1, 60)));
            GameScenes.Register(runtime);
            var host = new HeadlessHost(runtime) { Input = new ScriptedInput() };
            LevelSelectionUIManager.firstStart = false;
            var clock = Stopwatch.StartNew();
            runtime.StartScene(GameScenes.FirstScene);
            host.RunFrames(2);
            ShowEveryPicture(runtime);
            host.RunFrames(30);
            var scene = clock.Elapsed.TotalMilliseconds;
            var peak = Status("VmHWM");
            var decodes = WorkCounters.Current.Decodes;
            clock.Restart();
            runtime.LoadScene(GameScenes.FirstScene);
            host.RunFrames(2);
            ShowEveryPicture(runtime);
            host.RunFrame();
            var again = clock.Elapsed.TotalMilliseconds;
            var decodedAgain = WorkCounters.Current.Decodes - decodes;
            var pictures = runtime.FindAll<LevelPicture>(includeInactive: true).Count(p => p.IsLoaded && !p.IsPlaceholder);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"outside-pictures pictures=60 side=4096 png_kb={png.Length / 1024} shown={pictures} base_rss_mb={baseRss:0} peak_rss_mb={Status("VmHWM"):0} scene_peak_rss_mb={peak:0} scene_ms={scene:0} again_ms={again:0} decoded_again={decodedAgain}"));
            BenchResults.Line("outside-pictures", "pictures=60 side=4096", ("peak_rss_mb", Status("VmHWM"), "0"), ("base_rss_mb", baseRss, "0"),
                ("scene_ms", scene, "0"), ("again_ms", again, "0"), ("shown", pictures, "0"), ("decoded_again", decodedAgain, "0"));
        }
        finally
        {
            Directory.Delete(resources, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    private static void ShowEveryPicture(Runtime runtime)
    {
        foreach (var picture in runtime.FindAll<LevelPicture>(includeInactive: true))
        {
            picture.EnsureLoaded();
        }
    }

    private static void LevelFileFrames(double megabytes)
    {
        var resources = CopyShipped(megabytes);
        var data = Path.Combine(Path.GetTempPath(), "bramble-outside-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = resources });
            runtime.MakeCurrent();
            GameScenes.Register(runtime);
            var host = new HeadlessHost(runtime) { Input = new ScriptedInput() };
            LevelSelectionUIManager.firstStart = false;
            var frames = new List<double>();
            var clock = new Stopwatch();
            void Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    clock.Restart();
                    host.RunFrame();
                    frames.Add(clock.Elapsed.TotalMilliseconds);
                }
            }

            runtime.StartScene(GameScenes.FirstScene);
            Frames(120);
            var first = frames.Max();
            GameManager.levelLoaded = 1;
            runtime.LoadScene(GameScenes.GameScene);
            frames.Clear();
            Frames(120);
            var game = frames.Max();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"outside-level-file mb={megabytes} worst_frame_ms={Math.Max(first, game):0.0} first_scene_worst_ms={first:0.0} game_scene_worst_ms={game:0.0}"));
            BenchResults.Line("outside-level-file", $"mb={megabytes}", ("worst_frame_ms", Math.Max(first, game), "0.0"),
                ("first_scene_worst_ms", first, "0.0"), ("game_scene_worst_ms", game, "0.0"));
        }
        finally
        {
            Directory.Delete(resources, recursive: true);
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    // A copy of the shipped resources; with a size, its level file is the shipped records again and again up to it.
    private static string CopyShipped(double? levelFileMegabytes)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-outside-" + Guid.NewGuid().ToString("N"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        if (levelFileMegabytes is { } mb and > 0)
        {
            // Whole records, as many as stay within the size (every byte is ASCII).
            var pieces = LevelFile.Split(File.ReadAllText(Path.Combine(shipped, "Json", "LevelsData")));
            var builder = new System.Text.StringBuilder(pieces[0]);
            for (var i = 1; builder.Length + 2 + pieces[i % pieces.Length].Length <= mb * 1024L * 1024; i++)
            {
                builder.Append(";\n").Append(pieces[i % pieces.Length]);
            }

            File.WriteAllText(Path.Combine(folder, "Json", "LevelsData"), builder.ToString());
        }

        return folder;
    }

    private static double Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
            {
                return double.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
            }
        }

        return 0;
    }
}
