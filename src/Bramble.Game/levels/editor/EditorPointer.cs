using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The pointer in the game's picture while editing: a press places the armed palette item, grabs a handle of the
/// selection or selects what it hits and starts moving it; holding drags with the tool of the press; the release
/// makes the drag one step of undo. Shift with the wheel turns the selection.
/// </summary>
public sealed class EditorPointer
{
    private readonly LevelEditor _editor;
    private DragTool? _drag;
    private EditorSnapshot? _before;

    public EditorPointer(LevelEditor editor) => _editor = editor;

    /// <summary>Whether a drag is changing the selection now.</summary>
    public bool Dragging => _drag is { Started: true };

    /// <summary>Follows one frame of the pointer at world point <paramref name="at"/>.</summary>
    public void Follow(InputState input, Vector2 at, bool inPicture, bool overUi)
    {
        if (input.PointerPressed && inPicture && !overUi)
        {
            Press(at);
        }
        else if (input.PointerHeld && _drag != null)
        {
            if (_drag.DragTo(at, _editor.snapToGrid, fine: input.Shift))
            {
                _editor.Changed();
            }
        }
        else if (input.PointerReleased)
        {
            End();
        }

        if (input.Wheel != 0 && input.Shift && inPicture && _editor.Selected != null)
        {
            _editor.RotateSelection(MathF.Sign(input.Wheel) * (_editor.snapToGrid ? LevelEditor.RotationStep : 5f));
        }
    }

    /// <summary>Ends the drag in progress; what it changed can be undone.</summary>
    public void End()
    {
        if (Dragging && _before != null)
        {
            _editor.Commit(_before);
        }

        _drag = null;
        _before = null;
    }

    private void Press(Vector2 at)
    {
        if (_editor.placing is { } item)
        {
            _editor.Place(item, at);
            _editor.placing = null;
            _editor.Say(string.Empty, false);
            return;
        }

        if (_editor.Selected is { } selected && EditorGeometry.HasHandles(selected))
        {
            if (EditorGeometry.OnHandle(EditorGeometry.TurnHandle(selected), at))
            {
                Begin(new TurnTool(selected, at));
                return;
            }

            if (EditorGeometry.OnHandle(EditorGeometry.SizeHandle(selected), at))
            {
                Begin(new SizeTool(selected, at));
                return;
            }
        }

        var hit = EditorGeometry.HitTest(_editor.EditableObjects(), at);
        _editor.Select(hit);
        if (hit != null)
        {
            Begin(new MoveTool(hit, at));
        }
    }

    private void Begin(DragTool tool)
    {
        _drag = tool;
        _before = _editor.Capture();
    }
}
