namespace Bramble.Engine;

/// <summary>What a recorded UI draw call does.</summary>
internal enum UiDrawCallKind : byte
{
    Scissor,
    Rect,
    Rounded,
    RectLines,
    RoundedLines,
    Texture,
    Text,
    ClipFrame,
    Picture,
}
