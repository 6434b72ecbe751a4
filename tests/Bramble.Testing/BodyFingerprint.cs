using Bramble.Engine;

/// <summary>
/// An FNV-1a 64 hash folded over the physics state of every body of a runtime (position, rotation, velocity, spin),
/// step after step: two runs that agree bit for bit give the same hash.
/// </summary>
public sealed class BodyFingerprint
{
    public ulong Hash { get; private set; } = 14695981039346656037UL;

    /// <summary>Folds in every body of <paramref name="runtime"/>; returns how many bodies there were and how many moved.</summary>
    public (int Bodies, int Moving) Add(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bodies = 0;
        var moving = 0;
        foreach (var o in runtime.Objects)
        {
            var body = o.GetComponent<PhysicsBody>();
            if (body == null)
            {
                continue;
            }

            var p = body.Position;
            var v = body.Velocity;
            var r = o.Transform.Rotation;
            Fold(p.X);
            Fold(p.Y);
            Fold(r.Z);
            Fold(r.W);
            Fold(v.X);
            Fold(v.Y);
            Fold(body.AngularVelocity);
            bodies++;
            if (v.LengthSquared() > 1e-4f)
            {
                moving++;
            }
        }

        return (bodies, moving);
    }

    private void Fold(float value)
    {
        Hash ^= (uint)BitConverter.SingleToInt32Bits(value);
        Hash *= 1099511628211UL;
    }
}
