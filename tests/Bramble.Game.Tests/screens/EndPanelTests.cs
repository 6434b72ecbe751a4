using System.Numerics;
using Bramble.Engine;

/// <summary>The gameplay screen's end panel: the line that says why a level was lost, the coins a win paid counting up, and a sharp picture.</summary>
public sealed class EndPanelTests
{
    private static readonly string Touching = GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    private static void Tap(GameHarness game)
    {
        game.Input.Press(GameHarness.Pixel(0, 6)).Release();
        game.PlayScript();
    }

    private static GameplayUIManager Screen(GameHarness game) => GameplayUIManager.Instance!;

    [Theory]
    [InlineData("Spikes", LossReasons.Spikes)]
    [InlineData("Wire", LossReasons.LiveWire)]
    [InlineData("DeadZone", LossReasons.DeadlyArea)]
    [InlineData(null, LossReasons.FellOff)]
    public void A_lost_level_says_why_in_one_line(string? under, string line)
    {
        var obstacles = new List<(string, float, float, float, float)> { ("Block", 2, -0.25f, 1, 0.5f) };
        if (under != null)
        {
            obstacles.Add((under, -2, -0.2f, 1, 1));
        }

        using var game = new GameHarness(GameHarness.Level(1, new Vector2(-2, 0.5f), new Vector2(2, 0.4f), [.. obstacles]));
        game.Frames(2);
        Tap(game);
        Assert.True(game.Host.RunUntil(() => game.Game.gameOver, 300));
        var screen = Screen(game);
        Assert.False(screen.lossReasonText!.SceneObject.ActiveInHierarchy);
        game.Seconds(GameplayUIManager.EndPanelDelay + 0.2f);
        Assert.True(screen.gameEndUI!.ActiveSelf);
        Assert.True(screen.lossReasonText.SceneObject.ActiveInHierarchy);
        Assert.Equal(line, screen.lossReasonText.Text);
        Assert.False(screen.coinsWonText!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_won_level_counts_its_coins_up_on_the_panel_and_shows_its_picture_pixel_for_pixel()
    {
        using var game = new GameHarness(1, withSprites: true, Touching);

        // The picture of the win, as the capture writes it (headless there is no camera to render it).
        var picture = new ImageData(146, 260);
        picture.Fill(Color.FromHex("#3366CC"));
        game.Runtime.App.WriteAllBytes(Path.Combine(game.Runtime.App.PersistentDataPath, "1.png"), picture.EncodePng());
        game.Frames(2);
        Tap(game);
        game.Frames(5);
        Assert.True(game.Game.win);
        var screen = Screen(game);
        game.Seconds(GameplayUIManager.EndPanelDelay + 0.05f);
        Assert.True(screen.gameEndUI!.ActiveSelf);
        Assert.False(screen.lossReasonText!.SceneObject.ActiveInHierarchy);
        Assert.True(screen.coinsWonText!.SceneObject.ActiveInHierarchy);
        var early = screen.coinsWonText.Text;
        game.Seconds(GameplayUIManager.CoinsWonStep * (AttemptOutcome.WinReward + 2));
        Assert.NotEqual("+10", early);
        Assert.Equal("+10", screen.coinsWonText.Text);

        var image = screen.screenshotImg!;
        Assert.Equal(TextureSampling.Point, image.Sprite!.Texture.Sampling);
        var shown = image.GetComponent<UiRect>()!.ScreenRect;
        var multiple = shown.Height / 260f;
        Assert.True(multiple >= 1f && MathF.Abs(multiple - MathF.Round(multiple)) < 1e-3f, $"shown {shown}");
        Assert.Equal(146f * multiple, shown.Width, 2);
    }

    public static TheoryData<string, bool, string, string> Attempts => new()
    {
        // stored before, won, the end panel's line, stored after
        { string.Empty, true, "第 1 次尝试过关", "1:1" },
        { "1:2;9:4", true, "第 3 次尝试过关", "1:3;9:4" },
        { "9:4", false, "第 1 次尝试", "1:1;9:4" },
        // What cannot be read is left out; the rest keep their counts.
        { "x;1:2;2:-1;3:;:5", false, "第 3 次尝试", "1:3" },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void The_end_panel_says_which_attempt_at_the_level_this_was_counted_across_runs(string before, bool win, string line, string after)
    {
        var deadly = GameHarness.Level(1, new Vector2(-2, 0.6f), new Vector2(2, 0.4f), ("Spikes", -2, 0, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));
        // A second level after it, so that a win is not the last level's (whose panel says that all are solved).
        var next = GameHarness.Level(2, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));
        using var game = new GameHarness(win ? Touching : deadly, next);
        game.Runtime.Settings.SetString(PrefKeys.LevelAttempts, before);
        game.Frames(2);
        Assert.Equal(0, game.Game.attemptNumber);

        Tap(game);
        Assert.True(game.Host.RunUntil(() => game.Game.win || game.Game.gameOver, 300));
        game.Seconds(GameplayUIManager.EndPanelDelay + 0.2f);

        var screen = Screen(game);
        Assert.True(screen.attemptText!.SceneObject.ActiveInHierarchy);
        Assert.Equal(line, screen.attemptText.Text);
        Assert.Equal(after, game.Runtime.Settings.GetString(PrefKeys.LevelAttempts));
    }

    [Fact]
    public void An_attempt_counts_once_its_balls_are_let_go_and_once_only()
    {
        using var game = new GameHarness(Touching);
        game.Frames(2);
        game.Game.Restart();
        game.Frames(2);
        Assert.Equal(0, LevelAttempts.Count(1));

        Tap(game);
        Tap(game);
        game.Frames(2);

        Assert.Equal(1, LevelAttempts.Count(1));
        Assert.Equal(1, game.Game.attemptNumber);
    }
}
