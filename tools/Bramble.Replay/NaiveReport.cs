using System.Globalization;

/// <summary>
/// Prints what the naive-player check measured: one line per level, one per pack and the summary lines; and names
/// what a strict build refuses.
/// </summary>
internal static class NaiveReport
{
    /// <summary>Levels before this one teach and may be won by simple strokes.</summary>
    public const int FirstStrictLevel = 7;

    /// <summary>Prints the report; with <paramref name="listWinners"/> also every winning attempt's name.</summary>
    public static void Print(IReadOnlyList<LevelMeasure> measures, bool listWinners)
    {
        foreach (var measure in measures)
        {
            Console.WriteLine(measure.Summary());
            if (listWinners)
            {
                foreach (var (kind, name, _) in measure.Attempts.Where(a => a.Won))
                {
                    Console.WriteLine($"  {kind}: {name}");
                }
            }
        }

        foreach (var pack in measures.GroupBy(m => Pack(m.Level)))
        {
            var levels = pack.ToList();
            var difficulties = levels.Select(m => m.Difficulty).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pack {pack.Key} (levels {levels[0].Level}-{levels[^1].Level}): difficulty {difficulties.Average():0.0} ({difficulties.Min():0.0} to {difficulties.Max():0.0}); " +
                $"{levels.Count(m => m.Wins > 0)} of {levels.Count} levels won by a thoughtless attempt; bridges won {levels.Sum(m => m.BridgeWins)} of {levels.Sum(m => m.BridgeAttempts)}; " +
                $"other solutions won {levels.Sum(m => m.WonBySolutionsOf.Count)} of {levels.Sum(m => m.CrossPlays)} plays"));
        }

        var won = measures.Where(m => m.Wins > 0).Select(m => m.Level).ToList();
        Console.WriteLine($"levels won by a thoughtless attempt: {won.Count} of {measures.Count}{List(won)}");
        foreach (var kind in NaiveAttempts.Kinds)
        {
            var byKind = measures.Where(m => m.Attempts.Any(a => a.Won && a.Kind == kind)).Select(m => m.Level).ToList();
            if (byKind.Count > 0)
            {
                Console.WriteLine($"  by {kind}: {byKind.Count} level{(byKind.Count == 1 ? string.Empty : "s")}{List(byKind)}");
            }
        }

        Console.WriteLine($"bridge wins: {measures.Sum(m => m.BridgeWins)} of {measures.Sum(m => m.BridgeAttempts)} bridge attempts");
        var crossWon = measures.Where(m => m.WonBySolutionsOf.Count > 0).Select(m => m.Level).ToList();
        Console.WriteLine($"cross-level wins: {measures.Sum(m => m.WonBySolutionsOf.Count)} of {measures.Sum(m => m.CrossPlays)} plays; " +
            $"{crossWon.Count} levels won by another level's solution{List(crossWon)}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"difficulty per pack: {string.Join(" ", measures.GroupBy(m => Pack(m.Level)).Select(p => p.Average(m => m.Difficulty).ToString("0.0", CultureInfo.InvariantCulture)))}"));
    }

    /// <summary>
    /// What a strict build refuses: a solution that does not win, a level from <see cref="FirstStrictLevel"/> on
    /// that a thoughtless attempt wins (a bridge too), and a level that another level's solution wins.
    /// </summary>
    public static IReadOnlyList<string> Refusals(IEnumerable<LevelMeasure> measures)
    {
        var refusals = new List<string>();
        foreach (var measure in measures)
        {
            if (!measure.SolutionWon)
            {
                refusals.Add($"level {measure.Level}: its recorded solution does not win");
            }

            if (measure.Level >= FirstStrictLevel && measure.Wins > 0)
            {
                refusals.Add($"level {measure.Level}: won by {measure.Wins} thoughtless attempt{(measure.Wins == 1 ? string.Empty : "s")} ({string.Join(", ", measure.WinningKinds().Select(k => k.Kind))})");
            }

            if (measure.WonBySolutionsOf.Count > 0)
            {
                refusals.Add($"level {measure.Level}: won by the solution of level{(measure.WonBySolutionsOf.Count == 1 ? string.Empty : "s")} {string.Join(", ", measure.WonBySolutionsOf)}");
            }
        }

        return refusals;
    }

    public static int Pack(int level) => ((level - 1) / LevelManager.LevelsPerPack) + 1;

    private static string List(List<int> levels) => levels.Count == 0 ? string.Empty : ": " + string.Join(", ", levels);
}
