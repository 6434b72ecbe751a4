using Bramble.Engine;

/// <summary>
/// The thread that owns the game tests' window (540 × 960), opened by a window host of its own that the tests' hosts
/// then take over; see <see cref="OwnedWindowThread"/>.
/// </summary>
internal static class WindowThread
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly OwnedWindowThread Owner = new("Bramble game test window", Open);

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it; its exception comes back here.</summary>
    public static void Run(Action body) => Owner.Run(body);

    private static (Action? Close, string? Problem) Open()
    {
        // The first host opens the window and keeps it; the tests' own hosts take the open window.
        var keeper = new TestRuntime();
        var host = WindowHost.Open(keeper.Runtime, new WindowHostOptions { Width = Width, Height = Height, Title = "Bramble game tests", UseSoundDevice = false, VSync = false }, out var problem);
        if (host == null)
        {
            keeper.Dispose();
            return (null, problem);
        }

        return (() =>
        {
            host.Dispose();
            keeper.Dispose();
        }, null);
    }
}
