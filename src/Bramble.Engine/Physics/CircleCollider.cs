using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A circle of <see cref="Radius"/> centred on <see cref="Collider.Offset"/> in the object's local space. The radius is
/// scaled by the larger of the object's x and y scales; a radius below 0.005 in the world is widened to 0.005.
/// </summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;
    private bool _warned;

    /// <summary>Radius in the object's local space. Default 0.5; a negative radius counts as its absolute value.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                Changed();
            }
        }
    }

    internal override ColliderShape? ComputeShape(PhysicsParty party)
    {
        if (!float.IsFinite(_radius) || !OffsetAndScaleAreFinite())
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"CircleCollider on {Name}: radius {_radius}, offset {Offset} or scale {Transform.LossyScale} is not a finite number; the collider is left out of the world");
            }

            return null;
        }

        _warned = false;
        var scale = Transform.LossyScale;
        var radius = MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return ColliderShape.Circle(ToParty(party, Offset), MathF.Max(radius, MinHalfExtent));
    }
}
