using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The level editor of the authoring scene: places, moves, turns, sizes, duplicates and removes the level's
/// objects (<see cref="Scene"/>) with the mouse (<see cref="EditorPointer"/>) and the keys
/// (<see cref="EditorKeymap"/>), keeps every change for undo and redo, and runs test plays
/// (<see cref="TestPlaySession"/>), keeping the author's input as the level's solution when a play is won. Its level
/// file is <see cref="Files"/>. The panels around the game's picture are built by the scene set-up and call the
/// public operations here.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    public const string PinkBallItem = "PinkBall";
    public const string BlueBallItem = "BlueBall";
    public const string HintItem = "Hint";

    /// <summary>Grid step in world units while snapping.</summary>
    public const float GridStep = 0.25f;

    /// <summary>Rotation step in degrees for Q/E, the wheel and the handle while snapping.</summary>
    public const float RotationStep = 15f;

    /// <summary>The factor one +/- press scales by.</summary>
    public const float ScaleStep = 1.1f;

    public const float MinScale = 0.1f;
    public const float MaxScale = 20f;

    // ---- Settings (given in the scene) ----
    public LevelManager? levelManager;
    public ObstacleManager? obstacleManager;

    /// <summary>Makes the game controller of the next test play (inactive, templates set, <see cref="Mode.LevelEditorMode"/>).</summary>
    public Func<GameManager>? newGameManager;

    /// <summary>The editor's marks in the world, hidden while a preview is rendered.</summary>
    public EditorOverlay? overlay;

    /// <summary>Where the game's picture lies in the view, recomputed for the view's size.</summary>
    public Func<Vector2, PixelRect>? pictureLayout;

    /// <summary>The panel stack the editor's questions open on (above its other panels).</summary>
    public ScreenPanels? questions;

    /// <summary>Called after every change of what the panels show (selection, numbers, title, message).</summary>
    public Action? changed;

    /// <summary>Whether the editor edits the player's own levels (opened from the start panel) instead of the level file.</summary>
    public bool playerLevels;

    // ---- State ----
    public int levelNumber;
    public bool snapToGrid = true;
    public string? placing;
    public string message = string.Empty;
    public bool messageIsError;

    /// <summary>The solution script of the last won test play, and the scene it was won in.</summary>
    public string? recordedSolution;
    public string? recordedFor;

    private readonly EditorHistory _history = new();
    private EditorScene? _scene;
    private EditorFiles? _files;
    private PlayerLevelFiles? _player;
    private EditorPointer? _pointer;
    private SceneObject? _selected;
    private TestPlaySession? _play;
    private int _hideOverlayFrames;

    // The scene's version: every change makes a new one; undo and redo go back to the version they restore.
    private int _version;
    private int _lastVersion;
    private int _savedVersion;

    public SceneObject? Selected => _selected.IsEmpty() ? null : _selected;

    public bool IsPlaying => _play != null;

    /// <summary>Whether the scene differs from the one last loaded, started or saved (a drag in progress counts).</summary>
    public bool IsDirty => _version != _savedVersion || Pointer.Dragging;

    public EditorHistory History => _history;

    /// <summary>The objects being edited.</summary>
    public EditorScene Scene => _scene ??= new EditorScene(this);

    /// <summary>Saving, loading and the questions before them.</summary>
    public EditorFiles Files => _files ??= new EditorFiles(this);

    public EditorPointer Pointer => _pointer ??= new EditorPointer(this);

    /// <summary>The player's own levels, when the editor was opened from the start panel.</summary>
    public PlayerLevelFiles Player => _player ??= new PlayerLevelFiles(this);

    /// <summary>The game controller of the test play in progress, or null.</summary>
    public GameManager? PlayController => _play?.Game;

    /// <summary>Where the game's picture lies in the view now.</summary>
    public PixelRect Picture => pictureLayout?.Invoke(Runtime.Input.ViewSize) ?? new PixelRect(0, 0, (int)Runtime.Input.ViewSize.X, (int)Runtime.Input.ViewSize.Y);

    /// <summary>Whether the editor's own marks (selection, handles, grid) are to be drawn this frame.</summary>
    public bool ShowsOverlay => !IsPlaying && _hideOverlayFrames == 0;

    /// <summary>The title: the level's number (or new) and a mark for unsaved changes.</summary>
    public string Title => EditorTexts.Title(levelNumber, IsDirty);

    // ---- Objects ----

    /// <summary>The editable objects: balls, the hint, then the obstacles in scene order.</summary>
    public List<SceneObject> EditableObjects() => Scene.EditableObjects();

    public void Select(SceneObject? o)
    {
        if (o != Selected)
        {
            ClearError();
        }

        _selected = o;
        Changed();
    }

    /// <summary>Arms the palette: the next press in the picture places this item.</summary>
    public void Arm(string item)
    {
        placing = placing == item ? null : item;
        Say(placing == null ? string.Empty : EditorTexts.Placing(placing), false);
    }

    /// <summary>Places an item at a world point: a new obstacle, or the one pink ball, blue ball or hint moved there.</summary>
    public SceneObject? Place(string item, Vector2 at)
    {
        if (IsPlaying)
        {
            return null;
        }

        SceneObject? placed = null;
        Change(() => placed = Scene.Place(item, Snap(at)));
        Select(placed);
        return placed;
    }

    public void MoveSelection(Vector2 to) => Edit(balls: true, o => o.Transform.Position = new Vector3(Snap(to), 0));

    /// <summary>Moves the selection to exactly this point (a typed position is not snapped).</summary>
    public void MoveExactly(Vector2 to) => Edit(balls: true, o => o.Transform.Position = new Vector3(to, 0));

    /// <summary>Moves the selection by a number of grid steps (or of 0.05 units without snapping).</summary>
    public void Nudge(Vector2 steps) => Edit(balls: true, o => o.Transform.Position += new Vector3(steps * (snapToGrid ? GridStep : 0.05f), 0));

    /// <summary>Turns the selection by <paramref name="degrees"/> (counter-clockwise); balls do not turn.</summary>
    public void RotateSelection(float degrees) =>
        Edit(balls: false, o => o.Transform.Rotation = Rotation2D.FromDegrees(Rotation2D.ToDegrees(o.Transform.Rotation) + degrees));

    /// <summary>Sets the selection's turn in degrees.</summary>
    public void SetRotation(float degrees) => Edit(balls: false, o => o.Transform.Rotation = Rotation2D.FromDegrees(degrees));

    /// <summary>Scales the selection by a factor on both axes; balls keep their size.</summary>
    public void ScaleSelection(float factor) => Edit(balls: false, o => Resize(o, new Vector2(o.Transform.LocalScale.X, o.Transform.LocalScale.Y) * factor));

    public void SetScale(Vector2 scale) => Edit(balls: false, o => Resize(o, scale));

    /// <summary>Sets a conveyor's direction and speed (degrees per second).</summary>
    public void SetConveyor(RotateDirection direction, float speed)
    {
        if (Selected?.GetComponent<ConveyorController>() is { } conveyor && !IsPlaying && float.IsFinite(speed))
        {
            Change(() => (conveyor.rotateDirection, conveyor.rotateSpeed) = (direction, speed));
        }
    }

    public void DeleteSelection()
    {
        if (Selected is { } o && !IsPlaying)
        {
            Change(() => Runtime.DestroyNow(o));
            Select(null);
        }
    }

    /// <summary>Copies the selected obstacle beside it; the copy is named "X (2)", "X (3)" … after the first free number.</summary>
    public SceneObject? DuplicateSelection()
    {
        if (Selected is not { } o || EditorGeometry.IsBall(o) || EditorGeometry.IsHint(o) || IsPlaying)
        {
            return null;
        }

        SceneObject? copy = null;
        Change(() => copy = Scene.Duplicate(o, snapToGrid ? 2 * GridStep : 0.5f));
        Select(copy);
        return copy;
    }

    /// <summary>Removes every object of the level (can be undone).</summary>
    public void Clear()
    {
        if (!IsPlaying)
        {
            Change(() => levelManager?.ClearScene());
            Select(null);
        }
    }

    public void ToggleSnap()
    {
        snapToGrid = !snapToGrid;
        Say(snapToGrid ? EditorTexts.SnapOn : EditorTexts.SnapOff, false);
    }

    public bool Undo() => !IsPlaying && Travel(_history.Undo(Capture()));

    public bool Redo() => !IsPlaying && Travel(_history.Redo(Capture()));

    // ---- Test play ----

    /// <summary>Starts a test play of the scene as it is, or stops the one in progress.</summary>
    public void TogglePlay()
    {
        if (!StartPlay())
        {
            StopPlay();
        }
    }

    public bool StartPlay() => !IsPlaying && (_play = TestPlaySession.Start(this)) != null;

    /// <summary>Ends the test play and puts every object back where it was before it.</summary>
    public void StopPlay()
    {
        var play = _play;
        _play = null;
        play?.Stop();
    }

    // ---- Changes ----

    /// <summary>The scene now, as a snapshot.</summary>
    public EditorSnapshot Capture() => Scene.Capture(Selected, _version);

    /// <summary>After a change that started from <paramref name="before"/>: when it changed the scene, it is one step of undo.</summary>
    public void Commit(EditorSnapshot before)
    {
        if (!Capture().SameScene(before))
        {
            _history.Push(before);
            _version = ++_lastVersion;
            ClearError();
        }

        Changed();
    }

    /// <summary>The scene now is the saved one.</summary>
    public void MarkSaved() => _savedVersion = _version;

    /// <summary>After a level is loaded or started: its number, no history, no solution, no selection, nothing unsaved.</summary>
    public void StartAfresh(int number)
    {
        Scene.FreezeAll();
        levelNumber = number;
        _history.Clear();
        recordedSolution = null;
        recordedFor = null;
        _selected = null;
        _version = ++_lastVersion;
        MarkSaved();
    }

    /// <summary>Hides the editor's marks for the frames a preview picture is rendered in.</summary>
    public void HideOverlayForCapture()
    {
        _hideOverlayFrames = 2;
        overlay?.Hide();
    }

    /// <summary>Shows a message to the author, in red when it is an error.</summary>
    public void Say(string text, bool error)
    {
        message = text;
        messageIsError = error;
        Changed();
    }

    /// <summary>Tells the panels to show the editor's state again.</summary>
    public void Changed() => changed?.Invoke();

    // ---- Frame ----

    protected override void OnFirstFrame()
    {
        Runtime.App.ConfirmClose = Files.ConfirmClose;
        MarkSaved();
        if (!playerLevels && LevelManager.AuthoringFileProblem() is { } problem)
        {
            Say(EditorTexts.Damaged(problem), true);
        }
    }

    protected override void OnFrame()
    {
        if (_hideOverlayFrames > 0)
        {
            _hideOverlayFrames--;
        }

        var input = Runtime.Input;
        var ui = UiSystem.Of(Runtime);
        var camera = CameraView.Main;
        if (!camera.IsEmpty())
        {
            camera.Viewport = Picture;
        }

        _play?.Follow(input, Picture);
        var asking = Files.OpenDialog != null;
        if (asking && input.KeyPressed(InputKey.Escape))
        {
            questions?.CloseTop();
        }
        else if (ui.FocusedInput == null && !asking)
        {
            EditorKeymap.Run(this, input);
        }

        if (!IsPlaying && !camera.IsEmpty() && !asking)
        {
            var world = camera.ScreenToWorld(input.PointerPosition);
            Pointer.Follow(input, new Vector2(world.X, world.Y), Picture.Contains(input.PointerPosition.X, input.PointerPosition.Y), ui.IsPointerOverUi);
        }
    }

    protected override void OnDestroyed()
    {
        if (Runtime.App.ConfirmClose == Files.ConfirmClose)
        {
            Runtime.App.ConfirmClose = null;
        }

        Runtime.App.WindowTitle = null;
        if (playerLevels)
        {
            Runtime.App.WindowShape = null;
            Tessel.Utils.AdsController.Instance?.ShowBanner();
            LevelEditorSetUp.playerLevels = false;
            LevelEditorSetUp.playerLevel = null;
        }
    }

    // The selection an operation may change: none during a test play, and no ball unless the operation suits balls.
    private void Edit(bool balls, Action<SceneObject> change)
    {
        if (Selected is { } o && !IsPlaying && (balls || !EditorGeometry.IsBall(o)))
        {
            Change(() => change(o));
        }
    }

    /// <summary>Runs a change of the scene; when it changed anything, the scene before it can be had back by undo.</summary>
    private void Change(Action mutate)
    {
        var before = Capture();
        mutate();
        Commit(before);
    }

    private bool Travel(EditorSnapshot? target)
    {
        if (target == null)
        {
            return false;
        }

        Pointer.End();
        _selected = Scene.Rebuild(target, forEditing: true);
        _version = target.Version;
        Changed();
        return true;
    }

    // An error message is about the step before; the next change or selection ends it.
    private void ClearError()
    {
        if (messageIsError)
        {
            (message, messageIsError) = (string.Empty, false);
        }
    }

    private static void Resize(SceneObject o, Vector2 scale) =>
        o.Transform.LocalScale = new Vector3(EditorGeometry.ClampScale(scale.X), EditorGeometry.ClampScale(scale.Y), 0);

    private Vector2 Snap(Vector2 at) => snapToGrid ? EditorGeometry.OnGrid(at) : at;
}
