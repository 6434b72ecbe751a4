using System.Diagnostics;
using System.Text.Json;
using Bramble.Engine;

/// <summary>
/// A player redeeming exchange codes one after another, killed at random moments of the redemptions, many times
/// over: every code the ledger holds as used has its award saved, and no award is saved for a code left unused.
/// </summary>
public sealed class CodeKillTests(Xunit.Abstractions.ITestOutputHelper log) : IDisposable
{
    private const int Kills = 30;
    private const int HeartsPerCode = 1;
    private const int CoinsPerCode = 10;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-code-kill-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => StoreTestGame.TryDelete(_folder);

    [Fact]
    public void EveryRedeemedCodeHasItsAwardSavedThroughRandomKills()
    {
        var buyer = BuyerProcess.Locate();
        var data = Path.Combine(_folder, "data");
        var codes = Enumerable.Range(1, 5000).Select(i => $"{{\"code\":\"K{i:D4}\",\"award\":{{\"heart\":{HeartsPerCode},\"coin\":{CoinsPerCode}}}}}");
        var resources = BuyerProcess.Resources(_folder, "[" + string.Join(",", codes) + "]");

        var random = new Random(20270103);
        var runs = 0;
        for (; runs < Kills; runs++)
        {
            KillDuringRedemptions(buyer, data, resources, runs, random.Next(0, 80));
        }

        while (Redeemed(data) < Kills / 2 && runs < Kills * 3)
        {
            KillDuringRedemptions(buyer, data, resources, runs++, random.Next(80, 600));
        }

        // A last start settles a redemption the last kill cut short, and redeems nothing.
        using (var settle = Start(buyer, data, resources, Kills, "codes-settle"))
        {
            Assert.True(settle.WaitForExit(30_000), "the settling run did not end");
            Assert.Equal(0, settle.ExitCode);
        }

        var redeemed = Redeemed(data);
        var settings = new SettingsStore(Path.Combine(data, "settings.json"));
        var coins = settings.GetInt("Coins") - new CoinsManager().initialCoins;
        var hearts = settings.GetInt("CORVID_COINS") - new Corvid.CoinManager().initialCoins;
        log.WriteLine($"code-kill kills={runs} redeemed={redeemed} awarded={Math.Min(coins / CoinsPerCode, hearts / HeartsPerCode)} "
            + $"lost_awards={Math.Max(0, redeemed - (hearts / HeartsPerCode))} awards_without_code={Math.Max(0, (hearts / HeartsPerCode) - redeemed)}");
        Assert.True(redeemed >= Kills / 2, $"only {redeemed} codes were redeemed in {runs} runs");
        Assert.Equal(
            (redeemed * CoinsPerCode, redeemed * HeartsPerCode, false),
            (settings.GetInt("Coins") - new CoinsManager().initialCoins, settings.GetInt("CORVID_COINS") - new Corvid.CoinManager().initialCoins,
                settings.HasKey(PrefKeys.ExCode)));
    }

    private static void KillDuringRedemptions(string buyer, string data, string resources, int seed, int lifeMs)
    {
        using var process = Start(buyer, data, resources, seed, "codes");
        Assert.Equal("ready", process.StandardOutput.ReadLine());
        Thread.Sleep(lifeMs);
        process.Kill();
        process.WaitForExit();
    }

    private static int Redeemed(string data)
    {
        var file = Path.Combine(data, ChannelLedger.FileName);
        if (!File.Exists(file))
        {
            return 0;
        }

        using var ledger = JsonDocument.Parse(File.ReadAllBytes(file));
        return ledger.RootElement.GetProperty("redeemed").GetArrayLength();
    }

    private static Process Start(string buyer, string data, string resources, int seed, string mode)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(buyer);
        start.ArgumentList.Add(data);
        start.ArgumentList.Add(resources);
        start.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        start.ArgumentList.Add(mode);
        return Process.Start(start)!;
    }
}
