using Bramble.Engine;

/// <summary>"Bramble --headless PATH": the level file is checked and kept without a window; the exit code says how it went.</summary>
public sealed class LevelFileImportTests
{
    [Fact]
    public void A_good_file_is_kept_once_and_a_file_whose_solution_no_longer_wins_is_refused_and_not_kept()
    {
        Log.ToConsole = false;
        using var files = new ScratchFolder("cli-import");
        using var data = new ScratchFolder("cli-import-data");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = SharedLevelSamples.Resources });
        var level = SharedLevelSamples.Shipped(16);
        var good = Path.Combine(files.Path, "good" + SharedLevelFile.Extension);
        File.WriteAllText(good, SharedLevelFile.Write(level));
        var broken = new SharedLevel(level.Level, "press 40 900\ndrag 60 900 4\nrelease\nwait 30\n", "me", "broken", level.Created);
        var bad = Path.Combine(files.Path, "bad" + SharedLevelFile.Extension);
        File.WriteAllText(bad, SharedLevelFile.Write(broken));
        var store = new PlayerLevelStore(runtime);

        using var output = new StringWriter();
        Assert.Equal(1, LevelFileImport.RunHeadless(runtime, bad, output));
        Assert.Empty(store.Hashes());
        Assert.Contains("SolutionDoesNotWin", output.ToString(), StringComparison.Ordinal);

        Assert.Equal(0, LevelFileImport.RunHeadless(runtime, good, output));
        Assert.Equal(0, LevelFileImport.RunHeadless(runtime, good, output));
        Assert.Equal([level.Hash], store.Hashes());
        Assert.Contains("is added", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("is kept already", output.ToString(), StringComparison.Ordinal);
    }
}
