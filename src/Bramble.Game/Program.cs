using Bramble.Engine;

// The command line first: help, the version and a mistyped option end here, before any file or window is opened.
var launch = GameCommandLine.Parse(args, Console.Out, Console.Error, out var exitCode);
if (launch == null)
{
    return exitCode;
}

string? solution = null;
if (launch.PlaySolution != null)
{
    // A recorded solution is a few kilobytes; what is larger, or not a plain file, is not one.
    var bytes = BoundedFile.Read(launch.PlaySolution, ResourceFolder.MaxTextBytes, out var unreadable);
    if (bytes == null)
    {
        Console.Error.WriteLine($"Bramble: --play-solution {launch.PlaySolution}: {unreadable ?? "no such file"}");
        return GameCommandLine.UsageError;
    }

    solution = System.Text.Encoding.UTF8.GetString(bytes);
}

// Start-up: the runtime, the scenes, then the window (or the headless host when asked for).
using var runtime = GameDataFolders.Start(launch.Editor, Console.Error, quietWhenInUse: launch.ImportFile != null);
if (runtime == null)
{
    // A level file opened while the game runs (a double-click): the running game takes it from its inbox.
    if (launch.ImportFile != null)
    {
        var data = RuntimeOptions.DefaultDataPath();
        if (LevelInbox.Hand(data, launch.ImportFile, out var notHanded))
        {
            Console.Out.WriteLine($"Bramble: {Path.GetFileName(launch.ImportFile)} is handed to the game already running on {data}");
            return 0;
        }

        Console.Error.WriteLine($"Bramble: another Bramble is running on {data}, and {Path.GetFileName(launch.ImportFile)} could not be handed to it: {notHanded}");
    }

    return GameDataFolders.InUseExitCode;
}

Log.Info($"Bramble {GameVersion.Text}");

// The game's code compiles in the background, not in the frame of the first stroke: in the window once its first
// frame is shown (started earlier it slows the first scene's set-up, which takes the same locks and cores), else now.
if (solution != null || launch.Headless)
{
    StartCodeWarmup();
}

LanguageChoice.Apply(runtime);
DesktopPlatform.Install(runtime);
GameScenes.Register(runtime);
if (solution != null)
{
    return SolutionPlay.Run(runtime, launch.Level ?? 1, solution);
}

if (launch.ImportFile != null)
{
    if (launch.Headless)
    {
        return LevelFileImport.RunHeadless(runtime, launch.ImportFile, Console.Out);
    }

    // The first scene's import panel opens on it and shows the check as it runs.
    PendingImports.Add(launch.ImportFile);
}

GameManager.levelLoaded = StartLevel.Choose(launch.Level, runtime);
var scene = launch.StartScene;
var editing = EditorArguments.Apply(launch, runtime);
if (launch.Headless)
{
    runtime.StartScene(scene);
    var count = launch.Frames ?? 60;
    new HeadlessHost(runtime).RunFrames(count);
    Log.Info($"Bramble: ran {count} frames headless");
    return 0;
}

// The window opens before the scene starts, so that the scene's sounds go to the sound device.
// The window comes back as it was left (a screenshot is always of the default window, and keeps nothing).
var options = new WindowHostOptions
{
    ScreenshotPath = launch.Screenshot,
    ScreenshotFrame = launch.ScreenshotFrame,
    MaxFrames = launch.Frames ?? 0,
    PlacementPath = launch.Screenshot != null ? null : Path.Combine(runtime.Options.DataPath, editing ? "editor-window.json" : "window.json"),
    RestorePlacement = !launch.ResetWindow,
};
if (editing)
{
    options = EditorArguments.Window(options);
}

// The game's first scene is set up while the window opens (nothing is drawn before the window is there). The level
// editor draws its palette's pictures as it sets up, so it starts once the window can draw.
using var window = WindowHost.Open(runtime, options, editing ? null : () => runtime.StartScene(scene), out var problem);
if (window == null)
{
    Log.Error($"Bramble: cannot open the window: {problem}");
    Console.Error.WriteLine($"Bramble cannot open its window: {problem}. Use --headless to run without one.");
    return 1;
}

if (editing)
{
    runtime.StartScene(scene);
}

if (window.Step())
{
    StartCodeWarmup();
    window.Run();
}

Log.Info("Bramble: window closed");
return 0;

static void StartCodeWarmup() => _ = CodeWarmup.Start(typeof(GameManager).Assembly).ContinueWith(
    t => Log.Info($"Code warm-up: {t.Result.Prepared} methods prepared in {t.Result.Took.TotalMilliseconds:0} ms"),
    TaskContinuationOptions.OnlyOnRanToCompletion);
