using Bramble.Engine;

/// <summary>
/// A player level played in the game scene by its record: its win is kept under its content hash (never in the shipped
/// levels' progress, no coins), its picture goes beside it; the shipped path stays as it was.
/// </summary>
public sealed class PlayerLevelPlayTests
{
    private static (bool Won, Runtime Runtime, int CoinsBefore) Play(ScratchFolder data, SharedLevel? player, int shipped, string script)
    {
        var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = SharedLevelSamples.Resources });
        GameScenes.Register(runtime);
        var won = false;
        var coins = 0;
        void Ended(bool isWin, bool firstWin) => won |= isWin;
        GameManager.GameEnded += Ended;
        try
        {
            GameManager.playerLevel = player;
            GameManager.levelLoaded = shipped;
            runtime.StartScene(GameScenes.GameScene);
            coins = CoinsManager.StoredCoins();
            var host = new HeadlessHost(runtime, 1f / 60f) { Input = SolutionScript.Parse(script).ToInput() };
            host.RunUntil(() => won, 900);
            host.RunFrames(5);
        }
        finally
        {
            GameManager.GameEnded -= Ended;
        }

        return (won, runtime, coins);
    }

    [Fact]
    public void A_won_player_level_is_solved_by_its_hash_and_leaves_the_shipped_progress_and_coins_alone()
    {
        Log.ToConsole = false;
        using var data = new ScratchFolder("player-play");
        var level = SharedLevelSamples.Shipped(1, title: "过桥");

        // Shipped level 5 is asked for as well: the player level is what is built and what is solved.
        var (won, runtime, coins) = Play(data, level, 5, level.Solution);
        using (runtime)
        {
            using var reset = new PlayerLevelReset();
            Assert.True(won);
            var game = runtime.FindFirst<GameManager>()!;
            Assert.True(game.IsPlayerLevel);
            Assert.Equal(0, game.attemptNumber);
            var store = new PlayerLevelStore(runtime);
            Assert.True(store.IsSolved(level.Hash));
            Assert.Equal(string.Empty, runtime.Settings.GetString(PrefKeys.LevelsSolved));
            Assert.Equal(coins, CoinsManager.StoredCoins());
            Assert.Equal(PlayerLevelPreview.SolvedPathOf(store, level.Hash), AttemptOutcome.PicturePath(game));
            Assert.Equal("过桥", GameplayUIManager.Instance!.levelText!.Text);
        }
    }

    [Fact]
    public void Without_a_player_level_the_shipped_level_is_played_and_counted_by_its_number()
    {
        Log.ToConsole = false;
        using var data = new ScratchFolder("player-play");
        var (won, runtime, _) = Play(data, null, 1, File.ReadAllText(Path.Combine(SharedLevelSamples.Solutions, "level01.txt")));
        using var reset = new PlayerLevelReset();
        using (runtime)
        {
            Assert.True(won);
            Assert.False(runtime.FindFirst<GameManager>()!.IsPlayerLevel);
            Assert.Equal("1", runtime.Settings.GetString(PrefKeys.LevelsSolved));
            Assert.Empty(new PlayerLevelStore(runtime).Solved());
        }
    }

    private sealed class PlayerLevelReset : IDisposable
    {
        public void Dispose() => GameManager.playerLevel = null;
    }
}
