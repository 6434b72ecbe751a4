using System.Numerics;

/// <summary>
/// The one-line tip of a level that brings something new: its <see cref="kind"/> (an obstacle id, or "Draw") is
/// tipped once per installation; a non-empty <see cref="guide"/> is a stroke (world points) the game draws as an example.
/// </summary>
public sealed class LevelTip
{
    public int levelNumber;
    public string kind = string.Empty;
    public string text = string.Empty;
    public List<Vector2> guide = [];
}
