/*
 * Checks that a camera's picture, whether captured in one call or drawn into a render target
 * during a frame, comes out upright, and that without a graphics device each route reports failure
 * and logs why. The tests share one scene, red above blue, so one pixel near the top and one near
 * the bottom show which way up the picture is. Those that draw run inside GraphicsThread.Run; the
 * headless one stays on the test's own thread.
 */
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class CaptureTests
{
    private static readonly Color Red = Color.FromHex("#FF0000");
    private static readonly Color Blue = Color.FromHex("#0000FF");

    /// <summary>A red box over the upper half of the view and a blue one over the lower half.</summary>
    private static CameraView TopRedBottomBlue()
    {
        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        // Each box is 5 high and centred 2.5 from the middle, so the two meet at y = 0 and reach 5
        // and -5.
        foreach (var (y, color) in new[] { (2.5f, Red), (-2.5f, Blue) })
        {
            var box = new SceneObject("Half").AddComponent<ShapeVisual>();
            box.Kind = ShapeKind.Box;
            box.Size = new Vector2(20f, 5f);
            box.Fill = color;
            box.Transform.Position = new Vector3(0, y, 0);
        }

        return camera;
    }

    [Theory]
    [InlineData(146, 260, 0)]
    [InlineData(146, 260, 16)]
    [InlineData(462, 260, 16)]
    [InlineData(230, 130, 16)]
    public void A_capture_has_the_asked_size_and_is_the_right_way_up(int width, int height, int depthBits)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = TopRedBottomBlue();

            var image = CameraCapture.Capture(camera, width, height, depthBits);

            Assert.NotNull(image);
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.Equal("#FF0000FF", image.GetPixelHex(width / 2, 2));
            // Row 0 is the top: with a height of 260, row 2 must be red and row 257 blue. A
            // flipped picture would swap them.
            Assert.Equal("#0000FFFF", image.GetPixelHex(width / 2, height - 3));
            Assert.Null(camera.TargetTexture);
        });
    }

    [Fact]
    public void A_camera_pointed_at_a_target_renders_into_it_in_the_frame_and_the_target_reads_back()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = TopRedBottomBlue();
            using var target = new RenderTarget(90, 160, 16);

            camera.TargetTexture = target;
            t.Frame();
            // The target is detached before it is read, so its pixels must outlast the camera's
            // use of it.
            camera.TargetTexture = null;
            var image = target.ReadPixels();

            Assert.True(target.HasContent);
            Assert.NotNull(image);
            Assert.Equal("#FF0000FF", image.GetPixelHex(45, 10));
            Assert.Equal("#0000FFFF", image.GetPixelHex(45, 150));
        });
    }

    [Fact]
    public void Headless_nothing_renders_and_every_capture_says_so()
    {
        // This thread has no window, so it is headless even while the test window is open elsewhere.
        using var t = new TestRuntime();
        var camera = TopRedBottomBlue();
        using var target = new RenderTarget(146, 260, 16);
        using var log = Log.Capture();

        var captured = CameraCapture.Capture(camera, 146, 260, 16);
        camera.TargetTexture = target;
        var rendered = camera.Render();
        t.Frame();
        var read = target.ReadPixels();

        Assert.Null(captured);
        Assert.False(rendered);
        Assert.Null(read);
        Assert.False(target.IsCreated);
        Assert.False(target.HasContent);
        // The whole log is compared, so the order of the calls above matters, and the frame run
        // with a target set must add no line of its own.
        Assert.Equal(
        [
            "CameraCapture: cannot render a 146 x 260 picture: no graphics device (headless)",
            "CameraView: cannot render: no graphics device (headless)",
            "RenderTarget: the 146 x 260 target has no rendered pixels to read (no graphics device, or released)",
        ], log.Texts);
    }
}
