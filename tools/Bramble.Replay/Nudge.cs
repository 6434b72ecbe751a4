using System.Globalization;
using System.Numerics;

/// <summary>
/// A recorded solution with every point it presses or drags to moved by the same small offset: a solution that
/// only wins to the pixel would break on the next small change of the physics, and a player never hits it.
/// </summary>
public static class Nudge
{
    /// <summary>World units every point moves.</summary>
    public const float Distance = 0.1f;

    /// <summary>The eight directions a solution is nudged in: along the axes, then the diagonals.</summary>
    public static IReadOnlyList<Vector2> Directions { get; } =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        Vector2.Normalize(new(1, 1)), Vector2.Normalize(new(-1, 1)), Vector2.Normalize(new(1, -1)), Vector2.Normalize(new(-1, -1)),
    ];

    /// <summary>A short name of a direction for a report ("right", "up left", ...).</summary>
    public static string Name(Vector2 direction)
    {
        var vertical = direction.Y > 0.1f ? "up" : direction.Y < -0.1f ? "down" : string.Empty;
        var horizontal = direction.X > 0.1f ? "right" : direction.X < -0.1f ? "left" : string.Empty;
        return $"{vertical} {horizontal}".Trim();
    }

    /// <summary>
    /// <paramref name="script"/> with each press and drag moved by <paramref name="direction"/> times
    /// <see cref="Distance"/> (world units, y up; the script is in game-view pixels, y down).
    /// </summary>
    public static string Apply(string script, Vector2 direction) => Apply(script, direction, Distance);

    /// <summary><paramref name="script"/> with each press and drag moved by <paramref name="distance"/> world units along <paramref name="direction"/>.</summary>
    public static string Apply(string script, Vector2 direction, float distance)
    {
        var offset = direction * distance * SolutionScript.ViewSize.X / 9f;
        var lines = script.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var words = lines[i].Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 3 && words[0] is "press" or "drag")
            {
                var x = float.Parse(words[1], CultureInfo.InvariantCulture) + offset.X;
                var y = float.Parse(words[2], CultureInfo.InvariantCulture) - offset.Y;
                words[1] = x.ToString("0.##", CultureInfo.InvariantCulture);
                words[2] = y.ToString("0.##", CultureInfo.InvariantCulture);
                lines[i] = string.Join(' ', words);
            }
        }

        return string.Join('\n', lines);
    }
}
