using Bramble.Engine;

/// <summary>
/// A level file opened while the game runs on its data folder: the second start hands a copy to the inbox, the
/// running game imports it from there and removes it once read.
/// </summary>
public sealed class LevelInboxTests
{
    [Fact]
    public void A_handed_file_is_imported_by_the_running_game_and_leaves_the_inbox()
    {
        Log.ToConsole = false;
        using var files = new ScratchFolder("inbox-files");
        using var data = new ScratchFolder("inbox-data");
        var level = SharedLevelSamples.Shipped(16);
        var shared = Path.Combine(files.Path, "shared" + SharedLevelFile.Extension);
        File.WriteAllText(shared, SharedLevelFile.Write(level));

        Assert.True(LevelInbox.Hand(data.Path, shared, out var problem), problem);
        var waiting = Assert.Single(LevelInbox.Waiting(LevelInbox.Folder(data.Path)));
        Assert.True(LevelInbox.Holds(data.Path, waiting));
        Assert.False(LevelInbox.Holds(data.Path, shared));
        Assert.True(File.Exists(shared));

        PendingImports.Clear();
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = SharedLevelSamples.Resources });
            runtime.MakeCurrent();
            var o = new SceneObject("Drops");
            var import = o.AddComponent<LevelImportPanel>();
            o.AddComponent<LevelDrops>().import = import;
            var host = new HeadlessHost(runtime, 1f / 60f);
            host.RunFrames(2);
            Assert.True(import.Checking || import.LastResult != null);
            Assert.False(File.Exists(waiting));
            host.RunUntil(() => !import.Checking, 5000);
            Assert.True(import.LastResult!.Accepted, import.LastResult.Detail);
            Assert.Equal([level.Hash], new PlayerLevelStore(runtime).Hashes());
            Assert.Empty(LevelInbox.Waiting(LevelInbox.Folder(data.Path)));
        }
        finally
        {
            PendingImports.Clear();
        }
    }

    [Fact]
    public void What_is_no_plain_file_or_too_large_is_not_handed_and_the_inbox_keeps_its_cap()
    {
        using var files = new ScratchFolder("inbox-files");
        using var data = new ScratchFolder("inbox-data");
        Assert.False(LevelInbox.Hand(data.Path, Path.Combine(files.Path, "missing.bramble-level"), out var missing));
        Assert.NotNull(missing);
        Assert.False(LevelInbox.Hand(data.Path, files.Path, out _));
        var large = Path.Combine(files.Path, "large.bramble-level");
        File.WriteAllBytes(large, new byte[SharedLevelFile.MaxFileBytes + 1]);
        Assert.False(LevelInbox.Hand(data.Path, large, out _));

        var small = Path.Combine(files.Path, "small.bramble-level");
        File.WriteAllText(small, "{}");
        for (var i = 0; i < LevelInbox.MaxWaiting; i++)
        {
            Assert.True(LevelInbox.Hand(data.Path, small, out _));
        }

        Assert.False(LevelInbox.Hand(data.Path, small, out var full));
        Assert.Contains("wait already", full, StringComparison.Ordinal);
        Assert.Equal(LevelInbox.MaxWaiting, LevelInbox.Waiting(LevelInbox.Folder(data.Path)).Count);

        // The inbox is not a level of the store.
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = SharedLevelSamples.Resources });
        Assert.Empty(new PlayerLevelStore(runtime).Hashes());
    }
}
