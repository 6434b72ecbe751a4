using System.Globalization;
using System.Numerics;
using System.Text;

/// <summary>
/// What a player who has not looked at the puzzle draws: attempts built only from where the two balls start, never
/// from the obstacles. Taps, flat strokes under and over each ball, ramps, straight bridges from one ball to the
/// other, walls, cups, lines across the whole view and a few pairs of these. A level that one of them wins asks for
/// no idea of its own. Every point stays inside the part of the view where a press draws (clear of the top and
/// bottom button bars).
/// </summary>
public static class NaiveAttempts
{
    /// <summary>The drawable part of the view, world units: a press outside it could land on a button.</summary>
    public const float Left = -4.4f, Right = 4.4f, Bottom = -6.2f, Top = 7.0f;

    /// <summary>The kind every straight bridge from one ball to the other carries.</summary>
    public const string Bridge = "bridge";

    /// <summary>The kinds, in the order a report lists them.</summary>
    public static IReadOnlyList<string> Kinds { get; } =
        ["tap", "flat under", "flat over", "ramp", Bridge, "wall", "cup", "line", "two strokes"];

    private const float BallRadius = 0.375f;

    /// <summary>How far below a ball's lowest point a bridge from in front of it runs (negative: above it, up to its centre).</summary>
    private static readonly float[] FrontDepths = [-BallRadius, -0.2f, -0.05f, 0.1f, 0.3f, 0.6f];

    private static readonly float[] UnderDepths = [0.05f, 0.2f, 0.4f, 0.8f];

    /// <summary>World units the touch moves in one frame: a quick, careless stroke.</summary>
    private const float StrokeSpeed = 0.15f;

    /// <summary>Every thoughtless attempt at <paramref name="level"/>, in the order of <see cref="Kinds"/>.</summary>
    public static IReadOnlyList<NaiveAttempt> For(LevelData level)
    {
        var attempts = new List<NaiveAttempt>();
        void Add(string kind, string name, Vector2[] stroke) => attempts.Add(new NaiveAttempt(kind, name, Script(stroke)));

        var balls = new[] { ("pink", level.pinkBallPosition, level.blueBallPosition), ("blue", level.blueBallPosition, level.pinkBallPosition) };

        foreach (var x in new[] { -3f, 0f, 3f })
        {
            foreach (var y in new[] { -4f, 0f, 4f })
            {
                Add("tap", F($"a tap at ({x}, {y})"), [new(x, y)]);
            }
        }

        foreach (var (name, at, other) in balls)
        {
            var toward = Toward(at, other);
            foreach (var depth in new[] { 0.05f, 0.15f, 0.3f, 0.5f, 0.8f, 1.2f, 2f })
            {
                foreach (var width in new[] { 1f, 2f, 4f })
                {
                    var y = at.Y - BallRadius - depth;
                    Add("flat under", F($"a flat stroke {depth} under the {name} ball, {width} wide"), [new(at.X - (width / 2), y), new(at.X + (width / 2), y)]);
                }
            }

            foreach (var depth in new[] { 0.1f, 0.4f })
            {
                foreach (var width in new[] { 1.5f, 3f })
                {
                    var y = at.Y - BallRadius - depth;
                    Add("flat under", F($"a flat shelf {depth} under the {name} ball, {width} out in front"), [new(at.X, y), new(at.X + (toward * width), y)]);
                }
            }
        }

        foreach (var (name, at, _) in balls)
        {
            foreach (var height in new[] { 0.1f, 0.4f, 1f })
            {
                foreach (var width in new[] { 1f, 2f, 4f })
                {
                    var y = at.Y + BallRadius + height;
                    Add("flat over", F($"a flat stroke {height} over the {name} ball, {width} wide"), [new(at.X - (width / 2), y), new(at.X + (width / 2), y)]);
                }
            }
        }

        foreach (var (name, at, other) in balls)
        {
            foreach (var (direction, side) in new[] { (Toward(at, other), "towards"), (-Toward(at, other), "away from") })
            {
                foreach (var degrees in new[] { 10f, 20f, 30f, 45f, 60f })
                {
                    foreach (var length in new[] { 2f, 4f })
                    {
                        Add("ramp", F($"a ramp from under the {name} ball {side} the other, {degrees}° down, {length} long"), Ramp(at, direction, degrees, length));
                        Add("ramp", F($"a ramp from beside the {name} ball {side} the other, {degrees}° down, {length} long"), Ramp(at, direction, degrees, length, beside: true));
                    }
                }
            }
        }

        foreach (var (name, from, to) in balls)
        {
            var toward = Toward(from, to);
            // From in front of the ball also at heights above its lowest point (a ball resting on a ledge has the
            // ledge there); from under it only below, as a press inside the ball draws nothing.
            var starts = new[]
            {
                (BallRadius + 0.05f, "just in front of", FrontDepths), (BallRadius + 0.4f, "a little in front of", FrontDepths),
                (BallRadius + 0.8f, "well in front of", FrontDepths), (0f, "under", UnderDepths),
            };
            foreach (var (start, startName, depths) in starts)
            {
                foreach (var depth in depths)
                {
                    foreach (var shortBy in new[] { 0f, 0.4f, 1f, 2f })
                    {
                        var a = new Vector2(from.X + (toward * start), from.Y - BallRadius - depth);
                        var b = new Vector2(to.X - (toward * (BallRadius + shortBy)), to.Y - BallRadius - depth);
                        Add(Bridge, F($"a bridge from {startName} the {name} ball, {depth} below its bottom, {shortBy} short of the other"), [a, b]);
                    }
                }
            }
        }

        foreach (var (name, at, other) in balls)
        {
            foreach (var (direction, side) in new[] { (Toward(at, other), "in front of"), (-Toward(at, other), "behind") })
            {
                foreach (var gap in new[] { 0.1f, 0.6f })
                {
                    foreach (var height in new[] { 1.5f, 3f })
                    {
                        Add("wall", F($"a wall {gap} {side} the {name} ball, {height} high"), Wall(at, direction, gap, height));
                    }
                }
            }
        }

        var low = MathF.Min(level.pinkBallPosition.Y, level.blueBallPosition.Y);
        var high = MathF.Max(level.pinkBallPosition.Y, level.blueBallPosition.Y);
        var middle = (level.pinkBallPosition.X + level.blueBallPosition.X) / 2;
        Add("wall", "a wall halfway between the balls", [new(middle, high + 1), new(middle, low - 1)]);

        foreach (var (name, at, _) in balls)
        {
            foreach (var width in new[] { 1.2f, 2.5f })
            {
                foreach (var depth in new[] { 0.15f, 0.6f })
                {
                    Add("cup", F($"a V cup {depth} under the {name} ball, {width} wide"), VCup(at, width, depth));
                }

                Add("cup", F($"a square cup under the {name} ball, {width} wide"), SquareCup(at, width));
            }
        }

        var leftmost = MathF.Min(level.pinkBallPosition.X, level.blueBallPosition.X);
        var rightmost = MathF.Max(level.pinkBallPosition.X, level.blueBallPosition.X);
        Add("cup", "a wide cup under both balls", [new(leftmost - 1, high), new(middle, low - 1.5f), new(rightmost + 1, high)]);

        for (var y = -6f; y <= 7f; y++)
        {
            Add("line", F($"a line across the view at height {y}"), [new(Left, y), new(Right, y)]);
        }

        foreach (var degrees in new[] { -30f, -15f, 15f, 30f })
        {
            var rise = MathF.Tan(degrees * MathF.PI / 180f) * Right;
            Add("line", F($"a line across the view through its centre, {degrees}°"), [new(Left, -rise), new(Right, rise)]);
        }

        AddPairs(level, (kind, name, strokes) => attempts.Add(new NaiveAttempt(kind, name, Script(strokes))));
        return attempts;
    }

    /// <summary>The input script that draws <paramref name="strokes"/> (world points) one after another, quickly.</summary>
    public static string Script(params Vector2[][] strokes)
    {
        var text = new StringBuilder();
        foreach (var stroke in strokes)
        {
            if (text.Length > 0)
            {
                text.Append("wait 2\n");
            }

            var at = Clamp(stroke[0]);
            var pixel = TrivialAttempts.Pixels(at);
            text.Append(CultureInfo.InvariantCulture, $"press {pixel.X:0.#} {pixel.Y:0.#}\nhold 1\n");
            foreach (var point in stroke.Skip(1))
            {
                var next = Clamp(point);
                var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, next) / StrokeSpeed));
                pixel = TrivialAttempts.Pixels(next);
                text.Append(CultureInfo.InvariantCulture, $"drag {pixel.X:0.#} {pixel.Y:0.#} {steps}\n");
                at = next;
            }

            text.Append("release\n");
        }

        return text.ToString();
    }

    private static void AddPairs(LevelData level, Action<string, string, Vector2[][]> add)
    {
        var pink = level.pinkBallPosition;
        var blue = level.blueBallPosition;
        Vector2[] Under(Vector2 at, float depth, float width) =>
            [new(at.X - (width / 2), at.Y - BallRadius - depth), new(at.X + (width / 2), at.Y - BallRadius - depth)];

        foreach (var depth in new[] { 0.1f, 0.4f })
        {
            foreach (var width in new[] { 1f, 2f })
            {
                add("two strokes", F($"flat strokes {depth} under both balls, {width} wide"), [Under(pink, depth, width), Under(blue, depth, width)]);
            }
        }

        foreach (var degrees in new[] { 20f, 40f })
        {
            add("two strokes", F($"a ramp from the pink ball {degrees}° down towards the blue one and a wall behind that"),
                [Ramp(pink, Toward(pink, blue), degrees, 3), Wall(blue, -Toward(blue, pink), 0.1f, 1.5f)]);
            add("two strokes", F($"a ramp from the blue ball {degrees}° down towards the pink one and a wall behind that"),
                [Ramp(blue, Toward(blue, pink), degrees, 3), Wall(pink, -Toward(pink, blue), 0.1f, 1.5f)]);
            add("two strokes", F($"ramps from both balls {degrees}° down towards each other"),
                [Ramp(pink, Toward(pink, blue), degrees, 3), Ramp(blue, Toward(blue, pink), degrees, 3)]);
        }

        var toward = Toward(pink, blue);
        Vector2[] bridge =
        [
            new(pink.X + (toward * (BallRadius + 0.05f)), pink.Y - BallRadius - 0.05f),
            new(blue.X - (toward * BallRadius), blue.Y - BallRadius - 0.05f),
        ];
        add("two strokes", "a bridge from the pink ball and a wall behind the blue one", [bridge, Wall(blue, toward, 0.1f, 1.5f)]);
        add("two strokes", "V cups under both balls", [VCup(pink, 1.2f, 0.15f), VCup(blue, 1.2f, 0.15f)]);
        add("two strokes", "walls in front of both balls", [Wall(pink, toward, 0.1f, 1.5f), Wall(blue, -toward, 0.1f, 1.5f)]);
    }

    /// <summary>
    /// A straight stroke down at <paramref name="degrees"/>: from just under the ball (a little behind its lowest
    /// point), or from beside it, a little above its lowest point.
    /// </summary>
    private static Vector2[] Ramp(Vector2 at, float direction, float degrees, float length, bool beside = false)
    {
        var start = beside
            ? new Vector2(at.X + (direction * (BallRadius + 0.05f)), at.Y - BallRadius + 0.1f)
            : new Vector2(at.X - (direction * 0.2f), at.Y - BallRadius - 0.1f);
        var radians = degrees * MathF.PI / 180f;
        return [start, start + new Vector2(direction * length * MathF.Cos(radians), -length * MathF.Sin(radians))];
    }

    private static Vector2[] Wall(Vector2 at, float direction, float gap, float height)
    {
        var x = at.X + (direction * (BallRadius + gap));
        var bottom = at.Y - BallRadius - 0.3f;
        return [new(x, bottom), new(x, bottom + height)];
    }

    private static Vector2[] VCup(Vector2 at, float width, float depth)
    {
        var rim = at.Y - BallRadius + 0.3f;
        return [new(at.X - (width / 2), rim), new(at.X, at.Y - BallRadius - depth), new(at.X + (width / 2), rim)];
    }

    private static Vector2[] SquareCup(Vector2 at, float width)
    {
        var rim = at.Y + 0.1f;
        var floor = at.Y - BallRadius - 0.15f;
        return [new(at.X - (width / 2), rim), new(at.X - (width / 2), floor), new(at.X + (width / 2), floor), new(at.X + (width / 2), rim)];
    }

    /// <summary>+1 when <paramref name="other"/> lies to the right of <paramref name="at"/> (or straight above or below), else -1.</summary>
    private static float Toward(Vector2 at, Vector2 other) => other.X >= at.X ? 1f : -1f;

    private static Vector2 Clamp(Vector2 point) => new(Math.Clamp(point.X, Left, Right), Math.Clamp(point.Y, Bottom, Top));

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
