using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Core;

/// <summary>A runtime's input filter: each frame's input passes through it before any behaviour sees it, until it is taken away.</summary>
public sealed class InputFilterTests
{
    private sealed class Seen : Behaviour
    {
        public readonly List<string> Frames = [];

        protected internal override void OnFrame() => Frames.Add($"{(Runtime.Input.PointerPressed ? "P" : "-")}{Runtime.Input.PointerPosition.X:0}{(Runtime.Input.BackReleased ? "B" : "")}");
    }

    [Fact]
    public void The_filter_replaces_what_it_returns_and_the_next_frames_get_the_input_as_it_is_once_it_is_gone()
    {
        using var t = new TestRuntime();
        var seen = new SceneObject("Seen").AddComponent<Seen>();
        t.Host.Input = new ScriptedInput().Press(new Vector2(10, 0)).Back().Press(new Vector2(30, 0)).Back();
        t.Runtime.InputFilter = real => real with { PointerPressed = !real.PointerPressed, PointerPosition = real.PointerPosition + new Vector2(100, 0) };

        t.Host.RunFrames(2);
        t.Runtime.InputFilter = null;
        t.Host.RunFrames(2);

        Assert.Equal(["-110", "P110B", "P30", "-30B"], seen.Frames);
    }
}
