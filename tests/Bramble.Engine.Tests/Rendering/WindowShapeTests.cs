using Bramble.Engine;
using Raylib_cs;

namespace Bramble.Engine.Tests.Rendering;

/// <summary>A scene's window shape: the window takes its size, the view fills it and every frame is the fixed step; taken away, the window is as before.</summary>
public sealed class WindowShapeTests
{
    private sealed class FrameTimes : Behaviour
    {
        public readonly List<float> Seen = [];

        protected internal override void OnFrame() => Seen.Add(Runtime.Clock.DeltaTime);
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void A_shape_resizes_the_window_fills_it_with_the_view_and_fixes_the_frame_time_until_it_is_taken_away()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var times = new SceneObject("Times").AddComponent<FrameTimes>();
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput() }, out var problem)!;
            Assert.Null(problem);
            void Steps(int n)
            {
                for (var i = 0; i < n; i++)
                {
                    host.Step();
                }
            }

            try
            {
                Steps(3);
                var before = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Assert.Equal(ViewLayout.Fit(before.Item1, before.Item2), host.Layout);

                t.Runtime.App.WindowShape = new WindowShape { Width = 900, Height = 700, FillWindow = true, FixedFrameTime = 0.05f };
                Steps(6);
                Assert.Equal((900, 700), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Assert.Equal(ViewLayout.Whole(900, 700), host.Layout);
                Assert.Equal(new System.Numerics.Vector2(900, 700), t.Runtime.Input.ViewSize);
                Assert.All(times.Seen.TakeLast(3), dt => Assert.Equal(0.05f, dt, 4));

                t.Runtime.App.WindowShape = null;
                Steps(6);
                Assert.Equal(before, (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                Assert.Equal(ViewLayout.Fit(before.Item1, before.Item2), host.Layout);
            }
            finally
            {
                t.Runtime.App.WindowShape = null;
                Raylib.SetWindowSize(GraphicsThread.Width, GraphicsThread.Height);
                host.Step(1f / 60f);
            }
        });
    }
}
