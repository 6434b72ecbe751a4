using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The editor's keys, shortcut to command, looked up in order: the first shortcut pressed in a frame runs, the
/// others wait. Tab and Escape work during a test play; while Ctrl is held the plain keys do nothing.
/// </summary>
public static class EditorKeymap
{
    public static readonly IReadOnlyList<EditorShortcut> Shortcuts =
    [
        new(InputKey.Tab, KeyChord.Any, (e, _) => e.TogglePlay(), InPlay: true),
        new(InputKey.Escape, KeyChord.Any, Escape, InPlay: true),
        new(InputKey.Z, KeyChord.ControlShift, (e, _) => e.Redo()),
        new(InputKey.Z, KeyChord.Control, (e, _) => e.Undo()),
        new(InputKey.Y, KeyChord.Control, (e, _) => e.Redo()),
        new(InputKey.D, KeyChord.Control, (e, _) => e.DuplicateSelection()),
        new(InputKey.S, KeyChord.Control, (e, _) => e.Files.Save()),
        new(InputKey.Delete, KeyChord.Plain, (e, _) => e.DeleteSelection()),
        new(InputKey.Q, KeyChord.Plain, (e, _) => e.RotateSelection(e.snapToGrid ? LevelEditor.RotationStep : 1f)),
        new(InputKey.E, KeyChord.Plain, (e, _) => e.RotateSelection(-(e.snapToGrid ? LevelEditor.RotationStep : 1f))),
        new(InputKey.Plus, KeyChord.Plain, (e, _) => e.ScaleSelection(LevelEditor.ScaleStep)),
        new(InputKey.Minus, KeyChord.Plain, (e, _) => e.ScaleSelection(1 / LevelEditor.ScaleStep)),
        new(InputKey.G, KeyChord.Plain, (e, _) => e.ToggleSnap()),
        new(InputKey.Left, KeyChord.Plain, Nudge),
        new(InputKey.Right, KeyChord.Plain, Nudge),
        new(InputKey.Up, KeyChord.Plain, Nudge),
        new(InputKey.Down, KeyChord.Plain, Nudge),
    ];

    /// <summary>Runs the first shortcut this frame presses; false when none.</summary>
    public static bool Run(LevelEditor editor, InputState input)
    {
        foreach (var shortcut in Shortcuts)
        {
            if ((shortcut.InPlay || !editor.IsPlaying) && shortcut.PressedIn(input))
            {
                shortcut.Command(editor, input);
                return true;
            }
        }

        return false;
    }

    // Escape stops a test play, else disarms the palette and clears the selection.
    private static void Escape(LevelEditor editor, InputState input)
    {
        if (editor.IsPlaying)
        {
            editor.StopPlay();
            return;
        }

        editor.placing = null;
        editor.Select(null);
    }

    // Every arrow pressed this frame counts, in one step: a grid step each, four with Shift.
    private static void Nudge(LevelEditor editor, InputState input)
    {
        var steps = input.Shift ? 4f : 1f;
        var way = Vector2.Zero;
        way.X += input.KeyPressed(InputKey.Right) ? steps : 0;
        way.X -= input.KeyPressed(InputKey.Left) ? steps : 0;
        way.Y += input.KeyPressed(InputKey.Up) ? steps : 0;
        way.Y -= input.KeyPressed(InputKey.Down) ? steps : 0;
        if (way != Vector2.Zero)
        {
            editor.Nudge(way);
        }
    }
}
