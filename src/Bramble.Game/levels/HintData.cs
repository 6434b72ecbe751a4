using System.Numerics;

/// <summary>Placement of a level's hint picture. Fields in the order the level file writes them.</summary>
public sealed class HintData
{
    public Vector2 position;

    /// <summary>A turn about z.</summary>
    public Quaternion rotation;

    /// <summary>x and y scale of the hint object.</summary>
    public Vector2 scale;
}
