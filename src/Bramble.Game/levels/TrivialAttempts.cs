using System.Globalization;
using System.Numerics;

/// <summary>
/// Inputs that must win no level: a single tap, and a straight flat stroke drawn just under either ball (as wide as
/// the ball's shadow, and twice that). A level any of them wins has no puzzle left in it.
/// </summary>
public static class TrivialAttempts
{
    /// <summary>World units from the view's centre to its left and right edges, less a margin for the stroke's caps.</summary>
    private const float ViewHalfWidth = 4.4f;

    /// <summary>How far below a ball's lowest point the flat stroke runs.</summary>
    private const float GapUnderBall = 0.1f;

    private const float BallRadius = 0.375f;

    /// <summary>Every trivial attempt at <paramref name="level"/>, each with a short name for a report.</summary>
    public static IReadOnlyList<(string Name, string Script)> For(LevelData level)
    {
        var attempts = new List<(string, string)> { ("a tap", "press 270 120\nrelease\n") };
        foreach (var (ball, at) in new[] { ("pink", level.pinkBallPosition), ("blue", level.blueBallPosition) })
        {
            var y = at.Y - BallRadius - GapUnderBall;
            foreach (var (width, name) in new[] { (1f, "short"), (2f, "wide") })
            {
                var left = Math.Max(-ViewHalfWidth, at.X - (width / 2));
                var right = Math.Min(ViewHalfWidth, at.X + (width / 2));
                attempts.Add(($"a {name} flat stroke under the {ball} ball", FlatStroke(left, right, y)));
            }
        }

        return attempts;
    }

    /// <summary>A straight stroke from (<paramref name="left"/>, y) to (<paramref name="right"/>, y), world units.</summary>
    public static string FlatStroke(float left, float right, float y)
    {
        var from = Pixels(new Vector2(left, y));
        var to = Pixels(new Vector2(right, y));
        var steps = Math.Max(1, (int)MathF.Ceiling((right - left) / 0.15f));
        return string.Create(CultureInfo.InvariantCulture, $"press {from.X:0.#} {from.Y:0.#}\nhold 1\ndrag {to.X:0.#} {to.Y:0.#} {steps}\nrelease\n");
    }

    /// <summary>The game-view pixel a world point shows at (the view is 9 x 16 units, centred on the origin, y up).</summary>
    public static Vector2 Pixels(Vector2 world) =>
        new((world.X + 4.5f) * SolutionScript.ViewSize.X / 9f, (8f - world.Y) * SolutionScript.ViewSize.Y / 16f);
}
