using Bramble.Engine;
using Raylib_cs;

namespace Bramble.Engine.Tests.Rendering;

[Trait("Needs", "Display")]
public sealed class WindowPlacementDisplayTests
{
    [Fact]
    public void The_window_comes_back_where_it_was_left_and_keeps_where_it_is_left_at_the_end()
    {
        GraphicsThread.Run(() =>
        {
            using var folder = new ScratchFolder("window-placement");
            var path = Path.Combine(folder.Path, "window.json");
            new WindowPlacement(600, 900, 120, 40, false).Write(path);
            using var t = new TestRuntime();
            try
            {
                using (var host = Open(t, path))
                {
                    Settle(host, () => Raylib.GetScreenWidth() == 600 && Raylib.GetScreenHeight() == 900);
                    Assert.Equal((600, 900), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    Assert.Equal((120, 40), ((int)Raylib.GetWindowPosition().X, (int)Raylib.GetWindowPosition().Y));

                    // The player makes it smaller and moves it; closing keeps that.
                    Raylib.SetWindowSize(500, 880);
                    Raylib.SetWindowPosition(200, 70);
                    Settle(host, () => Raylib.GetScreenWidth() == 500 && (int)Raylib.GetWindowPosition().X == 200);
                }

                Assert.Equal(new WindowPlacement(500, 880, 200, 70, false), WindowPlacement.Read(path));
            }
            finally
            {
                Raylib.SetWindowSize(GraphicsThread.Width, GraphicsThread.Height);
            }
        });
    }

    [Fact]
    public void A_kept_position_on_no_screen_opens_on_the_first_screen_with_the_kept_size()
    {
        GraphicsThread.Run(() =>
        {
            using var folder = new ScratchFolder("window-placement");
            var path = Path.Combine(folder.Path, "window.json");
            new WindowPlacement(600, 900, 20000, -20000, false).Write(path);
            using var t = new TestRuntime();
            using var capture = new LogCapture();
            try
            {
                using var host = Open(t, path);
                Settle(host, () => Raylib.GetScreenWidth() == 600);
                var screen = WindowHost.Screens()[0];
                var at = Raylib.GetWindowPosition();
                Assert.InRange((int)at.X, screen.X, screen.X + screen.Width - 64);
                Assert.InRange((int)at.Y, screen.Y, screen.Y + screen.Height - 32);
                Assert.Equal(600, Raylib.GetScreenWidth());
                Assert.Contains("WindowPlacement: the kept position 20000, -20000 is on no screen; the window opens at its default place", capture.Texts);
            }
            finally
            {
                Raylib.SetWindowSize(GraphicsThread.Width, GraphicsThread.Height);
            }
        });
    }

    private static WindowHost Open(TestRuntime t, string path) =>
        WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput(), PlacementPath = path }, out _)!;

    private static void Settle(WindowHost host, Func<bool> done)
    {
        for (var i = 0; i < 20 && !done(); i++)
        {
            host.Step(1f / 60f);
        }

        host.Step(1f / 60f);
    }
}
