using System.Diagnostics;
using Bramble.Engine;
using Bramble.Testing;

namespace Bramble.Bench;

/// <summary>
/// Shows that a frame never waits on the network: runs headless frames that each start a backend call while the
/// loopback stand-in answers at once, stalls every answer past the time-out, or is not there at all (connection
/// refused), and reports the frame times against frames that make no call. One line per situation.
/// The stand-in listens on 127.0.0.1 only.
/// </summary>
public static class BackendFrameBench
{
    private const int Frames = 300;
    private const double FrameMilliseconds = 1000.0 / 60;

    public static void Run()
    {
        Log.ToConsole = false;
        using var server = new StandInBackend();
        server.TitleData["game_config"] = "{\"config\":{\"show_ad\":1}}";
        Report("no-calls", Measure(server, null, callEveryFrame: false));
        Report("answers-at-once", Measure(server, null, callEveryFrame: true));
        Report("every-answer-stalls", Measure(server, s => s.Fault("*", StandInFault.Stall(TimeSpan.FromSeconds(30)), Frames + 10), callEveryFrame: true));
        Report("connection-refused", Measure(server, null, callEveryFrame: true, refused: true));
    }

    private static void Report(string situation, (double Mean, double P99, double Max, int Answered, int Pending) r) =>
        BenchResults.Line("backend-frame", FormattableString.Invariant($"situation={situation} frames={Frames}"),
            ("mean_ms", r.Mean, "0.000"), ("p99_ms", r.P99, "0.000"), ("max_ms", r.Max, "0.000"), ("answered", r.Answered, "0"), ("pending", r.Pending, "0"));

    private static (double, double, double, int, int) Measure(StandInBackend server, Action<StandInBackend>? fault, bool callEveryFrame, bool refused = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = folder });
            var host = new HeadlessHost(runtime);
            var settings = server.Settings(timeout: TimeSpan.FromSeconds(2));
            var client = BackendClient.Install(runtime, refused
                ? new BackendSettings { TitleId = settings.TitleId, BaseAddress = StandInBackend.RefusingAddress(), Timeout = settings.Timeout }
                : settings);
            if (!refused)
            {
                client.LoginWithCustomId("bench-device", createAccount: true, null, null);
                client.WaitForReplies(TimeSpan.FromSeconds(5));
                host.RunFrame();
            }

            fault?.Invoke(server);
            host.RunFrames(30);
            var answered = 0;
            var times = new double[Frames];
            var clock = new Stopwatch();
            var pace = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++)
            {
                // Frames are paced as in the window (60 per second), so time-outs fall inside the run.
                var due = i * FrameMilliseconds;
                while (pace.Elapsed.TotalMilliseconds < due)
                {
                    Thread.Sleep(1);
                }

                // The call is part of the frame's work, as when a behaviour makes it.
                clock.Restart();
                if (callEveryFrame)
                {
                    if (refused)
                    {
                        client.LoginWithCustomId("bench-device", createAccount: true, _ => answered++, _ => answered++);
                    }
                    else
                    {
                        client.GetTitleData(null, _ => answered++, _ => answered++);
                    }
                }

                host.RunFrame();
                times[i] = clock.Elapsed.TotalMilliseconds;
            }

            Array.Sort(times);
            return (times.Average(), times[(int)(Frames * 0.99)], times[^1], answered, client.PendingCount);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
