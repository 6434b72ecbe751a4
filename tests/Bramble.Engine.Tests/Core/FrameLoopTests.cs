using Bramble.Engine;

namespace Bramble.Engine.Tests.Core;

/// <summary>The frame loop calls a stage only on the behaviours whose type overrides its call, in creation order.</summary>
public sealed class FrameLoopTests
{
    private sealed class Idle : Behaviour
    {
    }

    private class FrameOnly : Behaviour
    {
        public static readonly List<string> Calls = [];

        protected internal override void OnFrame() => Calls.Add(Name + ":frame");
    }

    // Inherits its base's override and adds one of its own.
    private sealed class FrameAndLate : FrameOnly
    {
        protected internal override void OnLateFrame() => Calls.Add(Name + ":late");
    }

    private abstract class Stepper<T> : Behaviour
    {
        protected internal override void OnFixedStep() => FrameOnly.Calls.Add(typeof(T).Name + ":fixed");
    }

    private sealed class IntStepper : Stepper<int>
    {
        protected internal override void OnFirstFrame() => FrameOnly.Calls.Add("Int32:first");
    }

    // Hides a stage call with a method of the same name that is not an override: it takes no part in that stage.
    private sealed class Hider : Behaviour
    {
        public new void OnFrame() => FrameOnly.Calls.Add("hider:frame");
    }

    // The stages as numbers: the flags are the engine's own (internal) type.
    public static TheoryData<Type, int> Types => new()
    {
        { typeof(Idle), (int)BehaviourStages.None },
        { typeof(FrameOnly), (int)BehaviourStages.Frame },
        { typeof(FrameAndLate), (int)(BehaviourStages.Frame | BehaviourStages.LateFrame) },
        { typeof(IntStepper), (int)(BehaviourStages.FixedStep | BehaviourStages.FirstFrame) },
        { typeof(Hider), (int)BehaviourStages.None },
        // A sound source has nothing to do in any stage.
        { typeof(AudioSource), (int)BehaviourStages.None },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void A_type_takes_part_in_the_stages_whose_call_it_overrides(Type type, int expected)
    {
        Assert.Equal((BehaviourStages)expected, StageOverrides.Of(type));
    }

    [Fact]
    public void Each_stage_calls_its_behaviours_in_creation_order_whatever_else_is_in_the_scene()
    {
        FrameOnly.Calls.Clear();
        using var t = new TestRuntime(0.02f);
        new SceneObject("a").AddComponent<FrameOnly>();
        new SceneObject("idle").AddComponent<Idle>();
        new SceneObject("b").AddComponent<FrameAndLate>();
        new SceneObject("s").AddComponent<IntStepper>();
        new SceneObject("c").AddComponent<FrameOnly>();
        new SceneObject("h").AddComponent<Hider>();
        t.Frame();
        Assert.Equal(["Int32:first", "Int32:fixed", "a:frame", "b:frame", "c:frame", "b:late"], FrameOnly.Calls);

        // Disabled and destroyed behaviours leave their stages; a newcomer joins them at the end.
        FrameOnly.Calls.Clear();
        t.Runtime.FindByName("a")!.GetComponent<FrameOnly>()!.Enabled = false;
        t.Runtime.DestroyNow(t.Runtime.FindByName("b"));
        new SceneObject("d").AddComponent<FrameAndLate>();
        t.Frame();
        Assert.Equal(["Int32:fixed", "c:frame", "d:frame", "d:late"], FrameOnly.Calls);
    }
}
