using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class OffscreenRenderTests
{
    private static readonly Color Paper = Color.FromHex("#F6F1E7");

    /// <summary>A camera showing 10 world units top to bottom over the paper colour, at the origin.</summary>
    private static CameraView Camera(float halfHeight = 5f)
    {
        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        camera.HalfHeight = halfHeight;
        camera.Background = Paper;
        return camera;
    }

    private static Sprite Solid(Color color, int size = 8)
    {
        var image = new ImageData(size, size);
        image.Fill(color);
        return Sprite.FromTexture(new Texture(image, TextureSampling.Point), new Vector2(0.5f, 0.5f), size);
    }

    private static void AssertPixel(ImageData image, int x, int y, string expectedHex, int tolerance = 3)
    {
        var expected = Color.FromHex(expectedHex);
        var actual = image.GetPixel(x, y);
        var close = MathF.Abs(actual.R - expected.R) * 255 <= tolerance && MathF.Abs(actual.G - expected.G) * 255 <= tolerance
            && MathF.Abs(actual.B - expected.B) * 255 <= tolerance && MathF.Abs(actual.A - expected.A) * 255 <= tolerance;
        Assert.True(close, $"pixel ({x}, {y}) is {image.GetPixelHex(x, y)}, expected {expectedHex}");
    }

    [Fact]
    public void A_sprite_a_line_and_the_background_land_on_the_expected_pixels()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = Camera();

            // A red 1 x 1 sprite centred at (-1, 2): 20 x 20 pixels at 20 pixels per unit.
            var sprite = new SceneObject("Sprite").AddComponent<SpriteVisual>();
            sprite.Sprite = Solid(Color.FromHex("#FF0000"));
            sprite.Size = Vector2.One;
            sprite.Transform.Position = new Vector3(-1, 2, 0);

            // A blue horizontal line at y = -2 from x = -2 to x = 2, 0.5 units thick, drawn in local space of an object at (0, -2).
            var line = new SceneObject("Line").AddComponent<LineVisual>();
            line.Transform.Position = new Vector3(0, -2, 0);
            line.StartWidth = line.EndWidth = 0.5f;
            line.StartColor = line.EndColor = Color.FromHex("#0000FF");
            line.PositionCount = 2;
            line.SetPosition(0, new Vector3(-2, 0, 0));
            line.SetPosition(1, new Vector3(2, 0, 0));

            // 100 x 200 pixels: 20 pixels per unit, the origin at (50, 100).
            var image = CameraCapture.Capture(camera, 100, 200);

            Assert.NotNull(image);
            AssertPixel(image, 30, 60, "#FF0000FF");   // sprite centre: (-1, 2) -> (30, 60)
            AssertPixel(image, 22, 52, "#FF0000FF");   // inside near its top-left corner
            AssertPixel(image, 18, 60, "#F6F1E7FF");   // just left of it
            AssertPixel(image, 50, 140, "#0000FFFF");  // line middle: (0, -2) -> (50, 140)
            AssertPixel(image, 50, 136, "#0000FFFF");  // inside its upper edge (edges at 135 and 145)
            AssertPixel(image, 50, 133, "#F6F1E7FF");  // above it
            AssertPixel(image, 50, 147, "#F6F1E7FF");  // below it
            AssertPixel(image, 7, 140, "#0000FFFF");   // in its round start cap (x = -2 -> 10, radius 5)
            AssertPixel(image, 3, 140, "#F6F1E7FF");   // beyond the cap
            AssertPixel(image, 5, 135, "#F6F1E7FF");   // the corner a square cap would cover
            AssertPixel(image, 5, 190, "#F6F1E7FF");   // background in the bottom-left corner
        });
    }
}
