using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so that it keeps the order across objects. xunit runs the tests of one class one
        /// after another, so sharing it works as long as a test that reads it clears it first.
        /// </summary>
        public static readonly List<string> Calls = [];

        /// <summary>
        /// On an active object, AddComponent runs OnWake and OnEnabled before the caller can set
        /// this, so those two calls carry the default "r".
        /// </summary>
        public string Label = "r";

        protected internal override void OnWake() => Calls.Add(Label + ":wake");

        protected internal override void OnEnabled() => Calls.Add(Label + ":enable");

        protected internal override void OnDisabled() => Calls.Add(Label + ":disable");

        protected internal override void OnFirstFrame() => Calls.Add(Label + ":first");

        protected internal override void OnFrame() => Calls.Add(Label + ":frame");

        protected internal override void OnFixedStep() => Calls.Add(Label + ":fixed");

        protected internal override void OnLateFrame() => Calls.Add(Label + ":late");

        protected internal override void OnDestroyed() => Calls.Add(Label + ":destroy");
    }

    public static TheoryData<string, string[]> Cases => new()
    {
        // A new object wakes and is enabled at once; its first frame comes before its first fixed step and frame.
        { "create", ["r:wake", "r:enable", "r:first", "r:fixed", "r:frame", "r:late"] },
        // An inactive object does nothing until it is activated; then it wakes.
        { "inactive-then-activate", ["r:wake", "r:enable", "r:first", "r:fixed", "r:frame", "r:late"] },
        // Disabling gives one disable call and stops the per-frame calls; enabling brings them back.
        { "disable-enable", ["r:disable", "r:enable", "r:fixed", "r:frame", "r:late"] },
        // Deferred destroy: the calls of this frame still run, then disable and destroy at the end of the frame.
        { "destroy", ["r:fixed", "r:frame", "r:late", "r:disable", "r:destroy"] },
        // Destroy-now: disable and destroy at once, no more calls.
        { "destroy-now", ["r:disable", "r:destroy"] },
        // Deactivating the parent disables the child's behaviour.
        { "deactivate-parent", ["r:disable"] },
        // Disposing the runtime: disable and destroy, as a scene load gives them, and no more calls.
        { "dispose", ["r:disable", "r:destroy"] },
        // Disposing it reaches objects kept over scene loads, and inactive ones (disabled when deactivated, not again).
        { "dispose-survivor", ["r:disable", "r:destroy"] },
        { "dispose-inactive", ["r:disable", "r:destroy"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Calls_come_in_the_documented_order(string scenario, string[] expected)
    {
        Recorder.Calls.Clear();
        // 0.02 s frames: exactly one fixed step per frame.
        using var t = new TestRuntime(0.02f);
        var parent = new SceneObject("parent");
        var o = parent.CreateChild("o");
        switch (scenario)
        {
            case "create":
                o.AddComponent<Recorder>();
                t.Frame();
                break;
            case "inactive-then-activate":
                o.SetActive(false);
                o.AddComponent<Recorder>();
                t.Frame();
                Assert.Empty(Recorder.Calls);
                o.SetActive(true);
                t.Frame();
                break;
            case "disable-enable":
                {
                    var r = o.AddComponent<Recorder>();
                    t.Frame();
                    Recorder.Calls.Clear();
                    r.Enabled = false;
                    t.Frame();
                    r.Enabled = true;
                    t.Frame();
                    break;
                }

            case "destroy":
                o.AddComponent<Recorder>();
                t.Frame();
                Recorder.Calls.Clear();
                t.Runtime.Destroy(o);
                Assert.False(o.IsEmpty());
                t.Frame();
                Assert.True(o.IsEmpty());
                t.Frame();
                break;
            case "destroy-now":
                o.AddComponent<Recorder>();
                t.Frame();
                Recorder.Calls.Clear();
                t.Runtime.DestroyNow(o);
                Assert.True(o.IsEmpty());
                t.Frame();
                break;
            case "deactivate-parent":
                o.AddComponent<Recorder>();
                t.Frame();
                Recorder.Calls.Clear();
                parent.SetActive(false);
                Assert.False(o.ActiveInHierarchy);
                t.Frame();
                break;
            case "dispose":
            case "dispose-survivor":
            case "dispose-inactive":
                o.AddComponent<Recorder>();
                if (scenario == "dispose-survivor")
                {
                    o.SurviveSceneLoads();
                }

                t.Frame();
                Recorder.Calls.Clear();
                if (scenario == "dispose-inactive")
                {
                    // Disabled here, destroyed by the dispose.
                    parent.SetActive(false);
                }

                t.Dispose();
                Assert.True(o.IsEmpty() && parent.IsEmpty());
                break;
        }

        Assert.Equal(expected, Recorder.Calls);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Log = [];

        protected internal override void OnFirstFrame()
        {
            // Objects created during a first-frame call get theirs in the same frame, before any per-frame call.
            var child = new SceneObject("late");
            child.AddComponent<Recorder>().Label = "late";
        }
    }

    [Fact]
    public void Objects_created_in_a_first_frame_call_start_in_the_same_frame()
    {
        Recorder.Calls.Clear();
        new SceneObject("spawner").AddComponent<Spawner>();
        _t.Frame();
        Assert.Contains("late:first", Recorder.Calls);
        // IndexOf gives -1 for a missing entry, so this also fails if the newcomer got no OnFrame
        // in that one frame. The Contains check above is needed because a missing "late:first"
        // would otherwise pass as -1.
        Assert.True(Recorder.Calls.IndexOf("late:first") < Recorder.Calls.IndexOf("late:frame"));
    }

    private sealed class Killer : Behaviour
    {
        public SceneObject[] Victims = [];

        protected internal override void OnFrame()
        {
            foreach (var v in Victims)
            {
                // Victims is not emptied, so from the second frame on DestroyNow is given objects
                // that are already gone and has to accept them.
                Runtime.DestroyNow(v);
            }
        }
    }

    [Fact]
    public void Destroying_others_during_the_frame_calls_skips_them_safely()
    {
        Recorder.Calls.Clear();
        var killer = new SceneObject("killer").AddComponent<Killer>();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>().Label = "a";
        var b = new SceneObject("b");
        b.AddComponent<Recorder>().Label = "b";
        // Set before the first frame, so a and b are destroyed during that frame. The list is
        // cleared afterwards, and the assertions read the calls of the second frame.
        killer.Victims = [a, b];
        _t.Frame();
        Recorder.Calls.Clear();
        _t.Frame();
        Assert.DoesNotContain("a:frame", Recorder.Calls);
        Assert.DoesNotContain("b:late", Recorder.Calls);
        Assert.True(a.IsEmpty() && b.IsEmpty());
        Assert.DoesNotContain(a, _t.Runtime.Objects);
    }

    /// <summary>
    /// Makes one change from inside the frame stage, chosen by Action, to show when such a change
    /// reaches the other objects.
    /// </summary>
    private sealed class StageChanger : Behaviour
    {
        public string Action = "spawn";

        protected internal override void OnFrame()
        {
            switch (Action)
            {
                case "spawn":
                    new SceneObject("newcomer").AddComponent<Recorder>().Label = "new";
                    break;
                case "scene":
                    Runtime.StartScene("next");
                    break;
            }

            // Makes the action happen once. A value with no case, such as "wait", does nothing and
            // also ends up here.
            Action = "done";
        }
    }

    // The newcomer wakes inside AddComponent, before its label is set: its first two calls say "r".
    [Theory]
    // A behaviour created during a stage wakes at once, gets no call in the rest of that frame and starts with the next.
    [InlineData("spawn", new[] { "a:fixed", "r:wake", "r:enable", "a:frame", "a:late", "new:first", "a:fixed", "new:fixed", "a:frame", "new:frame", "a:late", "new:late" })]
    // A scene started during a stage: the old scene's behaviours further down get no call, the new scene's start next frame.
    [InlineData("scene", new[] { "a:fixed", "a:disable", "a:destroy", "r:wake", "r:enable", "new:first", "new:fixed", "new:frame", "new:late" })]
    public void Changes_made_during_a_stage_take_effect_between_stages(string action, string[] expected)
    {
        using var t = new TestRuntime(0.02f);
        t.Runtime.Scenes.Register("next", _ => new SceneObject("newcomer").AddComponent<Recorder>().Label = "new");
        // Created before "a", so its OnFrame runs first. In the scene case that is why "a" gets
        // its fixed step but no frame call.
        var changer = new SceneObject("changer").AddComponent<StageChanger>();
        // Replaces the default "spawn", so that the setup frame passes without a change and gets
        // the first-frame calls out of the way.
        changer.Action = "wait";
        new SceneObject("a").AddComponent<Recorder>().Label = "a";
        t.Frame();
        changer.Action = action;
        Recorder.Calls.Clear();
        // The change is made in the first of these frames, and the newcomer's stage calls come in
        // the second.
        t.Frame(2);
        // Joining the calls into the message shows the full actual order when the comparison
        // fails.
        Assert.True(expected.SequenceEqual(Recorder.Calls), string.Join(", ", Recorder.Calls));
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_components_count_as_empty()
    {
        var parent = new SceneObject("p");
        var child = parent.CreateChild("c");
        var r = child.AddComponent<Recorder>();
        // Only the parent is named; the child and the behaviour on it must go with it at the end
        // of the frame.
        _t.Runtime.Destroy(parent);
        _t.Frame();
        Assert.True(child.IsEmpty());
        Assert.True(r.IsEmpty());
        SceneObject? none = null;
        // IsEmpty can be called on a null reference and answers true, so one test covers both
        // missing and destroyed objects.
        Assert.True(none.IsEmpty());
    }

    [Fact]
    public void A_timed_destroy_takes_effect_at_the_end_of_the_frame_it_falls_due()
    {
        using var t = new TestRuntime(0.1f);
        var effect = new SceneObject("effect");
        // With 0.1 s frames, 0.2 s have passed after two frames, which is short of 0.25; the third
        // reaches 0.3 and the object goes.
        t.Runtime.Destroy(effect, 0.25f);
        t.Frame(2);
        Assert.False(effect.IsEmpty());
        t.Frame();
        Assert.True(effect.IsEmpty());
    }

    [Fact]
    public void Finds_by_name_tag_and_component_see_only_live_active_objects()
    {
        var a = new SceneObject("thing") { Tag = "Obstacle" };
        var b = new SceneObject("thing") { Tag = "Obstacle" };
        b.AddComponent<Recorder>();
        var hidden = new SceneObject("hidden") { Tag = "Obstacle" };
        hidden.SetActive(false);
        // Two objects share this name, and the one created first is returned.
        Assert.Same(a, _t.Runtime.FindByName("thing"));
        // The hidden object has the same tag but is left out because it is inactive. The others
        // come in creation order.
        Assert.Equal([a, b], _t.Runtime.FindAllByTag("Obstacle"));
        Assert.Null(_t.Runtime.FindByName("hidden"));
        Assert.NotNull(_t.Runtime.FindFirst<Recorder>());
        _t.Runtime.DestroyNow(b);
        // Only b carried a Recorder, and DestroyNow removes it from searches without waiting for a
        // frame.
        Assert.Null(_t.Runtime.FindFirst<Recorder>());
    }

    [Fact]
    public void World_placement_follows_the_parent_chain_and_survives_reparenting()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(2, 1, 0);
        parent.Transform.LocalRotation = Rotation2D.FromDegrees(90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c");
        // Placed in the world before it has a parent; SetParent must keep this position and work
        // out a new local one.
        child.Transform.Position = new Vector3(2, 3, 0);
        child.SetParent(parent);
        Assert.Equal(2, child.Transform.Position.X, 4);
        Assert.Equal(3, child.Transform.Position.Y, 4);
        // 2 units above the parent in the world is 1 unit along its local x after a quarter turn and a scale of 2.
        Assert.Equal(1, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0, child.Transform.LocalPosition.Y, 4);
        Assert.Equal(90, Rotation2D.ToDegrees(parent.Transform.Rotation), 3);
        // Goes out to world space and back through the parent's turn and scale, so the two
        // conversions must be exact inverses, up to float rounding.
        var back = child.Transform.InverseTransformPoint(child.Transform.TransformPoint(new Vector3(0.3f, -0.7f, 0)));
        Assert.Equal(0.3f, back.X, 4);
        Assert.Equal(-0.7f, back.Y, 4);
    }
}
