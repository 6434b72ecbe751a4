using System.Diagnostics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public SettingsStoreTests()
    {
        Directory.CreateDirectory(_folder);
        Log.ToConsole = false;
    }

    private string StorePath => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_of_each_type_survive_a_save_and_keep_their_types()
    {
        var store = new SettingsStore(StorePath);
        Assert.False(store.HasKey("Coins"));
        Assert.Equal(7, store.GetInt("Coins", 7));
        Assert.Equal(string.Empty, store.GetString("LevelsSolved"));
        store.SetInt("Coins", 120);
        store.SetFloat("r_amount", -1.5f);
        store.SetString("LevelsSolved", "1;2;3");
        store.SetString("text", "中文 \"quoted\"");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var again = new SettingsStore(StorePath);
        Assert.Equal(120, again.GetInt("Coins"));
        Assert.Equal(-1.5f, again.GetFloat("r_amount"));
        Assert.Equal("1;2;3", again.GetString("LevelsSolved"));
        Assert.Equal("中文 \"quoted\"", again.GetString("text"));
        Assert.False(again.HasKey("gone"));
        // A value read as another type gives the default, as for an absent key.
        Assert.Equal(5, again.GetInt("LevelsSolved", 5));
    }

    [Fact]
    public void The_frame_loop_saves_a_change_at_the_end_of_its_frame()
    {
        using var t = new TestRuntime();
        t.Runtime.Settings.SetInt("Coins", 3);
        Assert.True(t.Runtime.Settings.HasUnsavedChanges);
        t.Frame();
        Assert.False(t.Runtime.Settings.HasUnsavedChanges);
        Assert.Equal(3, new SettingsStore(t.Runtime.Settings.FilePath).GetInt("Coins"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"values\":null}")]
    [InlineData("{\"version\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":1}}")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        File.WriteAllText(StorePath, content);
        using var capture = Log.Capture();
        var store = new SettingsStore(StorePath);
        Assert.False(store.HasKey("Coins"));
        var aside = Directory.GetFiles(_folder, "settings.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("could not be read", StringComparison.Ordinal));

        store.SetInt("Coins", 1);
        store.Save();
        Assert.Equal(1, new SettingsStore(StorePath).GetInt("Coins"));
    }

    private const string Good = "\"Coins\":{\"type\":\"int\",\"value\":120},\"r_amount\":{\"type\":\"float\",\"value\":\"-1.5\"},"
        + "\"LevelsSolved\":{\"type\":\"string\",\"value\":\"1;2\"}";

    /// <summary>Each row: one bad entry "bad" next to the good ones.</summary>
    [Theory]
    [InlineData("{\"type\":\"float\",\"value\":null}")]
    [InlineData("{\"type\":\"string\",\"value\":null}")]
    [InlineData("{\"type\":\"int\",\"value\":2147483648}")]
    [InlineData("{\"type\":\"int\",\"value\":1.5}")]
    [InlineData("{\"type\":\"int\",\"value\":\"ten\"}")]
    [InlineData("{\"type\":\"float\",\"value\":\"NaN\"}")]
    [InlineData("{\"type\":\"float\",\"value\":\"-Infinity\"}")]
    [InlineData("{\"type\":\"float\",\"value\":\"1e39\"}")]
    [InlineData("{\"type\":\"float\",\"value\":[]}")]
    [InlineData("{\"type\":\"string\",\"value\":7}")]
    [InlineData("{\"type\":\"string\",\"value\":\"\\ud800\"}")]
    [InlineData("{\"type\":\"bool\",\"value\":true}")]
    [InlineData("{\"type\":null,\"value\":1}")]
    [InlineData("{\"value\":1}")]
    [InlineData("{\"type\":\"int\"}")]
    [InlineData("null")]
    [InlineData("\"int\"")]
    public void A_bad_entry_is_dropped_the_good_ones_kept_and_the_original_copied(string bad)
    {
        var original = "{\"version\":1,\"values\":{\"bad\":" + bad + "," + Good + "}}";
        File.WriteAllText(StorePath, original);
        using var capture = Log.Capture();

        var store = new SettingsStore(StorePath);

        Assert.False(store.HasKey("bad"));
        Assert.Equal(120, store.GetInt("Coins"));
        Assert.Equal(-1.5f, store.GetFloat("r_amount"));
        Assert.Equal("1;2", store.GetString("LevelsSolved"));
        Assert.Single(capture.TextsAt(LogLevel.Warning), t => t.Contains("dropped the entry \"bad\"", StringComparison.Ordinal));
        Assert.Contains(capture.TextsAt(LogLevel.Warning), t => t.Contains("the original is kept as", StringComparison.Ordinal));
        var repair = Assert.Single(store.Repairs);
        Assert.True(repair.Salvaged);
        Assert.Equal(original, File.ReadAllText(repair.CopyPath!));
        Assert.Empty(Directory.GetFiles(_folder, "*.unreadable-*"));

        // The salvaged store is on disk at once: the next start reads it cleanly, and a write to the dropped key works.
        Assert.False(store.HasUnsavedChanges);
        using var again = Log.Capture();
        var next = new SettingsStore(StorePath);
        Assert.Empty(again.TextsAt(LogLevel.Warning));
        Assert.Empty(next.Repairs);
        Assert.Equal(120, next.GetInt("Coins"));
        next.SetString("bad", "3");
        next.SetFloat("bad", 2f);
        Assert.Equal(2f, next.GetFloat("bad"));
    }

    [Fact]
    public void A_file_starting_with_a_byte_order_mark_is_read_whole()
    {
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{" + Good + "}}")]);
        using var capture = Log.Capture();

        var store = new SettingsStore(StorePath);

        Assert.Equal(120, store.GetInt("Coins"));
        Assert.Equal("1;2", store.GetString("LevelsSolved"));
        Assert.Empty(capture.TextsAt(LogLevel.Warning));
        Assert.Empty(store.Repairs);
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void Every_leftover_of_a_cut_short_write_in_the_folder_is_removed_at_start()
    {
        string[] leftovers = ["settings.json.writing", "channel-ledger.json.writing", "3.png.writing", "device-id.writing"];
        foreach (var name in leftovers)
        {
            File.WriteAllText(Path.Combine(_folder, name), "part");
        }

        File.WriteAllText(Path.Combine(_folder, "3.png"), "kept");

        _ = new SettingsStore(StorePath);

        Assert.Equal(["3.png"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Files_kept_aside_in_the_same_second_do_not_overwrite_each_other()
    {
        File.WriteAllText(StorePath, "first");
        var first = AtomicFile.KeepAside(StorePath);
        File.WriteAllText(StorePath, "second");
        var second = AtomicFile.KeepAside(StorePath);

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void A_writer_killed_in_a_burst_of_saves_leaves_a_readable_store()
    {
        // The writer is built beside this project with the same configuration (bin/<configuration>/net10.0).
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var writer = Path.Combine(output.Parent!.Parent!.Parent!.Parent!.FullName, "Bramble.Engine.StoreWriter", "bin",
            output.Parent.Name, output.Name, "Bramble.Engine.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"store writer not built at {writer}");
        var lastRound = 0;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(StorePath);
            using var process = Process.Start(start)!;
            // Wait for a few saves, then kill it at an arbitrary moment of the burst (SIGKILL on Linux).
            for (var lines = 0; lines < 2 + attempt; lines++)
            {
                Assert.Equal("ready", process.StandardOutput.ReadLine());
            }

            Thread.Sleep(7 * attempt);
            process.Kill();
            process.WaitForExit();

            using var capture = Log.Capture();
            var store = new SettingsStore(StorePath);
            Assert.Empty(capture.TextsAt(LogLevel.Warning));
            var round = store.GetInt("round");
            Assert.True(round > lastRound, $"round {round} after {lastRound}");
            Assert.Equal(round + 19, store.GetInt("key19"));
            Assert.Equal(round % 5000, store.GetString("text").Length);
            lastRound = round;
        }
    }
}
