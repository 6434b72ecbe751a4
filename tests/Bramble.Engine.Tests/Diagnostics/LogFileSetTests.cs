using System.Text;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Diagnostics;

public sealed class LogFileSetTests : IDisposable
{
    private readonly ScratchFolder _scratch = new("log-files");

    public void Dispose()
    {
        Log.CloseFile();
        _scratch.Dispose();
    }

    public static TheoryData<string?, string?, string?, string, bool, bool, string> Folders => new()
    {
        // BRAMBLE_LOG_DIR, BRAMBLE_DATA_DIR, XDG_STATE_HOME, home, Linux, macOS → the folder.
        { null, null, null, "/home/ann", true, false, "/home/ann/.local/state/Bramble" },
        { null, null, "/var/state", "/home/ann", true, false, "/var/state/Bramble" },
        { null, null, "relative/state", "/home/ann", true, false, "/home/ann/.local/state/Bramble" },
        { null, null, " ", "/home/ann", true, false, "/home/ann/.local/state/Bramble" },
        { null, "/tmp/scratch", "/var/state", "/home/ann", true, false, "DATA" },
        { "/tmp/logs", "/tmp/scratch", null, "/home/ann", true, false, "/tmp/logs" },
        { null, null, null, "/Users/ann", false, true, "/Users/ann/Library/Logs/Bramble" },
        { null, null, null, "/home/ann", false, false, "DATA" },
        { null, null, "/var/state", string.Empty, true, false, "DATA" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_log_lives_in_the_state_folder_on_linux_and_beside_a_data_folder_set_aside(
        string? logDir, string? dataDir, string? state, string home, bool linux, bool macOS, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [LogFileSet.FolderVariable] = logDir,
            [RuntimeOptions.DataFolderVariable] = dataDir,
            ["XDG_STATE_HOME"] = state,
        };
        var data = Path.Combine(_scratch.Path, "data");
        var folder = LogFileSet.DefaultFolder(data, name => environment.GetValueOrDefault(name), linux, macOS, home);
        Assert.Equal(expected == "DATA" ? data : Path.GetFullPath(expected), folder);
    }

    [Fact]
    public void Each_start_keeps_the_run_before_as_log_1_and_only_that_one()
    {
        var path = Path.Combine(_scratch.Path, "state", "Bramble", LogFileSet.FileName);
        for (var run = 1; run <= 3; run++)
        {
            Assert.True(Log.OpenFile(path));
            Log.Info($"run {run} line");
            Log.CloseFile();
        }

        Assert.Contains("run 3 line", File.ReadAllText(path), StringComparison.Ordinal);
        var previous = File.ReadAllText(Path.Combine(Path.GetDirectoryName(path)!, LogFileSet.PreviousFileName));
        Assert.Contains("run 2 line", previous, StringComparison.Ordinal);
        Assert.DoesNotContain("run 1 line", previous, StringComparison.Ordinal);
        Assert.DoesNotContain("run 3 line", previous, StringComparison.Ordinal);
        Assert.Equal(
            [LogFileSet.FileName, LogFileSet.PreviousFileName],
            Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_oversized_old_log_is_kept_by_its_end()
    {
        var path = Path.Combine(_scratch.Path, LogFileSet.FileName);
        var head = new string('a', (int)LogFileSet.MaxBytes);
        File.WriteAllText(path, head + "the end of the old run\n");
        using (LogFileSet.Open(path))
        {
        }

        var previous = File.ReadAllText(path + ".1");
        Assert.Equal(LogFileSet.MaxBytes, previous.Length);
        Assert.EndsWith("the end of the old run\n", previous, StringComparison.Ordinal);
        Assert.Equal(0, new FileInfo(path).Length);
    }

    [Theory]
    [InlineData(new[] { "one\n", "two\n", "three\n" }, 8, "one\ntwo\n")]
    [InlineData(new[] { "one\n", "two\n", "three\n" }, 9, "one\ntwo\n")]
    [InlineData(new[] { "one\ntwo\nthree\n" }, 9, "one\ntwo\n")]
    [InlineData(new[] { "a long first line\n" }, 5, "")]
    [InlineData(new[] { "one\n", "two\n" }, 14, "one\ntwo\nlater\n")]
    public void A_full_log_file_ends_with_whole_lines_and_one_note(string[] writes, int limit, string kept)
    {
        using var memory = new MemoryStream();
        using var capped = new CappedStream(memory, limit);
        foreach (var write in writes)
        {
            capped.Write(Encoding.UTF8.GetBytes(write));
        }

        capped.Write("later\n"u8);
        var text = Encoding.UTF8.GetString(memory.ToArray());
        var full = writes.Sum(w => w.Length) + "later\n".Length > limit;
        Assert.Equal(full ? kept + CappedStream.FullNote(limit) : kept, text);
        Assert.Equal(full, capped.IsFull);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_falls_back_to_the_data_folder()
    {
        // A file where the log folder should be: no folder can be made there.
        var blocked = Path.Combine(_scratch.Path, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var data = Path.Combine(_scratch.Path, "data");
        using var capture = new LogCapture();
        using (new Runtime(new RuntimeOptions { DataPath = data, LogToFile = true, LogPath = Path.Combine(blocked, "logs") }))
        {
            Log.Info("after the fallback");
        }

        Log.CloseFile();
        Assert.Contains(capture.TextsAt(LogLevel.Warning), t => t.StartsWith($"Log file {Path.Combine(blocked, "logs", LogFileSet.FileName)} cannot be opened", StringComparison.Ordinal));
        Assert.Equal(Path.Combine(data, LogFileSet.FileName), LogFileSet.CurrentPath);
        Assert.Contains("after the fallback", File.ReadAllText(Path.Combine(data, LogFileSet.FileName)), StringComparison.Ordinal);
    }
}
