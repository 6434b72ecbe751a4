using System.Collections.Concurrent;

/// <summary>
/// The one thread that owns a test run's window: raylib draws only on the thread that opened it, and xunit moves
/// tests between threads, so window tests hand their bodies to this thread. The window opens on first use (by the
/// opener given, on this thread) and stays open until the test process ends. Without an X display the window tests
/// fail with the reason (CI runs them under xvfb-run).
/// </summary>
public sealed class OwnedWindowThread
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Lazy<string?> _started;

    /// <param name="name">The thread's name.</param>
    /// <param name="open">Opens the window on the thread: how to close it again, or null with the reason it could not open.</param>
    public OwnedWindowThread(string name, Func<(Action? Close, string? Problem)> open) => _started = new(() => Start(name, open));

    /// <summary>Runs <paramref name="body"/> on the window's thread and waits for it; its exception comes back here.</summary>
    public void Run(Action body)
    {
        var problem = _started.Value;
        if (problem != null)
        {
            throw new InvalidOperationException($"The window tests need an X display: {problem}. Run them under xvfb-run, as CI does.");
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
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

    private string? Start(string name, Func<(Action? Close, string? Problem)> open)
    {
        var opened = new TaskCompletionSource<string?>();
        var thread = new Thread(() =>
        {
            var (close, problem) = open();
            if (close == null)
            {
                opened.SetResult(problem ?? "the window did not open");
                return;
            }

            opened.SetResult(null);
            foreach (var work in _work.GetConsumingEnumerable())
            {
                work();
            }

            close();
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            _work.CompleteAdding();
            thread.Join(TimeSpan.FromSeconds(5));
        };
        return opened.Task.GetAwaiter().GetResult();
    }
}
