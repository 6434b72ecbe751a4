using Bramble.Engine;

// Start-up: the runtime, the scenes, then the window (or the headless host when asked for).
var headless = args.Contains("--headless");
using var runtime = new Runtime(new RuntimeOptions { LogToFile = true });

// The game's code compiles in the background while the first scene loads, not in the frame of the first stroke.
_ = CodeWarmup.Start(typeof(GameManager).Assembly).ContinueWith(
    t => Log.Info($"Code warm-up: {t.Result.Prepared} methods prepared in {t.Result.Took.TotalMilliseconds:0} ms"),
    TaskContinuationOptions.OnlyOnRanToCompletion);
DesktopPlatform.Install(runtime);
GameScenes.Register(runtime);
GameManager.levelLoaded = StartLevel.Choose(args, runtime);
var sceneAt = Array.IndexOf(args, "--scene");
// "--level N" opens that level's game scene straight away; otherwise the game starts in its first scene.
var scene = sceneAt >= 0 && sceneAt + 1 < args.Length ? args[sceneAt + 1] : args.Contains("--level") ? GameScenes.GameScene : GameScenes.First;
var editing = EditorArguments.Apply(args, runtime);
if (editing)
{
    scene = LevelEditorSetUp.Name;
}

if (headless)
{
    runtime.StartScene(scene);
    new HeadlessHost(runtime).RunFrames(60);
    Log.Info("Bramble: ran 60 frames headless");
    return 0;
}

// The window opens before the scene starts, so that the scene's sounds go to the sound device.
var shotAt = Array.IndexOf(args, "--screenshot");
var options = new WindowHostOptions { ScreenshotPath = shotAt >= 0 && shotAt + 1 < args.Length ? Path.GetFullPath(args[shotAt + 1]) : null };
if (editing)
{
    options = EditorArguments.Window(options);
}

using var window = WindowHost.Open(runtime, options, out var problem);
if (window == null)
{
    Log.Error($"Bramble: cannot open the window: {problem}");
    Console.Error.WriteLine($"Bramble cannot open its window: {problem}. Use --headless to run without one.");
    return 1;
}

runtime.StartScene(scene);
window.Run();
Log.Info("Bramble: window closed");
return 0;
