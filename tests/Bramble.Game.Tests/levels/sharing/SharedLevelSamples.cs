using System.Numerics;

/// <summary>Shared levels made from the shipped levels and their recorded solutions, for the sharing tests.</summary>
internal static class SharedLevelSamples
{
    public static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static readonly string Solutions = Path.Combine(AppContext.BaseDirectory, "Solutions");

    public static readonly DateTime Created = new(2027, 1, 3, 6, 49, 3, DateTimeKind.Utc);

    /// <summary>Shipped level <paramref name="number"/> with its recorded solution, as a player level.</summary>
    public static SharedLevel Shipped(int number, string author = "Ann", string title = "Over the wires")
    {
        var record = LevelFile.Find(File.ReadAllText(Path.Combine(Resources, "Json", "LevelsData")), number)!;
        var solution = File.ReadAllText(Path.Combine(Solutions, $"level{number:00}.txt"));
        return new SharedLevel(record, solution, author, title, Created);
    }

    /// <summary>A small hand-made level: two balls, a block and a conveyor turning left.</summary>
    public static SharedLevel Small(string solution = "press 100 500\ndrag 300 500 10\nrelease\nwait 60\n")
    {
        var record = new LevelData
        {
            pinkBallPosition = new Vector2(-2, 3),
            blueBallPosition = new Vector2(2.5f, 3),
            hintData = new HintData { position = Vector2.Zero, rotation = Quaternion.Identity, scale = Vector2.One },
            listObstacleData =
            [
                new ObstacleData { id = ObstacleCatalogue.Block, position = new Vector2(0, -2), rotation = Quaternion.Identity, scale = new Vector2(4, 0.5f) },
                new ObstacleData
                {
                    id = ObstacleCatalogue.Conveyor, position = new Vector2(1, -4), rotation = Quaternion.Identity, scale = Vector2.One,
                    rotateDirection = RotateDirection.Left, rotatingSpeed = 90,
                },
            ],
        };
        return new SharedLevel(record, solution, "Ann", "Small one", Created);
    }
}
