using System.Globalization;
using Bramble.Engine;

/// <summary>
/// For level designers: plays one level's solution (or a script given as a file) in a window and writes what the
/// camera sees every half second of game time, so a designer can follow where the balls and strokes go.
/// </summary>
internal static class LevelFilm
{
    public static int Write(string resources, int level, string script, string folder)
    {
        using var data = new ScratchFolder("film");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = resources });
        GameScenes.Register(runtime);
        var input = SolutionScript.Parse(script).ToInput();
        using var window = WindowHost.Open(runtime, new WindowHostOptions { UseSoundDevice = false, Input = input, VSync = false, TargetFps = 0 }, out var problem);
        if (window == null)
        {
            Console.Error.WriteLine($"a film needs a display: {problem}");
            return 1;
        }

        GameManager.levelLoaded = level;
        runtime.StartScene(GameScenes.GameScene);
        var written = 0;
        for (var frame = 0; frame <= 60 * 12; frame++)
        {
            window.Step(SolutionReplay.FrameTime);
            if (frame % 30 == 0)
            {
                var picture = CameraCapture.Capture(CameraView.Main, 270, 480);
                if (picture != null)
                {
                    var name = string.Create(CultureInfo.InvariantCulture, $"level{level:00}-{frame / 30:00}.png");
                    AtomicFile.WriteAllBytes(Path.Combine(folder, name), picture.EncodePng());
                    written++;
                }
            }
        }

        Console.WriteLine($"{written} pictures in {folder}");
        return 0;
    }
}
