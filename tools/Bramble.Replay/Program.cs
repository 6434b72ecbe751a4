using System.Globalization;
using Bramble.Engine;

// Usage: dotnet run --project tools/Bramble.Replay [-- --level N] [--trace] [--tap | --trivial | --nudge | --check | --ink]
//        | -- --naive [--level N] [--jobs J] [--winners] [--strict]
//        | -- --hints | -- --previews | -- --level N --film FOLDER [--script FILE]
// Plays the recorded solution of each shipped level (tools/levels/solutions/levelNN.txt) and prints one line per
// level, then "solved N of M". --tap plays a single tap instead, --trivial a tap and flat strokes under either ball
// (which must win no level); --nudge plays every solution with all its points moved by 0.1 units in eight
// directions (each must still win); --check does all of these, wants three stars from every solution against the
// shipped reference ink, and fails when any of them fails. --ink plays every solution and writes the ink it uses
// into the reference-ink file (src/Bramble.Game/Resources/Json/ReferenceInk.json) that stars are given against.
// --trace prints where the balls are every half second. --hints draws every level's hint picture from its solution; --previews
// renders every level's preview picture (needs a display: run it under xvfb-run). --film writes what the camera
// sees every half second while level N plays its solution (or the script FILE), for designers.
// --naive plays every level with a few hundred thoughtless attempts, every other level's solution and its own solution
// nudged, on J worker processes (all cores unless told), prints what won and a difficulty figure per level and, for
// all levels, writes tools/levels/difficulty.csv and difficulty.svg; --winners lists every winning attempt, --strict
// fails when a level from 7 on is won by a thoughtless attempt or any level by another level's solution.
var root = FindRepositoryRoot();
var resources = Path.Combine(root, "src", "Bramble.Game", "Resources");
var solutions = Path.Combine(root, "tools", "levels", "solutions");
var levelAt = Array.IndexOf(args, "--level");
var only = levelAt >= 0 && levelAt + 1 < args.Length ? int.Parse(args[levelAt + 1], CultureInfo.InvariantCulture) : 0;
Log.ToConsole = args.Contains("--log");

var levelFile = File.ReadAllText(Path.Combine(resources, "Json", "LevelsData"));
var count = LevelFile.Count(levelFile);
if (args.Contains("--hints"))
{
    return LevelPictures.WriteHints(resources, solutions, count);
}

var filmAt = Array.IndexOf(args, "--film");
if (filmAt >= 0 && filmAt + 1 < args.Length && only != 0)
{
    var scriptAt = Array.IndexOf(args, "--script");
    var script = scriptAt >= 0 && scriptAt + 1 < args.Length ? args[scriptAt + 1] : Path.Combine(solutions, $"level{only:00}.txt");
    return LevelFilm.Write(resources, only, File.ReadAllText(script), args[filmAt + 1]);
}

if (args.Contains("--previews"))
{
    return LevelPictures.WritePreviews(resources, count);
}

if (args.Contains("--naive-worker") && only != 0)
{
    return new NaiveCheck(resources, solutions, levelFile).Work(only, count);
}

var levels = Enumerable.Range(1, count).Where(n => only == 0 || n == only).ToList();
if (args.Contains("--naive"))
{
    var jobsAt = Array.IndexOf(args, "--jobs");
    var jobs = jobsAt >= 0 && jobsAt + 1 < args.Length ? int.Parse(args[jobsAt + 1], CultureInfo.InvariantCulture) : Environment.ProcessorCount;
    return NaiveRun(new NaiveCheck(resources, solutions, levelFile), levels, count, Math.Max(1, jobs), args.Contains("--winners") || only != 0, args.Contains("--strict"), only == 0 ? Path.Combine(root, "tools", "levels") : null);
}

var checks = new LevelChecks(resources, solutions, levelFile) { Trace = args.Contains("--trace") };
var check = args.Contains("--check");
var ok = true;
if (args.Contains("--tap"))
{
    ok &= checks.Tap(levels);
}
else if (args.Contains("--trivial"))
{
    ok &= checks.Trivial(levels);
}
else if (args.Contains("--nudge"))
{
    ok &= checks.Nudged(levels);
}
else if (args.Contains("--ink"))
{
    ok &= checks.WriteReferenceInk(levels, Path.Combine(resources, "Json", "ReferenceInk.json"));
}
else
{
    ok &= checks.Solutions(levels, stars: check);
    if (check)
    {
        ok &= checks.Trivial(levels);
        ok &= checks.Nudged(levels);
    }
}

return ok ? 0 : 1;

static int NaiveRun(NaiveCheck check, IReadOnlyList<int> levels, int count, int jobs, bool winners, bool strict, string? outputFolder)
{
    var clock = System.Diagnostics.Stopwatch.StartNew();
    var measures = check.MeasureAll(levels, count, jobs);
    NaiveReport.Print(measures, winners);
    var plays = measures.Sum(m => m.Attempts.Count + m.CrossPlays + 1 + (8 * LevelMeasure.NudgeDistances.Count));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"naive check: {measures.Count} levels, {plays} plays in {clock.Elapsed.TotalSeconds:0} s on {jobs} worker{(jobs == 1 ? string.Empty : "s")}"));
    if (outputFolder != null)
    {
        File.WriteAllText(Path.Combine(outputFolder, "difficulty.csv"), DifficultyReport.Csv(measures));
        File.WriteAllText(Path.Combine(outputFolder, "difficulty.svg"), DifficultyReport.Svg(measures));
        Console.WriteLine("wrote tools/levels/difficulty.csv and tools/levels/difficulty.svg");
    }

    var refusals = NaiveReport.Refusals(measures);
    if (!strict)
    {
        Console.WriteLine($"naive check: {refusals.Count} finding{(refusals.Count == 1 ? string.Empty : "s")} a strict build would refuse (reported only)");
        return 0;
    }

    foreach (var refusal in refusals)
    {
        Console.WriteLine("refused: " + refusal);
    }

    Console.WriteLine($"naive check: {refusals.Count} refused");
    return refusals.Count == 0 ? 0 : 1;
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Bramble.sln")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("Bramble.sln not found above " + AppContext.BaseDirectory);
}
