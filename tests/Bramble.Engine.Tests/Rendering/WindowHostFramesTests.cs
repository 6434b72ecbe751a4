using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

[Trait("Needs", "Display")]
public sealed class WindowHostFramesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_loop_ends_after_the_frames_asked_for_and_tells_when_the_first_was_drawn(int frames)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            using var capture = new LogCapture();
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput(), MaxFrames = frames }, out _)!;
            host.Run();
            Assert.Equal(frames, host.Frames);
            Assert.False(host.Step(1f / 60f));
            var told = Assert.Single(capture.Texts, l => l.StartsWith("WindowHost: first frame drawn ", StringComparison.Ordinal));
            Assert.Matches(@"^WindowHost: first frame drawn \d+\.\d ms after the start$", told);
        });
    }
}
