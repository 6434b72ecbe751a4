/*
 * Plays one headless level to its end and checks when the share panel appears and that it can be
 * closed again. Simulated input drives the game until the end event arrives, then two timed waits
 * bracket the moment of opening. The end panel must show whether sharing is on or off; the share
 * panel and its button follow the setting.
 */
using System.Numerics;
using Bramble.Engine;

/// <summary>The gameplay screen opens the share panel after the end panel, with what the capture service kept.</summary>
public sealed class ShareUIWiringTests
{
    private static readonly string Touching = GameHarness.Level(1, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_share_panel_opens_after_the_end_panel_unless_sharing_is_disabled(bool disableSharing, bool opens)
    {
        using var game = new GameHarness(1, withSprites: true, Touching);
        ScreenshotSharer.Instance!.disableSharing = disableSharing;
        var screen = GameplayUIManager.Instance!;
        var ended = false;
        void End(bool win, bool first) => ended = true;
        // GameEnded is a static event, so the handler is removed in the finally block even when a
        // frame throws.
        GameManager.GameEnded += End;
        try
        {
            game.Input.Idle(2).Press(new Vector2(270, 100)).Release();
            for (var i = 0; i < 600 && !ended; i++)
            {
                game.Frames(1);
            }
        }
        finally
        {
            GameManager.GameEnded -= End;
        }

        Assert.True(ended);
        // Together the waits place the opening between about 1.55 and 1.75 seconds after the end:
        // still closed after the first, open after the second.
        game.Seconds(1.55f);
        var tooEarly = screen.shareUI!.ActiveSelf;
        game.Seconds(0.2f);

        Assert.False(tooEarly);
        Assert.True(screen.gameEndUI!.ActiveSelf);
        Assert.Equal(opens, screen.shareUI.ActiveSelf);
        Assert.Equal(opens, screen.btnShare!.ActiveSelf);
        if (opens)
        {
            // Headless there is no clip: the panel says so.
            Assert.Same(ScreenshotSharer.Instance.RecordedClip, screen.shareUIController!.AnimClip);
            Assert.True(screen.shareUIController.noClipMsg!.ActiveSelf);

            screen.HideShareUI();
            game.Seconds(0.3f);
            Assert.False(screen.shareUI.ActiveSelf);
            Assert.True(screen.gameEndUI.ActiveSelf);
        }
    }
}
