using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The naive player's attempts: enough of them, of every kind, all inside the drawable view wherever the balls
/// stand; a level with no puzzle in it is won by one of them and a level they cannot solve is won by none.
/// </summary>
public sealed class NaiveAttemptsTests
{
    public static TheoryData<Vector2, Vector2> Placements => new()
    {
        // Apart on one height, pink on the left.
        { new Vector2(-3.65f, 1.98f), new Vector2(3.65f, 1.98f) },
        // Pink on the right, high; blue low at the left edge.
        { new Vector2(3.5f, 6.8f), new Vector2(-4.1f, -5.9f) },
        // One straight above the other, by the right edge.
        { new Vector2(4.1f, 3f), new Vector2(4.1f, -3f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void There_are_at_least_150_attempts_of_every_kind_all_inside_the_drawable_view(Vector2 pink, Vector2 blue)
    {
        var attempts = NaiveAttempts.For(new LevelData { pinkBallPosition = pink, blueBallPosition = blue });

        Assert.True(attempts.Count >= 150, $"{attempts.Count} attempts");
        Assert.Equal(NaiveAttempts.Kinds, attempts.Select(a => a.Kind).Distinct());
        Assert.Equal(attempts.Count, attempts.Select(a => a.Name).Distinct().Count());
        Assert.True(attempts.Count(a => a.Kind == NaiveAttempts.Bridge) >= 72);
        var topLeft = TrivialAttempts.Pixels(new Vector2(NaiveAttempts.Left, NaiveAttempts.Top));
        var bottomRight = TrivialAttempts.Pixels(new Vector2(NaiveAttempts.Right, NaiveAttempts.Bottom));
        foreach (var attempt in attempts)
        {
            var strokes = SolutionScript.Parse(attempt.Script).Strokes();
            Assert.True(strokes.Count == (attempt.Kind == "two strokes" ? 2 : 1), attempt.Name);
            Assert.All(strokes.SelectMany(s => s), p =>
            {
                Assert.InRange(p.X, topLeft.X - 0.05f, bottomRight.X + 0.05f);
                Assert.InRange(p.Y, topLeft.Y - 0.05f, bottomRight.Y + 0.05f);
            });
        }

        // A bridge runs from one ball towards the other: it starts on the first ball's side of the second.
        var bridge = SolutionScript.Parse(attempts.First(a => a.Kind == NaiveAttempts.Bridge).Script).Strokes()[0];
        var (from, to) = (TrivialAttempts.Pixels(pink), TrivialAttempts.Pixels(blue));
        Assert.True(Vector2.Distance(bridge[0], from) < Vector2.Distance(bridge[0], to));
        Assert.True(Vector2.Distance(bridge[^1], to) < Vector2.Distance(bridge[^1], from) || from.X == to.X);
    }

    [Fact]
    public void A_level_with_no_puzzle_is_won_by_a_flat_stroke_under_a_ball_and_a_walled_off_pair_by_nothing()
    {
        Log.ToConsole = false;
        using var resources = new ScratchFolder("naive-fixtures");
        Directory.CreateDirectory(Path.Combine(resources.Path, "Json"));
        File.WriteAllText(Path.Combine(resources.Path, "Json", "LevelsData"), LevelFile.Join([LevelFile.Write(NoPuzzle), LevelFile.Write(WalledOff)]));
        bool Wins(int level, NaiveAttempt attempt) => SolutionReplay.Play(level, SolutionScript.Parse(attempt.Script).ToInput(), 8f, resources.Path).Won;

        // The pink ball hangs over a gap just beside the blue one: anything flat under it bridges the gap. A tap
        // drops it through.
        var noPuzzle = NaiveAttempts.For(NoPuzzle);
        Assert.False(Wins(1, noPuzzle.First(a => a.Kind == "tap")));
        Assert.Contains(noPuzzle.Where(a => a.Kind == "flat under"), a => Wins(1, a));

        var winners = NaiveAttempts.For(WalledOff).Where(a => Wins(2, a)).Select(a => a.Name);
        Assert.Empty(winners);
    }

    /// <summary>
    /// The pink ball over a one-unit gap between a flat ledge and a lower one sloping down to the blue ball, which rests
    /// against a stop at its foot.
    /// </summary>
    private static LevelData NoPuzzle => Level(1, new Vector2(0, 1), new Vector2(3.65f, -1.2f),
        Block(-2.5f, -1, 4, 0.5f), Block(2.47f, -1.643f, 4, 0.5f, -10), Block(4.2f, -1.3f, 0.3f, 1.2f));

    /// <summary>Each ball on its own floor, a wall between them from below the view to above it.</summary>
    private static LevelData WalledOff => Level(2, new Vector2(-2, -3.375f), new Vector2(2, -3.375f),
        Block(-2.5f, -4, 4, 0.5f), Block(2.5f, -4, 4, 0.5f), Block(0, 0, 0.6f, 17));

    private static LevelData Level(int number, Vector2 pink, Vector2 blue, params ObstacleData[] obstacles)
    {
        var level = new LevelData { levelNumber = number, pinkBallPosition = pink, blueBallPosition = blue };
        level.hintData.rotation = Quaternion.Identity;
        level.hintData.scale = Vector2.One;
        level.listObstacleData.AddRange(obstacles);
        return level;
    }

    private static ObstacleData Block(float x, float y, float width, float height, float degrees = 0) => new()
    {
        id = "Block",
        position = new Vector2(x, y),
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f),
        scale = new Vector2(width, height),
    };
}
