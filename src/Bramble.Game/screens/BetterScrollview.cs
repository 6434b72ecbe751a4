using System.Collections;
using System.Numerics;
using Bramble.Engine;
using Corvid;

/// <summary>
/// Turns a horizontal scroll view into a paged list: the player drags freely; on release the content glides to the
/// nearest item (after a fast drag, to the neighbour in the drag's direction) and a tick plays on arrival. Only the
/// images of the item in the middle and its two neighbours stay enabled. On the desktop the mouse wheel and the
/// Left/Right keys move the visible list by one item too.
/// </summary>
public sealed class BetterScrollview : Behaviour, IUiDragHandler
{
    /// <summary>Seconds of the glide to the chosen item.</summary>
    public float snapTime = 0.3f;

    /// <summary>Drag speed (view pixels per second) above which a release moves one item further.</summary>
    public float flickSpeedThreshold = 5f;

    public UiScrollView? scrollRect;
    public UiRect? content;
    public UiGrid? contentGridLayoutGroup;

    /// <summary>Panels that, while one of them is open above the list, keep the wheel and the arrow keys from moving it.</summary>
    public SceneObject[] blockingPanels = [];

    [NotCopied]
    public Sequence? snapSequence;

    public Vector2 beginDragPos;
    public Vector2 endDragPos;
    public float beginDragTime;
    public float endDragTime;
    public float dragTime;

    /// <summary>Item chosen by the last snap; −1 until the first one.</summary>
    public int prevIndex = -1;

    /// <summary>Raised with the item index whenever the visible set is chosen, after the images were switched.</summary>
    public event Action<int>? ItemsShown;

    /// <summary>Distance from one item to the next: cell width plus horizontal spacing.</summary>
    public float Pitch => contentGridLayoutGroup == null ? 0 : contentGridLayoutGroup.CellSize.X + contentGridLayoutGroup.Spacing.X;

    /// <summary>Number of items (the content's children).</summary>
    public int ItemCount => content.IsEmpty() ? 0 : content.SceneObject.Children.Count();

    /// <summary>The item the content now has in the middle, clamped to the list.</summary>
    public int CenteredIndex => Math.Clamp(NearestIndex(), 0, Math.Max(0, ItemCount - 1));

    /// <summary>The item the list is gliding to, or the centred one when it rests.</summary>
    public int TargetIndex => snapSequence is { IsRunning: true } ? _targetIndex : CenteredIndex;

    private int _targetIndex;

    public void OnBeginDrag(UiPointerEvent pointer)
    {
        StopGlide();
        beginDragTime = Runtime.Clock.GameTime;
        beginDragPos = pointer.PressPosition;
    }

    public void OnEndDrag(UiPointerEvent pointer)
    {
        var pitch = Pitch;
        if (content.IsEmpty() || pitch <= 0)
        {
            return;
        }

        var f = -content.AnchoredPosition.X / pitch;
        var offset = 0f;
        if (prevIndex >= 0)
        {
            endDragTime = Runtime.Clock.GameTime;
            dragTime = endDragTime - beginDragTime;
            endDragPos = pointer.Position;
            var speed = MathF.Abs((endDragPos.X - beginDragPos.X) / dragTime);
            if (speed > flickSpeedThreshold)
            {
                offset = f > prevIndex ? 0.5f : f < prevIndex ? -0.5f : 0f;
            }
        }

        SnapTo((int)MathF.Round(f + offset, MidpointRounding.ToEven));
    }

    /// <summary>Glides to item <paramref name="index"/> (clamped to the list), as a release there would.</summary>
    public void SnapTo(int index)
    {
        if (content.IsEmpty())
        {
            return;
        }

        index = Math.Clamp(index, 0, Math.Max(0, ItemCount - 1));
        prevIndex = index;
        _targetIndex = index;
        DisableInvisibleItems(index);
        StopGlide();
        snapSequence = StartSequence(CRSnap(new Vector3(-Pitch * index, 0, 0), snapTime));
    }

    /// <summary>Moves one item left (−1) or right (+1) from where the list is or is gliding to.</summary>
    public void Step(int direction) => SnapTo(TargetIndex + Math.Sign(direction));

    /// <summary>Enables the images of the items around <paramref name="index"/> (−1: the centred item) and disables all others.</summary>
    public void DisableInvisibleItems(int index)
    {
        if (content.IsEmpty())
        {
            return;
        }

        var items = content.SceneObject.Children.ToArray();
        var n = items.Length;
        if (n < 4)
        {
            ItemsShown?.Invoke(Math.Clamp(index < 0 ? NearestIndex() : index, 0, Math.Max(0, n - 1)));
            return;
        }

        if (index < 0)
        {
            index = NearestIndex();
            index = index < 0 ? 0 : Math.Min(index, n - 1);
        }

        var (first, last) = VisibleRange(index, n);
        for (var k = 0; k < n; k++)
        {
            var visible = k >= first && k <= last;
            foreach (var image in items[k].GetComponentsInChildren<UiImage>(includeInactive: true))
            {
                image.Enabled = visible;
            }
        }

        ItemsShown?.Invoke(index);
    }

    /// <summary>The items whose images stay on around item <paramref name="index"/> of <paramref name="count"/> (every item when there are fewer than four).</summary>
    public static (int First, int Last) VisibleRange(int index, int count)
    {
        if (count < 4)
        {
            return (0, count - 1);
        }

        var first = index <= 0 ? 0 : index >= count - 1 ? count - 3 : index - 1;
        return (first, first + 2);
    }

    public IEnumerator CRSnap(Vector3 newPos, float duration)
    {
        var t = 0f;
        var start = content.IsEmpty() ? Vector3.Zero : content.Transform.LocalPosition;
        while (t < duration)
        {
            t += Runtime.Clock.FrameTime;
            if (!content.IsEmpty())
            {
                content.Transform.LocalPosition = Vector3.Lerp(start, newPos, Math.Min(1f, t / duration));
            }

            yield return Wait.Frame;
        }

        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.tick, true, 1f);
    }

    protected override void OnWake() => FindParts();

    protected override void OnFirstFrame() => FindParts();

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var direction = 0;
        if (input.KeyPressed(InputKey.Left))
        {
            direction = -1;
        }
        else if (input.KeyPressed(InputKey.Right))
        {
            direction = 1;
        }
        else if (input.Wheel != 0 && PointerOverList())
        {
            // Wheel away from the player (up) goes back one item, towards the player goes on.
            direction = input.Wheel > 0 ? -1 : 1;
        }

        if (direction != 0 && !Blocked() && scrollRect is { IsDragging: false })
        {
            Step(direction);
        }
    }

    private void FindParts()
    {
        scrollRect ??= GetComponent<UiScrollView>();
        if (scrollRect != null)
        {
            scrollRect.MovementType = ScrollMovement.Unrestricted;
            scrollRect.Inertia = false;
            content ??= scrollRect.Content;
        }

        contentGridLayoutGroup ??= content?.GetComponent<UiGrid>();
    }

    private int NearestIndex()
    {
        var pitch = Pitch;
        return content.IsEmpty() || pitch <= 0 ? 0 : (int)MathF.Round(-content.AnchoredPosition.X / pitch, MidpointRounding.ToEven);
    }

    private void StopGlide()
    {
        if (snapSequence != null)
        {
            StopSequence(snapSequence);
            snapSequence = null;
        }
    }

    private bool Blocked()
    {
        if (UiSystem.Of(Runtime).FocusedInput != null)
        {
            return true;
        }

        foreach (var panel in blockingPanels)
        {
            if (!panel.IsEmpty() && panel.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private bool PointerOverList()
    {
        var target = UiSystem.Of(Runtime).PointerTarget;
        for (var o = target; o != null; o = o.Parent)
        {
            if (o == SceneObject)
            {
                return true;
            }
        }

        return false;
    }
}
