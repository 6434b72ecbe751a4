using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// The UI layer of a runtime: lays out and hit-tests the canvases, turns the pointer into control
/// presses, clicks and drags, feeds typing to the focused text field, advances animators, scroll views
/// and toasts, and draws every canvas over the world (the pointer's part is <see cref="UiPointer"/>'s, the drawing
/// <see cref="UiRenderer"/>'s).
/// Each frame: the hit test of the pointer and a press happen right after input (so behaviours' per-frame
/// calls already see <see cref="IsControlSelected"/> in the frame of the press); clicks, drags, typing
/// and animation happen once after the late per-frame calls; drawing happens in the render stage.
/// </summary>
public sealed class UiSystem : IEngineSystem, IStillCheck
{
    private static readonly Comparison<UiCanvas> CanvasOrder = (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial);

    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiCanvas> _rootCanvases = [];
    private readonly List<UiSelectable> _controls = [];
    private readonly List<UiScrollView> _scrollViews = [];
    private readonly List<UiAnimator> _animators = [];
    private readonly List<UiEntry> _entries = [];

    // Copies of the lists walked each frame (a handler may change the list itself), kept from frame to frame.
    private readonly List<UiSelectable> _controlsWalked = [];
    private readonly List<UiScrollView> _scrollViewsWalked = [];
    private readonly List<UiAnimator> _animatorsWalked = [];
    private readonly List<ModalDialog> _dialogs = [];
    private readonly HashSet<SceneObject> _contents = [];
    private readonly UiPointer _pointer;
    private UiRenderer? _renderer;
    private ToastOverlay? _toasts;
    private ulong _signature;
    private bool _signed;
    private bool _entriesReady;

    public UiSystem(Runtime runtime)
    {
        Runtime = runtime;
        _pointer = new UiPointer(this);
    }

    public Runtime Runtime { get; }

    public int Order => 200;

    /// <summary>The font file to use; null looks for "Fonts/UiFont" (.ttf or .otf) in the resource folder.</summary>
    public string? FontPath { get; set; }

    /// <summary>
    /// Played after the handlers of every button click (unless the button's <see cref="UiButton.PlaysClickSound"/>
    /// is off): the one place the game gives all its buttons their sound. Null plays nothing.
    /// </summary>
    public Action<UiButton>? ClickSound { get; set; }

    /// <summary>Pointer movement in game-view pixels after which a press inside a scroll view becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The control that the last press landed on, when it was interactable; null after a press elsewhere.</summary>
    public UiSelectable? SelectedControl => _pointer.SelectedControl;

    /// <summary>The selected-control test: the last press landed on an interactable control that is still usable.</summary>
    public bool IsControlSelected => SelectedControl is { } c && !c.IsEmpty() && c.IsInteractable;

    /// <summary>The pointer is over a UI element that takes the pointer (a control, an image, a panel).</summary>
    public bool IsPointerOverUi => PointerTarget != null;

    /// <summary>The topmost element under the pointer that takes the pointer, this frame.</summary>
    public SceneObject? PointerTarget => _pointer.Target;

    public UiTextInput? FocusedInput { get; private set; }

    public ToastOverlay Toasts => _toasts ??= new ToastOverlay(this);

    /// <summary>The runtime's UI system, added on first use.</summary>
    public static UiSystem Of(Runtime runtime) => runtime.GetOrAddSystem(r => new UiSystem(r));

    internal static bool CanDraw => GraphicsDevice.CanDraw;

    public void BeforeFrame()
    {
        var input = Runtime.Input;
        if (input.BackReleased && TopDialog() is { BackChoice: { } back } dialog)
        {
            // The dialog over everything answers the back key; the screens below never see the press.
            input = input with { BackReleased = false };
            Runtime.Input = input;
            dialog.Choose(back);
        }

        BuildEntries();
        _pointer.Sample(input, _entries);
    }

    public void AfterLateFrame()
    {
        var input = Runtime.Input;
        var dt = Runtime.Clock.FrameTime;
        _pointer.Dispatch(input, dt, _controls);
        if (FocusedInput != null)
        {
            if (FocusedInput.IsEmpty() || !FocusedInput.IsInteractable)
            {
                SetFocus(null);
            }
            else
            {
                FocusedInput.ApplyInput(input);
            }
        }

        foreach (var view in Copy(_scrollViews, _scrollViewsWalked))
        {
            view.Step(dt);
        }

        foreach (var animator in Copy(_animators, _animatorsWalked))
        {
            animator.Advance(dt);
        }

        _toasts?.Update(dt);
        foreach (var control in Copy(_controls, _controlsWalked))
        {
            control.UpdateLook();
        }
    }

    private static List<T> Copy<T>(IReadOnlyList<T> source, List<T> into)
    {
        into.Clear();
        into.AddRange(source);
        return into;
    }

    public void Render()
    {
        if (!CanDraw)
        {
            return;
        }

        var recorded = _entriesReady;
        _entriesReady = false;
        if (Runtime.Presentation.Still)
        {
            // The view still holds this very UI.
            return;
        }

        if (!recorded)
        {
            BuildEntries();
            Record();
        }

        _renderer!.Replay();
    }

    /// <summary>Lays the UI out for the render stage and says whether it draws exactly what it drew last frame.</summary>
    bool IStillCheck.DrawsSameAsLastFrame()
    {
        if (!CanDraw)
        {
            return true;
        }

        BuildEntries();
        _entriesReady = true;
        var signature = Record();
        var same = _signed && signature == _signature;
        _signature = signature;
        _signed = true;
        return same;
    }

    // This frame's draw calls, recorded for the view they go into; their sum.
    private ulong Record()
    {
        _renderer ??= new UiRenderer(FindFont);
        _renderer.ItemPictures = ItemPictures;
        var size = GraphicsDevice.CurrentTarget is { } target ? new Vector2(target.Width, target.Height) : Runtime.Input.ViewSize;
        return _renderer.Record(_entries, Runtime.Clock.RealTime, new UiBox(Vector2.Zero, size));
    }

    public void SceneLoaded(string sceneName) => _pointer.Forget();

    public void Shutdown()
    {
        if (CanDraw)
        {
            _renderer?.Dispose();
        }

        _renderer = null;
    }

    /// <summary>Whether the UI font file was found and is usable (checked on the window thread when drawing).</summary>
    /// <summary>
    /// How a text lays out in its rectangle as it stands now, measured with the UI font as drawing would (the text
    /// need not be active or visible): its lines, the size it shrank to, and whether it fits.
    /// </summary>
    public UiTextFit LayOut(UiText text) => (_renderer ??= new UiRenderer(FindFont)).Fit(text, UiLayout.FrameOf(text.SceneObject));

    internal bool HasFontFile => (_renderer ??= new UiRenderer(FindFont)).Fonts.HasFontFile;

    internal IReadOnlyList<UiEntry> Entries => _entries;

    /// <summary>
    /// Whether the items of scroll views are drawn as pictures of their own, made again only when what they draw changes
    /// (off: every call every frame, to compare).
    /// </summary>
    internal bool ItemPictures { get; set; } = true;

    /// <summary>The scroll view items' pictures kept now (0 before the first frame drawn).</summary>
    internal int ItemPictureCount => _renderer?.PictureCount ?? 0;

    /// <summary>Times the items' pictures kept now were drawn.</summary>
    internal int ItemPictureRedraws => _renderer?.PictureRedraws ?? 0;

    /// <summary>The items' pictures holding a render target now.</summary>
    internal int ItemPictureTargets => _renderer?.PictureTargets ?? 0;

    /// <summary>The draw calls of the last frame drawn (null before the first).</summary>
    internal UiDrawList? DrawList => _renderer?.List;

    /// <summary>Font atlas builds so far.</summary>
    internal int FontBuilds => _renderer?.Fonts.Builds ?? 0;

    internal void SetFocus(UiTextInput? input)
    {
        if (FocusedInput == input)
        {
            return;
        }

        var old = FocusedInput;
        FocusedInput = input;
        old?.SetFocused(false);
        input?.SetFocused(true);
    }

    /// <summary>
    /// The boxes, in view pixels, of the controls a press would reach in this frame's draw list: active, usable,
    /// not faded out, and the topmost thing that takes the pointer at their middle (a control under a panel or a
    /// dim layer is not one).
    /// </summary>
    internal IReadOnlyList<UiBox> PressableBoxes()
    {
        var boxes = new List<UiBox>();
        foreach (var e in _entries)
        {
            if (!e.Blocks || e.Alpha <= 0.01f || e.Object.IsEmpty() || !e.Object.ActiveInHierarchy)
            {
                continue;
            }

            var control = e.Object.GetComponents<UiSelectable>().FirstOrDefault(c => c.IsActiveAndEnabled && c.IsInteractable);
            if (control == null)
            {
                continue;
            }

            var box = e.Clip is { } clip ? e.HitFrame.ScreenBox.Intersect(clip) : e.HitFrame.ScreenBox;
            if (box.IsEmpty || UiPointer.HitTest(_entries, box.Center) is not { } hit || UiPointer.ControlOf(hit) != control)
            {
                continue;
            }

            boxes.Add(box);
        }

        return boxes;
    }

    /// <summary>The boxes, in view pixels, of the texts drawn in this frame (not faded out, not empty), outside <paramref name="except"/>.</summary>
    internal IReadOnlyList<UiBox> TextBoxes(SceneObject except)
    {
        var boxes = new List<UiBox>();
        foreach (var e in _entries)
        {
            if (e.Alpha <= 0.01f || e.Object.IsEmpty() || e.Object.GetComponent<UiText>() is not { IsActiveAndEnabled: true } text
                || string.IsNullOrWhiteSpace(text.Text) || UiLayout.RootCanvas(e.Object)?.SceneObject == except)
            {
                continue;
            }

            var box = e.Clip is { } clip ? e.Frame.ScreenBox.Intersect(clip) : e.Frame.ScreenBox;
            if (!box.IsEmpty)
            {
                boxes.Add(box);
            }
        }

        return boxes;
    }

    internal void AddDialog(ModalDialog dialog) => AddOnce(_dialogs, dialog);

    internal void RemoveDialog(ModalDialog dialog) => _dialogs.Remove(dialog);

    // The open dialog opened last (dialogs stack in the order they open).
    private ModalDialog? TopDialog()
    {
        _dialogs.RemoveAll(d => !d.IsOpen);
        return _dialogs.Count == 0 ? null : _dialogs[^1];
    }

    internal void Add(UiCanvas canvas) => AddOnce(_canvases, canvas);

    internal void Remove(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void Add(UiSelectable control) => AddOnce(_controls, control);

    internal void Remove(UiSelectable control)
    {
        _controls.Remove(control);
        _pointer.Removed(control);
    }

    internal void Add(UiScrollView view) => AddOnce(_scrollViews, view);

    internal void Remove(UiScrollView view)
    {
        _scrollViews.Remove(view);
        _pointer.Removed(view);
    }

    internal void Add(UiAnimator animator) => AddOnce(_animators, animator);

    internal void Remove(UiAnimator animator) => _animators.Remove(animator);

    /// <summary>Lays out the canvases and lists their elements in drawing order (later is on top).</summary>
    internal void BuildEntries()
    {
        _entries.Clear();
        var viewSize = Runtime.Input.ViewSize;

        // Root canvases by sort order, then by age; the list is kept from frame to frame.
        var canvases = _rootCanvases;
        canvases.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsEmpty() && c.IsActiveAndEnabled && UiLayout.RootCanvas(c.SceneObject) == c)
            {
                canvases.Add(c);
            }
        }

        canvases.Sort(CanvasOrder);
        _contents.Clear();
        foreach (var view in _scrollViews)
        {
            if (view.IsActiveAndEnabled && !view.Content.IsEmpty())
            {
                _contents.Add(view.Content.SceneObject);
            }
        }

        foreach (var canvas in canvases)
        {
            var frame = UiLayout.CanvasFrame(canvas, viewSize);
            Visit(canvas.SceneObject, frame, frame, 1f, null, true, frame.Scale.X, new ItemState(false, null));
        }
    }

    private void Visit(SceneObject o, UiFrame frame, UiFrame hitFrame, float alpha, UiBox? clip, bool blocks, float canvasScale, ItemState item)
    {
        if (o.GetComponent<UiGroup>() is { } group)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksPointer;
        }

        _entries.Add(new UiEntry(o, frame, hitFrame, alpha, clip, blocks, canvasScale) { ItemClip = item.Clip });
        if (o.GetComponent<UiMask>() is { Enabled: true })
        {
            var box = frame.ScreenBox;
            clip = clip is { } c ? c.Intersect(box) : box;
            if (item.Inside)
            {
                item = item with { Clip = item.Clip is { } ic ? ic.Intersect(box) : box };
            }
        }

        o.GetComponent<UiGrid>()?.LayoutNow();
        var startsItems = !item.Inside && _contents.Contains(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i].SceneObject;
            if (!c.ActiveSelf || c.IsEmpty())
            {
                continue;
            }

            var childFrame = frame.Child(c);
            var childHit = hitFrame.Child(c, feedback: false);
            var at = _entries.Count;
            Visit(c, childFrame, childHit, alpha, clip, blocks, canvasScale, startsItems ? new ItemState(true, null) : item);
            if (startsItems)
            {
                _entries[at] = _entries[at] with { ItemEnd = _entries.Count };
            }
        }
    }

    /// <summary>Whether a visited element lies inside an item of a scroll view's content, and the clip of the masks inside that item.</summary>
    private readonly record struct ItemState(bool Inside, UiBox? Clip);

    private string? FindFont() => FontPath ?? Runtime.Resources.FindFile("Fonts/UiFont", ".ttf", ".otf");

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
