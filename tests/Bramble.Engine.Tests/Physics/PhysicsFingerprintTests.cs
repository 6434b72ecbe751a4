using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

/// <summary>
/// Pins what the physics does, bit for bit: a fixed scene is stepped for a few hundred fixed steps and every body's
/// position, rotation and velocities after every step are folded into one 64-bit hash, compared with a constant.
/// <para>
/// A refactoring must leave the constant alone. When a change is meant to alter the simulation (sleep settings,
/// broad-phase boxes, filtering, an engine upgrade), run this test, check that the recorded level solutions still
/// win (`dotnet run --project tools/Bramble.Replay`) and a tap wins none (`-- --tap`), then paste the hash the
/// failure prints into <see cref="Expected"/> and give the reason in the commit message.
/// </para>
/// </summary>
public sealed class PhysicsFingerprintTests
{
    private const ulong Expected = 0x0EA9C7721CC50C22UL;

    [Fact]
    public void The_physics_of_a_fixed_scene_is_pinned()
    {
        var (hash, moving) = Play();

        Assert.True(moving > 1000, $"only {moving} body states were moving: the scene does not exercise the physics");
        Assert.True(Expected == hash, $"physics fingerprint 0x{hash:X16}, pinned 0x{Expected:X16} (see the comment on the test to update it)");
    }

    /// <summary>
    /// Ground, walls, a ramp, two bouncy balls (kinematic bullets until the first stroke), a crate pushed to and fro, a
    /// plank resting on a post, and quickly settling strokes drawn every half second into a pile, every fourth one
    /// outside the walls so that it falls past the fall limit; one segment of the first stroke is switched off late.
    /// 400 steps of 0.02 s.
    /// </summary>
    private static (ulong Hash, int Moving) Play()
    {
        using var t = new TestRuntime(0.02f);
        PhysicsWorld.Of(t.Runtime).FallLimit = -9f;
        PhysicsScene.Walls(-6f, 14f);
        var ramp = PhysicsScene.StaticBox("Ramp", new Vector2(3f, 1f), new Vector2(4f, 0.3f));
        ramp.Transform.Rotation = Rotation2D.FromDegrees(-20f);
        PhysicsScene.StaticBox("Post", new Vector2(-2f, -4.5f), new Vector2(0.3f, 2f));
        var balls = PhysicsScene.HeldBalls();

        var crate = PhysicsScene.Crate("Crate", new Vector2(0f, -5f), new Vector2(1f, 1f));
        PhysicsScene.Crate("Plank", new Vector2(-2f, -3.3f), new Vector2(3f, 0.2f));

        var fingerprint = new BodyFingerprint();

        var moving = 0;
        SceneObject? first = null;
        const int Steps = 400;
        for (var step = 0; step < Steps; step++)
        {
            if (step % 25 == 5 && step < 300)
            {
                // Strokes of 12-20 segments, some straight, some bent, falling onto each other.
                var k = step / 25;
                var from = new Vector2(-4.5f + (k % 5 * 1.6f), 5f - (k % 3 * 0.7f));
                var points = PhysicsScene.StraightPoints(from, from + new Vector2(2.5f, -0.4f + (k % 4 * 0.3f)), 12 + (k % 9)).ToList();
                if (k % 2 == 1)
                {
                    points.Add(points[^1] + new Vector2(0.2f, 0.6f));
                    points.Add(points[^1] + new Vector2(0.1f, 0.6f));
                }

                if (k % 4 == 3)
                {
                    points = points.Select(p => p + new Vector2(12f, 0f)).ToList();
                }

                var stroke = PhysicsScene.Stroke(points);
                var strokeBody = stroke.GetComponent<PhysicsBody>()!;
                strokeBody.SettlesQuickly = true;
                strokeBody.JoinsSegments = true;
                first ??= stroke;
                PhysicsScene.LetGo(balls);
            }

            if (step == 340)
            {
                first!.Children.ElementAt(3).GetComponent<BoxCollider>()!.Enabled = false;
            }

            crate.GetComponent<PhysicsBody>()!.AddForce(new Vector2(MathF.Sin(step * 0.05f) * 8f, 0f));
            t.Frame();
            moving += fingerprint.Add(t.Runtime).Moving;
        }

        return (fingerprint.Hash, moving);
    }
}
