using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

public sealed class EngineBoundaryTests
{
    [Fact]
    public void TheGameReachesRaylibPhysicsProcessesFileWritesTheEnvironmentAndTheClockOnlyThroughTheEngine()
    {
        var findings = EngineBoundary.Scan(typeof(GameManager).Assembly.Location);

        Assert.True(findings.Count == 0, "The game goes past the engine:\n" + string.Join("\n", findings));
    }

    /// <summary>
    /// The compiler is the first line: the game's banned-symbols file names every type the scan forbids and every
    /// public overload of every member it forbids, so a forbidden call fails the build before any test runs.
    /// </summary>
    [Fact]
    public void TheCompilerRefusesEverythingTheScanForbids()
    {
        var written = CompilerBans.Written(Path.Combine(RepositoryRoot(), "src", "Bramble.Game", "BannedSymbols.txt"));

        var missing = CompilerBans.Required().Where(id => !written.Contains(id)).ToList();

        Assert.True(missing.Count == 0, "BannedSymbols.txt lacks:\n" + string.Join("\n", missing));
    }

    public static TheoryData<string, string> Probes => new()
    {
        { nameof(Probe.WritesAFile), "calls System.IO.File.WriteAllText" },
        { nameof(Probe.DeletesAFile), "calls System.IO.File.Delete" },
        { nameof(Probe.MovesAFile), "calls System.IO.File.Move" },
        { nameof(Probe.DeletesAFolder), "calls System.IO.Directory.Delete" },
        { nameof(Probe.OpensAFileStream), "uses System.IO.FileStream..ctor" },
        { nameof(Probe.OpensAWriterOnAPath), "opens a System.IO.StreamWriter on a path" },
        { nameof(Probe.StartsAProcess), "uses System.Diagnostics.Process.Start" },
        { nameof(Probe.CallsNative), "declares a native import" },
        { nameof(Probe.WritesInALambda), "calls System.IO.File.AppendAllText" },
        { nameof(Probe.ReadsTheEnvironment), "calls System.Environment.GetEnvironmentVariable" },
        { nameof(Probe.ReadsTheClock), "calls System.DateTime.get_Now" },
        { nameof(Probe.TimesItself), "uses System.Diagnostics.Stopwatch" },
    };

    /// <summary>The scanner itself: each probe below does one forbidden thing and is named for it.</summary>
    [Theory]
    [MemberData(nameof(Probes))]
    public void EachWayPastTheEngineIsFound(string probe, string finding)
    {
        var findings = EngineBoundary.Scan(typeof(Probe).Assembly.Location, t => t.StartsWith(typeof(Probe).FullName!, StringComparison.Ordinal));

        Assert.Contains(findings, f => f.Contains(finding, StringComparison.Ordinal)
            && (f.StartsWith(typeof(Probe).FullName + "." + probe + ":", StringComparison.Ordinal) || f.StartsWith(typeof(Probe).FullName + "+", StringComparison.Ordinal)));
        Assert.DoesNotContain(findings, f => f.Contains("." + nameof(Probe.ReadsAndWritesInMemory) + ":", StringComparison.Ordinal));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Bramble.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Never called: compiled only so that the scanner has something to find.</summary>
    internal static class Probe
    {
        public static void WritesAFile(string path) => File.WriteAllText(path, "x");

        public static void DeletesAFile(string path) => File.Delete(path);

        public static void MovesAFile(string path) => File.Move(path, path + ".old");

        public static void DeletesAFolder(string path) => Directory.Delete(path, recursive: true);

        public static void OpensAFileStream(string path)
        {
            using var stream = new FileStream(path, FileMode.Create);
        }

        public static void OpensAWriterOnAPath(string path)
        {
            using var writer = new StreamWriter(path);
        }

        public static void StartsAProcess() => Process.Start("true")?.Dispose();

#pragma warning disable SYSLIB1054, CA5392 // the older import form needs no unsafe code in this project
        [DllImport("libc", EntryPoint = "sync")]
        public static extern void CallsNative();
#pragma warning restore SYSLIB1054, CA5392

        public static Action WritesInALambda(string path) => () => File.AppendAllText(path, "x");

        public static string? ReadsTheEnvironment() => Environment.GetEnvironmentVariable("HOME");

        public static int ReadsTheClock() => DateTime.Now.Hour;

        public static long TimesItself() => Stopwatch.GetTimestamp();

        public static string ReadsAndWritesInMemory(string path)
        {
            using var memory = new MemoryStream();
            using (var writer = new StreamWriter(memory, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(File.ReadAllText(path));
            }

            return Encoding.UTF8.GetString(memory.ToArray());
        }
    }
}
