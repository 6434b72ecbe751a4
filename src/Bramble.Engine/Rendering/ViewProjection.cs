using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// How a camera maps the world onto a picture of <see cref="Width"/> × <see cref="Height"/> pixels:
/// world point → pixel (origin top-left, y down), and the size of one world unit in pixels.
/// </summary>
public readonly struct ViewProjection
{
    private readonly Vector2 _center;
    private readonly float _cos;
    private readonly float _sin;

    public ViewProjection(Vector2 center, float rotationRadians, float halfHeight, int width, int height)
    {
        _center = center;
        _cos = MathF.Cos(-rotationRadians);
        _sin = MathF.Sin(-rotationRadians);
        Width = width;
        Height = height;
        HalfHeight = halfHeight;
        PixelsPerUnit = height / (2f * halfHeight);
    }

    public int Width { get; }

    public int Height { get; }

    public float HalfHeight { get; }

    public float HalfWidth => HalfHeight * Width / Height;

    public float PixelsPerUnit { get; }

    /// <summary>A world point in pixels of the picture.</summary>
    public Vector2 ToPixel(Vector3 world) => ToPixel(new Vector2(world.X, world.Y));

    public Vector2 ToPixel(Vector2 world)
    {
        var d = world - _center;
        var x = (d.X * _cos) - (d.Y * _sin);
        var y = (d.X * _sin) + (d.Y * _cos);
        return new Vector2((Width * 0.5f) + (x * PixelsPerUnit), (Height * 0.5f) - (y * PixelsPerUnit));
    }

    /// <summary>A pixel of the picture in the world (z = 0).</summary>
    public Vector3 ToWorld(Vector2 pixel)
    {
        var x = (pixel.X - (Width * 0.5f)) / PixelsPerUnit;
        var y = ((Height * 0.5f) - pixel.Y) / PixelsPerUnit;
        return new Vector3(_center.X + (x * _cos) + (y * _sin), _center.Y - (x * _sin) + (y * _cos), 0f);
    }

    /// <summary>A world direction in pixel terms (lengths scale by <see cref="PixelsPerUnit"/>, y flips).</summary>
    public Vector2 ToPixelDirection(Vector2 worldDirection) => ToPixel(_center + worldDirection) - ToPixel(_center);
}
