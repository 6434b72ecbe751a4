using System.Numerics;
using Bramble.Engine;
using Raylib_cs;

namespace Bramble.Engine.Tests.Rendering;

public sealed class WindowHostTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    public void The_window_shows_the_game_view_letterboxed_with_its_edges_where_the_layout_says(int w, int h)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = new SceneObject("Camera").AddComponent<CameraView>();
            camera.Background = Engine.Color.FromHex("#336699");
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false }, out var problem)!;
            Assert.Null(problem);
            ImageData? shown = null;
            host.AfterDraw += h => shown = h.ReadWindow();
            try
            {
                Raylib.SetWindowSize(w, h);
                for (var i = 0; i < 10 && (Raylib.GetScreenWidth() != w || Raylib.GetScreenHeight() != h || shown == null); i++)
                {
                    shown = null;
                    host.Step(1f / 60f);
                }

                shown = null;
                host.Step(1f / 60f);

                var layout = host.Layout;
                Assert.Equal(ViewLayout.Fit(w, h), layout);
                Assert.Equal(layout.ViewSize, t.Runtime.Input.ViewSize);
                Assert.NotNull(shown);
                Assert.Equal((w, h), (shown.Width, shown.Height));

                // Inside the view at its four corners: the camera's background; just outside: the bars.
                var inside = new[] { (layout.ViewX, layout.ViewY), (layout.ViewX + layout.ViewWidth - 1, layout.ViewY + layout.ViewHeight - 1) };
                foreach (var (x, y) in inside)
                {
                    Assert.Equal("#336699FF", shown.GetPixelHex(x, y));
                }

                if (layout.ViewX > 0)
                {
                    Assert.Equal("#000000", shown.GetPixelHex(layout.ViewX - 1, h / 2)[..7]);
                    Assert.Equal("#000000", shown.GetPixelHex(layout.ViewX + layout.ViewWidth, h / 2)[..7]);
                }

                if (layout.ViewY > 0)
                {
                    Assert.Equal("#000000", shown.GetPixelHex(w / 2, layout.ViewY - 1)[..7]);
                }
            }
            finally
            {
                Raylib.SetWindowSize(GraphicsThread.Width, GraphicsThread.Height);
                host.Step(1f / 60f);
            }
        });
    }

    [Fact]
    public void The_loop_ends_when_the_runtime_asks_to_quit()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput() }, out _)!;
            var frames = 0;
            t.Runtime.Scenes.Register("Quit", _ => new SceneObject("Quitter").AddComponent<QuitAfter>().Frames = 3);
            t.Runtime.StartScene("Quit");

            while (host.Step(1f / 60f))
            {
                frames++;
                Assert.True(frames < 100, "the host kept running after the quit request");
            }

            Assert.Equal(3, frames);
        });
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void With_the_window_already_open_the_work_given_to_open_runs_on_its_thread_once_the_host_is_made()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var thread = Environment.CurrentManagedThreadId;
            var ran = 0;
            var couldDraw = false;
            var ranOn = -1;
            t.Runtime.Scenes.Register("Counted", _ => new SceneObject("Camera").AddComponent<CameraView>());
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false }, () =>
            {
                ran++;
                couldDraw = GraphicsDevice.CanDraw;
                ranOn = Environment.CurrentManagedThreadId;
                t.Runtime.StartScene("Counted");
            }, out var problem)!;

            Assert.Null(problem);
            Assert.NotNull(host);
            Assert.Equal(1, ran);
            Assert.True(couldDraw);
            Assert.Equal(thread, ranOn);
            Assert.Equal("Counted", t.Runtime.CurrentSceneName);
            Assert.True(host.Step(1f / 60f));
        });
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void A_fault_in_the_work_given_to_open_reaches_the_caller_as_it_is()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var thrown = Assert.Throws<InvalidDataException>(() =>
                WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false }, () => throw new InvalidDataException("broken scene"), out _));
            Assert.Equal("broken scene", thrown.Message);
        });
    }

    private sealed class QuitAfter : Behaviour
    {
        public int Frames;

        protected internal override void OnFrame()
        {
            if (--Frames <= 0)
            {
                Runtime.App.Quit();
            }
        }
    }
}
