using Bramble.Engine;

// Start-up: the runtime, the scenes, then the window (or the headless host when asked for).
var headless = args.Contains("--headless");
using var runtime = new Runtime(new RuntimeOptions { LogToFile = true });
DesktopPlatform.Install(runtime);
GameScenes.Register(runtime);
var sceneAt = Array.IndexOf(args, "--scene");
runtime.StartScene(sceneAt >= 0 && sceneAt + 1 < args.Length ? args[sceneAt + 1] : GameScenes.First);
var host = new HeadlessHost(runtime);
host.RunFrames(headless ? 60 : 1);
Log.Info("Bramble: no window host yet; ran headless");
