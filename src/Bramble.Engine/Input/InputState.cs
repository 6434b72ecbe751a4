using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Input of one frame: the primary touch (left mouse button), its position in game-view pixels
/// (origin at the top left of the game view, y down), the back key, typed text and keys, and files dropped on the window.
/// </summary>
public sealed record InputState
{
    public static readonly InputState None = new();

    /// <summary>The touch is down in this frame.</summary>
    public bool PointerHeld { get; init; }

    /// <summary>The touch went down in this frame.</summary>
    public bool PointerPressed { get; init; }

    /// <summary>The touch went up in this frame.</summary>
    public bool PointerReleased { get; init; }

    /// <summary>Pointer position in game-view pixels.</summary>
    public Vector2 PointerPosition { get; init; }

    /// <summary>Whether the pointer is over the game view at all (false for a headless host with no script).</summary>
    public bool PointerPresent { get; init; }

    /// <summary>Mouse wheel movement this frame (positive away from the player).</summary>
    public float Wheel { get; init; }

    /// <summary>The back key (Escape) was released in this frame.</summary>
    public bool BackReleased { get; init; }

    /// <summary>Characters typed or pasted in this frame.</summary>
    public string Text { get; init; } = string.Empty;

    /// <summary>
    /// Files dropped on the window in this frame, as full paths, in the order the window reported them (at most
    /// <see cref="MaxDroppedFiles"/>; empty in most frames).
    /// </summary>
    public IReadOnlyList<string> DroppedFiles { get; init; } = [];

    /// <summary>The most dropped files one frame reports; the rest of a larger drop is left out.</summary>
    public const int MaxDroppedFiles = 16;

    /// <summary>Editing keys pressed (or repeated) in this frame.</summary>
    public IReadOnlyList<InputKey> Keys { get; init; } = [];

    /// <summary>A Control key is held in this frame.</summary>
    public bool Control { get; init; }

    /// <summary>A Shift key is held in this frame.</summary>
    public bool Shift { get; init; }

    /// <summary>Size of the game view in pixels that the position refers to.</summary>
    public Vector2 ViewSize { get; init; } = new(540, 960);

    public bool KeyPressed(InputKey key) => Keys.Contains(key);

    /// <summary>The key was pressed with Control held (a shortcut such as Ctrl+Z).</summary>
    public bool ShortcutPressed(InputKey key) => Control && Keys.Contains(key);
}
