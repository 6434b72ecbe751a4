using System.Diagnostics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Storage;

/// <summary>
/// The data folder at start (a file, a device or a read-only folder in its place: the runtime starts and says why)
/// and its lock (a second holder refused, the lock of a killed process free again); saves that fail on a full disk
/// or without permission are reported once per cause and land when the disk takes them again.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        BackgroundFileWriter.Flush();
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<string, SaveFailureKind> UnusableFolders => new()
    {
        { "file", SaveFailureKind.NotAFolder },
        { "/dev/null", SaveFailureKind.NotAFolder },
        { "below a file", SaveFailureKind.NotAFolder },
        { "read-only", SaveFailureKind.NoPermission },
        { "/proc", SaveFailureKind.NoPermission },
        { "full", SaveFailureKind.DiskFull },
    };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_runtime_on_a_folder_that_cannot_be_written_starts_and_names_the_cause(string what, SaveFailureKind kind)
    {
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "not a folder");
        var data = what switch
        {
            "file" => file,
            "/dev/null" or "/proc" => what,
            "below a file" => Path.Combine(file, "Bramble"),
            _ => Path.Combine(_folder, what),
        };
        Directory.CreateDirectory(Path.Combine(_folder, "read-only"));
        Directory.CreateDirectory(Path.Combine(_folder, "full"));
        using var fault = what switch
        {
            "read-only" => StorageFaults.NoPermission(data),
            "full" => StorageFaults.DiskFull(data),
            _ => null,
        };
        using var log = Log.Capture();

        using (var runtime = new Runtime(new RuntimeOptions { DataPath = data, InstanceLock = "game" }))
        {
            Assert.Equal(kind, runtime.DataFolderProblem?.Kind);
            Assert.Contains(SaveFailures.CausesIn(data), c => c.Kind == kind);
            Assert.True(SaveFailures.IsFailing(data));
            runtime.Settings.SetInt("Coins", 7);
            Assert.False(runtime.Settings.Save());
            Assert.Equal(7, runtime.Settings.GetInt("Coins"));
            runtime.RunFrame(1f / 60f, InputState.None);
        }

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains($"{Path.GetFullPath(data)} cannot be written", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_runtime_on_a_missing_folder_makes_it_and_finds_no_problem()
    {
        var data = Path.Combine(_folder, "new", "Bramble");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data, InstanceLock = "game" });

        Assert.Null(runtime.DataFolderProblem);
        Assert.True(Directory.Exists(data));
        Assert.True(File.Exists(DataFolderLock.PathOf(data, "game")));
        Assert.Empty(Directory.GetFiles(data, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_second_holder_of_the_lock_is_refused_and_the_lock_is_free_once_the_first_ends()
    {
        var first = DataFolderLock.Take(_folder, "game");
        Assert.NotNull(first);
        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Take(_folder, "game"));
        Assert.Equal(Path.GetFullPath(_folder), refused.Folder);

        // Another name is another lock (the editor beside the game).
        using (var other = DataFolderLock.Take(_folder, "editor"))
        {
            Assert.NotNull(other);
        }

        first!.Dispose();
        using var again = DataFolderLock.Take(_folder, "game");
        Assert.NotNull(again);
    }

    [Fact]
    public async Task A_runtime_refuses_a_folder_whose_lock_another_process_holds_until_that_process_is_killed()
    {
        var lockFile = DataFolderLock.PathOf(_folder, "game");
        // The holder says "held" once it has the lock: on a loaded machine that can be long after it made the file.
        using var holder = Process.Start(new ProcessStartInfo("flock", ["-x", lockFile, "-c", "echo held; exec sleep 60"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        })!;
        try
        {
            var held = await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.True(held == "held", "the holding process never took the lock");
            Assert.Throws<DataFolderInUseException>(() => new Runtime(new RuntimeOptions { DataPath = _folder, InstanceLock = "game" }));
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        using var runtime = new Runtime(new RuntimeOptions { DataPath = _folder, InstanceLock = "game" });
        Assert.Null(runtime.DataFolderProblem);
    }

    public static TheoryData<string, SaveFailureKind> Faults => new()
    {
        { "full", SaveFailureKind.DiskFull },
        { "no permission", SaveFailureKind.NoPermission },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Saves_that_fail_are_reported_once_kept_and_land_when_the_disk_takes_them(string what, SaveFailureKind kind)
    {
        var data = Path.Combine(_folder, "data");
        using var log = Log.Capture();
        using (var runtime = new Runtime(new RuntimeOptions { DataPath = data }))
        {
            var picture = Path.Combine(data, "3.png");
            var bytes = new ImageData(2, 2).EncodePng();
            using (what == "full" ? StorageFaults.DiskFull(data) : StorageFaults.NoPermission(data))
            {
                for (var frame = 0; frame < 30; frame++)
                {
                    runtime.Settings.SetInt("Coins", frame);
                    runtime.RunFrame(1f / 60f, InputState.None);
                }

                runtime.App.WriteAllBytesLater(picture, bytes);
                Assert.False(runtime.Settings.Save());
                BackgroundFileWriter.Flush();

                Assert.True(SaveFailures.IsFailing(data));
                Assert.Equal(kind, Assert.Single(SaveFailures.CausesIn(data)).Kind);
                // Thirty failing frames and the picture, each tried: one line for the cause.
                Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains($"Saving into {data} fails", StringComparison.Ordinal));
                Assert.False(File.Exists(picture));
                Assert.Equal(bytes, runtime.App.ReadAllBytes(picture));
                Assert.Empty(Directory.GetFiles(data, "*" + AtomicFile.TempSuffix));
            }

            // Space again: what was kept lands at the writer's next try and the next frame's save.
            BackgroundFileWriter.RetryWaiting();
            runtime.RunFrame(1f / 60f, InputState.None);
            BackgroundFileWriter.Flush();
            Assert.False(SaveFailures.IsFailing(data));
            Assert.Equal(bytes, File.ReadAllBytes(picture));
        }

        Assert.Equal(29, new SettingsStore(Path.Combine(data, "settings.json")).GetInt("Coins"));
        Assert.Contains(log.Entries, e => e.Text.Contains($"Saving into {data} works again", StringComparison.Ordinal));
    }
}
