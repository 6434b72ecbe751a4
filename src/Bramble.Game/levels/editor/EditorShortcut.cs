using Bramble.Engine;

/// <summary>One row of the editor's keymap: the key, what must be held with it, the command, and whether it works during a test play.</summary>
public sealed record EditorShortcut(InputKey Key, KeyChord Chord, Action<LevelEditor, InputState> Command, bool InPlay = false)
{
    /// <summary>Whether this frame's input presses the shortcut.</summary>
    public bool PressedIn(InputState input) => input.KeyPressed(Key) && Chord switch
    {
        KeyChord.Plain => !input.Control,
        KeyChord.Control => input.Control,
        KeyChord.ControlShift => input.Control && input.Shift,
        _ => true,
    };
}
