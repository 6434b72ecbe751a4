using System.Collections.Concurrent;
using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// One running game: the scene's objects, the frame loop, the clock, timed sequences, scenes,
/// the settings store, the resource folder and the engine systems (physics, rendering, UI, audio).
/// The most recently created runtime is <see cref="Current"/>; components reach everything through it.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _pendingFirstFrame = [];
    private readonly List<EngineObject> _pendingDestroy = [];
    private readonly List<IEngineSystem> _systems = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private string? _pendingScene;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Directory.CreateDirectory(Options.DataPath);
        if (Options.LogToFile)
        {
            Log.OpenFile(Path.Combine(Options.DataPath, "bramble.log"));
        }

        Clock = new Clock();
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneRegistry();
        Settings = new SettingsStore(Options.SettingsPath ?? Path.Combine(Options.DataPath, "settings.json"));
        Resources = new ResourceFolder(this, Options.ResourcesPath);
        App = new AppServices(this, Options.DataPath);
        _current = this;
    }

    /// <summary>The runtime that components and templates belong to.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime has been created.");

    public static bool HasCurrent => _current is { _disposed: false };

    public RuntimeOptions Options { get; }

    public Clock Clock { get; }

    public SequenceScheduler Sequences { get; }

    public SceneRegistry Scenes { get; }

    public SettingsStore Settings { get; }

    public ResourceFolder Resources { get; }

    public AppServices App { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; private set; } = InputState.None;

    public string CurrentSceneName { get; private set; } = string.Empty;

    public bool QuitRequested { get; private set; }

    /// <summary>Live objects in creation order (destroyed ones removed at the end of each frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Makes this runtime <see cref="Current"/> again (tests that hold two).</summary>
    public void MakeCurrent() => _current = this;

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        var index = _systems.FindIndex(s => s.Order > system.Order);
        _systems.Insert(index < 0 ? _systems.Count : index, system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem => _systems.OfType<T>().FirstOrDefault();

    public T GetOrAddSystem<T>(Func<Runtime, T> create) where T : class, IEngineSystem => GetSystem<T>() ?? AddSystem(create(this));

    /// <summary>Queues work from any thread to run on the main thread in the next frame's sequence stage.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public void RequestQuit() => QuitRequested = true;

    // ---- Scenes ----

    /// <summary>Loads a scene now (used by hosts at start): destroys every non-surviving object, then runs the scene's set-up.</summary>
    public void StartScene(string name)
    {
        var setUp = Scenes.Find(name);
        if (setUp == null)
        {
            Log.Error($"Scene '{name}' is not registered");
            return;
        }

        foreach (var o in _objects.ToArray())
        {
            if (o.Parent == null && !o.SurvivesSceneLoads && !o.destroyed)
            {
                DestroyNow(o);
            }
        }

        Sequences.DropOrphans();
        Compact();
        CurrentSceneName = name;
        setUp(this);
        foreach (var system in _systems.ToArray())
        {
            system.SceneLoaded(name);
        }
    }

    /// <summary>Asks for a scene load at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name))
        {
            Log.Error($"Scene '{name}' is not registered");
            return;
        }

        _pendingScene = name;
    }

    public void ReloadScene() => LoadScene(CurrentSceneName);

    // ---- Frame ----

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds with the given input.</summary>
    public void RunFrame(float frameTime, InputState input)
    {
        MakeCurrent();

        // 1. Input.
        Input = input;
        Clock.BeginFrame(frameTime);
        foreach (var system in _systems.ToArray())
        {
            system.BeforeFrame();
        }

        // 2. Fixed steps.
        while (Clock.TakeFixedStep())
        {
            RunFirstFrameCalls();
            Clock.InFixedStep = true;
            foreach (var b in _behaviours.ToArray())
            {
                if (b.IsActiveAndEnabled && b.Started)
                {
                    Guard(b, b.OnFixedStep);
                }
            }

            foreach (var system in _systems.ToArray())
            {
                system.FixedStep(Clock.FixedStep);
            }

            Clock.InFixedStep = false;
        }

        // 3. Per frame.
        RunFirstFrameCalls();
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsActiveAndEnabled && b.Started)
            {
                Guard(b, b.OnFrame);
            }
        }

        // 4. Sequences, delayed invocations, work posted from other threads.
        // Only what was posted before this stage runs now; work posted by posted work waits for the next frame.
        for (var pending = _posted.Count; pending > 0 && _posted.TryDequeue(out var action); pending--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Posted work failed: {e}");
            }
        }

        Sequences.RunFrameStage();

        // 5. Late per frame, then UI.
        foreach (var b in _behaviours.ToArray())
        {
            if (b.IsActiveAndEnabled && b.Started)
            {
                Guard(b, b.OnLateFrame);
            }
        }

        foreach (var system in _systems.ToArray())
        {
            system.AfterLateFrame();
        }

        // 6. Rendering, then end-of-frame sequences.
        foreach (var system in _systems.ToArray())
        {
            system.Render();
        }

        Sequences.RunEndOfFrameStage();

        // 7. Destroys, then a requested scene load.
        FlushDestroys();
        if (_pendingScene != null)
        {
            var scene = _pendingScene;
            _pendingScene = null;
            StartScene(scene);
        }

        foreach (var system in _systems.ToArray())
        {
            system.AfterFrame();
        }

        Settings.SaveIfChanged();
    }

    // ---- Finding ----

    /// <summary>The first active object with this name.</summary>
    public SceneObject? FindByName(string name) => _objects.FirstOrDefault(o => !o.destroyed && o.Name == name && o.ActiveInHierarchy);

    /// <summary>All active objects with this tag, in creation order.</summary>
    public SceneObject[] FindAllByTag(string tag) => _objects.Where(o => !o.destroyed && o.Tag == tag && o.ActiveInHierarchy).ToArray();

    public SceneObject? FindByTag(string tag) => _objects.FirstOrDefault(o => !o.destroyed && o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>The first component of type T on a live object (active ones only unless told otherwise).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.destroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class =>
        _objects.Where(o => !o.destroyed && (includeInactive || o.ActiveInHierarchy)).SelectMany(o => o.GetComponents<T>()).ToArray();

    // ---- Templates ----

    /// <summary>Copies an object tree (a template's root or a live object) into the scene at a world placement.</summary>
    public SceneObject Spawn(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (original.IsEmpty())
        {
            throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        }

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        copy.Name = original.Name + "(Clone)";
        object? Remap(object? value) => value is EngineObject e && map.TryGetValue(e, out var mapped) ? mapped : value;
        foreach (var (source, target) in map)
        {
            if (source is Component sc && target is Component tc)
            {
                tc.CopySettingsFrom(sc, Remap);
            }
        }

        copy.MakeLive();
        if (parent != null)
        {
            copy.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        }

        copy.Transform.SetPositionAndRotation(position, rotation);
        WakeTree(copy);
        return copy;
    }

    // ---- Destroying ----

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? target)
    {
        if (target.IsEmpty() || _pendingDestroy.Contains(target))
        {
            return;
        }

        _pendingDestroy.Add(target);
    }

    /// <summary>Destroys an object or a component at the end of the first frame that is <paramref name="delaySeconds"/> of game time away.</summary>
    public void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target.IsEmpty())
        {
            return;
        }

        if (delaySeconds <= 0)
        {
            Destroy(target);
            return;
        }

        _timedDestroys.Add((target, Clock.GameTimeExact + delaySeconds));
    }

    /// <summary>Destroys an object (with its children) or a component at once.</summary>
    public void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject o:
                DestroyObjectNow(o);
                break;
            case Component c:
                DestroyComponentNow(c);
                break;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        foreach (var system in _systems.ToArray())
        {
            system.Shutdown();
        }

        Settings.Save();
        _disposed = true;

        // References kept in class-wide fields (app-wide holders) must see a shut-down game's objects as empty.
        foreach (var o in _objects)
        {
            foreach (var c in o.Components)
            {
                c.destroyed = true;
            }

            o.destroyed = true;
        }

        if (_current == this)
        {
            _current = null;
        }
    }

    // ---- Internal bookkeeping ----

    internal void Register(SceneObject o) => _objects.Add(o);

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
        }
    }

    internal void Wake(Component c)
    {
        if (c.Woken || c.destroyed)
        {
            return;
        }

        c.Woken = true;
        Guard(c, c.OnWake);
        if (c is Behaviour b && !b.destroyed)
        {
            if (b.Enabled)
            {
                b.SetEnabledState(true);
            }

            // A flag, not a search of the list: a level of thousands of behaviours wakes in linear time.
            if (!b.Started && !b.FirstFrameQueued)
            {
                b.FirstFrameQueued = true;
                _pendingFirstFrame.Add(b);
            }
        }
    }

    internal void HierarchyActiveChanged(SceneObject root, bool active)
    {
        // Walk the subtree whose active-in-hierarchy state followed the root's.
        void Visit(SceneObject o)
        {
            // Below the root, an object that is itself inactive stayed inactive.
            if (o != root && !o.ActiveSelf)
            {
                return;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (active)
                {
                    if (!c.Woken)
                    {
                        Wake(c);
                    }
                    else
                    {
                        c.ActiveChanged(true);
                    }
                }
                else if (c.Woken)
                {
                    c.ActiveChanged(false);
                }
            }

            foreach (var child in o.Transform.Children.ToArray())
            {
                Visit(child.SceneObject);
            }
        }

        Visit(root);
    }

    private void WakeTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in o.Components.ToArray())
        {
            Wake(c);
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            WakeTree(child.SceneObject);
        }
    }

    private static SceneObject CopyTree(SceneObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(original.Runtime == Current ? original.Runtime : Current, original.Name, dormant: true)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalFrom(original.Transform);
        map[original] = copy;
        foreach (var c in original.Components)
        {
            if (c.destroyed)
            {
                continue;
            }

            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AddComponent(cc);
            map[c] = cc;
        }

        foreach (var child in original.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, map);
            copy.Transform.AddChildDirect(childCopy.Transform);
        }

        return copy;
    }

    private void RunFirstFrameCalls()
    {
        while (_pendingFirstFrame.Count > 0)
        {
            var batch = _pendingFirstFrame.ToArray();
            _pendingFirstFrame.Clear();
            foreach (var b in batch)
            {
                b.FirstFrameQueued = false;
                if (b.destroyed || b.Started)
                {
                    continue;
                }

                if (!b.IsActiveAndEnabled)
                {
                    // Keeps waiting until it is enabled and active.
                    _deferredFirstFrame.Add(b);
                    continue;
                }

                b.Started = true;
                Guard(b, b.OnFirstFrame);
            }
        }

        if (_deferredFirstFrame.Count > 0)
        {
            _deferredFirstFrame.RemoveAll(b => b.destroyed || b.Started);
            foreach (var b in _deferredFirstFrame.ToArray())
            {
                if (b.IsActiveAndEnabled && !b.Started)
                {
                    b.Started = true;
                    Guard(b, b.OnFirstFrame);
                }
            }

            _deferredFirstFrame.RemoveAll(b => b.Started);
        }
    }

    private readonly List<Behaviour> _deferredFirstFrame = [];
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = [];

    private void FlushDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = Clock.GameTimeExact + 1e-6;
            foreach (var (target, due) in _timedDestroys.ToArray())
            {
                if (due <= now)
                {
                    _pendingDestroy.Add(target);
                }
            }

            _timedDestroys.RemoveAll(d => d.Due <= now || d.Target.IsEmpty());
        }

        while (_pendingDestroy.Count > 0)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var target in batch)
            {
                DestroyNow(target);
            }
        }

        Sequences.DropOrphans();
        Compact();
    }

    private void Compact()
    {
        _objects.RemoveAll(o => o.destroyed);
        _behaviours.RemoveAll(b => b.destroyed);
    }

    private void DestroyObjectNow(SceneObject o)
    {
        if (o.destroyed)
        {
            return;
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            DestroyObjectNow(child.SceneObject);
        }

        var wasActive = o.ActiveInHierarchy;
        foreach (var c in o.Components.ToArray())
        {
            FinishComponent(c, wasActive);
        }

        o.destroyed = true;
        o.Transform.DetachFromParentSilently();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
        {
            return;
        }

        var owner = c.SceneObject;
        FinishComponent(c, owner.ActiveInHierarchy);
        owner.RemoveComponentEntry(c);
    }

    private void FinishComponent(Component c, bool wasActive)
    {
        if (c.destroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Sequences.StopAll(b);
            Sequences.Cancel(b, null);
            if (wasActive && b.Woken)
            {
                b.SetEnabledState(false);
            }
        }

        if (c.Woken)
        {
            Guard(c, c.OnDestroyed);
        }

        c.destroyed = true;
    }

    private static void Guard(Component c, Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on {(c.IsEmpty() ? "a destroyed object" : c.Name)} failed: {e}");
        }
    }
}
