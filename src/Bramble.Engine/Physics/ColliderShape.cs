using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A collider's shape in its party's space: a box as a centre and two half axes (a parallelogram once scaled
/// and skewed), or a circle as a centre and a radius.
/// </summary>
internal readonly record struct ColliderShape(bool IsCircle, Vector2 Center, Vector2 HalfAxisX, Vector2 HalfAxisY, float Radius)
{
    public static ColliderShape Box(Vector2 center, Vector2 halfAxisX, Vector2 halfAxisY) => new(false, center, halfAxisX, halfAxisY, 0f);

    public static ColliderShape Circle(Vector2 center, float radius) => new(true, center, Vector2.Zero, Vector2.Zero, radius);

    /// <summary>The box's corners, counter-clockwise.</summary>
    public Vector2[] Corners()
    {
        var a = Center - HalfAxisX - HalfAxisY;
        var b = Center + HalfAxisX - HalfAxisY;
        var c = Center + HalfAxisX + HalfAxisY;
        var d = Center - HalfAxisX + HalfAxisY;
        var cross = (HalfAxisX.X * HalfAxisY.Y) - (HalfAxisX.Y * HalfAxisY.X);
        return cross >= 0 ? [a, b, c, d] : [d, c, b, a];
    }
}
