using System.Collections.Concurrent;
using Bramble.Engine;
using Raylib_cs;

namespace Bramble.Engine.Tests.Ui;

/// <summary>
/// One hidden raylib window for the whole test run, owned by a dedicated thread; test bodies that draw
/// run on that thread through <see cref="Run"/>. Without a display it fails with a clear message.
/// </summary>
internal static class UiWindow
{
    private static readonly BlockingCollection<Action> Work = [];
    private static readonly Lazy<string?> Started = new(Start);

    public static void Run(Action body)
    {
        var problem = Started.Value;
        if (problem != null)
        {
            Assert.Fail(problem);
        }

        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        if (failure != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    private static string? Start()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return "No display for the window tests: run them under Xvfb (xvfb-run -a dotnet test)";
        }

        string? problem = null;
        using var ready = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(540, 960, "Bramble UI tests");
            if (!Raylib.IsWindowReady())
            {
                problem = "The test window could not be opened";
                ready.Set();
                return;
            }

            UiSystem.WindowThreadId = Environment.CurrentManagedThreadId;
            ready.Set();
            foreach (var work in Work.GetConsumingEnumerable())
            {
                work();
            }
        })
        {
            IsBackground = true,
            Name = "UI test window",
        };
        thread.Start();
        ready.Wait();
        return problem;
    }
}
