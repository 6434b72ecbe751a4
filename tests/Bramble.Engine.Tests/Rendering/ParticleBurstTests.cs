/*
 * Plays particle bursts by stepping a TestRuntime with a fixed frame time, then checks particle
 * positions, fading, repeatability by seed and the drawn pixels. Burst builds one that is not yet
 * playing; Play starts it and Frame moves it on. Only the last test captures images, so only that
 * one runs on the window's thread.
 */
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    /// <summary>
    /// A lifetime of 1 second is what the frame counts in the tests are chosen around.
    /// </summary>
    private static ParticleBurst Burst(Vector2 at, int seed = 7)
    {
        var o = new SceneObject("Burst");
        o.Transform.Position = new Vector3(at, 0);
        var burst = o.AddComponent<ParticleBurst>();
        burst.StartLifetime = 1f;
        burst.Count = 12;
        burst.Seed = seed;
        return burst;
    }

    [Fact]
    public void A_burst_plays_for_its_lifetime_flying_out_and_fading_from_where_it_was_played()
    {
        using var t = new TestRuntime(0.1f);
        var burst = Burst(new Vector2(2, 3));
        var before = burst.IsPlaying;

        burst.Play();
        // Moved after Play on purpose: distances are measured from (2, 3), and particles that
        // followed the object would be more than 10 units away.
        burst.Transform.Position = new Vector3(-5, -5, 0);
        t.Frame(3);
        // Read after 3 frames, 0.3 seconds in. ToArray takes the values now; a lazy query would
        // run in the assertions, after the burst has ended. A missing particle gives (-1, 0),
        // which fails both ranges.
        var distances = Enumerable.Range(0, burst.Count).Select(i => burst.TryGetParticle(i, out var p, out _, out var a) ? (Vector2.Distance(p, new Vector2(2, 3)), a) : (-1f, 0f)).ToArray();
        // Eleven frames make 1.1 seconds, just past the lifetime.
        t.Frame(8);
        var playingAfterLifetime = burst.IsPlaying;

        Assert.False(before);
        Assert.All(distances, d => Assert.InRange(d.Item1, 0.2f, 1.5f));
        Assert.All(distances, d => Assert.InRange(d.Item2, 0.2f, 0.99f));
        Assert.False(playingAfterLifetime);
        Assert.False(burst.TryGetParticle(0, out _, out _, out _));
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst_and_another_seed_another()
    {
        using var t = new TestRuntime(0.1f);
        var a = Burst(Vector2.Zero, 3);
        var b = Burst(Vector2.Zero, 3);
        var c = Burst(Vector2.Zero, 4);
        // All three play at the same place through the same frames, so the seed is the only
        // difference between them.
        a.Play();
        b.Play();
        c.Play();
        t.Frame(2);

        Vector2 At(ParticleBurst burst, int i) => burst.TryGetParticle(i, out var p, out _, out _) ? p : new Vector2(float.NaN);
        Assert.Equal(At(a, 5), At(b, 5));
        Assert.NotEqual(At(a, 5), At(c, 5));
    }

    [Theory]
    [InlineData(ParticleShape.Circles)]
    [InlineData(ParticleShape.Hearts)]
    [InlineData(ParticleShape.HeartsAndSparks)]
    public void A_fresh_burst_shows_its_colour_at_its_origin_and_nothing_once_it_is_over(ParticleShape shape)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime(0.05f);
            var camera = RenderScene.Camera();
            var burst = Burst(new Vector2(1, 1));
            burst.Shape = shape;
            burst.StartColor = Color.FromHex("#FF7AA8");
            burst.StartSize = 0.4f;
            burst.Play();

            // Captured before any frame passes, while the particles are still at the origin. The
            // 25 frames that follow make 1.25 seconds, beyond the lifetime.
            var fresh = RenderScene.Capture(camera);
            t.Frame(25);
            var over = RenderScene.Capture(camera);

            // The burst's pink (sparks are a lighter pink) where paper was.
            var middle = Color.FromHex(RenderScene.At(fresh, 1f, 1f));
            // Paper's red is 0.96 and passes the first test too, so the gap between red and green
            // decides: 0.02 for paper, 0.52 for the full pink, with room left for the lighter
            // sparks.
            Assert.True(middle.R > 0.95f && middle.R - middle.G > 0.15f, RenderScene.At(fresh, 1f, 1f));
            Assert.Equal(RenderScene.Paper, RenderScene.At(over, 1f, 1f));
        });
    }
}
