using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A rectangle of <see cref="Size"/> centred on <see cref="Collider.Offset"/> in the object's local space, turned and
/// scaled with the object. A size below 0.01 along an axis (zero included) is widened to 0.01 in the world, so a
/// degenerate box still collides sanely; negative sizes count as their absolute value.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private bool _warned;

    /// <summary>Width and height in the object's local space. Default (1, 1).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                Changed();
            }
        }
    }

    internal override ColliderShape? ComputeShape(PhysicsParty party)
    {
        if (!float.IsFinite(_size.X) || !float.IsFinite(_size.Y) || !OffsetAndScaleAreFinite())
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"BoxCollider on {Name}: size {_size}, offset {Offset} or scale {Transform.LossyScale} is not a finite number; the collider is left out of the world");
            }

            return null;
        }

        _warned = false;
        var half = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) / 2f;
        var center = ToParty(party, Offset);
        var axisX = ToParty(party, Offset + new Vector2(half.X, 0f)) - center;
        var axisY = ToParty(party, Offset + new Vector2(0f, half.Y)) - center;

        // Never hand the engine a degenerate box: widen thin axes along their own direction, or along the
        // object's turn when the scale flattened them to nothing.
        if (axisX.Length() < MinHalfExtent)
        {
            var angle = AngleInParty(party);
            axisX = Widen(axisX, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        var perpendicular = Vector2.Normalize(new Vector2(-axisX.Y, axisX.X));
        axisY = Widen(axisY, perpendicular);
        var cross = (axisX.X * axisY.Y) - (axisX.Y * axisY.X);
        if (MathF.Abs(cross) < MinHalfExtent * MinHalfExtent)
        {
            // Axes (nearly) parallel after a skew: stand the second one upright.
            axisY = perpendicular * MathF.Max(axisY.Length(), MinHalfExtent);
        }

        return ColliderShape.Box(center, axisX, axisY);
    }

    private static Vector2 Widen(Vector2 axis, Vector2 fallbackDirection)
    {
        var length = axis.Length();
        if (length >= MinHalfExtent)
        {
            return axis;
        }

        var direction = length > 1e-12f ? axis / length : fallbackDirection;
        return direction * MinHalfExtent;
    }
}
