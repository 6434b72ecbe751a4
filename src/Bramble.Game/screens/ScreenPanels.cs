using System.Collections;
using Bramble.Engine;

/// <summary>
/// The panels of one screen (menus, alerts, dialogs), standing one above another in the order they were opened.
/// <list type="bullet">
/// <item>Put the component on the object that holds the panels; every panel is a direct child of it, so that
/// opening one moves it above the others (and a panel opened from another is always drawn above it).</item>
/// <item><see cref="Add"/> declares a panel once: how it closes and, optionally, the screen's own close
/// operation, which <see cref="CloseTop"/> (the back key) calls instead of a plain close.</item>
/// <item><see cref="Open"/> activates a panel and plays <see cref="show"/> on its first animator; a panel that is
/// open already stays where it stands; one that is closing stops closing and comes back on top.</item>
/// <item><see cref="Close"/> closes a panel its declared way; while its closing clip runs it no longer takes the
/// pointer, so whatever lies below can be pressed at once. <see cref="CloseNow"/> hides it in the same frame.</item>
/// <item>An optional shared <see cref="backdrop"/> is shown just below the top panel while any panel is open.</item>
/// </list>
/// Panels the screen hides by itself (<c>SetActive(false)</c>) simply count as closed.
/// </summary>
public sealed class ScreenPanels : Behaviour
{
    /// <summary>Clip whose name is the animator state that opens a panel; none: panels appear without animation.</summary>
    public AnimationClip? show;

    /// <summary>Clip whose name is the animator state that closes a panel, and whose length the close waits.</summary>
    public AnimationClip? hide;

    /// <summary>A dim layer (a child of this object) shown below the top panel while any panel is open; may be none.</summary>
    public SceneObject? backdrop;

    private readonly Dictionary<SceneObject, Entry> _panels = [];
    private readonly List<SceneObject> _opened = [];
    private readonly List<Entry> _stopped = [];

    /// <summary>The open panels from the lowest to the top one (panels in their closing clip are not counted).</summary>
    public IReadOnlyList<SceneObject> OpenPanels => [.. _opened.Where(IsOpen)];

    /// <summary>The panel on top, or null when none is open.</summary>
    public SceneObject? Top
    {
        get
        {
            for (var i = _opened.Count - 1; i >= 0; i--)
            {
                if (IsOpen(_opened[i]))
                {
                    return _opened[i];
                }
            }

            return null;
        }
    }

    /// <summary>True while any panel of the stack is open.</summary>
    public bool AnyOpen => Top != null;

    /// <summary>
    /// Declares <paramref name="panel"/>: the way it closes, the screen operation the back key calls to close it
    /// (for a panel that does more than close, such as leaving a text field), and whether the back key closes it at
    /// all (a panel that only its own buttons leave, such as the end of a level, lets the press pass on). Declaring
    /// again replaces all three.
    /// </summary>
    public void Add(SceneObject? panel, PanelClosing closing = PanelClosing.Animated, Action? close = null, bool closedByBack = true)
    {
        if (panel.IsEmpty())
        {
            return;
        }

        var entry = EntryOf(panel);
        entry.Closing = closing;
        entry.CloseOperation = close;
        entry.ClosedByBack = closedByBack;
    }

    /// <summary>True when <paramref name="panel"/> is shown and not in its closing clip.</summary>
    public bool IsOpen(SceneObject? panel) =>
        !panel.IsEmpty() && panel.ActiveSelf && !(_panels.TryGetValue(panel, out var entry) && entry.Close != null);

    /// <summary>Opens <paramref name="panel"/> on top of the others; an open panel stays as it is; a closing one is opened again.</summary>
    public void Open(SceneObject? panel)
    {
        if (panel.IsEmpty() || IsOpen(panel))
        {
            return;
        }

        var entry = EntryOf(panel);
        StopClosing(entry);
        _opened.Remove(panel);
        _opened.Add(panel);
        Raise(panel);
        panel.SetActive(true);
        var animator = panel.GetComponentInChildren<UiAnimator>();
        if (animator != null && show != null)
        {
            animator.Play(show.Name);
        }

        PlaceBackdrop();
    }

    /// <summary>Closes <paramref name="panel"/> the way it was declared (animated unless declared otherwise); a closed panel stays as it is.</summary>
    public void Close(SceneObject? panel)
    {
        if (panel.IsEmpty() || !IsOpen(panel))
        {
            return;
        }

        var entry = EntryOf(panel);
        var animator = panel.GetComponentInChildren<UiAnimator>();
        if (entry.Closing == PanelClosing.AtOnce || animator == null || hide == null || !IsActiveAndEnabled)
        {
            Hide(panel);
            return;
        }

        Group(panel).BlocksPointer = false;
        animator.Play(hide.Name);
        entry.Close = StartSequence(CRClose(panel, hide.Length));

        // The panel below is the top one from now on: the backdrop goes under it before the next press.
        PlaceBackdrop();
    }

    /// <summary>Hides <paramref name="panel"/> in this frame, whatever its declared way, stopping a close under way.</summary>
    public void CloseNow(SceneObject? panel)
    {
        if (panel.IsEmpty() || !panel.ActiveSelf)
        {
            return;
        }

        Hide(panel);
    }

    /// <summary>Hides every panel of the stack in this frame.</summary>
    public void CloseAllNow()
    {
        foreach (var panel in _panels.Keys.ToArray())
        {
            CloseNow(panel);
        }
    }

    /// <summary>
    /// The back key: closes the top panel (through its declared close operation, if any); false when none is open
    /// or the top one is not closed by the back key, so that the press goes on to the screen.
    /// </summary>
    public bool CloseTop()
    {
        if (this.IsEmpty() || Top is not { } top)
        {
            return false;
        }

        _panels.TryGetValue(top, out var entry);
        if (entry is { ClosedByBack: false })
        {
            return false;
        }

        if (entry?.CloseOperation is { } operation)
        {
            operation();
        }
        else
        {
            Close(top);
        }

        return true;
    }

    protected override void OnFrame()
    {
        // A close whose sequence was stopped before its end (its owner paused) ends here rather than leaving the
        // panel faded out and deaf to the pointer.
        _stopped.Clear();
        foreach (var entry in _panels.Values)
        {
            if (entry.Close is { IsRunning: false })
            {
                _stopped.Add(entry);
            }
        }

        foreach (var entry in _stopped)
        {
            Hide(entry.Panel);
        }

        _stopped.Clear();

        // A panel hidden by its screen leaves the order; the backdrop follows the top.
        _opened.RemoveAll(p => p.IsEmpty() || !p.ActiveSelf);
        PlaceBackdrop();
    }

    protected override void OnDestroyed()
    {
        _panels.Clear();
        _opened.Clear();
    }

    private static UiGroup Group(SceneObject panel) => panel.GetComponent<UiGroup>() ?? panel.AddComponent<UiGroup>();

    private static void Raise(SceneObject panel) => panel.Transform.SetAsLastSibling();

    private IEnumerator CRClose(SceneObject panel, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (!panel.IsEmpty())
        {
            Hide(panel);
        }
    }

    private void Hide(SceneObject panel)
    {
        var entry = EntryOf(panel);
        StopClosing(entry);
        panel.SetActive(false);
        _opened.Remove(panel);
        PlaceBackdrop();
    }

    private void StopClosing(Entry entry)
    {
        entry.Close?.Stop();
        entry.Close = null;
        if (entry.Panel.GetComponent<UiGroup>() is { } group)
        {
            group.BlocksPointer = true;
        }
    }

    // The backdrop stands just below the top panel, so that it dims every panel under the one in use; it stays
    // while a panel is still in its closing clip.
    private void PlaceBackdrop()
    {
        if (backdrop.IsEmpty())
        {
            return;
        }

        var anyOpen = false;
        foreach (var p in _opened)
        {
            anyOpen |= !p.IsEmpty() && p.ActiveSelf;
        }

        backdrop.SetActive(anyOpen);
        var top = Top;
        var order = SceneObject.Transform.Children;
        if (top == null || top.Parent != SceneObject || backdrop.Parent != SceneObject || Index(order, backdrop) == Index(order, top) - 1)
        {
            return;
        }

        // The backdrop, then the top panel, then the panels still closing above it, in their order.
        var above = _opened.Where(p => p != top && !p.IsEmpty() && p.ActiveSelf && Index(order, p) > Index(order, top)).ToArray();
        Raise(backdrop);
        Raise(top);
        foreach (var panel in above)
        {
            Raise(panel);
        }
    }

    private static int Index(IReadOnlyList<Transform> order, SceneObject o)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == o.Transform)
            {
                return i;
            }
        }

        return -1;
    }

    private Entry EntryOf(SceneObject panel)
    {
        if (!_panels.TryGetValue(panel, out var entry))
        {
            entry = new Entry(panel);
            _panels[panel] = entry;
        }

        return entry;
    }

    private sealed class Entry(SceneObject panel)
    {
        public SceneObject Panel { get; } = panel;

        public PanelClosing Closing { get; set; }

        public Action? CloseOperation { get; set; }

        public bool ClosedByBack { get; set; } = true;

        public Sequence? Close { get; set; }
    }
}
