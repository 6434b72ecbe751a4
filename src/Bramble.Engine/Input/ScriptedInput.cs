using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Input for the headless host, written as a script of frames: press, move, hold, release, idle.
/// After the script ends every frame is idle (with the pointer where it was last).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<InputState> _frames = [];
    private readonly Vector2 _viewSize;
    private int _next;
    private Vector2 _position;
    private bool _down;
    private InputState? _idle;

    public ScriptedInput(Vector2? viewSize = null) => _viewSize = viewSize ?? new Vector2(540, 960);

    public int Count => _frames.Count;

    public bool Finished => _next >= _frames.Count;

    public Vector2 ViewSize => _viewSize;

    /// <summary>One frame in which the touch goes down at <paramref name="position"/>.</summary>
    public ScriptedInput Press(Vector2 position)
    {
        _position = position;
        _down = true;
        return Add(new InputState { PointerHeld = true, PointerPressed = true });
    }

    /// <summary>One frame with the touch held at <paramref name="position"/>.</summary>
    public ScriptedInput MoveTo(Vector2 position)
    {
        _position = position;
        return Add(new InputState { PointerHeld = _down });
    }

    /// <summary>Moves in <paramref name="steps"/> frames along a straight line to <paramref name="position"/>.</summary>
    public ScriptedInput DragTo(Vector2 position, int steps)
    {
        var from = _position;
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, position, i / (float)steps));
        }

        return this;
    }

    /// <summary>Frames with nothing new (the touch stays as it is).</summary>
    public ScriptedInput Hold(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Add(new InputState { PointerHeld = _down });
        }

        return this;
    }

    /// <summary>One frame in which the touch goes up.</summary>
    public ScriptedInput Release()
    {
        _down = false;
        return Add(new InputState { PointerReleased = true });
    }

    public ScriptedInput Idle(int frames = 1) => Hold(frames);

    /// <summary>A frame in which the back key is released.</summary>
    public ScriptedInput Back() => Add(new InputState { BackReleased = true, PointerHeld = _down });

    /// <summary>A frame that types text.</summary>
    public ScriptedInput Type(string text, params InputKey[] keys) => Add(new InputState { Text = text, Keys = keys, PointerHeld = _down });

    public ScriptedInput Frame(InputState state) => Add(state);

    /// <summary>A frame in which files are dropped on the window (the touch stays as it is).</summary>
    public ScriptedInput Drop(params string[] paths) => Add(new InputState { DroppedFiles = [.. paths], PointerHeld = _down });

    /// <summary>A frame that presses keys, with Control and Shift held as asked (the touch stays as it is).</summary>
    public ScriptedInput Key(InputKey key, bool control = false, bool shift = false) =>
        Add(new InputState { Keys = [key], Control = control, Shift = shift, PointerHeld = _down });

    /// <summary>A frame in which the wheel turns by <paramref name="notches"/> (Shift held as asked).</summary>
    public ScriptedInput Wheel(float notches, bool shift = false) =>
        Add(new InputState { Wheel = notches, Shift = shift, PointerHeld = _down });

    /// <summary>One frame with the pointer at <paramref name="position"/> and the touch up (hovering).</summary>
    public ScriptedInput HoverAt(Vector2 position)
    {
        _position = position;
        return Add(new InputState { PointerHeld = _down });
    }

    public InputState Next()
    {
        if (_next < _frames.Count)
        {
            return _frames[_next++];
        }

        // The same idle frame again while the pointer stays where it is.
        if (_idle is not { } idle || idle.PointerPosition != _position || idle.PointerHeld != _down)
        {
            _idle = new InputState { PointerPosition = _position, PointerPresent = true, PointerHeld = _down, ViewSize = _viewSize };
        }

        return _idle;
    }

    private ScriptedInput Add(InputState state)
    {
        _frames.Add(state with { PointerPosition = _position, PointerPresent = true, ViewSize = _viewSize });
        return this;
    }
}
