using System.Diagnostics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Storage;

/// <summary>
/// The one reader of outside files: bounded by the bytes it reads (never by the length the file system reports) and
/// refusing what is not a plain file, promptly, before it can block or flood the game.
/// </summary>
public sealed class BoundedFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public BoundedFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(200_000, 200_000, true)]
    [InlineData(200_001, 200_000, false)]
    public void A_plain_file_is_read_whole_up_to_the_cap_and_refused_one_byte_past_it(int size, long cap, bool read)
    {
        var path = Path.Combine(_folder, "f");
        var bytes = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, bytes);

        var got = BoundedFile.Read(path, cap, out var problem);

        if (read)
        {
            Assert.Equal(bytes, got);
            Assert.Null(problem);
        }
        else
        {
            Assert.Null(got);
            Assert.Equal($"larger than {cap} bytes", problem);
        }
    }

    [Fact]
    public void A_missing_file_is_null_without_a_problem()
    {
        Assert.Null(BoundedFile.Read(Path.Combine(_folder, "none"), 10, out var problem));
        Assert.Null(problem);
        Assert.Null(BoundedFile.Read(Path.Combine(_folder, "no-folder", "none"), 10, out problem));
        Assert.Null(problem);
    }

    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "/dev/zero", "device" },
        { "/dev/null", "device" },
        { "/dev/urandom", "device" },
        { "/proc/self/status", "process or device tables" },
        { "/proc/self/maps", "process or device tables" },
        { "/sys/kernel/mm/transparent_hugepage/enabled", "process or device tables" },
        { "/tmp", "folder" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void Devices_process_tables_and_folders_are_refused_also_through_a_link(string target, string kind)
    {
        if (!OperatingSystem.IsLinux() || !Path.Exists(target))
        {
            return;
        }

        var link = Path.Combine(_folder, "link");
        File.CreateSymbolicLink(link, target);

        var direct = BoundedFile.Read(target, 1 << 20, out var directProblem);
        var linked = BoundedFile.Read(link, 1 << 20, out var linkedProblem);

        Assert.Null(direct);
        Assert.Null(linked);
        Assert.Contains(kind, directProblem, StringComparison.Ordinal);
        Assert.Contains(kind, linkedProblem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_pipe_with_no_writer_is_refused_at_once_instead_of_waiting()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var fifo = Path.Combine(_folder, "pipe");
        MakeFifo(fifo);
        var clock = Stopwatch.StartNew();

        var bytes = BoundedFile.Read(fifo, 1 << 20, out var problem);

        Assert.Null(bytes);
        Assert.Equal("a pipe, not a plain file", problem);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
    }

    [Fact]
    public void A_capped_app_read_of_a_file_that_reports_no_length_still_stops_at_the_cap()
    {
        // A file of /proc reports a length of 0 and holds kilobytes: the old reader took the reported length as the size.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var t = new TestRuntime();
        using var log = Log.Capture();
        Directory.CreateDirectory(t.Runtime.App.PersistentDataPath);
        var link = Path.Combine(t.Runtime.App.PersistentDataPath, "7.png");
        File.CreateSymbolicLink(link, "/proc/self/maps");

        var bytes = t.Runtime.App.ReadAllBytes(link, 64);

        Assert.Null(bytes);
        Assert.Contains(log.TextsAt(LogLevel.Warning), l => l.StartsWith(link + " was not read: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_file_replaced_by_a_table_of_the_system_is_set_aside_not_read()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Path.Combine(_folder, "settings.json");
        File.CreateSymbolicLink(path, "/proc/self/environ");
        using var log = Log.Capture();

        var store = new SettingsStore(path);

        Assert.False(store.HasKey("Coins"));
        Assert.Contains(log.TextsAt(LogLevel.Warning), l => l.Contains("not a plain file", StringComparison.Ordinal));
        Assert.False(File.Exists(path) && new FileInfo(path).LinkTarget != null, "the link is still in the settings file's place");
    }

    [Fact]
    public void An_oversized_resource_text_is_refused_and_invalid_bytes_read_as_replacement_characters()
    {
        using var t = new TestRuntime();
        var big = Path.Combine(t.ResourcesFolder, "Json", "Big");
        Directory.CreateDirectory(Path.GetDirectoryName(big)!);
        using (var stream = File.Create(big))
        {
            stream.SetLength(ResourceFolder.MaxTextBytes + 1);
        }

        File.WriteAllBytes(Path.Combine(t.ResourcesFolder, "Json", "Bad"), [.. "{\"a\":\""u8, 0xFC, 0xFF, .. "\"}"u8]);
        using var log = Log.Capture();

        var refused = t.Runtime.Resources.LoadText("Json/Big");
        var bad = t.Runtime.Resources.LoadText("Json/Bad");

        Assert.Null(refused);
        Assert.Contains(log.TextsAt(LogLevel.Warning), l => l == $"Resource Json/Big was not read: larger than {ResourceFolder.MaxTextBytes} bytes");
        Assert.Equal("{\"a\":\"\uFFFD\uFFFD\"}", bad);
    }

    private static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        Assert.True(File.Exists(path) || Path.Exists(path));
    }
}
