using System.Collections.Concurrent;
using Bramble.Engine;

/// <summary>
/// The one thread that owns the test run's window: raylib draws only on the thread that opened it, and
/// xunit moves tests between threads, so window tests hand their bodies to this thread. The window
/// (540 × 960) opens on first use and stays open until the test process ends. Without an X display the
/// window tests fail with the reason (CI runs them under xvfb-run).
/// </summary>
internal static class WindowThread
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly BlockingCollection<Action> Work = [];
    private static readonly Lazy<string?> Started = new(Start);

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it; its exception comes back here.</summary>
    public static void Run(Action body)
    {
        var problem = Started.Value;
        if (problem != null)
        {
            throw new InvalidOperationException($"The window tests need an X display: {problem}. Run them under xvfb-run, as CI does.");
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Work.Add(() =>
        {
            try
            {
                body();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        done.Task.GetAwaiter().GetResult();
    }

    private static string? Start()
    {
        var opened = new TaskCompletionSource<string?>();
        var thread = new Thread(() =>
        {
            // The first host opens the window and keeps it; the tests' own hosts take the open window.
            using var keeper = new TestRuntime();
            using var host = WindowHost.Open(keeper.Runtime, new WindowHostOptions { Width = Width, Height = Height, Title = "Bramble game tests", UseSoundDevice = false, VSync = false }, out var problem);
            if (host == null)
            {
                opened.SetResult(problem);
                return;
            }

            opened.SetResult(null);
            foreach (var work in Work.GetConsumingEnumerable())
            {
                work();
            }
        })
        {
            IsBackground = true,
            Name = "Bramble game test window",
        };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Work.CompleteAdding();
            thread.Join(TimeSpan.FromSeconds(5));
        };
        return opened.Task.GetAwaiter().GetResult();
    }
}
