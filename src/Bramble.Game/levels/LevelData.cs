using System.Numerics;

/// <summary>
/// One level: where the balls start, where the hint lies and which obstacles stand where.
/// Fields in the order the level file writes them (see <see cref="LevelFile"/>).
/// </summary>
public sealed class LevelData
{
    /// <summary>Number of the level, from 1; the k-th record of the level file holds k.</summary>
    public int levelNumber;

    public Vector2 pinkBallPosition;

    public Vector2 blueBallPosition;

    public HintData hintData = new();

    /// <summary>The obstacles in placement order.</summary>
    public List<ObstacleData> listObstacleData = [];
}
