using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class SpareRenderTargetsTests
{
    [Fact]
    public void A_kept_picture_goes_to_the_next_taker_of_its_size_a_new_size_frees_the_others_and_no_more_than_the_limit_is_kept()
    {
        var spares = new SpareRenderTargets();
        var clip = new RenderTarget(480, 853);
        var deep = new RenderTarget(480, 853, depthBits: 24);
        spares.Give(clip);
        spares.Give(clip);
        spares.Give(deep);

        var same = spares.Take(480, 853);
        var fresh = spares.Take(480, 853);
        spares.Give(fresh);
        var other = spares.Take(200, 200);

        // Pictures up to the limit are kept, the one past it is freed at once.
        var big = Enumerable.Range(0, 4).Select(_ => new RenderTarget(4096, 2048)).ToArray();
        foreach (var target in big)
        {
            spares.Give(target);
        }

        var keptBytes = spares.Bytes;
        var freedAtOnce = big.Select(b => b.IsReleased).ToArray();
        spares.Clear();

        Assert.NotSame(clip, other);
        Assert.Same(clip, same);
        Assert.NotSame(clip, fresh);
        Assert.True(fresh.IsReleased);
        Assert.False(other.IsReleased);
        Assert.True(deep.IsReleased);
        Assert.Equal([false, false, false, true], freedAtOnce);
        Assert.Equal(3L * 4096 * 2048 * 4, keptBytes);
        Assert.All(big, b => Assert.True(b.IsReleased));
        Assert.False(same.IsReleased);
    }
}
