using System.Globalization;
using Bramble.Engine;

/// <summary>
/// The game that gets killed: headless, on the given data folder, it plays the shipped levels from their recorded
/// solutions, buys coin and hint packs through the desktop channel (paying at once) and spends hearts, for ever.
/// After the frame whose save holds a win it prints "WON n", so the campaign knows which wins must survive a kill.
/// </summary>
internal static class CampaignPlayer
{
    public static int Run(string data, int seed, string resources, string solutions)
    {
        Log.ToConsole = Environment.GetEnvironmentVariable("BRAMBLE_KILL_CAMPAIGN_LOG") == "1";
        var random = new Random(seed);
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = resources });
        InstallChannel(runtime);
        GameScenes.Register(runtime);
        var host = new HeadlessHost(runtime);
        var scripts = Directory.GetFiles(solutions, "level*.txt")
            .Select(f => (Level: int.Parse(Path.GetFileNameWithoutExtension(f)[5..], CultureInfo.InvariantCulture), Script: File.ReadAllText(f)))
            .OrderBy(s => s.Level)
            .ToArray();
        var won = false;
        GameManager.GameEnded += (win, _) =>
        {
            if (win)
            {
                won = true;
                runtime.Settings.SetInt(CampaignKeys.Wins, runtime.Settings.GetInt(CampaignKeys.Wins) + 1);
            }
        };

        var started = false;
        while (true)
        {
            var (level, script) = scripts[random.Next(scripts.Length)];
            GameManager.levelLoaded = level;
            if (started)
            {
                runtime.LoadScene(GameScenes.GameScene);
                host.Input = null;
                host.RunFrame();
            }
            else
            {
                runtime.StartScene(GameScenes.GameScene);
                started = true;
            }

            host.Input = SolutionScript.Parse(script).ToInput();
            won = false;
            for (var frame = 0; frame < 15 * 60 && !won; frame++)
            {
                host.RunFrame();
            }

            if (won)
            {
                // The frame that saw the win has ended, and its save holds the level and the tally.
                Console.WriteLine($"WON {level}");
                host.Input = null;
                host.RunSeconds(1.5f);
            }

            Shop(runtime, host, random);
        }
    }

    /// <summary>The desktop host (toasts go nowhere) and the desktop channel with a player who always pays.</summary>
    public static DesktopChannelSdk InstallChannel(Runtime runtime)
    {
        HostBridge.For(runtime).AttachDesktopHost((_, _) => { });
        return DesktopChannelSdk.Install(runtime, new AutoPayPresenter(runtime), new DesktopChannelOptions());
    }

    /// <summary>Between levels: sometimes a pack bought (and paid), sometimes a heart spent.</summary>
    private static void Shop(Runtime runtime, HeadlessHost host, Random random)
    {
        if (random.Next(2) == 0 && InAppPurchaser.Instance is { } purchaser)
        {
            purchaser.BuyProductID(InAppPurchaser.Grants[random.Next(InAppPurchaser.Grants.Count - 1)].ProductId);
            for (var frame = 0; frame < 120 && purchaser.IsPaymentUnderWay; frame++)
            {
                host.RunFrame();
            }
        }

        if (random.Next(2) == 0 && Corvid.CoinManager.Instance is { } hearts && runtime.Settings.GetInt(Corvid.CoinManager.PPK_COINS, hearts.initialCoins) > 0)
        {
            hearts.RemoveCoins(1);
            runtime.Settings.SetInt(CampaignKeys.HeartsSpent, runtime.Settings.GetInt(CampaignKeys.HeartsSpent) + 1);
            host.RunFrame();
        }
    }
}
