using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

/// <summary>Small helpers for rendering tests: a camera of 10 world units in height, captures at 32 pixels per unit.</summary>
internal static class RenderScene
{
    public const string Paper = "#F6F1E7FF";

    /// <summary>180 x 320 pixels: 32 pixels per unit, the world origin at (90, 160).</summary>
    public const int Width = 180;

    public const int Height = 320;

    public static CameraView Camera()
    {
        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        camera.HalfHeight = 5f;
        camera.Background = Color.FromHex(Paper);
        return camera;
    }

    /// <summary>The pixel that shows world point (x, y).</summary>
    public static (int X, int Y) Pixel(float x, float y) => ((int)MathF.Floor(90 + (x * 32)), (int)MathF.Floor(160 - (y * 32)));

    public static ImageData Capture(CameraView camera) => CameraCapture.Capture(camera, Width, Height)
        ?? throw new InvalidOperationException("the capture rendered nothing");

    public static string At(ImageData image, float x, float y)
    {
        var (px, py) = Pixel(x, y);
        return image.GetPixelHex(px, py);
    }

    /// <summary>True when the two colours differ by no more than the tolerance in every channel.</summary>
    public static bool Close(string actualHex, string expectedHex, int tolerance = 4)
    {
        var a = Color.FromHex(actualHex);
        var b = Color.FromHex(expectedHex);
        return MathF.Abs(a.R - b.R) * 255 <= tolerance && MathF.Abs(a.G - b.G) * 255 <= tolerance
            && MathF.Abs(a.B - b.B) * 255 <= tolerance && MathF.Abs(a.A - b.A) * 255 <= tolerance;
    }

    public static Sprite TwoColourSprite(Vector2 pivot)
    {
        // 8 x 4 pixels: left half red, right half green; 4 pixels per unit, so 2 x 1 world units.
        var image = new ImageData(8, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                image.SetPixel(x, y, Color.FromHex(x < 4 ? "#FF0000" : "#00FF00"));
            }
        }

        return Sprite.FromTexture(new Texture(image, TextureSampling.Point), pivot, 4f);
    }
}
