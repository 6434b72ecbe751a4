using System.Globalization;
using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The level editor of the authoring scene: places, moves, turns, sizes, duplicates and removes the level's
/// objects with the mouse and keys, keeps every change for undo and redo, runs test plays with a fresh game
/// controller in <see cref="Mode.LevelEditorMode"/> (recording the author's input as the level's solution when a
/// play is won), and saves through the level tools. The panels around the game's picture are built by the scene
/// set-up and call the public operations here.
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

    /// <summary>World units between the object's edge and its turn handle.</summary>
    public const float HandleGap = 0.45f;

    /// <summary>World radius within which a handle is hit.</summary>
    public const float HandleRadius = 0.22f;

    /// <summary>World radius of the hint's marker (the hint's picture covers the whole view, so it is picked by its marker).</summary>
    public const float HintMarkerRadius = 0.33f;

    // ---- Settings (given in the scene) ----
    public LevelManager? levelManager;
    public ObstacleManager? obstacleManager;

    /// <summary>Makes the game controller of the next test play (inactive, templates set, <see cref="Mode.LevelEditorMode"/>).</summary>
    public Func<GameManager>? newGameManager;

    /// <summary>The editor's marks in the world, hidden while a preview is rendered.</summary>
    public EditorOverlay? overlay;

    /// <summary>Where the game's picture lies in the view, recomputed for the view's size.</summary>
    public Func<Vector2, PixelRect>? pictureLayout;

    /// <summary>Called after every change of what the panels show (selection, numbers, title, message).</summary>
    public Action? changed;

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
    private SceneObject? _selected;
    private GameManager? _game;
    private EditorSnapshot? _beforePlay;
    private SolutionRecorder? _recorder;
    private bool _playEnded;

    // The drag in progress: what it does, the scene before it, and where it started.
    private DragKind _drag;
    private EditorSnapshot? _beforeDrag;
    private Vector2 _pressAt;
    private Vector2 _startPosition;
    private bool _dragStarted;

    /// <summary>How far (world units) the pointer must move after a press before a drag changes anything: a click only selects.</summary>
    public const float DragThreshold = 0.08f;
    private int _hideOverlayFrames;
    private EditorSnapshot _saved = new(string.Empty, false, false, false, [], -1);

    private enum DragKind
    {
        None,
        Move,
        Turn,
        Size,
    }

    public SceneObject? Selected => _selected.IsEmpty() ? null : _selected;

    public bool IsPlaying => _game != null;

    public bool IsDirty => !Capture().SameScene(_saved);

    public EditorHistory History => _history;

    /// <summary>The game controller of the test play in progress, or null.</summary>
    public GameManager? PlayController => _game;

    /// <summary>Where the game's picture lies in the view now.</summary>
    public PixelRect Picture => pictureLayout?.Invoke(Runtime.Input.ViewSize) ?? new PixelRect(0, 0, (int)Runtime.Input.ViewSize.X, (int)Runtime.Input.ViewSize.Y);

    /// <summary>Whether the editor's own marks (selection, handles, grid) are to be drawn this frame.</summary>
    public bool ShowsOverlay => !IsPlaying && _hideOverlayFrames == 0;

    /// <summary>The title: the level's number (or new) and a mark for unsaved changes.</summary>
    public string Title => (levelNumber > 0 ? "第 " + levelNumber.ToString(CultureInfo.InvariantCulture) + " 关" : "新关卡") + (IsDirty ? " *" : string.Empty);

    // ---- Objects ----

    /// <summary>The editable objects: balls, the hint, then the obstacles in scene order.</summary>
    public List<SceneObject> EditableObjects()
    {
        var list = new List<SceneObject>();
        if (levelManager == null)
        {
            return list;
        }

        list.AddRange(Runtime.FindAll<BallController>().Select(b => b.SceneObject).OrderBy(b => LevelManager.BaseName(b.Name) == PinkBallItem ? 0 : 1));
        var hint = levelManager.FindHint();
        if (!hint.IsEmpty())
        {
            list.Add(hint);
        }

        list.AddRange(levelManager.LevelObstacles());
        return list;
    }

    /// <summary>What kind of item an object is: "PinkBall", "BlueBall", "Hint" or its obstacle id.</summary>
    public static string ItemOf(SceneObject o)
    {
        if (o.GetComponent<BallController>() != null)
        {
            return LevelManager.BaseName(o.Name) == PinkBallItem ? PinkBallItem : BlueBallItem;
        }

        return o.Tag == HintItem ? HintItem : LevelManager.BaseName(o.Name);
    }

    public static bool IsBall(SceneObject o) => o.GetComponent<BallController>() != null;

    public void Select(SceneObject? o)
    {
        _selected = o;
        Changed();
    }

    /// <summary>Arms the palette: the next press in the picture places this item.</summary>
    public void Arm(string item)
    {
        placing = placing == item ? null : item;
        Say(placing == null ? string.Empty : "点击关卡放置：" + ItemName(placing), false);
    }

    /// <summary>Places an item at a world point: a new obstacle, or the one pink ball, blue ball or hint moved there.</summary>
    public SceneObject? Place(string item, Vector2 at)
    {
        if (IsPlaying)
        {
            return null;
        }

        SceneObject? placed = null;
        Change(() => placed = PlaceNow(item, Snap(at)));
        Select(placed);
        return placed;
    }

    public void MoveSelection(Vector2 to)
    {
        if (Selected is { } o && !IsPlaying)
        {
            Change(() => o.Transform.Position = new Vector3(Snap(to), 0));
        }
    }

    /// <summary>Moves the selection to exactly this point (a typed position is not snapped).</summary>
    public void MoveExactly(Vector2 to)
    {
        if (Selected is { } o && !IsPlaying)
        {
            Change(() => o.Transform.Position = new Vector3(to, 0));
        }
    }

    /// <summary>Moves the selection by a number of grid steps (or of 0.05 units without snapping).</summary>
    public void Nudge(Vector2 steps)
    {
        if (Selected is { } o && !IsPlaying)
        {
            var step = snapToGrid ? GridStep : 0.05f;
            Change(() => o.Transform.Position += new Vector3(steps * step, 0));
        }
    }

    /// <summary>Turns the selection by <paramref name="degrees"/> (counter-clockwise); balls do not turn.</summary>
    public void RotateSelection(float degrees)
    {
        if (Selected is { } o && !IsBall(o) && !IsPlaying)
        {
            Change(() => o.Transform.Rotation = Rotation2D.FromDegrees(Rotation2D.ToDegrees(o.Transform.Rotation) + degrees));
        }
    }

    /// <summary>Sets the selection's turn in degrees.</summary>
    public void SetRotation(float degrees)
    {
        if (Selected is { } o && !IsBall(o) && !IsPlaying)
        {
            Change(() => o.Transform.Rotation = Rotation2D.FromDegrees(degrees));
        }
    }

    /// <summary>Scales the selection by a factor on both axes; balls keep their size.</summary>
    public void ScaleSelection(float factor)
    {
        if (Selected is { } o && !IsBall(o) && !IsPlaying)
        {
            var s = o.Transform.LocalScale;
            SetScale(new Vector2(s.X * factor, s.Y * factor));
        }
    }

    public void SetScale(Vector2 scale)
    {
        if (Selected is { } o && !IsBall(o) && !IsPlaying)
        {
            Change(() => o.Transform.LocalScale = new Vector3(ClampScale(scale.X), ClampScale(scale.Y), 0));
        }
    }

    /// <summary>Sets a conveyor's direction and speed (degrees per second).</summary>
    public void SetConveyor(RotateDirection direction, float speed)
    {
        if (Selected?.GetComponent<ConveyorController>() is { } conveyor && !IsPlaying && float.IsFinite(speed))
        {
            Change(() =>
            {
                conveyor.rotateDirection = direction;
                conveyor.rotateSpeed = speed;
            });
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
        if (Selected is not { } o || IsBall(o) || o.Tag == HintItem || IsPlaying)
        {
            return null;
        }

        SceneObject? copy = null;
        Change(() =>
        {
            var id = LevelManager.BaseName(o.Name);
            var template = obstacleManager?.FindTrimmed(id);
            if (template == null)
            {
                return;
            }

            copy = template.Spawn(o.Transform.Position + new Vector3(snapToGrid ? 2 * GridStep : 0.5f, -(snapToGrid ? 2 * GridStep : 0.5f), 0), o.Transform.Rotation);
            copy.Transform.LocalScale = o.Transform.LocalScale;
            copy.Name = DuplicateName(id);
            if (o.GetComponent<ConveyorController>() is { } from && copy.GetComponent<ConveyorController>() is { } to)
            {
                to.rotateDirection = from.rotateDirection;
                to.rotateSpeed = from.rotateSpeed;
            }

            FreezeForEditing(copy);
        });
        Select(copy);
        return copy;
    }

    /// <summary>The name of a new copy of <paramref name="id"/>: "id (n)" with the smallest n from 2 that no object has.</summary>
    public string DuplicateName(string id)
    {
        var taken = Runtime.Objects.Where(o => !o.IsEmpty() && !o.IsDormant).Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        var n = 2;
        while (taken.Contains($"{id} ({n})"))
        {
            n++;
        }

        return $"{id} ({n.ToString(CultureInfo.InvariantCulture)})";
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
        Say(snapToGrid ? "对齐网格：开" : "对齐网格：关", false);
    }

    public bool Undo() => Travel(_history.Undo(Capture()));

    public bool Redo() => Travel(_history.Redo(Capture()));

    // ---- Test play ----

    /// <summary>Starts a test play of the scene as it is, or stops the one in progress.</summary>
    public void TogglePlay()
    {
        if (IsPlaying)
        {
            StopPlay();
        }
        else
        {
            StartPlay();
        }
    }

    public bool StartPlay()
    {
        if (IsPlaying || newGameManager == null)
        {
            return false;
        }

        var before = Capture();
        if (!before.HasPink || !before.HasBlue)
        {
            Say("试玩需要粉色球和蓝色球。", true);
            return false;
        }

        EndDrag();
        placing = null;
        _beforePlay = before;

        // A fresh build with the templates' own bodies; the controller takes the balls and freezes them.
        Rebuild(before, forEditing: false);
        var hint = Runtime.FindByTag(HintItem);
        hint?.SetActive(false);
        _game = newGameManager();
        _game.SceneObject.SetActive(true);

        // The play keeps the rhythm of a replay from its first frame, so the recorded input replays alike.
        Runtime.Clock.RestartFixedSteps();
        _recorder = new SolutionRecorder();
        _playEnded = false;
        Say("试玩中：画线让两个球相遇。Tab 停止。", false);
        return true;
    }

    /// <summary>Ends the test play and puts every object back where it was before it.</summary>
    public void StopPlay()
    {
        if (_game == null || _beforePlay == null)
        {
            return;
        }

        Runtime.DestroyNow(_game.SceneObject);
        _game = null;
        foreach (var o in Runtime.Objects.ToArray())
        {
            if (!o.IsEmpty() && !o.IsDormant && o.Parent == null && (o.Name == "Line" || IsEffect(o)))
            {
                Runtime.DestroyNow(o);
            }
        }

        var hidden = Runtime.Objects.FirstOrDefault(o => !o.IsEmpty() && !o.IsDormant && o.Tag == HintItem && !o.ActiveSelf);
        if (!hidden.IsEmpty())
        {
            Runtime.DestroyNow(hidden);
        }

        Rebuild(_beforePlay, forEditing: true);
        _beforePlay = null;
        _recorder = null;
        Say(_playEnded && recordedSolution != null && !messageIsError ? "过关的画法已记为解法，保存时一起写入。" : string.Empty, false);
    }

    // ---- Saving and loading ----

    /// <summary>Saves over the level being edited when the file holds it, else as a new level at the end.</summary>
    public bool Save()
    {
        var total = levelManager?.GetTotalLevelNumber() ?? 0;
        return levelNumber >= 1 && levelNumber <= total ? Overwrite() : SaveAsNew();
    }

    /// <summary>Appends the scene as the next level of the file.</summary>
    public bool SaveAsNew()
    {
        if (levelManager == null || IsPlaying)
        {
            return false;
        }

        var number = levelManager.GetTotalLevelNumber() + 1;
        if (Refused(number))
        {
            return false;
        }

        if (!levelManager.SaveLevel(number))
        {
            Say("保存失败，文件没有改动。详情见日志。", true);
            return false;
        }

        levelNumber = number;
        Saved(number);
        return true;
    }

    /// <summary>Writes the scene over the level being edited.</summary>
    public bool Overwrite()
    {
        if (levelManager == null || IsPlaying)
        {
            return false;
        }

        if (levelNumber < 1 || levelNumber > levelManager.GetTotalLevelNumber())
        {
            Say("这是新关卡，请用“存为新关”。", true);
            return false;
        }

        if (Refused(levelNumber))
        {
            return false;
        }

        if (!levelManager.OverwriteLevel(levelNumber))
        {
            Say("保存失败，文件没有改动。详情见日志。", true);
            return false;
        }

        Saved(levelNumber);
        return true;
    }

    /// <summary>Loads level n of the file (the history starts afresh); false when the file does not hold it.</summary>
    public bool Load(int number)
    {
        if (levelManager == null || IsPlaying)
        {
            return false;
        }

        if (LevelManager.AuthoringFileProblem() is { } problem)
        {
            Say("关卡文件有损坏，没有载入：" + problem, true);
            return false;
        }

        var total = levelManager.GetTotalLevelNumber();
        if (number < 1 || number > total)
        {
            Say($"文件里没有第 {number} 关（共 {total} 关）。", true);
            return false;
        }

        levelManager.LoadLevel(number);
        foreach (var o in EditableObjects())
        {
            FreezeForEditing(o);
        }

        levelNumber = number;
        _history.Clear();
        recordedSolution = null;
        recordedFor = null;
        _selected = null;
        _saved = Capture();
        Say($"已载入第 {number} 关。", false);
        return true;
    }

    /// <summary>Starts a new, empty level (the history starts afresh).</summary>
    public void NewLevel()
    {
        if (IsPlaying)
        {
            return;
        }

        levelManager?.ClearScene();
        levelNumber = 0;
        _history.Clear();
        recordedSolution = null;
        recordedFor = null;
        _selected = null;
        _saved = Capture();
        Say("新关卡：从左边选择物体，点击关卡放置。", false);
    }

    // ---- Snapshots ----

    /// <summary>The scene now, as a snapshot.</summary>
    public EditorSnapshot Capture()
    {
        if (levelManager == null)
        {
            return _saved;
        }

        var record = levelManager.SceneRecord(levelNumber);
        var balls = Runtime.FindAll<BallController>();
        var obstacles = levelManager.LevelObstacles();
        var selected = Selected == null ? -1 : EditableObjects().IndexOf(Selected);
        return new EditorSnapshot(
            LevelFile.Write(record),
            balls.Any(b => LevelManager.BaseName(b.Name) == PinkBallItem),
            balls.Any(b => LevelManager.BaseName(b.Name) != PinkBallItem),
            !levelManager.FindHint().IsEmpty(),
            obstacles.Select(o => o.Name).ToArray(),
            selected);
    }

    // ---- Frame ----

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

        if (IsPlaying)
        {
            FollowPlay(input);
        }

        var typing = ui.FocusedInput != null;
        if (!typing && !AnyDialogOpen())
        {
            Keys(input);
        }

        if (IsPlaying || camera.IsEmpty() || AnyDialogOpen())
        {
            return;
        }

        var world = camera.ScreenToWorld(input.PointerPosition);
        var at = new Vector2(world.X, world.Y);
        var inPicture = Picture.Contains(input.PointerPosition.X, input.PointerPosition.Y);
        if (input.PointerPressed && inPicture && !ui.IsPointerOverUi)
        {
            Press(at);
        }
        else if (input.PointerHeld && _drag != DragKind.None)
        {
            DragTo(at, input.Shift);
        }
        else if (input.PointerReleased)
        {
            EndDrag();
        }

        if (input.Wheel != 0 && input.Shift && inPicture && Selected != null)
        {
            RotateSelection(MathF.Sign(input.Wheel) * (snapToGrid ? RotationStep : 5f));
        }
    }

    protected override void OnDestroyed()
    {
        if (Runtime.App.ConfirmClose == ConfirmClose)
        {
            Runtime.App.ConfirmClose = null;
        }

        Runtime.App.WindowTitle = null;
    }

    protected override void OnFirstFrame()
    {
        Runtime.App.ConfirmClose = ConfirmClose;
        _saved = Capture();
        if (LevelManager.AuthoringFileProblem() is { } problem)
        {
            Say("关卡文件有损坏：" + problem + "。保存前会先问你。", true);
        }
    }

    /// <summary>Asked when the window is closed: unsaved changes open a dialog first.</summary>
    public bool ConfirmClose()
    {
        if (!IsDirty)
        {
            return true;
        }

        AskUnsaved("关闭编辑器", () => Runtime.App.Quit());
        return false;
    }

    /// <summary>Loads level n, asking first when the scene has unsaved changes.</summary>
    public void RequestLoad(int number)
    {
        if (IsPlaying)
        {
            StopPlay();
        }

        if (IsDirty)
        {
            AskUnsaved($"载入第 {number} 关", () => Load(number));
        }
        else
        {
            Load(number);
        }
    }

    /// <summary>Starts a new level, asking first when the scene has unsaved changes.</summary>
    public void RequestNew()
    {
        if (IsPlaying)
        {
            StopPlay();
        }

        if (IsDirty)
        {
            AskUnsaved("新建关卡", NewLevel);
        }
        else
        {
            NewLevel();
        }
    }

    /// <summary>Hides the editor's marks for the frames a preview picture is rendered in.</summary>
    public void HideOverlayForCapture()
    {
        _hideOverlayFrames = 2;
        overlay?.Hide();
    }

    private ModalDialog? _dialog;

    /// <summary>The editor's question that waits for the author's answer, or null.</summary>
    public ModalDialog? OpenDialog => AnyDialogOpen() ? _dialog : null;

    private bool AnyDialogOpen() => _dialog is { IsOpen: true };

    private void AskUnsaved(string what, Action then)
    {
        if (AnyDialogOpen())
        {
            return;
        }

        _dialog = ModalDialog.Show(Runtime, what, "有未保存的修改。要先保存吗？", ["取消", "不保存", "保存"], choice =>
        {
            if (choice == 1 || (choice == 2 && Save()))
            {
                then();
            }
        });
    }

    private void Keys(InputState input)
    {
        if (input.KeyPressed(InputKey.Tab))
        {
            TogglePlay();
            return;
        }

        if (input.KeyPressed(InputKey.Escape))
        {
            if (IsPlaying)
            {
                StopPlay();
            }
            else
            {
                placing = null;
                Select(null);
            }

            return;
        }

        if (IsPlaying)
        {
            return;
        }

        if (input.ShortcutPressed(InputKey.Z))
        {
            if (input.Shift)
            {
                Redo();
            }
            else
            {
                Undo();
            }
        }
        else if (input.ShortcutPressed(InputKey.Y))
        {
            Redo();
        }
        else if (input.ShortcutPressed(InputKey.D))
        {
            DuplicateSelection();
        }
        else if (input.ShortcutPressed(InputKey.S))
        {
            Save();
        }
        else if (input.Control)
        {
            return;
        }
        else if (input.KeyPressed(InputKey.Delete))
        {
            DeleteSelection();
        }
        else if (input.KeyPressed(InputKey.Q))
        {
            RotateSelection(snapToGrid ? RotationStep : 1f);
        }
        else if (input.KeyPressed(InputKey.E))
        {
            RotateSelection(-(snapToGrid ? RotationStep : 1f));
        }
        else if (input.KeyPressed(InputKey.Plus))
        {
            ScaleSelection(ScaleStep);
        }
        else if (input.KeyPressed(InputKey.Minus))
        {
            ScaleSelection(1 / ScaleStep);
        }
        else if (input.KeyPressed(InputKey.G))
        {
            ToggleSnap();
        }
        else
        {
            var steps = input.Shift ? 4f : 1f;
            var nudge = Vector2.Zero;
            if (input.KeyPressed(InputKey.Left))
            {
                nudge.X -= steps;
            }

            if (input.KeyPressed(InputKey.Right))
            {
                nudge.X += steps;
            }

            if (input.KeyPressed(InputKey.Up))
            {
                nudge.Y += steps;
            }

            if (input.KeyPressed(InputKey.Down))
            {
                nudge.Y -= steps;
            }

            if (nudge != Vector2.Zero)
            {
                Nudge(nudge);
            }
        }
    }

    private void Press(Vector2 at)
    {
        if (placing != null)
        {
            Place(placing, at);
            placing = null;
            Say(string.Empty, false);
            return;
        }

        if (Selected is { } selected && !IsBall(selected))
        {
            if (Vector2.Distance(at, TurnHandle(selected)) <= HandleRadius * 1.5f)
            {
                BeginDrag(DragKind.Turn, at);
                return;
            }

            if (Vector2.Distance(at, SizeHandle(selected)) <= HandleRadius * 1.5f)
            {
                BeginDrag(DragKind.Size, at);
                return;
            }
        }

        var hit = HitTest(at);
        Select(hit);
        if (hit != null)
        {
            BeginDrag(DragKind.Move, at);
        }
    }

    /// <summary>The topmost editable object at a world point: balls, the hint's marker, then obstacles from the last placed.</summary>
    public SceneObject? HitTest(Vector2 at)
    {
        var objects = EditableObjects();
        foreach (var o in objects.Where(IsBall))
        {
            if (Vector2.Distance(o.Transform.Position2D, at) <= BallTemplates.Radius)
            {
                return o;
            }
        }

        foreach (var o in objects.Where(o => o.Tag == HintItem))
        {
            if (Vector2.Distance(o.Transform.Position2D, at) <= HintMarkerRadius)
            {
                return o;
            }
        }

        var obstacles = objects.Where(o => !IsBall(o) && o.Tag != HintItem).ToList();
        for (var i = obstacles.Count - 1; i >= 0; i--)
        {
            var o = obstacles[i];
            var local = LocalOffset(o, at);
            var half = HalfSize(o);
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Half the size of an object in world units along its own axes (at least a little, so thin pieces can be picked).</summary>
    public static Vector2 HalfSize(SceneObject o)
    {
        if (IsBall(o))
        {
            return new Vector2(BallTemplates.Radius);
        }

        var s = o.Transform.LocalScale;
        var unit = UnitSize(o);
        return new Vector2(MathF.Max(0.12f, MathF.Abs(s.X) * unit.X / 2), MathF.Max(0.12f, MathF.Abs(s.Y) * unit.Y / 2));
    }

    /// <summary>Where the turn handle of an object lies: above its top edge.</summary>
    public static Vector2 TurnHandle(SceneObject o)
    {
        var up = o.Transform.Up;
        return o.Transform.Position2D + (new Vector2(up.X, up.Y) * (HalfSize(o).Y + HandleGap));
    }

    /// <summary>Where the size handle of an object lies: its top-right corner.</summary>
    public static Vector2 SizeHandle(SceneObject o)
    {
        var half = HalfSize(o);
        var right = o.Transform.Right;
        var up = o.Transform.Up;
        return o.Transform.Position2D + (new Vector2(right.X, right.Y) * half.X) + (new Vector2(up.X, up.Y) * half.Y);
    }

    // An obstacle's size at scale 1: the hint covers the view, a conveyor is 3 long, the rest one unit.
    private static Vector2 UnitSize(SceneObject o)
    {
        if (o.Tag == HintItem)
        {
            return new Vector2(2 * GameSceneSetUp.HalfHeight * 9f / 16f, 2 * GameSceneSetUp.HalfHeight);
        }

        return o.GetComponent<ConveyorController>() != null ? new Vector2(3, 0.5f) : Vector2.One;
    }

    private static Vector2 LocalOffset(SceneObject o, Vector2 at)
    {
        var d = at - o.Transform.Position2D;
        var angle = -Rotation2D.ToRadians(o.Transform.Rotation);
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }

    private void BeginDrag(DragKind kind, Vector2 pressAt)
    {
        _drag = kind;
        _pressAt = pressAt;
        _dragStarted = false;
        _startPosition = Selected?.Transform.Position2D ?? pressAt;
        _beforeDrag = Capture();
    }

    private void DragTo(Vector2 at, bool fine)
    {
        if (Selected is not { } o)
        {
            return;
        }

        if (!_dragStarted && Vector2.Distance(at, _pressAt) < DragThreshold)
        {
            return;
        }

        _dragStarted = true;
        switch (_drag)
        {
            case DragKind.Move:
                // Moved by whole grid steps from where it was, so a piece off the grid keeps its place between steps.
                o.Transform.Position = new Vector3(_startPosition + Snap(at - _pressAt), 0);
                break;
            case DragKind.Turn:
                var d = at - o.Transform.Position2D;
                if (d.LengthSquared() > 1e-6f)
                {
                    var degrees = (MathF.Atan2(d.Y, d.X) * 180f / MathF.PI) - 90f;
                    if (snapToGrid && !fine)
                    {
                        degrees = MathF.Round(degrees / RotationStep) * RotationStep;
                    }

                    o.Transform.Rotation = Rotation2D.FromDegrees(degrees);
                }

                break;
            case DragKind.Size:
                var local = LocalOffset(o, at);
                var unit = UnitSize(o);
                var sx = 2 * MathF.Abs(local.X) / unit.X;
                var sy = 2 * MathF.Abs(local.Y) / unit.Y;
                if (snapToGrid && !fine)
                {
                    sx = MathF.Round(sx / GridStep) * GridStep;
                    sy = MathF.Round(sy / GridStep) * GridStep;
                }

                o.Transform.LocalScale = new Vector3(ClampScale(sx), ClampScale(sy), 0);
                break;
        }

        Changed();
    }

    private void EndDrag()
    {
        if (_drag != DragKind.None && _beforeDrag != null && !Capture().SameScene(_beforeDrag))
        {
            _history.Push(_beforeDrag);
            Changed();
        }

        _drag = DragKind.None;
        _beforeDrag = null;
    }

    private SceneObject? PlaceNow(string item, Vector2 at)
    {
        var game = Runtime.FindFirst<GameManager>(includeInactive: true);
        if (game == null)
        {
            return null;
        }

        var existing = EditableObjects().FirstOrDefault(o => ItemOf(o) == item && (IsBall(o) || item == HintItem));
        if (existing != null)
        {
            existing.Transform.Position = new Vector3(at, 0);
            return existing;
        }

        SceneObject? placed = item switch
        {
            PinkBallItem => game.pinkBallTemplate?.Spawn(new Vector3(at, 0), Quaternion.Identity),
            BlueBallItem => game.blueBallTemplate?.Spawn(new Vector3(at, 0), Quaternion.Identity),
            HintItem => game.hintTemplate?.Spawn(new Vector3(at, 0), Quaternion.Identity),
            _ => obstacleManager?.FindTrimmed(item)?.Spawn(new Vector3(at, 0), Quaternion.Identity),
        };
        if (placed != null)
        {
            if (item == HintItem && placed.GetComponent<SpriteVisual>() is { } picture && levelNumber > 0)
            {
                picture.Sprite = Sprite.Load(Runtime.Resources, "Hints/hint" + levelNumber.ToString(CultureInfo.InvariantCulture));
            }

            FreezeForEditing(placed);
        }

        return placed;
    }

    /// <summary>Runs a change of the scene; when it changed anything, the scene before it can be had back by undo.</summary>
    private void Change(Action mutate)
    {
        var before = Capture();
        mutate();
        if (!Capture().SameScene(before))
        {
            _history.Push(before);
        }

        Changed();
    }

    private bool Travel(EditorSnapshot? target)
    {
        if (target == null || IsPlaying)
        {
            return false;
        }

        EndDrag();
        Rebuild(target, forEditing: true);
        Changed();
        return true;
    }

    /// <summary>Builds a snapshot into the scene afresh, objects the snapshot lacks removed, names and selection restored.</summary>
    private void Rebuild(EditorSnapshot snapshot, bool forEditing)
    {
        if (levelManager == null)
        {
            return;
        }

        levelManager.ClearScene();
        levelManager.BuildLevel(snapshot.Record);
        foreach (var ball in Runtime.FindAll<BallController>())
        {
            var pink = LevelManager.BaseName(ball.Name) == PinkBallItem;
            if ((pink && !snapshot.HasPink) || (!pink && !snapshot.HasBlue))
            {
                Runtime.DestroyNow(ball.SceneObject);
            }
        }

        if (!snapshot.HasHint && levelManager.FindHint() is { } hint)
        {
            Runtime.DestroyNow(hint);
        }

        var obstacles = levelManager.LevelObstacles();
        for (var i = 0; i < obstacles.Count && i < snapshot.ObstacleNames.Length; i++)
        {
            obstacles[i].Name = snapshot.ObstacleNames[i];
        }

        var objects = EditableObjects();
        if (forEditing)
        {
            foreach (var o in objects)
            {
                FreezeForEditing(o);
            }
        }

        _selected = snapshot.Selected >= 0 && snapshot.Selected < objects.Count ? objects[snapshot.Selected] : null;
    }

    /// <summary>While editing nothing falls or is pushed: every body of the object is held still.</summary>
    private static void FreezeForEditing(SceneObject o)
    {
        foreach (var body in o.GetComponentsInChildren<PhysicsBody>(includeInactive: true))
        {
            body.IsKinematic = true;
            body.Velocity = Vector2.Zero;
        }
    }

    private void FollowPlay(InputState input)
    {
        if (_game == null)
        {
            return;
        }

        if (!_playEnded)
        {
            _recorder?.Record(input, Picture);
        }

        if (_playEnded || (!_game.win && !_game.gameOver))
        {
            return;
        }

        _playEnded = true;
        if (_game.win && _recorder != null && _beforePlay != null)
        {
            recordedSolution = _recorder.Script();
            recordedFor = _beforePlay.RecordJson;
            Say("过关了！这次的画法已记为本关的解法，保存时一起写入。按 Tab 回到编辑。", false);
        }
        else
        {
            Say("失败了。按 Tab 回到编辑，改一改再试。", true);
        }
    }

    private bool Refused(int number)
    {
        if (levelManager == null)
        {
            return true;
        }

        if (!LevelManager.allowDamagedFileWrite && LevelManager.AuthoringFileProblem() is { } damaged)
        {
            // A file that does not parse is written over only when the author says so.
            Say("关卡文件有损坏，没有保存：" + damaged, true);
            _dialog = ModalDialog.Show(Runtime, "关卡文件有损坏", damaged + "\n保存会改写整个文件，旧文件留作 LevelsData.bak。", ["取消", "仍然保存"], choice =>
            {
                if (choice == 1)
                {
                    LevelManager.allowDamagedFileWrite = true;
                    Save();
                }
            });
            return true;
        }

        if (levelManager.SaveProblem(number) is { } problem)
        {
            Say(problem, true);
            return true;
        }

        return false;
    }

    private void Saved(int number)
    {
        var scene = Capture();
        var solved = recordedSolution != null && recordedFor != null && SameLevel(recordedFor, scene.RecordJson, number);
        if (solved && levelManager != null)
        {
            levelManager.SaveSolution(number, recordedSolution!);
        }

        _saved = scene;
        HideOverlayForCapture();
        Say(solved ? $"已保存第 {number} 关，连同解法和预览图。" : $"已保存第 {number} 关和预览图。还没有过关的解法：试玩过关后再保存一次。", !solved);
    }

    // The solution was won in this very scene: the records agree but for the level number.
    private static bool SameLevel(string playedJson, string savedJson, int number)
    {
        var played = LevelFile.Parse(playedJson);
        if (played == null)
        {
            return false;
        }

        played.levelNumber = number;
        return LevelFile.Write(played) == savedJson;
    }

    private static bool IsEffect(SceneObject o) => o.GetComponent<ParticleBurst>() != null;

    private Vector2 Snap(Vector2 at) => snapToGrid ? new Vector2(MathF.Round(at.X / GridStep) * GridStep, MathF.Round(at.Y / GridStep) * GridStep) : at;

    private static float ClampScale(float s) => Math.Clamp(float.IsFinite(s) ? s : 1f, MinScale, MaxScale);

    /// <summary>The author's name of an item, for the palette and messages.</summary>
    public static string ItemName(string item) => item switch
    {
        PinkBallItem => "粉色球",
        BlueBallItem => "蓝色球",
        HintItem => "提示",
        ObstacleCatalogue.Block => "方块",
        ObstacleCatalogue.Crate => "木箱",
        ObstacleCatalogue.Plank => "木板",
        ObstacleCatalogue.Bumper => "弹球",
        ObstacleCatalogue.DeadBlock => "危险块",
        ObstacleCatalogue.Spikes => "尖刺",
        ObstacleCatalogue.DeadZone => "危险池",
        ObstacleCatalogue.Conveyor => "传送带",
        ObstacleCatalogue.Wire => "电线",
        ObstacleCatalogue.Switch => "开关",
        _ => item,
    };

    private void Say(string text, bool error)
    {
        message = text;
        messageIsError = error;
        Changed();
    }

    private void Changed() => changed?.Invoke();
}
