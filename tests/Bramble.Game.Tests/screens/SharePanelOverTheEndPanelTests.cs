using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The share panel that opens over the end panel: its text after a win and after a loss, and its closing by the back
/// key or by a press beside it, after which the end panel's buttons answer at once.
/// </summary>
public sealed class SharePanelOverTheEndPanelTests
{
    private static readonly DesktopChannelOptions QuickAds = new() { AdLoadSeconds = 0.2f, VideoSeconds = 1f };

    // The balls touch as soon as they fall: any stroke wins.
    private static readonly string Touching = GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    // Pink rests over spikes: releasing it kills it.
    private static readonly string Deadly = GameHarness.Level(1, new Vector2(-2, 0.6f), new Vector2(2, 0.4f), ("Spikes", -2, 0, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));

    // Plays the level to its end and waits until the share panel stands open over the end panel.
    private static GameplayUIManager PlayToTheSharePanel(StoreTestGame game)
    {
        game.Seconds(0.3f);
        game.Tap(GameHarness.Pixel(0, 5));
        Assert.True(game.Host.RunUntil(() => game.Screen.shareUI!.ActiveSelf, 600), "the share panel did not open");
        game.Seconds(0.3f);
        var screen = game.Screen;
        Assert.True(screen.gameEndUI!.ActiveSelf);
        return screen;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShareTextClaimsASolvedLevelOnlyAfterAWin(bool win)
    {
        using var game = new StoreTestGame(1, [win ? Touching : Deadly], QuickAds);
        var screen = PlayToTheSharePanel(game);

        var text = screen.shareUIController!.ConstructShareMessage();

        Assert.Equal(win, game.Runtime.FindFirst<GameManager>()!.win);
        Assert.Equal(win, text.Contains("过了一关", StringComparison.Ordinal));
        Assert.Equal(!win, text.StartsWith("这一关好难！", StringComparison.Ordinal));
        Assert.DoesNotContain("[AppName]", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("outside")]
    [InlineData("close button")]
    public void TheSharePanelClosesAndRetryAnswersAtOnce(string how)
    {
        using var game = new StoreTestGame(1, [Deadly], QuickAds);
        var screen = PlayToTheSharePanel(game);
        var share = screen.shareUIController!;

        switch (how)
        {
            case "back":
                game.Input.Back();
                game.Host.RunFrame();
                break;
            case "outside":
                // Beside the white panel, in the margin on its left.
                var panel = share.mask!.GetComponent<UiRect>()!.ScreenRect;
                game.Tap(new Vector2(panel.X / 2, panel.Center.Y));
                break;
            default:
                game.Tap(share.mask!.FindChild("BtnClose")!);
                break;
        }

        // The retry button under the panel answers in the very next frames, while the panel still fades away.
        Assert.Equal("hideMenuPanel", share.GetComponent<UiAnimator>()!.CurrentState);
        game.Tap(screen.btnRetry!);
        game.Host.RunFrame();

        Assert.NotSame(screen, game.Screen);
        Assert.False(game.Screen.gameEndUI!.ActiveSelf);
        Assert.False(game.Screen.shareUI!.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyLeavesTheEndPanelOpenOnceTheSharePanelIsClosed()
    {
        using var game = new StoreTestGame(1, [Deadly], QuickAds);
        var screen = PlayToTheSharePanel(game);

        game.Input.Back();
        game.Seconds(0.3f);
        Assert.False(screen.shareUI!.ActiveSelf);
        Assert.Empty(game.Toasts);

        // The end panel has only its own ways out; the back key goes on to the exit question.
        game.Input.Back();
        game.Seconds(0.3f);
        Assert.True(screen.gameEndUI!.ActiveSelf);
        Assert.Equal(["再按一次退出"], game.Toasts);
    }
}
