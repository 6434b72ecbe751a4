using System.Globalization;
using System.Numerics;
using Bramble.Engine;

/// <summary>
/// A recorded solution of a level: the player's input, frame by frame, as a small text script in game-view pixels
/// of a 540 x 960 view. One command a line; '#' starts a comment.
/// <code>
/// press X Y        the touch goes down at X, Y (one frame)
/// drag X Y FRAMES  the touch moves in a straight line to X, Y over FRAMES frames
/// hold FRAMES      the touch stays where it is
/// release          the touch goes up (one frame)
/// wait FRAMES      idle frames
/// </code>
/// </summary>
public sealed class SolutionScript
{
    public static readonly Vector2 ViewSize = new(540, 960);

    private readonly List<string[]> _commands;

    private SolutionScript(List<string[]> commands) => _commands = commands;

    public int CommandCount => _commands.Count;

    /// <summary>Reads a script; a line it does not understand throws <see cref="FormatException"/> naming the line.</summary>
    public static SolutionScript Parse(string text)
    {
        var commands = new List<string[]>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var arguments = words[0] switch
            {
                "press" => 2,
                "drag" => 3,
                "hold" or "wait" => 1,
                "release" => 0,
                _ => throw new FormatException($"line {lineNumber}: unknown command '{words[0]}'"),
            };
            if (words.Length != arguments + 1 || !words.Skip(1).All(w => float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
            {
                throw new FormatException($"line {lineNumber}: '{line}' needs {arguments} number(s)");
            }

            commands.Add(words);
        }

        return new SolutionScript(commands);
    }

    /// <summary>The strokes the script draws, as the points the touch passes through (game-view pixels).</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Strokes()
    {
        var strokes = new List<IReadOnlyList<Vector2>>();
        List<Vector2>? current = null;
        var at = Vector2.Zero;
        foreach (var words in _commands)
        {
            float N(int i) => float.Parse(words[i], CultureInfo.InvariantCulture);
            switch (words[0])
            {
                case "press":
                    at = new Vector2(N(1), N(2));
                    current = [at];
                    strokes.Add(current);
                    break;
                case "drag":
                    at = new Vector2(N(1), N(2));
                    current?.Add(at);
                    break;
                case "release":
                    current = null;
                    break;
            }
        }

        return strokes;
    }

    /// <summary>The scripted input that plays this solution.</summary>
    public ScriptedInput ToInput()
    {
        var input = new ScriptedInput(ViewSize);
        foreach (var words in _commands)
        {
            float N(int i) => float.Parse(words[i], CultureInfo.InvariantCulture);
            switch (words[0])
            {
                case "press":
                    input.Press(new Vector2(N(1), N(2)));
                    break;
                case "drag":
                    input.DragTo(new Vector2(N(1), N(2)), Math.Max(1, (int)N(3)));
                    break;
                case "hold":
                    input.Hold((int)N(1));
                    break;
                case "release":
                    input.Release();
                    break;
                case "wait":
                    input.Idle((int)N(1));
                    break;
            }
        }

        return input;
    }
}
