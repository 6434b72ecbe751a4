using System.Globalization;

/// <summary>
/// The bounds a recorded solution must keep before it is replayed: a script of the replay's commands, at most
/// <see cref="MaxChars"/> characters and <see cref="MaxCommands"/> commands, frame counts whole numbers that add up
/// to at most <see cref="MaxFrames"/> (the scripted input holds one entry a frame), positions finite and near the view.
/// </summary>
public static class SharedSolution
{
    public const int MaxChars = 128 * 1024;

    public const int MaxCommands = 20_000;

    /// <summary>Two minutes of play at 60 frames a second.</summary>
    public const int MaxFrames = 2 * 60 * 60;

    /// <summary>How far outside the 540 x 960 view a scripted position may lie, in view pixels.</summary>
    private const float MaxPixels = 10_000f;

    /// <summary>Why the script cannot be replayed (an English line for the log), or null; <paramref name="frames"/> is its length.</summary>
    public static string? Problem(string? script, out int frames)
    {
        frames = 0;
        if (string.IsNullOrWhiteSpace(script))
        {
            return "there is no recorded solution";
        }

        if (script.Length > MaxChars)
        {
            return $"the solution is longer than {MaxChars} characters";
        }

        var commands = 0;
        var pressed = false;
        var lineNumber = 0;
        foreach (var raw in script.Split('\n'))
        {
            lineNumber++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0)
            {
                continue;
            }

            if (++commands > MaxCommands)
            {
                return $"the solution has more than {MaxCommands} commands";
            }

            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var (positions, counted) = words[0] switch
            {
                "press" => (2, false),
                "drag" => (2, true),
                "hold" or "wait" => (0, true),
                "release" => (0, false),
                _ => (-1, false),
            };
            if (positions < 0 || words.Length != 1 + positions + (counted ? 1 : 0))
            {
                return $"line {lineNumber} of the solution is not a command";
            }

            for (var i = 1; i <= positions; i++)
            {
                if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || MathF.Abs(v) > MaxPixels)
                {
                    return $"line {lineNumber} of the solution has a position that is not a finite number near the view";
                }
            }

            var count = 1;
            if (counted && (!int.TryParse(words[^1], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count > MaxFrames))
            {
                return $"line {lineNumber} of the solution has a frame count that is not a whole number up to {MaxFrames}";
            }

            frames += words[0] == "drag" ? Math.Max(1, count) : count;
            if (frames > MaxFrames)
            {
                return $"the solution is longer than {MaxFrames} frames";
            }

            pressed |= words[0] == "press";
        }

        return pressed ? null : "the solution draws nothing";
    }
}
