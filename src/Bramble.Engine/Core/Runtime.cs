using System.Diagnostics;
using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// One running game, and where its parts are put together: the scene graph (objects and their lifecycle), the frame
/// loop, the clock, timed sequences, scenes, the settings store, the resource folder, the app services and the engine
/// systems (physics, rendering, UI, audio).
/// The most recently created runtime is <see cref="Current"/>; components reach everything through it.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly SceneGraph _graph;
    private readonly FrameLoop _loop;
    private readonly List<IEngineSystem> _systems = [];
    private readonly DataFolderLock? _lock;
    private string? _pendingScene;
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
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

        _graph = new SceneGraph(this);
        _loop = new FrameLoop(this, _graph);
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
    public InputState Input { get; internal set; } = InputState.None;

    /// <summary>
    /// When set, each frame's input passes through it before anything sees it (a replay puts its scripted touch in the
    /// place of the player's); the scene that sets it takes it away again.
    /// </summary>
    public Func<InputState, InputState>? InputFilter { get; set; }

    public string CurrentSceneName { get; private set; } = string.Empty;

    public bool QuitRequested { get; private set; }

    /// <summary>Live objects in creation order (destroyed ones removed at the end of each frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _graph.Objects;

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>
    /// Raised once when the runtime is disposed, after its objects' destroy calls and the systems' shutdown: what is
    /// kept class-wide for one run (a facade, a client) lets go of it here.
    /// </summary>
    public event Action? Ended;

    /// <summary>The scene graph, for the objects and components that join and leave it.</summary>
    internal SceneGraph Graph => _graph;

    /// <summary>
    /// The systems in order as one array, replaced (never changed) when a system is added: a stage walks the array it
    /// started with, so a system added by a handler joins at the next stage.
    /// </summary>
    internal IEngineSystem[] SystemArray { get; private set; } = [];

    /// <summary>Where the last frame's time went, in <see cref="Stopwatch"/> ticks (for benchmarks and diagnostics).</summary>
    internal FrameTimes LastFrameTimes => _loop.LastFrameTimes;

    /// <summary>Whether frames that draw nothing new are left undrawn, and whether the last one was (the window host's).</summary>
    internal FramePresentation Presentation { get; } = new();

    /// <summary>Makes this runtime <see cref="Current"/> again (tests that hold two).</summary>
    public void MakeCurrent() => _current = this;

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        var index = _systems.FindIndex(s => s.Order > system.Order);
        _systems.Insert(index < 0 ? _systems.Count : index, system);
        SystemArray = [.. _systems];
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        // Asked for in every frame: a plain loop, no iterator.
        foreach (var system in _systems)
        {
            if (system is T found)
            {
                return found;
            }
        }

        return null;
    }

    public T GetOrAddSystem<T>(Func<Runtime, T> create) where T : class, IEngineSystem => GetSystem<T>() ?? AddSystem(create(this));

    /// <summary>Queues work from any thread to run on the main thread in the next frame's sequence stage.</summary>
    public void Post(Action action) => _loop.Post(action);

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
        _graph.DestroyRoots(survivorsToo: false);
        CurrentSceneName = name;
        setUp(this);
        foreach (var system in SystemArray)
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
    public void RunFrame(float frameTime, InputState input) => _loop.Run(frameTime, input);

    /// <summary>Runs the scene load asked for in this frame, if any (the frame's last stage).</summary>
    internal void LoadRequestedScene()
    {
        if (_pendingScene != null)
        {
            var scene = _pendingScene;
            _pendingScene = null;
            StartScene(scene);
        }
    }

    // ---- Finding ----

    /// <summary>The first active object with this name.</summary>
    public SceneObject? FindByName(string name) => _graph.FindByName(name);

    /// <summary>All active objects with this tag, in creation order.</summary>
    public SceneObject[] FindAllByTag(string tag) => _graph.FindAllByTag(tag);

    public SceneObject? FindByTag(string tag) => _graph.FindByTag(tag);

    /// <summary>The first component of type T on a live object (active ones only unless told otherwise).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class => _graph.FindFirst<T>(includeInactive);

    public T[] FindAll<T>(bool includeInactive = false) where T : class => _graph.FindAll<T>(includeInactive);

    // ---- Templates ----

    /// <summary>Copies an object tree (a template's root or a live object) into this runtime's scene at a world placement.</summary>
    public SceneObject Spawn(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        _graph.Spawn(original, position, rotation, parent);

    // ---- Destroying ----

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public void Destroy(EngineObject? target) => _graph.Destroy(target);

    /// <summary>Destroys an object or a component at the end of the first frame that is <paramref name="delaySeconds"/> of game time away.</summary>
    public void Destroy(EngineObject? target, float delaySeconds) => _graph.Destroy(target, delaySeconds);

    /// <summary>Destroys an object (with its children) or a component at once.</summary>
    public void DestroyNow(EngineObject? target) => _graph.DestroyNow(target);

    /// <summary>
    /// Ends the game: every object (survivors of scene loads included) is destroyed as a scene load destroys it, with
    /// its disable and destroy calls, so that what its behaviours joined (class-wide events, lists, instance slots) is
    /// left; then the systems shut down, the settings are saved and <see cref="Ended"/> is raised.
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
            _pendingScene = null;
            _graph.ForgetPendingDestroys();
            _graph.DestroyRoots(survivorsToo: true);
        }
        finally
        {
            _current = previous;
        }

        foreach (var system in SystemArray)
        {
            system.Shutdown();
        }

        Settings.Save();
        BackgroundFileWriter.Flush();
        _lock?.Dispose();
        _disposed = true;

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

        // Objects made by the destroy calls themselves get no calls; they count as empty too.
        _graph.Clear();
        _loop.ForgetPosted();
        if (_current == this)
        {
            _current = null;
        }
    }
}
