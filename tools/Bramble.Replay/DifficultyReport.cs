using System.Globalization;
using System.Text;

/// <summary>
/// The difficulty figures of all levels as a table (CSV) and as a picture (SVG): one stacked bar per level made of
/// the figure's four parts, the mean of each pack across it, and a red mark over a level a thoughtless attempt wins.
/// </summary>
public static class DifficultyReport
{
    private const float Width = 1200, Height = 460, MarginLeft = 60, MarginRight = 20, MarginTop = 64, MarginBottom = 70;

    private static readonly (string Name, string Colour, Func<LevelMeasure, float> Value)[] Parts =
    [
        ("closed to thoughtless play", "#FF7AA8", m => m.SolutionWon ? m.OpennessTerm : 0),
        ("strokes", "#4EA8FF", m => m.SolutionWon ? m.StrokesTerm : 0),
        ("precision", "#C89B6D", m => m.SolutionWon ? m.PrecisionTerm : 0),
        ("time to win", "#7BC86C", m => m.TimeTerm),
    ];

    /// <summary>One line per level with what was measured and the figure's parts.</summary>
    public static string Csv(IEnumerable<LevelMeasure> measures)
    {
        var text = new StringBuilder(
            "level,pack,attempts,wins,win_share,winning_kinds,bridge_attempts,bridge_wins,cross_plays,cross_wins,won_by_solutions_of," +
            "solution_won,strokes,seconds_to_win,nudged_0.1,nudged_0.2,nudged_0.3,openness,strokes_part,precision,time,difficulty\n");
        foreach (var m in measures)
        {
            var kinds = string.Join(' ', m.WinningKinds().Select(k => $"{k.Kind.Replace(' ', '-')}:{k.Wins}"));
            text.Append(CultureInfo.InvariantCulture,
                $"{m.Level},{NaiveReport.Pack(m.Level)},{m.Attempts.Count},{m.Wins},{m.WinShare:0.0000},{kinds},{m.BridgeAttempts},{m.BridgeWins},{m.CrossPlays},{m.WonBySolutionsOf.Count},{string.Join(' ', m.WonBySolutionsOf)}," +
                $"{(m.SolutionWon ? 1 : 0)},{m.SolutionStrokes},{m.SolutionSeconds:0.00},{m.NudgedWins[0]},{m.NudgedWins[1]},{m.NudgedWins[2]}," +
                $"{m.OpennessTerm:0.00},{m.StrokesTerm:0.00},{m.PrecisionTerm:0.00},{m.TimeTerm:0.00},{m.Difficulty:0.00}\n");
        }

        return text.ToString();
    }

    /// <summary>The plot of the figures, a standalone SVG picture.</summary>
    public static string Svg(IReadOnlyList<LevelMeasure> measures)
    {
        var svg = new StringBuilder();
        void Add(FormattableString element) => svg.Append(element.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var plotWidth = Width - MarginLeft - MarginRight;
        var plotHeight = Height - MarginTop - MarginBottom;
        var slot = plotWidth / Math.Max(1, measures.Count);
        float X(int index) => MarginLeft + (index * slot);
        float Y(float value) => MarginTop + plotHeight - (value / 10f * plotHeight);

        Add($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\" font-family=\"sans-serif\">");
        Add($"<rect width=\"{Width}\" height=\"{Height}\" fill=\"#F6F1E7\"/>");
        Add($"<text x=\"{MarginLeft}\" y=\"26\" font-size=\"18\" fill=\"#2B2B2B\">Difficulty per level (0 to 10), measured by the naive-player check</text>");
        var legendX = MarginLeft;
        foreach (var (name, colour, _) in Parts)
        {
            Add($"<rect x=\"{legendX}\" y=\"38\" width=\"12\" height=\"12\" fill=\"{colour}\"/>");
            Add($"<text x=\"{legendX + 16}\" y=\"49\" font-size=\"12\" fill=\"#2B2B2B\">{name}</text>");
            legendX += 30 + (name.Length * 6.5f);
        }

        Add($"<path d=\"M{legendX} 44 h16\" stroke=\"#2B2B2B\" stroke-width=\"2\"/>");
        Add($"<text x=\"{legendX + 20}\" y=\"49\" font-size=\"12\" fill=\"#2B2B2B\">pack mean</text>");
        Add($"<circle cx=\"{legendX + 100}\" cy=\"44\" r=\"4\" fill=\"#E5484D\"/>");
        Add($"<text x=\"{legendX + 108}\" y=\"49\" font-size=\"12\" fill=\"#2B2B2B\">won by a thoughtless attempt</text>");

        for (var value = 0; value <= 10; value += 2)
        {
            Add($"<path d=\"M{MarginLeft} {Y(value)} H{Width - MarginRight}\" stroke=\"#D8CFBF\" stroke-width=\"1\"/>");
            Add($"<text x=\"{MarginLeft - 8}\" y=\"{Y(value) + 4}\" font-size=\"11\" text-anchor=\"end\" fill=\"#7A7368\">{value}</text>");
        }

        for (var i = 0; i < measures.Count; i++)
        {
            var m = measures[i];
            var bottom = 0f;
            foreach (var (name, colour, value) in Parts)
            {
                var part = value(m);
                if (part > 0)
                {
                    Add($"<rect x=\"{X(i) + (slot * 0.12f):0.#}\" y=\"{Y(bottom + part):0.#}\" width=\"{slot * 0.76f:0.#}\" height=\"{Y(bottom) - Y(bottom + part):0.#}\" fill=\"{colour}\"><title>level {m.Level}: {name} {part:0.00}</title></rect>");
                }

                bottom += part;
            }

            if (m.Wins > 0)
            {
                Add($"<circle cx=\"{X(i) + (slot / 2):0.#}\" cy=\"{Y(m.Difficulty) - 7:0.#}\" r=\"3.5\" fill=\"#E5484D\"/>");
            }

            if (m.Level % LevelManager.LevelsPerPack == 1 || measures.Count <= 30)
            {
                Add($"<text x=\"{X(i) + (slot / 2):0.#}\" y=\"{MarginTop + plotHeight + 14}\" font-size=\"10\" text-anchor=\"middle\" fill=\"#7A7368\">{m.Level}</text>");
            }
        }

        var index = 0;
        foreach (var pack in measures.GroupBy(m => NaiveReport.Pack(m.Level)))
        {
            var count = pack.Count();
            var mean = pack.Average(m => m.Difficulty);
            var left = X(index);
            var right = X(index + count);
            Add($"<path d=\"M{left:0.#} {Y(mean):0.#} H{right:0.#}\" stroke=\"#2B2B2B\" stroke-width=\"2\"/>");
            Add($"<path d=\"M{left:0.#} {MarginTop} V{MarginTop + plotHeight + 34}\" stroke=\"#B8B8B8\" stroke-width=\"1\" stroke-dasharray=\"3 3\"/>");
            Add($"<text x=\"{(left + right) / 2:0.#}\" y=\"{MarginTop + plotHeight + 34}\" font-size=\"12\" text-anchor=\"middle\" fill=\"#2B2B2B\">pack {pack.Key} ({mean:0.0})</text>");
            index += count;
        }

        Add($"<path d=\"M{MarginLeft} {Y(0)} H{Width - MarginRight}\" stroke=\"#2B2B2B\" stroke-width=\"1\"/>");
        Add($"<text x=\"{MarginLeft}\" y=\"{Height - 12}\" font-size=\"11\" fill=\"#7A7368\">closed: 4 × (1 − ln(1 + wins) / ln(1 + attempts)); strokes: strokes − 1, at most 2; precision: 2 × share of the solution nudged 0.1, 0.2, 0.3 that loses; time: seconds to win / 5, at most 2</text>");
        Add($"</svg>");
        return svg.ToString();
    }
}
