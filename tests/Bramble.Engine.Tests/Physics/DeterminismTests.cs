using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void A_replay_run_twice_gives_bit_identical_positions()
    {
        var first = Replay();
        var second = Replay();

        Assert.Equal(first.Length, second.Length);
        Assert.True(first.SequenceEqual(second), "the two runs differ");
        Assert.True(first.Distinct().Count() > 100, "the scene hardly moved");
    }

    /// <summary>
    /// A small level: ground, walls, two bouncy balls released by the first stroke, more strokes drawn over time,
    /// a pushed crate; every transform's placement is recorded after every frame as raw bits.
    /// </summary>
    private static int[] Replay()
    {
        using var t = new TestRuntime(1f / 60f);
        var bits = new List<int>();
        PhysicsScene.Walls(-5f, 10f);
        var balls = PhysicsScene.HeldBalls();
        var crate = PhysicsScene.Crate("Crate", new Vector2(0f, -4f), new Vector2(1f, 1f));
        for (var frame = 0; frame < 400; frame++)
        {
            if (frame % 60 == 10)
            {
                var k = frame / 60;
                PhysicsScene.Stroke(PhysicsScene.StraightPoints(new Vector2(-4f + k, 2f - k), new Vector2(-1f + k, 1.3f - k), 12 + k));
                PhysicsScene.LetGo(balls);
            }

            crate.GetComponent<PhysicsBody>()!.AddForce(new Vector2(MathF.Sin(frame * 0.05f) * 5f, 0f));
            t.Frame();
            foreach (var o in t.Runtime.Objects)
            {
                var p = o.Transform.Position;
                var r = o.Transform.Rotation;
                bits.Add(BitConverter.SingleToInt32Bits(p.X));
                bits.Add(BitConverter.SingleToInt32Bits(p.Y));
                bits.Add(BitConverter.SingleToInt32Bits(r.Z));
                bits.Add(BitConverter.SingleToInt32Bits(r.W));
            }
        }

        return bits.ToArray();
    }
}
