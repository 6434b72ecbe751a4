using Bramble.Engine;

/// <summary>Writes the pictures that belong to the shipped levels: hints from the solutions, previews rendered by the game.</summary>
internal static class LevelPictures
{
    public static int WriteHints(string resources, string solutions, int count)
    {
        var folder = Path.Combine(resources, "Hints");
        Directory.CreateDirectory(folder);
        for (var level = 1; level <= count; level++)
        {
            var file = Path.Combine(solutions, $"level{level:00}.txt");
            if (!File.Exists(file))
            {
                Console.WriteLine($"level {level}: no solution, no hint");
                continue;
            }

            var strokes = SolutionScript.Parse(File.ReadAllText(file)).Strokes();
            AtomicFile.WriteAllBytes(Path.Combine(folder, $"hint{level}.png"), HintPicture.Draw(strokes).EncodePng());
            Console.WriteLine($"level {level}: hint of {strokes.Count} stroke(s)");
        }

        return 0;
    }

    public static int WritePreviews(string resources, int count)
    {
        using var data = new ScratchFolder("previews");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = resources });
        GameScenes.Register(runtime);
        using var window = WindowHost.Open(runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput() }, out var problem);
        if (window == null)
        {
            Console.Error.WriteLine($"previews need a display: {problem}");
            return 1;
        }

        LevelManager.AuthoringResourcesPath = resources;
        var written = 0;
        for (var level = 1; level <= count; level++)
        {
            GameManager.levelLoaded = level;
            runtime.StartScene(GameScenes.GameScene);
            for (var i = 0; i < 3; i++)
            {
                window.Step(1f / 60f);
            }

            var tools = new SceneObject("LevelManager").AddComponent<LevelManager>();
            tools.TakeScreenshot(level);
            for (var i = 0; i < 3; i++)
            {
                window.Step(1f / 60f);
            }

            var file = LevelManager.ScreenshotPath(level);
            if (File.Exists(file))
            {
                written++;
            }

            Console.WriteLine($"level {level}: preview {(File.Exists(file) ? "written" : "missing")}");
        }

        Console.WriteLine($"{written} of {count} previews");
        return written == count ? 0 : 1;
    }
}
