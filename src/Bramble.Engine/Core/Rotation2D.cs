using System.Numerics;

namespace Bramble.Engine;

/// <summary>Helpers for rotations about the z axis, stored as unit quaternions.</summary>
public static class Rotation2D
{
    public static Quaternion FromDegrees(float degrees) => FromRadians(degrees * MathF.PI / 180f);

    public static Quaternion FromRadians(float radians) => new(0f, 0f, MathF.Sin(radians / 2f), MathF.Cos(radians / 2f));

    /// <summary>The rotation that turns the x axis onto <paramref name="direction"/>.</summary>
    public static Quaternion FromDirection(Vector2 direction) => FromRadians(MathF.Atan2(direction.Y, direction.X));

    /// <summary>The turn about z, in radians, of a rotation (assumed to be about z).</summary>
    public static float ToRadians(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W);

    public static float ToDegrees(Quaternion q) => ToRadians(q) * 180f / MathF.PI;
}
