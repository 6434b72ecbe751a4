/*
 * Plays small levels in the headless harness and checks how a game starts, is won, is lost, sells
 * hints and restarts. A test writes its level records, runs frames so that the scene starts, then
 * taps to free both balls, so the layout alone decides the outcome. Results are read from the
 * harness's event list, the manager's flags and the coin stores. The loaded level and the game
 * events are static, so a harness is disposed before another is built and a test removes its own
 * handler.
 */
using System.Numerics;
using Bramble.Engine;
using Corvid;

public sealed class GameManagerTests
{
    // Pink rests on a block just left of blue, which rests on the same block: releasing them makes them touch.
    private static string Touching(int number) => GameHarness.Level(number, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    // Pink rests over spikes: releasing it kills it.
    private static string Deadly(int number) => GameHarness.Level(number, new Vector2(-2, 0.6f), new Vector2(2, 0.4f), ("Spikes", -2, 0, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));

    /// <summary>
    /// Presses and releases at world (0, 5), pixel (270, 180), well above both layouts, so no
    /// stroke gets in the way. PlayScript returns once the input is used up; effects that take
    /// time, such as a fall, need more frames from the caller.
    /// </summary>
    private static void Tap(GameHarness game)
    {
        game.Input.Press(GameHarness.Pixel(0, 5)).Release();
        game.PlayScript();
    }

    [Fact]
    public void A_level_starts_playing_with_frozen_balls_and_a_missing_level_returns_to_the_first_scene()
    {
        using (var game = new GameHarness(Touching(1)))
        {
            game.Frames(30);
            Assert.Equal(["state Playing Prepare"], game.Events);
            Assert.Equal(GameState.Playing, game.Game.GameState);
            Assert.True(game.Game.pinkBallRigid!.IsKinematic && game.Game.blueBallRigid!.IsKinematic);
            Assert.Equal(new Vector3(-0.37f, 0.4f, 0), game.Game.pinkBallRigid.Transform.Position);
        }

        // Level 7 is asked for while the records hold only level 1, so the scene gives up without
        // raising a state change.
        using (var missing = new GameHarness(7, Touching(1)))
        {
            missing.Frames(10);
            Assert.Empty(missing.Events);
            Assert.Equal(GameScenes.FirstScene, missing.Runtime.CurrentSceneName);
            Assert.Null(missing.Runtime.FindFirst<GameManager>());
            Assert.Empty(missing.Runtime.FindAllByTag("Ball"));
        }
    }

    [Fact]
    public void A_first_win_records_progress_before_the_event_pays_ten_coins_and_freezes_the_balls()
    {
        using var game = new GameHarness(Touching(1));
        var solvedWhenRaised = false;
        // Reads the progress at the moment of the event; a check after the frames could not tell
        // which came first.
        void Check(bool isWin, bool firstWin) => solvedWhenRaised = LevelManager.IsLevelSolved(1);
        GameManager.GameEnded += Check;
        try
        {
            game.Frames(2);
            var before = CoinsManager.StoredCoins();
            Tap(game);
            Assert.True(game.Runtime.Clock.GameTime < 1f);
            game.Frames(5);
            Assert.Equal(["state Playing Prepare", "ended True True"], game.Events);
            Assert.True(solvedWhenRaised);
            Assert.True(game.Game.win);
            Assert.False(game.Game.pinkBallRigid!.Simulated);
            Assert.True(game.Game.blueBallRigid!.IsKinematic);
            Assert.Equal(GameState.Playing, game.Game.GameState);

            // One coin at once and one more every 0.1 s: ten in all, and no more.
            var partial = CoinsManager.StoredCoins() - before;
            Assert.InRange(partial, 1, 9);
            // The nine coins after the first need 0.9 s, so 1.5 s covers them and would also show
            // an eleventh.
            game.Seconds(1.5f);
            Assert.Equal(before + 10, CoinsManager.StoredCoins());
        }
        finally
        {
            GameManager.GameEnded -= Check;
        }
    }

    [Fact]
    public void Winning_a_solved_level_again_pays_again_but_is_no_first_win()
    {
        using var game = new GameHarness(Touching(1));
        // Marked before the first frame, so the win finds level 1 already solved; the stored text
        // must stay "1", without a second entry.
        LevelManager.MarkLevelAsSolved(1);
        var before = CoinsManager.StoredCoins();
        game.Frames(2);
        Tap(game);
        game.Seconds(1.5f);
        Assert.Contains("ended True False", game.Events);
        Assert.Equal("1", game.Runtime.Settings.GetString(PrefKeys.LevelsSolved));
        Assert.Equal(before + 10, CoinsManager.StoredCoins());
    }

    [Fact]
    public void A_loss_changes_the_state_then_ends_once_and_records_nothing()
    {
        using var game = new GameHarness(Deadly(1));
        game.Frames(2);
        var before = CoinsManager.StoredCoins();
        Tap(game);
        game.Seconds(2);
        // Comparing the whole list fixes the order and, after two seconds, shows that the loss is
        // raised once. A win leaves the state at Playing.
        Assert.Equal(["state Playing Prepare", "state GameOver Playing", "ended False False"], game.Events);
        Assert.True(game.Game.gameOver);
        Assert.False(LevelManager.IsLevelSolved(1));
        Assert.Equal(before, CoinsManager.StoredCoins());
        Assert.False(game.Game.pinkBallRigid!.GetComponent<SpriteVisual>()!.Enabled);

        // A loss does not stop the physics: the other ball keeps its dynamic body.
        Assert.False(game.Game.blueBallRigid!.IsKinematic);
        Assert.True(game.Game.blueBallRigid.Simulated);
    }

    /// <summary>
    /// Rows are hearts, price, placed, hearts left: 3 at price 1 leaves 2, exactly 1 for 1 still
    /// suffices, and 1 against 2 is refused with the heart kept.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, 0)]
    [InlineData(3, 1, true, 2)]
    [InlineData(0, 1, false, 0)]
    [InlineData(1, 2, false, 1)]
    public void A_hint_is_placed_and_paid_only_when_the_hearts_suffice(int hearts, int price, bool placed, int heartsAfter)
    {
        using var game = new GameHarness(Touching(1));
        game.Frames(2);
        // Hearts are the Coins of CoinManager, a different store from the CoinsManager that counts
        // win rewards.
        CoinManager.Instance!.Coins = hearts;
        game.Game.heartsPerHint = price;
        Assert.Equal(placed, game.Game.ShowHint());
        Assert.Equal(heartsAfter, CoinManager.Instance.Coins);
        Assert.Equal(placed ? 1 : 0, game.Runtime.FindAllByTag("Hint").Length);

        // The press that starts drawing removes the hint and hides the hint button.
        game.Input.Press(GameHarness.Pixel(3, 5)).Release();
        game.PlayScript();
        game.Frames(1);
        Assert.Empty(game.Runtime.FindAllByTag("Hint"));
        Assert.False(game.Game.gameplayUIManager!.btnHint!.ActiveSelf);
    }

    [Fact]
    public void The_background_loop_starts_with_the_first_game_scene_and_goes_on_across_reloads()
    {
        using var game = new GameHarness(Touching(1));
        game.Frames(2);
        var sound = SoundManager.Instance!;
        Assert.Equal(PlayingState.Playing, sound.MusicState);
        game.Game.Restart();
        game.Frames(2);
        // A new instance could also report Playing, so only the identity check shows that the
        // player survived the reload.
        Assert.Same(sound, SoundManager.Instance);
        Assert.Equal(PlayingState.Playing, sound.MusicState);
    }

    [Fact]
    public void Restart_reloads_the_scene_with_a_fresh_controller_at_the_same_level()
    {
        using var game = new GameHarness(Touching(1));
        game.Frames(2);
        // Kept in a variable because Game searches the scene on each read and would return the new
        // controller after the reload.
        var first = game.Game;
        first.Restart();
        game.Frames(2);
        Assert.True(first.IsEmpty());
        Assert.NotSame(first, game.Game);
        Assert.Equal(GameState.Playing, game.Game.GameState);
        Assert.Equal(2, game.Runtime.FindAllByTag("Ball").Length);
    }
}
