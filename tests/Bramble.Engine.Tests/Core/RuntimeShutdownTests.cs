using Bramble.Engine;

namespace Bramble.Engine.Tests.Core;

public sealed class RuntimeShutdownTests
{
    private sealed class Probe : Behaviour
    {
    }

    /// <summary>Joins a class-wide event while enabled and leaves it when disabled, as the game's screens do.</summary>
    private sealed class Listener : Behaviour
    {
        public static readonly List<string> Calls = [];

        public static event Action? Announced;

        public static int Handlers => Announced?.GetInvocationList().Length ?? 0;

        protected internal override void OnEnabled() => Announced += Heard;

        protected internal override void OnDisabled() => Announced -= Heard;

        protected internal override void OnDestroyed() => Calls.Add(Name + (ReferenceEquals(Runtime.Current, Runtime) ? ":destroy" : ":destroy in another runtime"));

        private void Heard()
        {
        }
    }

    [Fact]
    public void ObjectsOfAShutDownRuntimeCountAsEmpty()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        SceneObject root;
        SceneObject child;
        Probe probe;
        using (var runtime = new Runtime(new RuntimeOptions { DataPath = folder }))
        {
            root = new SceneObject("Holder");
            root.SurviveSceneLoads();
            child = root.CreateChild("Child");
            probe = child.AddComponent<Probe>();
            Assert.False(root.IsEmpty());
            Assert.False(probe.IsEmpty());
        }

        Assert.True(root.IsEmpty());
        Assert.True(child.IsEmpty());
        Assert.True(probe.IsEmpty());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Disposing_leaves_what_the_behaviours_joined_and_ends_after_their_destroy_calls()
    {
        Listener.Calls.Clear();
        var handlers = Listener.Handlers;
        var t = new TestRuntime();
        var kept = new SceneObject("kept");
        kept.SurviveSceneLoads();
        kept.AddComponent<Listener>();
        var parent = new SceneObject("parent");
        parent.CreateChild("child").AddComponent<Listener>();
        parent.AddComponent<Listener>();
        t.Frame();
        Assert.Equal(handlers + 3, Listener.Handlers);
        var other = new TestRuntime();
        t.Runtime.Ended += () => Listener.Calls.Add(ReferenceEquals(Runtime.Current, other.Runtime) ? "ended" : "ended with the wrong runtime current");

        // Disposed while another runtime is current: the destroy calls see their own, and the other stays current.
        t.Dispose();

        Assert.Equal(handlers, Listener.Handlers);
        Assert.Equal(["kept:destroy", "child:destroy", "parent:destroy", "ended"], Listener.Calls);
        Assert.True(t.Runtime.IsDisposed);
        Assert.Empty(t.Runtime.Objects);
        Assert.Same(other.Runtime, Runtime.Current);
        other.Dispose();
        Assert.False(Runtime.HasCurrent);
    }
}
