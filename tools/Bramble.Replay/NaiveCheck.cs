using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;

/// <summary>
/// The naive-player check: every level played with every thoughtless attempt of <see cref="NaiveAttempts"/>, with
/// every other level's recorded solution, and with its own solution plain and nudged. The game keeps class-wide
/// state (the level to load, its events, the screens' instances), so one process plays one level at a time; the
/// levels are shared out over worker processes of this same tool, one per core.
/// </summary>
public sealed class NaiveCheck(string resources, string solutions, string levelFile)
{
    /// <summary>Lines a worker writes carry this in front; anything else on its output (the graphics library's notes) is ignored.</summary>
    private const string Tag = "naive\t";

    private const float MaxSeconds = 15f;

    /// <summary>Measures one level in this process.</summary>
    public LevelMeasure Measure(int level, int count)
    {
        var record = LevelFile.Find(levelFile, level) ?? throw new InvalidDataException($"the level file has no level {level}");
        var measure = new LevelMeasure { Level = level };
        foreach (var attempt in NaiveAttempts.For(record))
        {
            measure.Attempts.Add((attempt.Kind, attempt.Name, Play(level, attempt.Script).Won));
        }

        var script = Script(level);
        if (script != null)
        {
            var outcome = Play(level, script);
            measure.SolutionWon = outcome.Won;
            measure.SolutionSeconds = outcome.Seconds;
            measure.SolutionStrokes = SolutionScript.Parse(script).Strokes().Count;
            for (var i = 0; i < LevelMeasure.NudgeDistances.Count; i++)
            {
                measure.NudgedWins[i] = Nudge.Directions.Count(d => Play(level, Nudge.Apply(script, d, LevelMeasure.NudgeDistances[i])).Won);
            }
        }

        for (var other = 1; other <= count; other++)
        {
            var otherScript = other == level ? null : Script(other);
            if (otherScript == null)
            {
                continue;
            }

            measure.CrossPlays++;
            if (Play(level, otherScript).Won)
            {
                measure.WonBySolutionsOf.Add(other);
            }
        }

        return measure;
    }

    /// <summary>The worker's side: measures <paramref name="level"/> and writes it to the standard output.</summary>
    public int Work(int level, int count)
    {
        Console.Out.Write(Write(Measure(level, count)));
        Console.Out.Flush();
        return 0;
    }

    /// <summary>Measures <paramref name="levels"/> on <paramref name="jobs"/> worker processes (in this process when 1), in level order.</summary>
    public IReadOnlyList<LevelMeasure> MeasureAll(IReadOnlyList<int> levels, int count, int jobs)
    {
        if (jobs <= 1)
        {
            return levels.Select(l => Measure(l, count)).ToList();
        }

        var measures = new ConcurrentDictionary<int, LevelMeasure>();
        var failures = new ConcurrentQueue<string>();
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = jobs }, level =>
        {
            var (code, output, error) = RunWorker(level);
            if (code != 0)
            {
                failures.Enqueue($"level {level}: the worker stopped with {code}: {error.Trim()}");
                return;
            }

            measures[level] = Read(level, output);
        });
        if (!failures.IsEmpty)
        {
            throw new InvalidOperationException(string.Join('\n', failures));
        }

        return levels.Select(l => measures[l]).ToList();
    }

    /// <summary>A measure as the lines a worker writes.</summary>
    public static string Write(LevelMeasure measure)
    {
        var text = new StringBuilder();
        foreach (var (kind, name, won) in measure.Attempts)
        {
            text.Append(CultureInfo.InvariantCulture, $"{Tag}attempt\t{kind}\t{name}\t{(won ? 1 : 0)}\n");
        }

        text.Append(CultureInfo.InvariantCulture, $"{Tag}solution\t{(measure.SolutionWon ? 1 : 0)}\t{measure.SolutionSeconds:0.000}\t{measure.SolutionStrokes}\n");
        text.Append(CultureInfo.InvariantCulture, $"{Tag}nudged\t{string.Join('\t', measure.NudgedWins)}\n");
        text.Append(CultureInfo.InvariantCulture, $"{Tag}cross\t{measure.CrossPlays}\t{string.Join(' ', measure.WonBySolutionsOf)}\n");
        return text.ToString();
    }

    /// <summary>Reads what <see cref="Write"/> wrote (other lines are skipped).</summary>
    public static LevelMeasure Read(int level, string output)
    {
        var measure = new LevelMeasure { Level = level };
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(Tag, StringComparison.Ordinal))
            {
                continue;
            }

            var words = line[Tag.Length..].TrimEnd('\r').Split('\t');
            int I(int i) => int.Parse(words[i], CultureInfo.InvariantCulture);
            switch (words[0])
            {
                case "attempt":
                    measure.Attempts.Add((words[1], words[2], words[3] == "1"));
                    break;
                case "solution":
                    measure.SolutionWon = words[1] == "1";
                    measure.SolutionSeconds = float.Parse(words[2], CultureInfo.InvariantCulture);
                    measure.SolutionStrokes = I(3);
                    break;
                case "nudged":
                    for (var i = 0; i < measure.NudgedWins.Length; i++)
                    {
                        measure.NudgedWins[i] = I(i + 1);
                    }

                    break;
                case "cross":
                    measure.CrossPlays = I(1);
                    measure.WonBySolutionsOf.AddRange(words[2].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(w => int.Parse(w, CultureInfo.InvariantCulture)));
                    break;
            }
        }

        return measure;
    }

    private static (int Code, string Output, string Error) RunWorker(int level)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        }

        start.ArgumentList.Add("--naive-worker");
        start.ArgumentList.Add("--level");
        start.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the worker did not start");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.Result);
    }

    private string? Script(int level)
    {
        var file = Path.Combine(solutions, $"level{level:00}.txt");
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    private SolutionReplay.Outcome Play(int level, string script) =>
        SolutionReplay.Play(level, SolutionScript.Parse(script).ToInput(), MaxSeconds, resources);
}
