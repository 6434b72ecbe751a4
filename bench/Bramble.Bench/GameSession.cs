using System.Diagnostics;
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// The game itself on one shipped level, headless or in a window (vertical sync and the frame cap off), fed by a
/// scripted pointer in game-view pixels (540 x 960), frames of exactly 1/60 s so every run is the same.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly ScratchFolder _data = new("bench");
    private readonly HeadlessHost? _headless;
    private readonly WindowHost? _window;

    private GameSession(int level, bool window, string scene = GameScenes.GameScene, bool platform = false, IInputSource? input = null)
    {
        var source = input ?? Input;
        Log.ToConsole = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_LOG") == "1";

        // BRAMBLE_BENCH_DRAW_ALL=1: the window draws the whole world every frame, as before the kept picture.
        RenderSystem.KeepsPicture = Environment.GetEnvironmentVariable("BRAMBLE_BENCH_DRAW_ALL") != "1";

        // As the game does at start-up; a player's first stroke comes later than the warm-up's end, so wait for it
        // (BRAMBLE_BENCH_WARMUP=0 leaves it out, to see the first-use compile stalls).
        if (Environment.GetEnvironmentVariable("BRAMBLE_BENCH_WARMUP") != "0")
        {
            WarmupMs = CodeWarmup.Start(typeof(GameManager).Assembly).Result.Took.TotalMilliseconds;
        }

        Runtime = new Runtime(new RuntimeOptions { DataPath = _data.Path, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        if (platform)
        {
            // As the game's start-up installs it: the channel's banner, interstitials and videos drawn by the UI toolkit.
            Channel = DesktopPlatform.Install(Runtime);
        }

        GameScenes.Register(Runtime);
        GameManager.levelLoaded = level;
        Runtime.StartScene(scene);
        if (window)
        {
            _window = WindowHost.Open(Runtime, new WindowHostOptions { VSync = false, TargetFps = 0, UseSoundDevice = false, Input = source }, out var problem)
                ?? throw new InvalidOperationException($"no window ({problem}); run under xvfb-run");
        }
        else
        {
            _headless = new HeadlessHost(Runtime, FrameTime) { Input = source };
        }
    }

    public Runtime Runtime { get; }

    /// <summary>Whether each frame lasts at least 1/60 s, as a player's frames do (the time beyond its work is slept).</summary>
    public bool Paced { get; set; }

    /// <summary>How long the start-up code warm-up took (0 when left out).</summary>
    public double WarmupMs { get; }

    /// <summary>The pointer script; frames are taken from it as they run (idle once it is used up).</summary>
    public ScriptedInput Input { get; } = new(new Vector2(540, 960));

    public PhysicsWorld Physics => PhysicsWorld.Of(Runtime);

    public static GameSession Start(int level, bool window) => new(level, window);

    /// <summary>The game as its start-up sets it up: the desktop platform installed and the first scene (start panel, level list).</summary>
    public static GameSession StartFromFirstScene(bool window, IInputSource input) => new(1, window, GameScenes.FirstScene, platform: true, input);

    /// <summary>The desktop channel when the session installed the platform.</summary>
    public DesktopChannelSdk? Channel { get; }

    /// <summary>Where the session keeps its progress and pictures (a scratch folder, removed at the end).</summary>
    public string DataPath => _data.Path;

    /// <summary>The last frame's time and what ran inside it.</summary>
    public Hitch Last { get; private set; }

    /// <summary>The longest frame so far and what happened in it (collections, methods compiled and the time the compiler took).</summary>
    public Hitch Worst { get; private set; }

    /// <summary>Starts looking for the longest frame afresh (after a warm-up).</summary>
    public void ForgetWorst() => Worst = default;

    /// <summary>Runs one frame; its time in milliseconds, the window's drawing and buffer swap included.</summary>
    public double Frame()
    {
        var gen0 = GC.CollectionCount(0);
        var gen2 = GC.CollectionCount(2);
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var work = WorkCounters.Current;
        var start = Stopwatch.GetTimestamp();
        if (_window != null)
        {
            _window.Step(FrameTime);
        }
        else
        {
            _headless!.RunFrame();
        }

        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var times = Runtime.LastFrameTimes;
        Last = new Hitch(ms, GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2,
            System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted,
            (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds,
            WorkCounters.Current - work, FrameTimes.Milliseconds(times.Render), ms - FrameTimes.Milliseconds(times.Frame));
        if (Paced && ms < FrameTime * 1000)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds((FrameTime * 1000) - ms));
        }

        if (ms > Worst.Ms)
        {
            Worst = Last;
        }

        return ms;
    }

    /// <summary>What the window shows now (null headless).</summary>
    public ImageData? ReadWindow() => _window?.ReadWindow();

    /// <summary>Runs one more window frame and writes its picture as a PNG (to compare pictures before and after a change).</summary>
    public void Screenshot(string path)
    {
        if (_window == null)
        {
            return;
        }

        void Read(WindowHost host) => File.WriteAllBytes(path, host.ReadWindow()!.EncodePng());
        _window.AfterDraw += Read;
        _window.Step(FrameTime);
        _window.AfterDraw -= Read;
    }

    /// <summary>Runs frames until the pointer script is used up.</summary>
    public void RunScript(List<double>? times = null)
    {
        while (!Input.Finished)
        {
            var ms = Frame();
            times?.Add(ms);
        }
    }

    /// <summary>Takes both balls out of the simulation, so no win or loss ends the attempt while a pile is drawn.</summary>
    public void HoldBalls()
    {
        // The level is built in the game controller's first frame.
        for (var i = 0; i < 5 && Runtime.FindFirst<BallController>(includeInactive: true) == null; i++)
        {
            Frame();
        }

        foreach (var ball in Runtime.FindAll<BallController>(includeInactive: true))
        {
            if (ball.GetComponent<PhysicsBody>() is { } body)
            {
                body.Simulated = false;
            }
        }
    }

    /// <summary>
    /// Adds a bowl of fixed blocks that holds the strokes in the view: a floor along the view's bottom edge and a wall
    /// along each side, up to the top, all just outside the view (so nothing is drawn over them and the strokes'
    /// drawing places are untouched). Call once the level is built (after <see cref="HoldBalls"/>).
    /// </summary>
    public void AddBowl()
    {
        var (min, max) = ViewBounds();
        const float thickness = 4f;
        var width = max.X - min.X;
        var height = max.Y - min.Y;
        Block("BenchBowlFloor", new Vector2((min.X + max.X) / 2f, min.Y - (thickness / 2f)), new Vector2(width + (2f * thickness), thickness));
        Block("BenchBowlLeft", new Vector2(min.X - (thickness / 2f), (min.Y + max.Y) / 2f), new Vector2(thickness, height));
        Block("BenchBowlRight", new Vector2(max.X + (thickness / 2f), (min.Y + max.Y) / 2f), new Vector2(thickness, height));
    }

    /// <summary>The main camera's view in the world: its lower-left and upper-right corners.</summary>
    public (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var camera = RenderSystem.Of(Runtime).MainCamera ?? throw new InvalidOperationException("the level has no camera");
        var a = camera.ScreenToWorld(camera.PixelOffset);
        var b = camera.ScreenToWorld(camera.PixelOffset + new Vector2(camera.PixelWidth, camera.PixelHeight));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static void Block(string name, Vector2 center, Vector2 size)
    {
        var block = new SceneObject(name);
        block.Transform.Position = new Vector3(center, 0f);
        block.AddComponent<BoxCollider>().Size = size;
    }

    public bool AttemptEnded => Runtime.FindFirst<GameManager>() is { } game && (game.gameOver || game.win);

    /// <summary>
    /// Adds <paramref name="count"/> strokes to the pointer script, drawn in the upper part of the view at places from
    /// a fixed seed: a press, twelve one-frame moves along a gentle wave, a release, then <paramref name="gap"/> idle frames.
    /// </summary>
    public void DrawStrokes(int count, int gap, int seed = 16)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var start = new Vector2(40 + (random.NextSingle() * 340), 60 + (random.NextSingle() * 200));
            var angle = (random.NextSingle() - 0.5f) * 0.8f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var normal = new Vector2(-direction.Y, direction.X);
            var wave = 4 + (random.NextSingle() * 8);
            Input.Press(start);
            for (var k = 1; k <= 12; k++)
            {
                Input.DragTo(start + (direction * (k * 13f)) + (normal * (MathF.Sin(k * 0.9f) * wave)), 1);
            }

            Input.Release().Idle(gap);
        }
    }

    public void Dispose()
    {
        _window?.Dispose();
        Runtime.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// One frame's time and what ran inside it besides the game: collections, methods compiled on the frame's thread
    /// (background recompilation left out) and the compiler's time for them, the engine's counted work (file writes,
    /// pictures, scene loads), the render stage, and the time outside the runtime's frame (in the window: the copy
    /// to the window and the buffer swap, where the GL driver finishes drawing).
    /// </summary>
    public readonly record struct Hitch(double Ms, int Collections, int FullCollections, long Compiled, double CompileMs, WorkCounts Work = default, double RenderMs = 0, double OutsideMs = 0)
    {
        public override string ToString() => FormattableString.Invariant($"{Ms:F1} ms: {Collections} collections ({FullCollections} full), {Compiled} methods compiled in {CompileMs:F1} ms") +
            (Work.IsEmpty ? string.Empty : $"; {Work}") + FormattableString.Invariant($"; render {RenderMs:F1} ms, present {OutsideMs:F1} ms");
    }
}
