using System.Diagnostics;
using System.Text.Json;
using Bramble.Engine;

/// <summary>A buyer killed at random moments of its payments, many times over: no payment is lost or granted twice.</summary>
public sealed class PaymentKillTests : IDisposable
{
    private const int Kills = 30;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-kill-tests-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => StoreTestGame.TryDelete(_folder);

    [Fact]
    public void EveryPaymentTheLedgerReportsPaidIsGrantedExactlyOnceThroughRandomKills()
    {
        var buyer = BuyerProcess.Locate();
        var data = Path.Combine(_folder, "data");
        var resources = BuyerProcess.Resources(_folder, "[]");

        var random = new Random(20261224);
        var runs = 0;
        for (; runs < Kills; runs++)
        {
            KillDuringPayments(buyer, data, resources, runs, random.Next(0, 80));
        }

        // On a busy machine a buyer may get through few payments before its kill: go on with longer lives
        // until enough payments were made for the check below to mean something.
        while (PaidPayIds(data).Length < Kills / 4 && runs < Kills * 3)
        {
            KillDuringPayments(buyer, data, resources, runs++, random.Next(80, 600));
        }

        // A last start answers the payment the last kill left under way, and buys nothing.
        using (var settle = Start(buyer, data, resources, Kills, "settle"))
        {
            Assert.True(settle.WaitForExit(30_000), "the settling run did not end");
            Assert.Equal(0, settle.ExitCode);
        }

        var paid = PaidPayIds(data);
        var settings = new SettingsStore(Path.Combine(data, "settings.json"));
        Assert.True(paid.Length >= Kills / 4, $"only {paid.Length} payments were paid in {runs} runs");
        var grants = InAppPurchaser.Grants;
        var coinsPaid = paid.Sum(id => grants[id - 1].Coins);
        var heartsPaid = paid.Sum(id => grants[id - 1].Hearts);
        Assert.Equal(
            (coinsPaid, heartsPaid, paid.Contains(9) ? 1 : 0, false),
            (settings.GetInt("Coins") - new CoinsManager().initialCoins, settings.GetInt("CORVID_COINS") - new Corvid.CoinManager().initialCoins,
                settings.GetInt("No_Ads"), settings.HasKey("payId")));
    }

    private static void KillDuringPayments(string buyer, string data, string resources, int seed, int lifeMs)
    {
        using var process = Start(buyer, data, resources, seed);
        Assert.Equal("ready", process.StandardOutput.ReadLine());

        // Somewhere in a payment: dialog open, answered, waiting for the grant, or saving it.
        Thread.Sleep(lifeMs);
        process.Kill();
        process.WaitForExit();
    }

    private static int[] PaidPayIds(string data)
    {
        var file = Path.Combine(data, ChannelLedger.FileName);
        if (!File.Exists(file))
        {
            return [];
        }

        using var ledger = JsonDocument.Parse(File.ReadAllBytes(file));
        return ledger.RootElement.GetProperty("orders").EnumerateArray()
            .Where(o => o.GetProperty("status").GetString() == ChannelOrder.Paid)
            .Select(o => o.GetProperty("payId").GetInt32())
            .ToArray();
    }

    private static Process Start(string buyer, string data, string resources, int seed, string? mode = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(buyer);
        start.ArgumentList.Add(data);
        start.ArgumentList.Add(resources);
        start.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (mode != null)
        {
            start.ArgumentList.Add(mode);
        }

        return Process.Start(start)!;
    }
}
