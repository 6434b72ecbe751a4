namespace Bramble.Engine;

/// <summary>How a scroll view treats the edges of its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content goes wherever it is dragged.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past an edge and springs back when released.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}
