using Bramble.Engine;

namespace Bramble.Engine.Tests.Hosting;

public sealed class CodeWarmupTests
{
    [Fact]
    public async Task The_warm_up_prepares_the_engine_and_physics_code_and_ends_without_fault()
    {
        var (prepared, _) = await CodeWarmup.Start(typeof(CodeWarmupTests).Assembly).WaitAsync(TimeSpan.FromSeconds(60));

        // The engine and the physics library alone hold several thousand methods.
        Assert.True(prepared > 2000, $"{prepared} methods prepared");
    }
}
