using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Frames = [];

        protected internal override void OnFrame()
        {
            var i = Runtime.Input;
            Frames.Add($"{(i.PointerPressed ? "P" : "-")}{(i.PointerHeld ? "H" : "-")}{(i.PointerReleased ? "R" : "-")}{(i.BackReleased ? "B" : "-")} {i.PointerPosition.X:0},{i.PointerPosition.Y:0}");
        }
    }

    [Fact]
    public void A_script_gives_pressed_held_and_released_on_the_right_frames()
    {
        using var t = new TestRuntime();
        var recorder = new SceneObject("Recorder").AddComponent<Recorder>();
        t.Host.Input = new ScriptedInput()
            .Idle()
            .Press(new Vector2(100, 200))
            .DragTo(new Vector2(130, 260), 3)
            .Hold(1)
            .Release()
            .Back()
            .Idle();

        t.Frame(9);

        Assert.Equal(
        [
            "---- 0,0",
            "PH-- 100,200",
            "-H-- 110,220",
            "-H-- 120,240",
            "-H-- 130,260",
            "-H-- 130,260",
            "--R- 130,260",
            "---B 130,260",
            "---- 130,260",
        ], recorder.Frames);
    }

    [Fact]
    public void After_the_script_the_touch_stays_where_it_was()
    {
        using var t = new TestRuntime();
        var recorder = new SceneObject("Recorder").AddComponent<Recorder>();
        var script = new ScriptedInput().Press(new Vector2(5, 6));
        t.Host.Input = script;

        t.Frame(3);

        Assert.True(script.Finished);
        Assert.Equal(["PH-- 5,6", "-H-- 5,6", "-H-- 5,6"], recorder.Frames);
    }

    private sealed class DropRecorder : Behaviour
    {
        public readonly List<string> Frames = [];

        protected internal override void OnFrame() => Frames.Add(string.Join("|", Runtime.Input.DroppedFiles) + (Runtime.Input.PointerHeld ? " held" : string.Empty));
    }

    [Fact]
    public void A_scripted_drop_reaches_the_behaviours_in_its_frame_alone_and_keeps_the_touch()
    {
        using var t = new TestRuntime();
        var recorder = new SceneObject("Recorder").AddComponent<DropRecorder>();
        t.Host.Input = new ScriptedInput()
            .Idle()
            .Press(new Vector2(10, 10))
            .Drop(Path.Combine("levels", "a.bramble-level"), Path.Combine("levels", "b.txt"))
            .Release()
            .Idle();

        t.Host.RunFrames(5);

        Assert.Equal(["", " held", $"{Path.Combine("levels", "a.bramble-level")}|{Path.Combine("levels", "b.txt")} held", "", ""], recorder.Frames);
    }
}
