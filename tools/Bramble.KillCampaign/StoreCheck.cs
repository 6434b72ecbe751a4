using System.Globalization;
using Bramble.Engine;

/// <summary>
/// Starts the game once more on a data folder (headless, a few seconds: long enough for the purchaser to re-check a
/// payment left under way), then reads every store: settings, ledger and pictures.
/// </summary>
internal static class StoreCheck
{
    public static StoreState Run(string data, string resources)
    {
        Log.ToConsole = false;
        var problems = new List<string>();
        int coins, hearts, wins, spent;
        List<(int, int)> paid;
        HashSet<int> solved;
        using (var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = resources, InstanceLock = GameDataFolders.GameLock }))
        {
            var sdk = CampaignPlayer.InstallChannel(runtime);
            GameScenes.Register(runtime);
            GameManager.levelLoaded = 1;
            runtime.StartScene(GameScenes.GameScene);
            new HeadlessHost(runtime).RunSeconds(2f);
            foreach (var repair in runtime.App.Repairs)
            {
                problems.Add($"{repair.FilePath} was {(repair.Salvaged ? "salvaged" : "set aside")} (copy {repair.CopyPath})");
            }

            var settings = runtime.Settings;
            coins = settings.GetInt(PrefKeys.Coins, CoinsManager.Instance?.initialCoins ?? 0);
            hearts = settings.GetInt(PrefKeys.Hearts, Corvid.CoinManager.Instance?.initialCoins ?? 0);
            wins = settings.GetInt(CampaignKeys.Wins);
            spent = settings.GetInt(CampaignKeys.HeartsSpent);
            solved = settings.GetString(PrefKeys.LevelsSolved).Split(';', StringSplitOptions.RemoveEmptyEntries)
                .Select(p => int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1).ToHashSet();
            paid = sdk.Ledger.Orders.Where(o => o.status == ChannelOrder.Paid).Select(o => (o.number, o.payId)).ToList();
        }

        var pictures = Directory.GetFiles(data, "*.png");
        foreach (var picture in pictures)
        {
            if (ImageData.DecodePng(File.ReadAllBytes(picture)) == null)
            {
                problems.Add($"{picture} does not decode");
            }
        }

        var leftovers = Directory.GetFiles(data, "*" + AtomicFile.TempSuffix).Length;
        return new StoreState(coins, hearts, wins, spent, paid, solved, problems.Count, leftovers, string.Join("; ", problems));
    }
}
