using System.Diagnostics;
using System.Globalization;

/// <summary>
/// N rounds of: start the player on one data folder, kill it (SIGKILL) at a random moment, restart the game on the
/// folder and check the stores against what the player had made durable. Wins the player reported must be there;
/// hearts must equal the start plus the paid hint packs minus the hearts spent; coins must equal the start plus the
/// paid coin packs plus ten a win, less at most the ten of a win whose counting the kill cut short; in a window,
/// the pictures the player reported must be on disk and decode.
/// </summary>
internal sealed class Campaign(int kills, int seed, string data, string resources, bool inWindow, TextWriter output)
{
    private readonly Random _random = new(seed);

    /// <summary>Paid orders already counted (the ledger keeps only its latest orders, so sums over it shrink).</summary>
    private readonly HashSet<int> _counted = [];

    /// <summary>Levels whose result picture the player reported on disk, over the whole campaign.</summary>
    private readonly List<int> _pictures = [];

    private int _paidCoins;

    private int _paidHearts;

    public int Unreadable { get; private set; }

    public int LostWins { get; private set; }

    public int LostPurchases { get; private set; }

    public int Leftovers { get; private set; }

    public int Run()
    {
        Directory.CreateDirectory(data);
        var before = StoreCheck.Run(data, resources);
        Count(before);
        var reportedWins = 0;
        for (var kill = 1; kill <= kills; kill++)
        {
            var won = Play(kill);
            var after = StoreCheck.Run(data, resources);
            reportedWins += won.Count;
            Compare(kill, before, after, won);
            before = after;
            if (kill % 50 == 0)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  after {kill} kills: wins {after.Wins} ({after.LevelsSolved.Count} levels), coins {after.Coins}, hearts {after.Hearts}, paid coins {_paidCoins}, paid hearts {_paidHearts}; campaign process {Environment.WorkingSet / 1048576} MB resident, {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:F1} MB managed"));
            }
        }

        output.WriteLine($"kill-campaign kills={kills} unreadable={Unreadable} lost_wins={LostWins} lost_purchases={LostPurchases} leftovers={Leftovers}");
        return Unreadable + LostWins + LostPurchases + Leftovers == 0 ? 0 : 1;
    }

    /// <summary>One life of the player: started, killed after a random moment; the wins it reported.</summary>
    private List<int> Play(int kill)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(Campaign).Assembly.Location);
        start.ArgumentList.Add("--player");
        start.ArgumentList.Add(data);
        start.ArgumentList.Add((seed * 100_003 + kill).ToString(CultureInfo.InvariantCulture));
        if (inWindow)
        {
            start.ArgumentList.Add("--window");
        }

        using var process = Process.Start(start)!;
        var won = new List<int>();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && (line.StartsWith("WON ", StringComparison.Ordinal) || line.StartsWith("PICTURE ", StringComparison.Ordinal)))
            {
                lock (won)
                {
                    var level = int.Parse(line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture);
                    (line[0] == 'W' ? won : _pictures).Add(level);
                }
            }
        };
        process.BeginOutputReadLine();
        // A window takes longer to open and to play: it is given longer lives.
        Thread.Sleep(inWindow ? 1000 + _random.Next(9000) : 100 + _random.Next(1400));
        process.Kill();
        process.WaitForExit();
        lock (won)
        {
            return [.. won];
        }
    }

    /// <summary>The coins and hearts of the paid orders not counted before.</summary>
    private (int Coins, int Hearts) Count(StoreState state)
    {
        var (coins, hearts) = (0, 0);
        foreach (var (number, payId) in state.PaidOrders)
        {
            if (_counted.Add(number) && payId >= 1 && payId <= InAppPurchaser.Grants.Count)
            {
                coins += InAppPurchaser.Grants[payId - 1].Coins;
                hearts += InAppPurchaser.Grants[payId - 1].Hearts;
            }
        }

        _paidCoins += coins;
        _paidHearts += hearts;
        return (coins, hearts);
    }

    private void Compare(int kill, StoreState before, StoreState after, List<int> won)
    {
        void Fault(string what) => output.WriteLine($"  kill {kill}: {what}");

        if (after.Unreadable > 0)
        {
            Unreadable += after.Unreadable;
            Fault(after.Problems);
        }

        Leftovers += after.Leftovers;
        var lostPictures = _pictures.Distinct().Where(l => !File.Exists(Path.Combine(data, l.ToString(CultureInfo.InvariantCulture) + ".png"))).ToList();
        if (lostPictures.Count > 0)
        {
            LostWins += lostPictures.Count;
            Fault($"the result pictures of levels {string.Join(",", lostPictures)} are gone");
            _pictures.RemoveAll(lostPictures.Contains);
        }

        var missing = won.Where(l => !after.LevelsSolved.Contains(l)).ToList();
        if (missing.Count > 0 || after.Wins < before.Wins + won.Count)
        {
            LostWins += Math.Max(missing.Count, before.Wins + won.Count - after.Wins);
            Fault($"wins reported {string.Join(",", won)} but the store has {after.Wins - before.Wins} more and lacks levels {string.Join(",", missing)}");
        }

        var (paidCoins, paidHearts) = Count(after);
        var hearts = after.Hearts - before.Hearts;
        var expectedHearts = paidHearts - (after.HeartsSpent - before.HeartsSpent);
        var coins = after.Coins - before.Coins;
        var expectedCoins = paidCoins + (CampaignKeys.CoinsPerWin * (after.Wins - before.Wins));
        if (hearts != expectedHearts || coins > expectedCoins || coins < expectedCoins - CampaignKeys.CoinsPerWin)
        {
            LostPurchases++;
            Fault($"hearts changed by {hearts} (paid and spent say {expectedHearts}), coins by {coins} (paid and won say {expectedCoins})");
        }
    }
}
