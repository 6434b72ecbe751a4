using System.Numerics;

namespace Bramble.Engine;

/// <summary>What the window reported for one frame, before it becomes an <see cref="InputState"/>.</summary>
internal sealed record RawPointerInput
{
    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 Mouse { get; init; }

    public bool MouseOnWindow { get; init; } = true;

    public bool LeftPressed { get; init; }

    public bool LeftDown { get; init; }

    public bool LeftReleased { get; init; }

    public float Wheel { get; init; }

    public bool EscapeReleased { get; init; }

    /// <summary>Characters typed this frame.</summary>
    public string Typed { get; init; } = string.Empty;

    /// <summary>Clipboard text pasted this frame (Ctrl+V), or null.</summary>
    public string? Pasted { get; init; }

    public IReadOnlyList<InputKey> Keys { get; init; } = [];

    /// <summary>Paths of the files dropped on the window this frame, as the window gave them.</summary>
    public IReadOnlyList<string> Dropped { get; init; } = [];

    public bool Control { get; init; }

    public bool Shift { get; init; }
}
