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
    [InlineData("{\"version\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":\"ten\"}}}")]
    [InlineData("\u0000\u0001binary")]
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
