using Bramble.Engine;

/// <summary>Player levels kept by their content hash in the data folder, with their progress keyed by the same hash.</summary>
public sealed class PlayerLevelStoreTests
{
    [Fact]
    public void An_accepted_level_is_kept_under_its_hash_and_a_second_import_of_it_is_recognised()
    {
        using var test = new TestRuntime();
        var store = new PlayerLevelStore(test.Runtime);
        var level = SharedLevelSamples.Shipped(16);
        Assert.False(store.Has(level.Hash));

        Assert.Equal(PlayerLevelSave.Added, store.Keep(level));
        var path = Path.Combine(test.Runtime.App.PersistentDataPath, "Levels", level.Hash + ".bramble-level");
        Assert.Equal(path, store.PathOf(level.Hash));
        Assert.Equal(SharedLevelFile.Write(level), File.ReadAllText(path));
        Assert.True(store.Has(level.Hash));

        // The same level under another title and author is the same level: nothing is written again.
        var again = new SharedLevel(level.Level, level.Solution, "Someone else", "Renamed", DateTime.UnixEpoch);
        var written = File.GetLastWriteTimeUtc(path);
        Assert.Equal(PlayerLevelSave.AlreadyKept, store.Keep(again));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        Assert.Equal("Over the wires", store.Load(level.Hash)!.Title);

        var other = SharedLevelSamples.Small();
        Assert.Equal(PlayerLevelSave.Added, store.Keep(other));
        // Both were made at the same time: the list is in hash order.
        Assert.Equal(new[] { level.Hash, other.Hash }.Order(StringComparer.Ordinal), store.All().Select(l => l.Hash));
    }

    [Fact]
    public void Files_of_the_folder_that_are_damaged_or_misnamed_are_passed_over()
    {
        using var test = new TestRuntime();
        using var log = Log.Capture();
        var store = new PlayerLevelStore(test.Runtime);
        var good = SharedLevelSamples.Small();
        Assert.Equal(PlayerLevelSave.Added, store.Keep(good));
        var other = SharedLevelSamples.Shipped(1);

        // A level file put under another level's hash, a damaged file, and files whose names are no hash.
        var wrongName = new string('a', 64);
        File.WriteAllText(Path.Combine(store.Folder, wrongName + SharedLevelFile.Extension), SharedLevelFile.Write(other));
        File.WriteAllText(Path.Combine(store.Folder, new string('b', 64) + SharedLevelFile.Extension), "{broken");
        File.WriteAllText(Path.Combine(store.Folder, "notes" + SharedLevelFile.Extension), SharedLevelFile.Write(other));
        File.WriteAllText(Path.Combine(store.Folder, new string('C', 64) + SharedLevelFile.Extension), SharedLevelFile.Write(other));

        Assert.Equal([good.Hash], store.All().Select(l => l.Hash));
        Assert.Null(store.Load(wrongName));
        Assert.Contains(log.Entries, e => e.Text.Contains("not the one its name says", StringComparison.Ordinal));
        Assert.False(store.Has("../" + good.Hash));
        Assert.Throws<ArgumentException>(() => store.PathOf("../../settings"));
    }

    [Fact]
    public void Progress_of_a_player_level_is_kept_by_its_hash_in_its_own_key()
    {
        using var test = new TestRuntime();
        var store = new PlayerLevelStore(test.Runtime);
        var a = SharedLevelSamples.Shipped(16);
        var b = SharedLevelSamples.Small();
        Assert.False(store.IsSolved(a.Hash));

        Assert.True(store.MarkSolved(a.Hash));
        Assert.False(store.MarkSolved(a.Hash));
        Assert.True(store.MarkSolved(b.Hash));
        Assert.True(store.IsSolved(a.Hash) && store.IsSolved(b.Hash));
        Assert.Equal(a.Hash + ";" + b.Hash, test.Settings.GetString(PrefKeys.PlayerLevelsSolved));

        // The shipped levels' progress is another key, untouched by player levels.
        Assert.Equal(string.Empty, test.Settings.GetString(PrefKeys.LevelsSolved));
        Assert.False(store.MarkSolved("16"));

        // A hand-edited value keeps the hashes it holds and passes over the rest.
        test.Settings.SetString(PrefKeys.PlayerLevelsSolved, "junk;" + a.Hash.ToUpperInvariant() + ";;" + a.Hash + "; 7 ");
        Assert.Equal([a.Hash], store.Solved());
        Assert.False(store.IsSolved(b.Hash));
    }

    [Fact]
    public void The_store_keeps_at_most_its_cap()
    {
        using var test = new TestRuntime();
        var store = new PlayerLevelStore(test.Runtime);
        Directory.CreateDirectory(store.Folder);
        var text = SharedLevelFile.Write(SharedLevelSamples.Small());
        for (var i = 0; i < PlayerLevelStore.MaxLevels; i++)
        {
            File.WriteAllText(Path.Combine(store.Folder, i.ToString("x64", System.Globalization.CultureInfo.InvariantCulture) + SharedLevelFile.Extension), text);
        }

        Assert.Equal(PlayerLevelStore.MaxLevels, store.Hashes().Count);
        Assert.Equal(PlayerLevelSave.Full, store.Keep(SharedLevelSamples.Shipped(16)));
    }

    [Fact]
    public void A_deleted_level_leaves_with_its_pictures_and_keeps_its_solved_mark()
    {
        using var test = new TestRuntime();
        var store = new PlayerLevelStore(test.Runtime);
        var level = SharedLevelSamples.Small();
        var other = SharedLevelSamples.Shipped(16);
        store.Keep(level);
        store.Keep(other);
        store.MarkSolved(level.Hash);
        File.WriteAllBytes(PlayerLevelPreview.PathOf(store, level.Hash), [1, 2, 3]);
        test.Runtime.App.WriteAllBytesLater(PlayerLevelPreview.SolvedPathOf(store, level.Hash), [4, 5, 6]);

        Assert.True(store.Delete(level.Hash));

        Assert.Equal([other.Hash], store.Hashes());
        Assert.False(File.Exists(PlayerLevelPreview.PathOf(store, level.Hash)));
        Assert.False(test.Runtime.App.FileExists(PlayerLevelPreview.SolvedPathOf(store, level.Hash)));
        Assert.True(store.IsSolved(level.Hash));
        Assert.False(store.Delete(level.Hash));
        Assert.False(store.Delete("not a hash"));
        Assert.Equal(PlayerLevelSave.Added, store.Keep(level));
        Assert.True(store.IsSolved(level.Hash));
    }
}
