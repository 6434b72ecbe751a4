using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Runs the frame loop in the native window. The game view keeps its 9:16 shape in a window of any size
/// (bars fill the rest); it is drawn into an off-screen picture of its own pixel size and copied to the
/// window one to one. Each frame: input is sampled, the runtime runs its frame (its systems draw into the
/// game view), the view is copied to the window. F11 toggles fullscreen; closing the window, Ctrl+C or
/// the runtime's quit request end the loop. Every raylib call happens on the thread that made the host.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowHostOptions _options;
    private readonly bool _ownsWindow;
    private readonly IInputSource _input;
    private readonly PosixSignalRegistration? _sigterm;
    private RenderTarget? _view;
    private volatile bool _stopRequested;
    private bool _disposed;
    private string? _shownTitle;
    private WindowPlacement? _placement;
    private long _stepStarted;
    private long _shown;
    private bool _lastStill;
    private ViewLayout _shownLayout;
    private readonly WindowShaping _shaping = new(MinWidth, MinHeight);

    private WindowHost(Runtime runtime, WindowHostOptions options, bool ownsWindow, WindowPlacement? saved)
    {
        Runtime = runtime;
        _options = options;
        _ownsWindow = ownsWindow;
        _input = options.Input ?? new RaylibInputSource(() => Layout);
        if (options.TargetFps > 0)
        {
            Raylib.SetTargetFPS(options.TargetFps);
        }

        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (saved != null)
        {
            WindowPlacing.Restore(saved, MinWidth, MinHeight);
            _placement = WindowPlacing.Track(_placement);
        }

        Layout = FitLayout();
        var presentation = runtime.Presentation;
        presentation.Enabled = options.SkipStillFrames;
        presentation.ViewKept = false;
        presentation.BeforeDraw = () => Raylib.ClearBackground(Painter.ToNative(BarColor));
        if (options.UseSoundDevice)
        {
            InstallSoundDevice(runtime);
        }

        Console.CancelKeyPress += OnCancelKey;
        if (!OperatingSystem.IsWindows())
        {
            _sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                _stopRequested = true;
            });
        }
    }

    /// <summary>The smallest window (a tenth of the 9:16 view's pixels on each side).</summary>
    public static int MinWidth => ViewLayout.AspectWidth * 10;

    /// <summary>Every screen's rectangle on the desktop.</summary>
    public static List<ScreenArea> Screens() => WindowPlacing.Screens();

    public static int MinHeight => ViewLayout.AspectHeight * 10;

    public Runtime Runtime { get; }

    /// <summary>The window's size and position while windowed and whether it is fullscreen, as last seen by a frame.</summary>
    public WindowPlacement? Placement => _placement;

    /// <summary>Where the game view lies in the window (updated every frame).</summary>
    public ViewLayout Layout { get; private set; }

    /// <summary>The game view's picture, or null before the first frame.</summary>
    public RenderTarget? View => _view;

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames that showed a new picture in the window (a still frame shows the last one again).</summary>
    public long FramesPresented { get; private set; }

    /// <summary>
    /// Opens the window (or takes the one already open on this thread) for a runtime. Null with a reason,
    /// and no native call, when there is no display to open a window on.
    /// </summary>
    public static WindowHost? Open(Runtime runtime, WindowHostOptions? options, out string? problem) => Open(runtime, options, null, out problem);

    /// <summary>
    /// Opens the window as <see cref="Open(Runtime, WindowHostOptions?, out string?)"/> does and runs
    /// <paramref name="whileOpening"/> (the first scene's set-up) meanwhile on another thread, where nothing is drawn
    /// or uploaded (as headless): opening a window takes the system and the GL driver tens of milliseconds that the
    /// set-up would otherwise wait behind. The sound device is installed before it runs, so the scene's sounds go
    /// there; the call returns once both are done. With a window already open on this thread the work runs here,
    /// after the host is made; with no display to open one on it does not run.
    /// </summary>
    public static WindowHost? Open(Runtime runtime, WindowHostOptions? options, Action? whileOpening, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        options ??= new WindowHostOptions();
        problem = null;
        var saved = options.PlacementPath != null && options.RestorePlacement ? WindowPlacement.Read(options.PlacementPath) : null;
        if (GraphicsDevice.CanDraw)
        {
            var host = new WindowHost(runtime, options, ownsWindow: false, saved);
            try
            {
                whileOpening?.Invoke();
            }
            catch
            {
                host.Dispose();
                throw;
            }

            return host;
        }

        problem = GraphicsDevice.FindDisplayProblem();
        if (problem != null)
        {
            return null;
        }

        if (options.UseSoundDevice)
        {
            InstallSoundDevice(runtime);
        }

        var work = whileOpening != null
            ? Task.Factory.StartNew(whileOpening, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            : null;

        // Opened at the kept size straight away (fitted to the screens once they can be asked), not resized after.
        var width = saved != null ? Math.Max(saved.Width, MinWidth) : options.Width;
        var height = saved != null ? Math.Max(saved.Height, MinHeight) : options.Height;
        var opened = GraphicsDevice.TryOpen(width, height, options.Title, resizable: true, options.VSync, out problem);

        // The set-up's own faults surface here as they would have on this thread.
        work?.GetAwaiter().GetResult();
        return opened ? new WindowHost(runtime, options, ownsWindow: true, saved) : null;
    }

    private static void InstallSoundDevice(Runtime runtime)
    {
        var audio = AudioSystem.Of(runtime);
        if (audio.Backend is not RaylibAudioBackend)
        {
            audio.Backend = new RaylibAudioBackend();
        }
    }

    /// <summary>Runs frames until the window is closed or the runtime asks to quit.</summary>
    public void Run()
    {
        while (Step())
        {
        }
    }

    /// <summary>Runs one frame; false (and nothing run) once the window should close.</summary>
    public bool Step()
    {
        var fixedTime = Runtime.App.WindowShape is { FixedFrameTime: > 0 } shape ? shape.FixedFrameTime : _options.FixedFrameTime;
        return Step(fixedTime > 0 ? fixedTime : LastFrameTime());
    }

    private Color BarColor => _shaping.Current?.BarColor ?? _options.BarColor;

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds; false once the window should close.</summary>
    public bool Step(float frameTime)
    {
        if (_disposed || !GraphicsDevice.CanDraw || _stopRequested || Runtime.QuitRequested || (_options.MaxFrames > 0 && Frames >= _options.MaxFrames))
        {
            return false;
        }

        // The close button: a scene with unsaved work may keep the window open and ask first.
        if (Raylib.WindowShouldClose() && Runtime.App.ConfirmClose?.Invoke() != false)
        {
            return false;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (_shaping.Apply(Runtime.App.WindowShape))
        {
            Runtime.Presentation.ViewKept = false;
        }

        if (_shaping.Current == null)
        {
            // The window's own placement is kept, not the one a scene's shape gave it.
            _placement = WindowPlacing.Track(_placement);
        }

        var title = UiTranslation.Translate(Runtime.App.WindowTitle ?? _options.Title);
        if (title != _shownTitle)
        {
            Raylib.SetWindowTitle(title);
            _shownTitle = title;
        }

        Layout = FitLayout();
        var input = _input.Next();
        if (_options.Input != null)
        {
            input = input with { ViewSize = Layout.IsVisible ? Layout.ViewSize : input.ViewSize };
        }

        var presentation = Runtime.Presentation;
        if (!Layout.IsVisible)
        {
            // Minimised: the game goes on without drawing.
            presentation.ViewKept = false;
            _lastStill = false;
            Raylib.BeginDrawing();
            Runtime.RunFrame(frameTime, input with { ViewSize = _view != null ? new Vector2(_view.Width, _view.Height) : input.ViewSize });
            Raylib.EndDrawing();
            Frames++;
            return true;
        }

        EnsureView();
        _stepStarted = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        GraphicsDevice.PushTarget(_view!);
        if (!presentation.Enabled)
        {
            Raylib.ClearBackground(Painter.ToNative(BarColor));
        }

        try
        {
            Runtime.RunFrame(frameTime, input);
        }
        finally
        {
            while (GraphicsDevice.CurrentTarget != null)
            {
                GraphicsDevice.PopTarget();
            }
        }

        // A still frame drew nothing: the window keeps showing the last one (shown again now and then, for a window
        // system that lost its pixels), the input is read and the rest of the frame's time is slept.
        var still = presentation.Enabled && presentation.Still;
        _lastStill = still;
        if (still && AfterDraw == null && !ScreenshotDue && Layout == _shownLayout && Stopwatch.GetElapsedTime(_shown).TotalSeconds < ShowAgainSeconds)
        {
            Raylib.PollInputEvents();
            SleepRestOfFrame();
            GraphicsDevice.ProcessReleases();
            Frames++;
            return true;
        }

        if (!CoversWindow())
        {
            // The bars around the view; a view that fills the window hides all of it (a clear costs a whole pass of pixels).
            Raylib.ClearBackground(Painter.ToNative(BarColor));
        }

        Blit();
        AfterDraw?.Invoke(this);
        if (ScreenshotDue)
        {
            WriteScreenshot(_options.ScreenshotPath!);
        }

        Raylib.EndDrawing();
        GraphicsDevice.ProcessReleases();
        presentation.ViewKept = true;
        _shown = Stopwatch.GetTimestamp();
        _shownLayout = Layout;
        if (!still)
        {
            FramesPresented++;
        }

        Frames++;
        if (Frames == 1)
        {
            AfterFirstFrame();
        }

        return true;
    }

    /// <summary>How often a still window is shown again though nothing in it changed.</summary>
    private const double ShowAgainSeconds = 0.5;

    private bool ScreenshotDue => _options.ScreenshotPath != null && Frames + 1 == _options.ScreenshotFrame;

    /// <summary>The last frame's length: raylib's when it ended the frame by showing it, else measured here.</summary>
    private float LastFrameTime() => _lastStill && _stepStarted != 0 ? (float)Stopwatch.GetElapsedTime(_stepStarted).TotalSeconds : Raylib.GetFrameTime();

    /// <summary>Sleeps what is left of a frame at the target rate (none without one).</summary>
    private void SleepRestOfFrame()
    {
        if (_options.TargetFps <= 0)
        {
            return;
        }

        var left = (1.0 / _options.TargetFps) - Stopwatch.GetElapsedTime(_stepStarted).TotalSeconds;
        if (left > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }

    /// <summary>The first frame is on the screen: the start is told, and the warm-up that can wait until now runs.</summary>
    private static void AfterFirstFrame()
    {
        if (ProcessAge.SinceSpawn() is { } since)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"WindowHost: first frame drawn {since.TotalMilliseconds:0.0} ms after the start"));
        }

        DriverWarmup.RunScaledCopy();
    }

    /// <summary>Called each frame after the game view is on the window, before the frame is shown (screen read-backs).</summary>
    public event Action<WindowHost>? AfterDraw;

    /// <summary>The window's pixels as they will be shown, right way up; only inside <see cref="AfterDraw"/>.</summary>
    public ImageData? ReadWindow()
    {
        if (!GraphicsDevice.CanDraw)
        {
            return null;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return ImageData.FromNative(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Asks the loop to end after the current frame.</summary>
    public void RequestStop() => _stopRequested = true;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_options.PlacementPath != null && GraphicsDevice.CanDraw)
        {
            // A window in a scene's shape keeps the placement it had before that shape.
            if (_shaping.Current == null)
            {
                _placement = WindowPlacing.Track(_placement);
            }

            _placement?.Write(_options.PlacementPath);
        }

        Console.CancelKeyPress -= OnCancelKey;
        _sigterm?.Dispose();
        _view?.Release();
        _view = null;
        if (_ownsWindow)
        {
            GraphicsDevice.Close();
        }
    }

    private void WriteScreenshot(string path)
    {
        WindowScreenshot.Write(ReadWindow(), path, Frames + 1);
        _stopRequested = true;
    }

    private ViewLayout FitLayout() => (_shaping.Current?.FillWindow ?? _options.FillWindow)
        ? ViewLayout.Whole(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
        : ViewLayout.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _stopRequested = true;
    }

    private void EnsureView()
    {
        if (_view != null && _view.Width == Layout.ViewWidth && _view.Height == Layout.ViewHeight && _view.IsCreated)
        {
            return;
        }

        _view?.Release();
        _view = new RenderTarget(Layout.ViewWidth, Layout.ViewHeight);
        Runtime.Presentation.ViewKept = false;
    }

    private bool CoversWindow() => Layout.ViewX == 0 && Layout.ViewY == 0
        && Layout.ViewWidth == Raylib.GetScreenWidth() && Layout.ViewHeight == Raylib.GetScreenHeight();

    private void Blit()
    {
        // The view is copied as it is, alpha included, so nothing of the bars shows through soft UI edges: one
        // framebuffer blit (the view and the window have the same orientation in GL), else one textured draw.
        var bottom = Raylib.GetScreenHeight() - (Layout.ViewY + Layout.ViewHeight);
        if (GlBlit.Copy(_view!.Native.Id, (0, 0, _view.Width, _view.Height), 0, (Layout.ViewX, bottom, Layout.ViewWidth, Layout.ViewHeight)))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        using (var painter = Painter.Begin())
        {
            painter?.Image(_view!, Layout.ViewX, Layout.ViewY, Layout.ViewWidth, Layout.ViewHeight, Color.White);
        }

        Rlgl.EnableColorBlend();
    }
}
