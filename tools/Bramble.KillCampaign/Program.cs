using System.Globalization;

// kill-campaign [N] [--seed S] [--data DIR] [--window]: N kills (default 30) of a playing game, then the summary
// line; --window plays in a window (needs a display), where result pictures are drawn too.
// --player DIR SEED [--window]: the game that gets killed (started by the campaign itself).
var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
var solutions = Path.Combine(AppContext.BaseDirectory, "Solutions");
if (args.Length >= 3 && args[0] == "--player")
{
    return CampaignPlayer.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), resources, solutions, args.Contains("--window"));
}

var kills = 30;
var seed = 1;
string? data = null;
var inWindow = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed" when i + 1 < args.Length:
            seed = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--window":
            inWindow = true;
            break;
        case "--data" when i + 1 < args.Length:
            data = Path.GetFullPath(args[++i]);
            break;
        default:
            if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out kills) || kills < 1)
            {
                Console.Error.WriteLine("usage: Bramble.KillCampaign [KILLS] [--seed S] [--data DIR] [--window]");
                return 2;
            }

            break;
    }
}

var folder = data ?? Path.Combine(Path.GetTempPath(), "bramble-kill-campaign-" + Guid.NewGuid().ToString("N"));
Console.WriteLine($"kill-campaign: {kills} kills on {folder} (seed {seed}{(inWindow ? ", in a window" : string.Empty)})");
try
{
    return new Campaign(kills, seed, folder, resources, inWindow, Console.Out).Run();
}
finally
{
    if (data == null)
    {
        Directory.Delete(folder, recursive: true);
    }
}
