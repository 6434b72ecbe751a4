using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class ViewLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the default window: no bars
    [InlineData(1280, 720, 437, 0, 405, 720)]   // landscape: bars left and right
    [InlineData(800, 1000, 121, 4, 558, 992)]   // wider than 9:16: bars beside, a few rows above and below
    [InlineData(400, 1000, 2, 148, 396, 704)]   // narrow: bars above and below
    [InlineData(8, 15, 4, 7, 0, 0)]             // too small for one 9 x 16 step: nothing visible
    public void The_view_is_the_largest_exact_9_by_16_rectangle_centred_in_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        var layout = ViewLayout.Fit(w, h);

        Assert.Equal((x, y, vw, vh), (layout.ViewX, layout.ViewY, layout.ViewWidth, layout.ViewHeight));
        Assert.Equal(vw > 0, layout.IsVisible);
        if (layout.IsVisible)
        {
            Assert.Equal(9 * vh, 16 * vw);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    public void Window_edges_of_the_view_map_to_viewport_edges_and_back(int w, int h)
    {
        using var t = new TestRuntime();
        var layout = ViewLayout.Fit(w, h);
        t.Host.Input = new ScriptedInput(layout.ViewSize);
        t.Frame();
        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        camera.HalfHeight = 5f;
        camera.Transform.Position = new Vector3(1.5f, -2f, -10f);

        // Window pixels at the view's left, right, top and bottom edges (corners of the letterboxed rectangle).
        var corners = new (Vector2 Window, Vector2 Viewport)[]
        {
            (new Vector2(layout.ViewX, layout.ViewY), new Vector2(0, 1)),
            (new Vector2(layout.ViewX + layout.ViewWidth, layout.ViewY), new Vector2(1, 1)),
            (new Vector2(layout.ViewX, layout.ViewY + layout.ViewHeight), new Vector2(0, 0)),
            (new Vector2(layout.ViewX + layout.ViewWidth, layout.ViewY + layout.ViewHeight), new Vector2(1, 0)),
        };
        var halfWidth = 5f * 9f / 16f;
        foreach (var (window, viewport) in corners)
        {
            var world = camera.ScreenToWorld(layout.WindowToView(window));
            var back = camera.WorldToViewport(world);

            Assert.Equal(viewport.X, back.X, 4);
            Assert.Equal(viewport.Y, back.Y, 4);
            Assert.Equal(1.5f + ((viewport.X - 0.5f) * 2f * halfWidth), world.X, 3);
            Assert.Equal(-2f + ((viewport.Y - 0.5f) * 10f), world.Y, 3);
            Assert.Equal(window, layout.ViewToWindow(camera.WorldToScreen(world)));
        }

        // A point on a bar lies outside the viewport.
        if (layout.ViewX > 0)
        {
            var onBar = camera.WorldToViewport(camera.ScreenToWorld(layout.WindowToView(new Vector2(layout.ViewX / 2f, h / 2f))));
            Assert.True(onBar.X < 0f);
        }
    }

    [Fact]
    public void A_turned_camera_converts_both_ways_consistently()
    {
        using var t = new TestRuntime();
        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        camera.Transform.Position = new Vector3(3, 4, 0);
        camera.Transform.Rotation = Rotation2D.FromDegrees(90);

        // Turned a quarter to the left, its up points along the world's -x: that is the top of the picture.
        var top = camera.ViewportToWorld(new Vector2(0.5f, 1f));
        Assert.Equal(3f - 5f, top.X, 3);
        Assert.Equal(4f, top.Y, 3);
        var p = new Vector3(2.25f, 5.5f, 0);
        var again = camera.ScreenToWorld(camera.WorldToScreen(p));
        Assert.Equal(p.X, again.X, 3);
        Assert.Equal(p.Y, again.Y, 3);
    }

    [Fact]
    public void A_camera_with_a_viewport_converts_within_its_part_of_a_whole_window_view()
    {
        using var t = new TestRuntime();
        var layout = ViewLayout.Whole(1280, 1000);
        Assert.Equal((0, 0, 1280, 1000), (layout.ViewX, layout.ViewY, layout.ViewWidth, layout.ViewHeight));
        t.Host.Input = new ScriptedInput(layout.ViewSize);
        t.Frame();
        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        camera.HalfHeight = 8f;
        camera.Viewport = new PixelRect(262, 20, 540, 960);

        // The picture's own corners and centre: viewport coordinates and world points as a 540 x 960 view gives them.
        Assert.Equal((540, 960), (camera.PixelWidth, camera.PixelHeight));
        var centre = camera.ScreenToWorld(new Vector2(262 + 270, 20 + 480));
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        var topLeft = camera.ScreenToWorld(new Vector2(262, 20));
        Assert.Equal((-4.5f, 8f), (MathF.Round(topLeft.X, 3), MathF.Round(topLeft.Y, 3)));
        Assert.Equal(new Vector2(0, 1), camera.WorldToViewport(topLeft));
        Assert.Equal(new Vector2(262 + 60, 20 + 60), camera.WorldToScreen(new Vector3(-3.5f, 7f, 0)));

        // Left of the picture (over the editor's panels) lies outside the viewport; without the viewport the whole view counts.
        Assert.True(camera.WorldToViewport(camera.ScreenToWorld(new Vector2(100, 500))).X < 0f);
        camera.Viewport = null;
        Assert.Equal((1280, 1000), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(new Vector2(640, 500), camera.WorldToScreen(Vector3.Zero));
    }
}
