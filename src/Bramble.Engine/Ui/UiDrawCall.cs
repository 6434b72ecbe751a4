using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// One recorded UI draw call: what it does, its rectangle in view pixels (a text line's corner and glyph height; a
/// scissor's whole pixels, <see cref="Frame"/> 0 when it is taken away) and colour, and what else the kind needs.
/// </summary>
internal readonly record struct UiDrawCall(UiDrawCallKind Kind, Rectangle Rect, Raylib_cs.Color Color)
{
    /// <summary>Roundness of a rounded rectangle or outline, or an outline's width.</summary>
    public float A { get; init; }

    /// <summary>A rounded outline's width.</summary>
    public float B { get; init; }

    /// <summary>A clip's frame, or whether a scissor is set.</summary>
    public int Frame { get; init; }

    public Texture2D Texture { get; init; }

    public Rectangle Source { get; init; }

    public Font Font { get; init; }

    public string? Line { get; init; }

    public AnimatedClip? Clip { get; init; }

    public UiItemPicture? Picture { get; init; }
}
