using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Bramble.Engine;

namespace Bramble.Bench;

/// <summary>
/// Cold start, side by side in one run: the time from starting a process to the end of its first drawn frame, for
/// the game on its start panel (540 × 960, quitting after that frame) and for a bare Raylib-cs window of the same
/// size that clears itself once, taken in turn (game, bare, game, …) so that both meet the same machine. Each child
/// reads the moment it was started from <see cref="ProcessAge.SpawnVariable"/> and says when its first frame ended.
/// `--runs N` (default 9), `--game PATH` times another build of the game (a published one: its executable).
/// <code>cold-start runs=9 build=build|published game_ms_p50=… bare_ms_p50=… ratio_p50=… game_ms_min=… bare_ms_min=… ratio_max=…</code>
/// </summary>
public static partial class ColdStartBench
{
    public static void Run()
    {
        var args = Environment.GetCommandLineArgs().SkipWhile(a => a != "cold-start").Skip(1).ToList();
        var runs = Option(args, "--runs") is { } r ? int.Parse(r, CultureInfo.InvariantCulture) : 9;
        var gamePath = Option(args, "--game");
        var game = gamePath != null
            ? new ProcessStartInfo(Path.GetFullPath(gamePath))
            : Dotnet(Path.Combine(AppContext.BaseDirectory, "Bramble.dll"));
        game.ArgumentList.Add("--frames");
        game.ArgumentList.Add("1");
        game.ArgumentList.Add("--reset-window");
        var bare = Dotnet(typeof(ColdStartBench).Assembly.Location);
        bare.ArgumentList.Add("bare-window");

        using var data = new ScratchFolder("cold-start");
        var gameMs = new List<double>();
        var bareMs = new List<double>();
        var ratios = new List<double>();
        Time(game, data.Path);
        Time(bare, data.Path);
        for (var i = 0; i < runs; i++)
        {
            var g = Time(game, data.Path);
            var b = Time(bare, data.Path);
            gameMs.Add(g);
            bareMs.Add(b);
            ratios.Add(g / b);
        }

        BenchResults.Line("cold-start", string.Create(CultureInfo.InvariantCulture, $"runs={runs} build={(gamePath != null ? "published" : "build")}"),
            ("game_ms_p50", Stats.Percentile(gameMs, 0.5), "0.0"),
            ("bare_ms_p50", Stats.Percentile(bareMs, 0.5), "0.0"),
            ("ratio_p50", Stats.Percentile(ratios, 0.5), "0.00"),
            ("game_ms_min", gameMs.Min(), "0.0"),
            ("bare_ms_min", bareMs.Min(), "0.0"),
            ("ratio_max", ratios.Max(), "0.00"));
    }

    /// <summary>The bare window the game is measured against: open, one cleared frame, the figure, closed.</summary>
    public static int BareWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.AlwaysRunWindow | Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(540, 960, "bare");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.RayWhite);
        Raylib_cs.Raylib.EndDrawing();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {ProcessAge.SinceSpawn()?.TotalMilliseconds:0.0} ms after the start"));
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    private static double Time(ProcessStartInfo start, string dataPath)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.Environment[RuntimeOptions.DataFolderVariable] = dataPath;
        start.Environment[ProcessAge.SpawnVariable] = Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var text = output + errors.Result;
        var match = FirstFrame().Match(text);
        if (!match.Success)
        {
            throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} said no first frame (exit {process.ExitCode}):\n{text}");
        }

        return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private static ProcessStartInfo Dotnet(string assembly)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(assembly);
        return start;
    }

    private static string? Option(List<string> args, string name)
    {
        var at = args.IndexOf(name);
        return at >= 0 && at + 1 < args.Count ? args[at + 1] : null;
    }

    [GeneratedRegex(@"first frame drawn ([0-9.]+) ms after the start")]
    private static partial Regex FirstFrame();
}
