using System.Text;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Input from the window: the left mouse button is the primary touch, its position converted to
/// game-view pixels through the letterbox layout; Escape released is the back key; typed characters,
/// Ctrl+V pastes the clipboard, editing keys repeat while held, and files dropped on the window are reported by path. A press and release inside one frame
/// (a very quick click) is not lost: the press comes in that frame and the release in the next.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    /// <summary>The longest text one paste may bring.</summary>
    public const int MaxPaste = 1000;

    private static readonly (KeyboardKey Key, InputKey As)[] EditingKeys =
    [
        (KeyboardKey.Backspace, InputKey.Backspace),
        (KeyboardKey.Delete, InputKey.Delete),
        (KeyboardKey.Enter, InputKey.Enter),
        (KeyboardKey.KpEnter, InputKey.Enter),
        (KeyboardKey.Left, InputKey.Left),
        (KeyboardKey.Right, InputKey.Right),
        (KeyboardKey.Home, InputKey.Home),
        (KeyboardKey.End, InputKey.End),
        (KeyboardKey.Escape, InputKey.Escape),
        (KeyboardKey.Tab, InputKey.Tab),
        (KeyboardKey.Up, InputKey.Up),
        (KeyboardKey.Down, InputKey.Down),
        (KeyboardKey.Equal, InputKey.Plus),
        (KeyboardKey.KpAdd, InputKey.Plus),
        (KeyboardKey.Minus, InputKey.Minus),
        (KeyboardKey.KpSubtract, InputKey.Minus),
        (KeyboardKey.A, InputKey.A),
        (KeyboardKey.D, InputKey.D),
        (KeyboardKey.E, InputKey.E),
        (KeyboardKey.G, InputKey.G),
        (KeyboardKey.N, InputKey.N),
        (KeyboardKey.O, InputKey.O),
        (KeyboardKey.Q, InputKey.Q),
        (KeyboardKey.S, InputKey.S),
        (KeyboardKey.Y, InputKey.Y),
        (KeyboardKey.Z, InputKey.Z),
    ];

    private readonly Func<ViewLayout> _layout;
    private readonly Queue<bool> _transitions = new();
    private bool _down;

    /// <param name="layout">Where the game view lies in the window now.</param>
    public RaylibInputSource(Func<ViewLayout> layout) => _layout = layout;

    public InputState Next() => GraphicsDevice.CanDraw ? Build(Sample(), _layout()) : InputState.None;

    /// <summary>
    /// Turns one frame of window input into the game's input. Button changes queue up and come out one
    /// per frame (true = press, false = release), so a press and release within one frame become two frames.
    /// </summary>
    internal InputState Build(RawPointerInput raw, ViewLayout layout)
    {
        var wasDown = _transitions.Count > 0 ? _transitions.Last() : _down;
        if (wasDown)
        {
            Queue(raw.LeftReleased, false);
            Queue(raw.LeftPressed, true);
        }
        else
        {
            Queue(raw.LeftPressed, true);
            Queue(raw.LeftReleased, false);
        }

        // A change the window did not report as an event (focus lost with the button down) still gets through.
        var expected = _transitions.Count > 0 ? _transitions.Last() : _down;
        if (expected != raw.LeftDown && !raw.LeftPressed && !raw.LeftReleased)
        {
            Queue(true, raw.LeftDown);
        }

        var pressed = false;
        var released = false;
        if (_transitions.TryDequeue(out var press))
        {
            pressed = press;
            released = !press;
            _down = press;
        }

        var text = raw.Typed;
        if (!string.IsNullOrEmpty(raw.Pasted))
        {
            text += CleanPaste(raw.Pasted);
        }

        return new InputState
        {
            PointerPressed = pressed,
            PointerHeld = _down,
            PointerReleased = released,
            PointerPosition = layout.WindowToView(raw.Mouse),
            PointerPresent = raw.MouseOnWindow && layout.Contains(raw.Mouse),
            Wheel = raw.Wheel,
            BackReleased = raw.EscapeReleased,
            Text = text,
            Keys = raw.Keys,
            DroppedFiles = CleanDropped(raw.Dropped),
            Control = raw.Control,
            Shift = raw.Shift,
            ViewSize = layout.ViewSize,
        };
    }

    private void Queue(bool happened, bool press)
    {
        if (happened && _transitions.Count < 8)
        {
            _transitions.Enqueue(press);
        }
    }

    /// <summary>Pasted text without line breaks or other control characters, at most <see cref="MaxPaste"/> characters.</summary>
    internal static string CleanPaste(string pasted)
    {
        var sb = new StringBuilder(Math.Min(pasted.Length, MaxPaste));
        foreach (var c in pasted)
        {
            if (sb.Length >= MaxPaste)
            {
                break;
            }

            if (c is '\r' or '\n' or '\t')
            {
                if (sb.Length > 0 && sb[^1] != ' ')
                {
                    sb.Append(' ');
                }
            }
            else if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }

        return sb.ToString().TrimEnd();
    }

    /// <summary>The dropped paths that are not empty, at most <see cref="InputState.MaxDroppedFiles"/> of them, each at most 4096 characters.</summary>
    internal static IReadOnlyList<string> CleanDropped(IReadOnlyList<string> dropped)
    {
        if (dropped.Count == 0)
        {
            return [];
        }

        return [.. dropped.Where(p => !string.IsNullOrWhiteSpace(p) && p.Length <= 4096).Take(InputState.MaxDroppedFiles)];
    }

    /// <summary>The files dropped on the window since the last frame (raylib keeps them until they are unloaded).</summary>
    private static unsafe List<string> SampleDropped()
    {
        var paths = new List<string>();
        if (!Raylib.IsFileDropped())
        {
            return paths;
        }

        var list = Raylib.LoadDroppedFiles();
        try
        {
            for (var i = 0; i < list.Count && paths.Count < InputState.MaxDroppedFiles; i++)
            {
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)list.Paths[i]) is { } path)
                {
                    paths.Add(path);
                }
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(list);
        }

        return paths;
    }

    private static InputKey? KeyName(KeyboardKey key)
    {
        foreach (var (k, name) in EditingKeys)
        {
            if (k == key)
            {
                return name;
            }
        }

        return null;
    }

    private static RawPointerInput Sample()
    {
        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }

        var control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        // Presses are read from the window's queue too, so a key pressed and let go within one frame still counts
        // (and a key pressed twice in a frame counts twice).
        var queued = new List<KeyboardKey>();
        for (var k = Raylib.GetKeyPressed(); k > 0 && queued.Count < 32; k = Raylib.GetKeyPressed())
        {
            queued.Add((KeyboardKey)k);
        }

        string? pasted = null;
        if (control && (queued.Contains(KeyboardKey.V) || Raylib.IsKeyPressed(KeyboardKey.V)))
        {
            pasted = Raylib.GetClipboardText_();
        }

        var keys = new List<InputKey>();
        foreach (var key in queued)
        {
            if (KeyName(key) is { } name)
            {
                keys.Add(name);
            }
        }

        foreach (var (key, name) in EditingKeys)
        {
            if ((Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)) && !keys.Contains(name))
            {
                keys.Add(name);
            }
        }

        return new RawPointerInput
        {
            Mouse = Raylib.GetMousePosition(),
            MouseOnWindow = Raylib.IsCursorOnScreen(),
            LeftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            LeftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            Wheel = Raylib.GetMouseWheelMove(),
            EscapeReleased = Raylib.IsKeyReleased(KeyboardKey.Escape),
            Typed = typed.ToString(),
            Pasted = pasted,
            Keys = keys,
            Dropped = SampleDropped(),
            Control = control,
            Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
        };
    }
}
