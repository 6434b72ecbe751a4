using System.Globalization;
using Bramble.Engine;

// Usage: dotnet run --project tools/Bramble.Replay [-- --level N] [--trace] [--tap] | -- --hints | -- --previews
// Plays the recorded solution of each shipped level (tests/Bramble.Game.Tests/Solutions/levelNN.txt) and prints one
// line per level, then "solved N of M". --tap plays a single tap instead (which must win no level); --trace prints
// where the balls are every half second. --hints draws every level's hint picture from its solution;
// --previews renders every level's preview picture (needs a display: run it under xvfb-run).
var root = FindRepositoryRoot();
var resources = Path.Combine(root, "src", "Bramble.Game", "Resources");
var solutions = Path.Combine(root, "tests", "Bramble.Game.Tests", "Solutions");
var levelAt = Array.IndexOf(args, "--level");
var only = levelAt >= 0 && levelAt + 1 < args.Length ? int.Parse(args[levelAt + 1], CultureInfo.InvariantCulture) : 0;
var trace = args.Contains("--trace");
var tap = args.Contains("--tap");
Log.ToConsole = args.Contains("--log");

var count = LevelFile.Count(File.ReadAllText(Path.Combine(resources, "Json", "LevelsData")));
if (args.Contains("--hints"))
{
    return LevelPictures.WriteHints(resources, solutions, count);
}

if (args.Contains("--previews"))
{
    return LevelPictures.WritePreviews(resources, count);
}

var solved = 0;
var played = 0;
for (var level = 1; level <= count; level++)
{
    if (only != 0 && level != only)
    {
        continue;
    }

    played++;
    var file = Path.Combine(solutions, $"level{level:00}.txt");
    IInputSource input;
    if (tap)
    {
        input = SolutionScript.Parse("press 270 480\nrelease\n").ToInput();
    }
    else if (File.Exists(file))
    {
        input = SolutionScript.Parse(File.ReadAllText(file)).ToInput();
    }
    else
    {
        Console.WriteLine($"level {level}: no recorded solution");
        continue;
    }

    var next = 0f;
    var outcome = SolutionReplay.Play(level, input, 15f, resources, trace ? (runtime, t) =>
    {
        if (t >= next)
        {
            next += 0.5f;
            var game = runtime.FindFirst<GameManager>();
            if (game != null)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  t={t:0.00} {SolutionReplay.BallsAt(game)}"));
            }
        }
    }
    : null);
    if (outcome.Won)
    {
        solved++;
    }

    Console.WriteLine(outcome);
}

Console.WriteLine($"solved {solved} of {played}");
return tap ? (solved == 0 ? 0 : 1) : solved == played ? 0 : 1;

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
