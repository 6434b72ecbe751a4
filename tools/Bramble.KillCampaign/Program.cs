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

// The disk campaigns: --full-disk [DIR] (DIR a small file system to fill), --read-only [DIR], --two-instances.
var at = Array.FindIndex(args, a => a is "--full-disk" or "--read-only" or "--two-instances");
if (at >= 0)
{
    var folder = at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? Path.GetFullPath(args[at + 1]) : null;
    return args[at] switch
    {
        "--full-disk" => DiskCampaign.FullDisk(folder, resources, solutions, Console.Out),
        "--read-only" => DiskCampaign.ReadOnly(folder, resources, solutions, Console.Out),
        _ => DiskCampaign.TwoInstances(resources, Console.Out),
    };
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

var campaignFolder = data ?? Path.Combine(Path.GetTempPath(), "bramble-kill-campaign-" + Guid.NewGuid().ToString("N"));
Console.WriteLine($"kill-campaign: {kills} kills on {campaignFolder} (seed {seed}{(inWindow ? ", in a window" : string.Empty)})");
try
{
    return new Campaign(kills, seed, campaignFolder, resources, inWindow, Console.Out).Run();
}
finally
{
    if (data == null)
    {
        Directory.Delete(campaignFolder, recursive: true);
    }
}
