namespace Bramble.Engine;

/// <summary>Clips the drawing and the pointer hits of the object's descendants to its rectangle.</summary>
public sealed class UiMask : Component
{
    public bool Enabled { get; set; } = true;
}
