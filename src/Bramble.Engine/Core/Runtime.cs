using System.Collections.Concurrent;
using System.Diagnostics;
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

    private static readonly Action<Behaviour> FirstFrameCall = b => Guard(b, static x => x.OnFirstFrame());

    private readonly SceneObjectList _scene = new();
    private readonly List<SceneObject> _objects;
    private readonly List<EngineObject> _pendingDestroy = [];
    private readonly List<EngineObject> _destroyBatch = [];
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = [];
    private readonly List<IEngineSystem> _systems = [];

    // The systems as one array, replaced (never changed) when a system is added: a stage walks the array it started
    // with, so a system added by a handler joins at the next stage.
    private IEngineSystem[] _systemArray = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    private string? _pendingScene;
    private bool _disposed;
    private readonly DataFolderLock? _lock;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        _objects = _scene.Objects;
        DataFolderProblem = DataFolderCheck.Run(Options.DataPath);
        _lock = Options.InstanceLock is { } lockName ? DataFolderLock.Take(Options.DataPath, lockName) : null;
        if (Options.LogToFile)
        {
            // The log's own folder first (on Linux the user's state folder), the data folder when that cannot be written.
            var logFolder = Options.LogPath ?? LogFileSet.DefaultFolder(Options.DataPath);
            if (!Log.OpenFile(Path.Combine(logFolder, LogFileSet.FileName)) && logFolder != Options.DataPath)
            {
                Log.OpenFile(Path.Combine(Options.DataPath, LogFileSet.FileName));
            }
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

    /// <summary>True once the runtime has been disposed (its objects are destroyed, its systems shut down).</summary>
    public bool IsDisposed => _disposed;

    public RuntimeOptions Options { get; }

    /// <summary>Why the data folder cannot be written, as found at start; null when it can (see <see cref="DataFolderCheck"/>).</summary>
    public SaveFailure? DataFolderProblem { get; }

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

    /// <summary>
    /// Raised once when the runtime is disposed, after its objects' destroy calls and the systems' shutdown: what is
    /// kept class-wide for one run (a facade, a client) lets go of it here.
    /// </summary>
    public event Action? Ended;

    /// <summary>Makes this runtime <see cref="Current"/> again (tests that hold two).</summary>
    public void MakeCurrent() => _current = this;

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        var index = _systems.FindIndex(s => s.Order > system.Order);
        _systems.Insert(index < 0 ? _systems.Count : index, system);
        _systemArray = [.. _systems];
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

        var start = WorkCounters.Start();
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
        foreach (var system in _systemArray)
        {
            system.SceneLoaded(name);
        }

        WorkCounters.SceneSetUp(start);

        // The old scene's native memory (pictures, sounds, physics) has just been freed: the C heap gives it back.
        NativeHeap.GiveBackSoon();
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
        var frameStart = Stopwatch.GetTimestamp();
        long systemSteps = 0;

        // 1. Input.
        Input = input;
        Clock.BeginFrame(frameTime);
        foreach (var system in _systemArray)
        {
            system.BeforeFrame();
        }

        // 2. Fixed steps.
        while (Clock.TakeFixedStep())
        {
            _scene.RunFirstFrameCalls(FirstFrameCall);
            Clock.InFixedStep = true;
            RunBehaviours(static b => b.OnFixedStep());
            var step = Clock.FixedStep;
            var stepStart = Stopwatch.GetTimestamp();
            foreach (var system in _systemArray)
            {
                system.FixedStep(step);
            }

            systemSteps += Stopwatch.GetTimestamp() - stepStart;

            Clock.InFixedStep = false;
        }

        // 3. Per frame.
        _scene.RunFirstFrameCalls(FirstFrameCall);
        RunBehaviours(static b => b.OnFrame());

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
        RunBehaviours(static b => b.OnLateFrame());
        foreach (var system in _systemArray)
        {
            system.AfterLateFrame();
        }

        // 6. Rendering, then end-of-frame sequences.
        var renderStart = Stopwatch.GetTimestamp();
        foreach (var system in _systemArray)
        {
            system.Render();
        }

        var render = Stopwatch.GetTimestamp() - renderStart;

        Sequences.RunEndOfFrameStage();

        // 7. Destroys, then a requested scene load.
        FlushDestroys();
        if (_pendingScene != null)
        {
            var scene = _pendingScene;
            _pendingScene = null;
            StartScene(scene);
        }

        foreach (var system in _systemArray)
        {
            system.AfterFrame();
        }

        Settings.SaveIfChanged();
        LastFrameTimes = new FrameTimes(Stopwatch.GetTimestamp() - frameStart, systemSteps, render);
    }

    /// <summary>Where the last frame's time went, in <see cref="Stopwatch"/> ticks (for benchmarks and diagnostics).</summary>
    internal FrameTimes LastFrameTimes { get; private set; }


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

        var copy = TemplateCopier.Copy(Current, original, position, rotation, parent);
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

    /// <summary>
    /// Ends the game: every object (survivors of scene loads included) is destroyed as a scene load destroys it, with
    /// its disable and destroy calls, so that what its behaviours joined (class-wide events, lists, instance slots) is
    /// left; then the systems shut down and the settings are saved.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // The destroy calls reach the runtime through Current, as in a frame.
        var previous = _current;
        _current = this;
        try
        {
            DestroyAll();
        }
        finally
        {
            _current = previous;
        }

        foreach (var system in _systemArray)
        {
            system.Shutdown();
        }

        Settings.Save();
        BackgroundFileWriter.Flush();
        _lock?.Dispose();
        _disposed = true;

        // Objects made by the destroy calls themselves get no calls; they count as empty too.
        foreach (var o in _objects)
        {
            foreach (var c in o.Components)
            {
                c.destroyed = true;
            }

            o.destroyed = true;
        }

        var ended = Ended;
        Ended = null;
        try
        {
            ended?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"A handler of the runtime's end failed: {e}");
        }

        _scene.Clear();
        _pendingDestroy.Clear();
        _timedDestroys.Clear();
        _posted.Clear();
        if (_current == this)
        {
            _current = null;
        }
    }

    private void DestroyAll()
    {
        _pendingScene = null;
        _pendingDestroy.Clear();
        _timedDestroys.Clear();
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent == null && !o.destroyed)
            {
                DestroyNow(o);
            }
        }

        Sequences.DropOrphans();
        Compact();
    }

    // ---- Internal bookkeeping ----

    internal void Register(SceneObject o) => _scene.Add(o);

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            _scene.Add(b);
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

            if (!b.Started)
            {
                _scene.QueueFirstFrame(b);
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

    private void FlushDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = Clock.GameTimeExact + 1e-6;
            foreach (var (target, due) in _timedDestroys)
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
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            try
            {
                foreach (var target in _destroyBatch)
                {
                    DestroyNow(target);
                }
            }
            finally
            {
                _destroyBatch.Clear();
            }
        }

        Sequences.DropOrphans();
        Compact();
    }

    private void Compact() => _scene.Compact();

    /// <summary>Calls one stage's method on every started, active and enabled behaviour.</summary>
    private void RunBehaviours(Action<Behaviour> call)
    {
        var behaviours = _scene.BeginStage();
        try
        {
            foreach (var b in behaviours)
            {
                if (b.IsActiveAndEnabled && b.Started)
                {
                    Guard(b, call);
                }
            }
        }
        finally
        {
            _scene.EndStage();
        }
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
        _scene.NoteDestroyed();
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
                Guard(b, static x => x.SetEnabledState(false));
            }
        }

        if (c.Woken)
        {
            Guard(c, c.OnDestroyed);
        }

        c.destroyed = true;
        _scene.NoteDestroyed();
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

    private static void Guard<T>(T c, Action<T> call) where T : Component
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on {(c.IsEmpty() ? "a destroyed object" : c.Name)} failed: {e}");
        }
    }
}
