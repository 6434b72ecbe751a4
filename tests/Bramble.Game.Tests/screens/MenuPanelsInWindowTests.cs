using Bramble.Engine;

/// <summary>The first scene's panels as drawn in a real window (CI runs the tests under xvfb-run): which one is seen on top.</summary>
public sealed class MenuPanelsInWindowTests
{
    [Fact]
    [Trait("Needs", "Display")]
    public void ACharacterTooDearForTheCoinsShowsTheShortagePanelOverTheStore()
    {
        // Character 3 costs 300 coins; 150 are not enough.
        var share = -1.0;
        WindowThread.Run(() =>
        {
            using var game = new FirstSceneHarness(before: t => t.Settings.SetInt(PrefKeys.Coins, 150));
            using var window = WindowHost.Open(game.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, Input = game.Input }, out var problem)
                ?? throw new InvalidOperationException(problem);
            ImageData? shot = null;
            window.AfterDraw += w => shot = w.ReadWindow();
            ImageData Frames(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    window.Step(1f / 60f);
                }

                return shot ?? throw new InvalidOperationException("no picture of the window");
            }

            game.Menu.OpenStore();
            var before = Frames(30);
            var cell = game.Find("Character3").GetComponent<UiRect>()!.ScreenRect;
            game.Input.Press(cell.Center).Hold(1).Release().Idle(1);
            var after = Frames(40);
            Assert.True(game.Menu.coinShortagePanel!.ActiveSelf);

            // Inside the shortage panel's window, which lies within the store's, the picture must have changed.
            var box = game.Menu.coinShortagePanel.FindChild("Window")!.GetComponent<UiRect>()!.ScreenRect;
            var layout = window.Layout;
            int changed = 0, all = 0;
            for (var y = (int)box.Y + 4; y < (int)(box.Y + box.Height) - 4; y += 3)
            {
                for (var x = (int)box.X + 4; x < (int)(box.X + box.Width) - 4; x += 3)
                {
                    var (a, b) = (before.GetPixel(layout.ViewX + x, layout.ViewY + y), after.GetPixel(layout.ViewX + x, layout.ViewY + y));
                    all++;
                    if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.08f)
                    {
                        changed++;
                    }
                }
            }

            share = changed / (double)all;
        });

        // The panel's white window with its coin, title and buttons covers what the store showed there.
        Assert.True(share > 0.3, $"only {share:P0} of the panel's place changed: it is drawn under the store");
    }
}
