using System.Runtime;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Hosting;

public sealed class CodeWarmupTests
{
    private interface IProbe
    {
        int Answer();
    }

    [Fact]
    public async Task The_warm_up_prepares_the_engine_and_physics_code_and_ends_without_fault()
    {
        var (prepared, _) = await CodeWarmup.Start(typeof(CodeWarmupTests).Assembly).WaitAsync(TimeSpan.FromSeconds(60));

        // The engine and the physics library alone hold several thousand methods.
        Assert.True(prepared > 2000, $"{prepared} methods prepared");
    }

    [Fact]
    public async Task After_the_warm_up_an_override_and_an_interface_implementation_run_without_compiling()
    {
        // Virtual methods are the ones the runtime skips unless their entry point was asked for first: without
        // that each of these compiles at its first call, on the calling thread (the frame loop's, in the game).
        await CodeWarmup.Start(typeof(CodeWarmupTests).Assembly).WaitAsync(TimeSpan.FromSeconds(60));
        IProbe probe = new Probe();
        object text = new Probe();

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var answer = probe.Answer();
        var shown = text.ToString();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal((42, "probe"), (answer, shown));
        Assert.Equal(0, compiled);
    }

    private sealed class Probe : IProbe
    {
        public int Answer() => 42;

        public override string ToString() => "probe";
    }
}
