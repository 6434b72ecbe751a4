using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// The pointer's side of the UI layer: the hit test of this frame's draw list, a press landing on a control, a press
/// inside a scroll view turning into a drag once it moved far enough, and the release's click or end of the drag.
/// <see cref="Sample"/> runs right after input (so behaviours' per-frame calls see the press in its own frame),
/// <see cref="Dispatch"/> after the late per-frame calls.
/// </summary>
internal sealed class UiPointer(UiSystem ui)
{
    private readonly List<UiSelectable> _walked = [];
    private UiSelectable? _hover;
    private UiSelectable? _pressed;
    private UiScrollView? _dragView;
    private bool _pressPending;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    /// <summary>The control that the last press landed on, when it was interactable; null after a press elsewhere.</summary>
    public UiSelectable? SelectedControl { get; private set; }

    /// <summary>The topmost element under the pointer that takes the pointer, this frame.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>Finds what the pointer is over in this frame's draw list and takes a press.</summary>
    public void Sample(InputState input, IReadOnlyList<UiEntry> entries)
    {
        var hit = input.PointerPresent ? HitTest(entries, input.PointerPosition) : null;
        Target = hit;
        _hover = hit == null ? null : ControlOf(hit);
        if (!input.PointerPressed)
        {
            return;
        }

        var control = _hover is { IsInteractable: true } ? _hover : null;
        SelectedControl = control;
        _pressed = control;
        _pressPending = true;
        _pressPosition = input.PointerPosition;
        _lastPosition = input.PointerPosition;
        _dragView = hit == null ? null : ScrollViewOf(hit);
        _dragging = false;
    }

    /// <summary>Turns this frame's pointer into presses, drags and clicks, and sets the controls' pressed and hovered looks.</summary>
    public void Dispatch(InputState input, float dt, IReadOnlyList<UiSelectable> controls)
    {
        var position = input.PointerPosition;
        if (_pressPending)
        {
            _pressPending = false;
            if (ui.FocusedInput != null && ui.FocusedInput != _pressed)
            {
                ui.SetFocus(null);
            }

            _pressed?.PointerDown();
            _pressed?.PointerDrag(_pressPosition);
        }

        if (_dragView.IsEmpty() || !_dragView.IsActiveAndEnabled)
        {
            _dragView = null;
            _dragging = false;
        }

        if (_dragView != null && !_dragging && (input.PointerHeld || input.PointerReleased) && Vector2.Distance(position, _pressPosition) > ui.DragThreshold)
        {
            _dragging = true;
            if (_pressed != null)
            {
                _pressed.IsPressed = false;
                _pressed = null;
            }

            _dragView.BeginDrag(new UiPointerEvent(_pressPosition, position, position - _lastPosition));
        }

        if (_dragging && _dragView != null && (input.PointerHeld || input.PointerReleased))
        {
            _dragView.Drag(new UiPointerEvent(_pressPosition, position, position - _lastPosition), dt);
        }

        if (_pressed != null && !_pressed.IsEmpty() && !_dragging && input.PointerHeld && position != _lastPosition)
        {
            _pressed.PointerDrag(position);
        }

        if (input.PointerReleased)
        {
            if (_pressed != null && !_pressed.IsEmpty() && !_dragging)
            {
                _pressed.PointerDrag(position);
                _pressed.PointerUp();
            }

            if (_dragging && _dragView != null)
            {
                _dragView.EndDrag(new UiPointerEvent(_pressPosition, position, position - _lastPosition));
            }
            else if (_pressed != null && !_pressed.IsEmpty() && _pressed == _hover && _pressed.IsInteractable)
            {
                _pressed.Click();
            }

            _pressed = null;
            _dragView = null;
            _dragging = false;
        }

        _lastPosition = position;
        // A copy kept from frame to frame.
        _walked.Clear();
        _walked.AddRange(controls);
        foreach (var control in _walked)
        {
            control.IsPressed = control == _pressed && input.PointerHeld;
            control.IsHovered = control == _hover && (_pressed == null || _pressed == control);
        }
    }

    /// <summary>A new scene: no press, hover or drag goes on; a selected control that is gone is forgotten.</summary>
    public void Forget()
    {
        _pressed = null;
        _hover = null;
        _dragView = null;
        _dragging = false;
        if (SelectedControl.IsEmpty())
        {
            SelectedControl = null;
        }
    }

    public void Removed(UiSelectable control)
    {
        if (_pressed == control)
        {
            _pressed = null;
        }

        if (_hover == control)
        {
            _hover = null;
        }
    }

    public void Removed(UiScrollView view)
    {
        if (_dragView == view)
        {
            _dragView = null;
            _dragging = false;
        }
    }

    /// <summary>The topmost element of the draw list at <paramref name="point"/> that takes the pointer.</summary>
    public static SceneObject? HitTest(IReadOnlyList<UiEntry> entries, Vector2 point)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Blocks || (e.Clip is { } clip && !clip.Contains(point)) || !e.HitFrame.ScreenBox.Contains(point))
            {
                continue;
            }

            if (TakesPointer(e.Object))
            {
                return e.Object;
            }
        }

        return null;
    }

    /// <summary>The control a press on <paramref name="o"/> reaches: its own or an ancestor's, not past a scroll view.</summary>
    public static UiSelectable? ControlOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            foreach (var c in p.GetComponents<UiSelectable>())
            {
                if (c.IsActiveAndEnabled)
                {
                    return c;
                }
            }

            if (p.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true })
            {
                return null;
            }
        }

        return null;
    }

    private static bool TakesPointer(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            switch (c)
            {
                case UiGraphic { RaycastTarget: true, IsActiveAndEnabled: true }:
                case UiSelectable { IsActiveAndEnabled: true }:
                case UiScrollView { IsActiveAndEnabled: true }:
                    return true;
            }
        }

        return false;
    }

    private static UiScrollView? ScrollViewOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.GetComponent<UiScrollView>() is { IsActiveAndEnabled: true } view)
            {
                return view;
            }
        }

        return null;
    }
}
