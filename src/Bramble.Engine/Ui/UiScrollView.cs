using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A scroll view: dragging inside it (also when the press began on a control inside it) moves the
/// <see cref="Content"/> with the pointer. Begin- and end-drag notifications carry the pointer positions;
/// components on the same object that implement <see cref="IUiDragHandler"/> are told as well.
/// The game may set the content's local position itself at any time.
/// </summary>
public sealed class UiScrollView : Behaviour
{
    public UiRect? Content { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Whether the content keeps moving after release, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds an elastic edge takes to spring back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Content speed in its parent's units per second.</summary>
    [NotCopied]
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public UiEvent<UiPointerEvent> OnBeginDrag { get; } = new();

    public UiEvent<UiPointerEvent> OnDrag { get; } = new();

    public UiEvent<UiPointerEvent> OnEndDrag { get; } = new();

    private Vector2 _contentStart;
    private Vector2 _lastContent;

    protected internal override void OnEnabled() => UiSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        UiSystem.Of(Runtime).Remove(this);
    }

    protected internal override void CopySettingsFrom(Component source, Func<object?, object?> remap)
    {
        base.CopySettingsFrom(source, remap);
        var s = (UiScrollView)source;
        OnBeginDrag.CopyFrom(s.OnBeginDrag, remap);
        OnDrag.CopyFrom(s.OnDrag, remap);
        OnEndDrag.CopyFrom(s.OnEndDrag, remap);
    }

    internal void BeginDrag(UiPointerEvent pointer)
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
        _contentStart = Content.IsEmpty() ? Vector2.Zero : Content.AnchoredPosition;
        _lastContent = _contentStart;
        OnBeginDrag.Invoke(Name, pointer);
        foreach (var handler in SceneObject.GetComponents<IUiDragHandler>().ToArray())
        {
            Guarded(() => handler.OnBeginDrag(pointer));
        }
    }

    internal void Drag(UiPointerEvent pointer, float frameTime)
    {
        if (!Content.IsEmpty() && Content.SceneObject.Parent is { } parent)
        {
            var moved = UiLayout.FrameOf(parent).PixelsToLocal(pointer.Position - pointer.PressPosition);
            var target = _contentStart + Mask(moved);
            if (MovementType != ScrollMovement.Unrestricted)
            {
                var overshoot = Overshoot(target);
                target -= MovementType == ScrollMovement.Clamped ? overshoot : overshoot - Rubber(overshoot);
            }

            Content.AnchoredPosition = target;
            if (frameTime > 0)
            {
                var speed = (target - _lastContent) / frameTime;
                Velocity = Vector2.Lerp(Velocity, speed, MathF.Min(1f, frameTime * 10f));
            }

            _lastContent = target;
        }

        OnDrag.Invoke(Name, pointer);
    }

    internal void EndDrag(UiPointerEvent pointer)
    {
        IsDragging = false;
        if (!Inertia)
        {
            Velocity = Vector2.Zero;
        }

        OnEndDrag.Invoke(Name, pointer);
        foreach (var handler in SceneObject.GetComponents<IUiDragHandler>().ToArray())
        {
            Guarded(() => handler.OnEndDrag(pointer));
        }
    }

    /// <summary>Glide and spring-back after release, once per frame.</summary>
    internal void Step(float dt)
    {
        if (IsDragging || Content.IsEmpty() || dt <= 0)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        var overshoot = MovementType == ScrollMovement.Unrestricted ? Vector2.Zero : Overshoot(position);
        if (MovementType == ScrollMovement.Clamped && overshoot != Vector2.Zero)
        {
            Content.AnchoredPosition = position - overshoot;
            Velocity = Vector2.Zero;
            return;
        }

        if (MovementType == ScrollMovement.Elastic && overshoot != Vector2.Zero)
        {
            // Spring back: close most of the gap within the elasticity time.
            var k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, Elasticity) * 3f);
            var next = position - (overshoot * k);
            if ((overshoot * (1 - k)).Length() < 0.5f)
            {
                next = position - overshoot;
            }

            Content.AnchoredPosition = next;
            Velocity = Vector2.Zero;
            return;
        }

        if (Inertia && Velocity != Vector2.Zero)
        {
            Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (Velocity.Length() < 1f)
            {
                Velocity = Vector2.Zero;
                return;
            }

            Content.AnchoredPosition = position + Mask(Velocity * dt);
        }
    }

    /// <summary>How far the content at <paramref name="position"/> would stand past the view's edges (in its parent's units).</summary>
    internal Vector2 Overshoot(Vector2 position)
    {
        if (Content.IsEmpty() || Content.SceneObject.Parent is not { } parent)
        {
            return Vector2.Zero;
        }

        var parentFrame = UiLayout.FrameOf(parent);
        var view = UiLayout.FrameOf(SceneObject).ScreenBox;
        var current = Content.ScreenRect;
        // The content box at the asked position, in pixels.
        var offsetLocal = position - Content.AnchoredPosition;
        var offsetPixels = new Vector2(offsetLocal.X * parentFrame.Scale.X, -offsetLocal.Y * parentFrame.Scale.Y);
        var box = new UiBox(current.Position + offsetPixels, current.Size);
        var pixels = new Vector2(Edge(box.X, box.Width, view.X, view.Width), Edge(box.Y, box.Height, view.Y, view.Height));
        return Mask(parentFrame.PixelsToLocal(pixels));
    }

    private static float Edge(float start, float size, float viewStart, float viewSize)
    {
        // Content smaller than the view keeps to the view's start; larger content covers the view.
        if (size <= viewSize)
        {
            return start - viewStart;
        }

        if (start > viewStart)
        {
            return start - viewStart;
        }

        var end = start + size;
        var viewEnd = viewStart + viewSize;
        return end < viewEnd ? end - viewEnd : 0;
    }

    private Vector2 Rubber(Vector2 overshoot)
    {
        var view = UiLayout.FrameOf(SceneObject).Size;
        static float One(float o, float size) => size <= 0 ? 0 : (1 - (1 / ((MathF.Abs(o) * 0.55f / size) + 1))) * size * MathF.Sign(o);
        return new Vector2(One(overshoot.X, view.X), One(overshoot.Y, view.Y));
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private void Guarded(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"UI drag handler on {Name} failed: {e}");
        }
    }
}
