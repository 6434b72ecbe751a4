using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The one native window and its GPU context. Raylib draws only on the thread that opened the window,
/// so every GPU call in the engine first asks <see cref="CanDraw"/>: false with no window (headless) and
/// on any other thread. Also keeps the stack of render targets being drawn into.
/// </summary>
internal static class GraphicsDevice
{
    private static readonly Stack<RenderTarget> Targets = new();
    private static readonly ConcurrentQueue<(int Generation, Action Release)> Releases = new();
    private static Thread? _owner;
    private static bool _configured;

    /// <summary>Whether the window is open.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Counts the windows opened so far; GPU objects made for an earlier one are made again.</summary>
    public static int Generation { get; private set; }

    /// <summary>True on the window's thread while the window is open: only then may anything touch the GPU.</summary>
    public static bool CanDraw => IsOpen && Thread.CurrentThread == _owner;

    /// <summary>Width and height in pixels of what is drawn into now (the innermost target, else the window).</summary>
    public static (int Width, int Height) CurrentSize => Targets.Count > 0
        ? (Targets.Peek().Width, Targets.Peek().Height)
        : CanDraw ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (0, 0);

    /// <summary>The render target drawn into now, or null for the window itself.</summary>
    public static RenderTarget? CurrentTarget => Targets.Count > 0 ? Targets.Peek() : null;

    /// <summary>Null when a window can be opened here, else a sentence saying what is missing.</summary>
    public static string? FindDisplayProblem() => OperatingSystem.IsLinux() ? X11Display.Problem() : null;

    /// <summary>
    /// Opens the window on the calling thread, which becomes the drawing thread. Fails with a reason (and
    /// no native call) when there is no display or a window is already open.
    /// </summary>
    public static bool TryOpen(int width, int height, string title, bool resizable, bool vsync, out string? problem)
    {
        if (IsOpen)
        {
            problem = "a window is already open";
            return false;
        }

        problem = FindDisplayProblem();
        if (problem != null)
        {
            return false;
        }

        ConfigureLibrary();
        var flags = ConfigFlags.AlwaysRunWindow;
        if (resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be opened (no OpenGL 3.3 context?)";
            return false;
        }

        // Escape is the game's back key, never a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        _owner = Thread.CurrentThread;

        // The new generation first: a release queued from a finalizer now belongs to the window that made it.
        Generation++;
        IsOpen = true;
        DriverWarmup.Run(width, height);
        return true;
    }

    /// <summary>Closes the window (on its thread); GPU objects still alive are dropped with it.</summary>
    public static void Close()
    {
        if (!CanDraw)
        {
            return;
        }

        while (Targets.Count > 0)
        {
            Targets.Pop();
        }

        SpareRenderTargets.Shared.Clear();
        ShapeShader.Forget();
        RenderTarget.ForgetAll();
        IsOpen = false;
        Releases.Clear();
        Raylib.CloseWindow();
        _owner = null;
    }

    /// <summary>
    /// Sets raylib's own logging (it prints to the console) to warnings and errors, or to everything when the
    /// environment variable BRAMBLE_RAYLIB_LOG is "all" (to see what the window and the GPU report).
    /// </summary>
    internal static void ConfigureLibrary()
    {
        if (_configured)
        {
            return;
        }

        _configured = true;
        var all = string.Equals(Environment.GetEnvironmentVariable("BRAMBLE_RAYLIB_LOG"), "all", StringComparison.OrdinalIgnoreCase);
        Raylib.SetTraceLogLevel(all ? TraceLogLevel.All : TraceLogLevel.Warning);
    }

    /// <summary>Draws into <paramref name="target"/> until the matching <see cref="PopTarget"/>.</summary>
    public static void PushTarget(RenderTarget target)
    {
        if (!CanDraw || !target.EnsureCreated())
        {
            return;
        }

        if (Targets.Count > 0)
        {
            Raylib.EndTextureMode();
        }

        Targets.Push(target);
        Raylib.BeginTextureMode(target.Native);
    }

    /// <summary>Goes back to drawing into the target that was current before the last push.</summary>
    public static void PopTarget()
    {
        if (!CanDraw || Targets.Count == 0)
        {
            return;
        }

        Raylib.EndTextureMode();
        Targets.Pop();
        if (Targets.Count > 0)
        {
            Raylib.BeginTextureMode(Targets.Peek().Native);
        }
    }

    /// <summary>Queues the release of a GPU object from any thread; it runs on the drawing thread.</summary>
    internal static void QueueRelease(int generation, Action release)
    {
        if (IsOpen && generation == Generation)
        {
            Releases.Enqueue((generation, release));
        }
    }

    /// <summary>Runs the queued releases (the window host does it once per frame).</summary>
    public static void ProcessReleases()
    {
        if (!CanDraw)
        {
            return;
        }

        // A release queued for an earlier window (a finalizer racing a close) is dropped: its objects went with it.
        while (Releases.TryDequeue(out var entry))
        {
            if (entry.Generation == Generation)
            {
                entry.Release();
            }
        }
    }

    /// <summary>Copies a native block of RGBA8 pixels and frees it.</summary>
    internal static unsafe byte[] TakeNativePixels(void* pixels, int count)
    {
        var bytes = new byte[count];
        Marshal.Copy((IntPtr)pixels, bytes, 0, count);
        Raylib.MemFree(pixels);
        return bytes;
    }
}
