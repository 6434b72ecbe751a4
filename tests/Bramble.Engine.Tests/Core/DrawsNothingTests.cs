using Bramble.Engine;

namespace Bramble.Engine.Tests.Core;

/// <summary>A runtime made to draw nothing skips the drawing stage of its frames, and only that stage.</summary>
public sealed class DrawsNothingTests
{
    private sealed class CountingSystem : IEngineSystem
    {
        public int Frames { get; private set; }

        public int Renders { get; private set; }

        public void BeforeFrame() => Frames++;

        public void Render() => Renders++;
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void The_drawing_stage_runs_only_in_a_runtime_that_draws(bool drawsNothing, int expectedRenders)
    {
        using var data = new ScratchFolder("draws-nothing");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = data.Path, DrawsNothing = drawsNothing });
        var counting = runtime.AddSystem(new CountingSystem());
        var host = new HeadlessHost(runtime);
        host.RunFrames(3);
        Assert.Equal(3, counting.Frames);
        Assert.Equal(expectedRenders, counting.Renders);
    }
}
