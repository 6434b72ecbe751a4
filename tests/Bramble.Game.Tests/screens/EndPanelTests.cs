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
}
