using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

/// <summary>The thread that owns the engine tests' window (540 × 960, resizable); see <see cref="OwnedWindowThread"/>.</summary>
public static class GraphicsThread
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly OwnedWindowThread Owner = new("Bramble test window", Open);

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it; its exception comes back here.</summary>
    public static void Run(Action body) => Owner.Run(body);

    private static (Action? Close, string? Problem) Open() =>
        GraphicsDevice.TryOpen(Width, Height, "Bramble tests", resizable: true, vsync: false, out var problem)
            ? (GraphicsDevice.Close, null)
            : (null, problem);
}
