using System.Globalization;

/// <summary>
/// What the naive-player check measured on one level: which thoughtless attempts won it, which other levels'
/// solutions won it, how its own solution did (strokes, time, nudged), and the difficulty figure made from these.
/// </summary>
public sealed class LevelMeasure
{
    /// <summary>How far the solution is nudged, world units, each in the eight directions.</summary>
    public static IReadOnlyList<float> NudgeDistances { get; } = [0.1f, 0.2f, 0.3f];

    public int Level { get; init; }

    /// <summary>Every thoughtless attempt played, with its kind, name and whether it won.</summary>
    public List<(string Kind, string Name, bool Won)> Attempts { get; } = [];

    /// <summary>How many other levels' solutions were played here.</summary>
    public int CrossPlays { get; set; }

    /// <summary>The other levels whose recorded solution wins this level.</summary>
    public List<int> WonBySolutionsOf { get; } = [];

    public bool SolutionWon { get; set; }

    /// <summary>Game time from the first frame to the win (the drawing included).</summary>
    public float SolutionSeconds { get; set; }

    public int SolutionStrokes { get; set; }

    /// <summary>Per entry of <see cref="NudgeDistances"/>: how many of the eight nudged solutions won.</summary>
    public int[] NudgedWins { get; } = new int[NudgeDistances.Count];

    public int Wins => Attempts.Count(a => a.Won);

    public int BridgeAttempts => Attempts.Count(a => a.Kind == NaiveAttempts.Bridge);

    public int BridgeWins => Attempts.Count(a => a.Won && a.Kind == NaiveAttempts.Bridge);

    /// <summary>Share of the thoughtless attempts that win.</summary>
    public float WinShare => Attempts.Count == 0 ? 0 : Wins / (float)Attempts.Count;

    /// <summary>
    /// 0 to 4: how closed the level is to thoughtless play; 4 when no attempt wins, falling with the logarithm of
    /// the wins (one win already costs an eighth, a third of all attempts winning leaves about one).
    /// </summary>
    public float OpennessTerm => Attempts.Count == 0 ? 0 : 4f * (1f - (MathF.Log(1 + Wins) / MathF.Log(1 + Attempts.Count)));

    /// <summary>0 to 2: one stroke 0, two strokes 1, three or more 2.</summary>
    public float StrokesTerm => Math.Clamp(SolutionStrokes - 1, 0, 2);

    /// <summary>0 to 2: twice the share of the nudged solutions that no longer win.</summary>
    public float PrecisionTerm
    {
        get
        {
            var played = 8 * NudgeDistances.Count;
            return 2f * (played - NudgedWins.Sum()) / played;
        }
    }

    /// <summary>0 to 2: the solution's time to win over five seconds, at most 2 (ten seconds or more).</summary>
    public float TimeTerm => SolutionWon ? MathF.Min(2f, SolutionSeconds / 5f) : 0f;

    /// <summary>
    /// The difficulty figure, 0 to 10: <see cref="OpennessTerm"/> + <see cref="StrokesTerm"/> +
    /// <see cref="PrecisionTerm"/> + <see cref="TimeTerm"/>. A level without a winning solution counts 0.
    /// </summary>
    public float Difficulty => SolutionWon ? OpennessTerm + StrokesTerm + PrecisionTerm + TimeTerm : 0f;

    /// <summary>The kinds of attempt that won, each with how many of its attempts won, in report order.</summary>
    public IReadOnlyList<(string Kind, int Wins)> WinningKinds() => NaiveAttempts.Kinds
        .Select(k => (k, Attempts.Count(a => a.Won && a.Kind == k)))
        .Where(k => k.Item2 > 0)
        .ToList();

    /// <summary>The one-line report of this level.</summary>
    public string Summary()
    {
        var kinds = WinningKinds();
        var won = kinds.Count == 0 ? string.Empty : " (" + string.Join(", ", kinds.Select(k => $"{k.Kind} {k.Wins}")) + ")";
        var others = WonBySolutionsOf.Count == 0 ? string.Empty : " (levels " + string.Join(", ", WonBySolutionsOf) + ")";
        var nudged = string.Join("/", NudgedWins);
        var distances = string.Join("/", NudgeDistances.Select(d => d.ToString("0.0", CultureInfo.InvariantCulture)));
        var solution = SolutionWon
            ? string.Create(CultureInfo.InvariantCulture, $"{SolutionStrokes} stroke{(SolutionStrokes == 1 ? string.Empty : "s")}, won after {SolutionSeconds:0.00} s")
            : "does not win";
        return string.Create(CultureInfo.InvariantCulture,
            $"level {Level}: {Attempts.Count} attempts, {Wins} won{won}; bridges won {BridgeWins} of {BridgeAttempts}; other solutions won {WonBySolutionsOf.Count} of {CrossPlays}{others}; solution {solution}, nudged {distances}: {nudged} of 8; difficulty {Difficulty:0.0}");
    }
}
