using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A burst of particles flying out from where the object was when <see cref="Play"/> was called, slowing,
/// falling a little, shrinking and fading out within <see cref="StartLifetime"/> seconds of game time.
/// Each particle's path follows from <see cref="Seed"/>, so a burst looks the same every time it is played.
/// The burst does not destroy itself: its owner destroys the object after <see cref="StartLifetime"/>.
/// </summary>
public sealed class ParticleBurst : Visual
{
    private double _started = double.NaN;
    private Vector2 _origin;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Seconds a particle lives at most.</summary>
    public float StartLifetime { get; set; } = 1f;

    /// <summary>How many particles one play sends out.</summary>
    public int Count { get; set; } = 24;

    /// <summary>Starting speed of the fastest particles, in world units per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Diameter of a particle at its start, in world units.</summary>
    public float StartSize { get; set; } = 0.14f;

    /// <summary>Downward pull in world units per second squared.</summary>
    public float Gravity { get; set; } = 2f;

    public ParticleShape Shape { get; set; } = ParticleShape.Circles;

    /// <summary>Starts playing when the object wakes (as a template copy placed in the scene would).</summary>
    public bool PlayOnWake { get; set; }

    public int Seed { get; set; } = 7;

    /// <summary>Whether particles of the last play are still alive.</summary>
    public bool IsPlaying => !double.IsNaN(_started) && Elapsed < StartLifetime;

    /// <summary>Seconds of game time since the last play.</summary>
    public float Elapsed => double.IsNaN(_started) || IsDestroyed ? 0f : (float)(Runtime.Clock.GameTimeExact - _started);

    /// <summary>Sends out a new burst from the object's current position (a burst still flying is replaced).</summary>
    public void Play()
    {
        if (IsDestroyed)
        {
            return;
        }

        _origin = Transform.Position2D;
        _started = Runtime.Clock.GameTimeExact;
    }

    public void Stop() => _started = double.NaN;

    /// <summary>Where particle <paramref name="index"/> of the current play is now, its size and its opacity; false once it has died.</summary>
    public bool TryGetParticle(int index, out Vector2 position, out float size, out float alpha)
    {
        position = default;
        size = 0f;
        alpha = 0f;
        if (!IsPlaying || index < 0 || index >= Count)
        {
            return false;
        }

        var angle = Random01(index, 0) * MathF.Tau;
        var speed = Speed * (0.45f + (0.55f * Random01(index, 1)));
        var life = StartLifetime * (0.6f + (0.4f * Random01(index, 2)));
        var t = Elapsed;
        if (t >= life)
        {
            return false;
        }

        var u = t / life;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        position = _origin + (direction * speed * t * (1f - (0.5f * u))) - new Vector2(0f, 0.5f * Gravity * t * t);
        size = StartSize * (0.7f + (0.6f * Random01(index, 3))) * (1f - (0.5f * u));
        alpha = StartColor.A * (1f - (u * u));
        return true;
    }

    protected internal override void OnFirstFrame()
    {
        if (PlayOnWake && double.IsNaN(_started))
        {
            Play();
        }
    }

    protected internal override void Draw(Painter painter, ViewProjection view)
    {
        if (!IsPlaying)
        {
            return;
        }

        for (var i = 0; i < Count; i++)
        {
            if (!TryGetParticle(i, out var position, out var size, out var alpha))
            {
                continue;
            }

            var center = view.ToPixel(position);
            var px = size * view.PixelsPerUnit;
            var spark = Shape == ParticleShape.HeartsAndSparks && i % 2 == 1;
            if (spark)
            {
                var color = Color.Lerp(StartColor, Color.White, 0.6f).WithAlpha(alpha);
                var turn = (Random01(i, 4) * MathF.PI) + (Elapsed * 3f);
                var arm = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * px * 0.6f;
                var across = new Vector2(-arm.Y, arm.X);
                painter.Capsule(center - arm, center + arm, MathF.Max(px * 0.12f, 0.75f), color);
                painter.Capsule(center - across, center + across, MathF.Max(px * 0.12f, 0.75f), color);
            }
            else if (Shape == ParticleShape.Circles)
            {
                painter.Circle(center, px * 0.5f, StartColor.WithAlpha(alpha));
            }
            else
            {
                var tilt = (Random01(i, 5) - 0.5f) * 0.8f;
                painter.Heart(center, px * 1.3f, new Vector2(MathF.Sin(tilt), -MathF.Cos(tilt)), StartColor.WithAlpha(alpha));
            }
        }
    }

    /// <summary>A number in [0, 1) fixed by the seed, the particle and which of its numbers it is.</summary>
    private float Random01(int index, int which)
    {
        var x = (ulong)(uint)Seed * 0x9E3779B97F4A7C15UL ^ ((ulong)(uint)index << 8) ^ (ulong)(uint)which;
        x ^= x >> 30;
        x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27;
        x *= 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (x >> 40) / (float)(1UL << 24);
    }
}
