/*
 * Checks which frame ClipPlayer picks over time, how it fits a clip into a rectangle, and what
 * reaches the window. The first two need no drawing, so their clips are blank images of which only
 * the count and size matter. The last opens a window and reads back the middle pixel of the view
 * after each step.
 */
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class ClipPlayerTests
{
    private static AnimatedClip Clip(int frames, int width = 40, int height = 80) =>
        AnimatedClip.FromImages(Enumerable.Range(0, frames).Select(_ => new ImageData(width, height)).ToArray(), 10);

    /// <summary>
    /// At 10 frames a second, 0.65 s less the 0.5 s delay is 0.15 s, so frame 1. At 1.95 s the clip
    /// has played 1.45 s: frame 14, which wraps to 2 of 6 when looping and otherwise stays on the
    /// last, 5. The times fall midway between frame changes, so small rounding errors cannot tip
    /// the result.
    /// </summary>
    [Theory]
    [InlineData(0.0f, true, 0)]
    [InlineData(0.45f, true, 0)]
    [InlineData(0.55f, true, 0)]
    [InlineData(0.65f, true, 1)]
    [InlineData(0.95f, true, 4)]
    [InlineData(1.05f, true, 5)]
    [InlineData(1.15f, true, 0)]
    [InlineData(1.95f, true, 2)]
    [InlineData(1.95f, false, 5)]
    public void Frames_follow_at_the_clip_rate_after_the_start_delay(float seconds, bool loop, int frame)
    {
        using var t = new TestRuntime(frameTime: 0.05f);
        var canvas = UiBuilder.Canvas("Ui");
        var player = UiBuilder.Rect(canvas.SceneObject, "Player", new Vector2(400, 400), Vector2.Zero).SceneObject.AddComponent<ClipPlayer>();
        using var clip = Clip(6);
        t.Frame();

        player.Play(clip, 0.5f, loop);
        t.Frame((int)Math.Round(seconds / 0.05f));

        Assert.Equal(frame, player.CurrentFrame);
    }

    [Theory]
    [InlineData(ClipScaleMode.AutoHeight, 0, 0, 400, 800)]
    [InlineData(ClipScaleMode.AutoWidth, 150, 0, 100, 200)]
    public void The_clip_keeps_its_shape_at_the_rectangle_width_or_height(ClipScaleMode mode, float x, float y, float width, float height)
    {
        using var t = new TestRuntime();
        var player = new SceneObject("Player").AddComponent<ClipPlayer>();
        using var clip = Clip(2, 40, 80);
        player.ScaleMode = mode;
        player.Play(clip, 0, true);

        // For the 40 x 80 clip, AutoHeight takes the width of 400 and makes the height 800,
        // centred on the rectangle's middle at y = 0, hence the top at -400. AutoWidth takes the
        // height of 200, makes the width 100 and leaves 150 on either side.
        var box = player.FitInto(new UiBox(0, mode == ClipScaleMode.AutoHeight ? -200 : 0, 400, mode == ClipScaleMode.AutoHeight ? 400 : 200));

        Assert.Equal(new UiBox(x, mode == ClipScaleMode.AutoHeight ? -400 : y, width, height), box);
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void The_player_draws_the_current_frame_and_nothing_once_the_clip_is_disposed()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime(frameTime: 0.05f);
            var camera = RenderScene.Camera();
            var red = new ImageData(20, 20);
            red.Fill(Color.FromHex("#FF0000"));
            var blue = new ImageData(20, 20);
            blue.Fill(Color.FromHex("#0000FF"));
            var clip = AnimatedClip.FromImages([red, blue], 10);
            var canvas = UiBuilder.Canvas("Ui");
            var player = UiBuilder.Fill(canvas.SceneObject, "Player").SceneObject.AddComponent<ClipPlayer>();
            player.ScaleMode = ClipScaleMode.AutoWidth;
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false }, out _)!;
            var shown = new List<string>();
            host.AfterDraw += h => shown.Add(h.ReadWindow()!.GetPixelHex(h.Layout.ViewX + (h.Layout.ViewWidth / 2), h.Layout.ViewY + (h.Layout.ViewHeight / 2)));

            player.Play(clip, 0, true);
            // These two steps lead about 0.05 s and then 0.15 s into the clip, so to frame 0 and
            // frame 1.
            host.Step(0.05f);
            host.Step(0.1f);
            clip.Dispose();
            host.Step(0.05f);

            Assert.Equal(["#FF0000FF", "#0000FFFF", RenderScene.Paper], shown);
        });
    }
}
