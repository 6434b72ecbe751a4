using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Bramble.Engine;

/// <summary>
/// The game's readers of saved and outside data fed seeded mutations of real inputs (the shipped level file, pay
/// points and code table, a ledger as the desktop channel writes it, preference arrays): nothing may escape as an
/// exception or hang, what is read is usable, and the ledger keeps the entries a mutation did not touch. A failure
/// names the seed of its case; <c>new SeededMutator(seed)</c> replays it.
/// </summary>
public sealed class GameReaderFuzzTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    [Fact]
    public void MutatedLevelFilesGiveRecordsTheBuildersCanUse()
    {
        var real = File.ReadAllText(Path.Combine(Shipped, "Json", "LevelsData"));
        var pieces = LevelFile.Split(real);
        using var log = Log.Capture();
        FuzzCases.Run(3000, m =>
        {
            // Mostly one record mutated (as an editor or a hand edit would damage it), sometimes the whole file.
            // The level file is read as the resource folder reads it: bytes that are not UTF-8 become U+FFFD.
            var text = m.Next(4) == 0
                ? Encoding.UTF8.GetString(m.MutateJsonBytes(real))
                : LevelFile.Join(pieces.Select((p, i) => i == m.Next(pieces.Length) ? Encoding.UTF8.GetString(m.MutateJsonBytes(p)) : p));
            var records = LevelFile.ReadAll(text);
            Assert.Equal(LevelFile.Count(text), records.Length);
            foreach (var record in records.OfType<LevelData>())
            {
                Assert.NotNull(record.hintData);
                Assert.InRange(record.listObstacleData.Count, 0, LevelFile.MaxObstacles);
                Assert.All(record.listObstacleData, o => Assert.True(o.id != null && float.IsFinite(o.position.X) && float.IsFinite(o.scale.Y)));
                Assert.True(float.IsFinite(record.pinkBallPosition.X) && float.IsFinite(record.blueBallPosition.Y));
            }

            _ = LevelFile.Find(text, 1 + m.Next(pieces.Length));
        });
    }

    [Fact]
    public void MutatedPayPointsAndCodeTablesKeepOnlyUsableEntries()
    {
        var payPoints = File.ReadAllText(Path.Combine(Shipped, "Channel", "PayPoints.json"));
        var codes = File.ReadAllText(Path.Combine(Shipped, "Channel", "ExchangeCodes.json"));
        using var log = Log.Capture();
        FuzzCases.Run(3000, m =>
        {
            var catalogue = PayPointCatalogue.Parse(Encoding.UTF8.GetString(m.MutateJsonBytes(payPoints)));
            Assert.All(catalogue.Entries, e => Assert.True(e.PayId > 0 && e.Price >= 0 && e.Code.Length > 0 && e.Name != null && e.PriceText.Length > 0));

            var table = ExchangeCodeTable.Parse(Encoding.UTF8.GetString(m.MutateJsonBytes(codes)));
            Assert.InRange(table.Count, 0, 1000);
        });
    }

    [Fact]
    public void MutatedLedgersKeepTheEntriesTheMutationDidNotTouch()
    {
        using var test = new TestRuntime();
        var ledger = ChannelLedger.Load(test.Runtime.App, () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc));
        foreach (var (payId, status) in new[] { (4, ChannelOrder.Paid), (9, ChannelOrder.Canceled), (3, ChannelOrder.Failed), (5, ChannelOrder.Paid) })
        {
            ledger.Settle(ledger.Open(payId)!, status);
        }

        ledger.MarkRedeemed("SPRING");
        ledger.MarkRedeemed("WINTER");
        var real = File.ReadAllText(ledger.FilePath);
        using var log = Log.Capture();

        FuzzCases.Run(3000, m =>
        {
            // Half the cases also change raw bytes after encoding, so the file may hold bytes that are not UTF-8.
            var bytes = Encoding.UTF8.GetBytes(m.MutateJson(real));
            var data = ChannelLedger.Salvage("fuzz", m.Next(2) == 0 ? m.MutateBytes(bytes) : bytes, out var dropped);
            Assert.True(dropped >= 0);
            Assert.All(data?.orders ?? [], o => Assert.True(o.number > 0 && o.status is "open" or "paid" or "failed" or "canceled" && o.time != null));
            Assert.All(data?.redeemed ?? [], c => Assert.False(string.IsNullOrEmpty(c)));
        });

        // One order damaged in every possible way: the other three and both codes stay.
        var orders = ledger.Orders.Select(o => JsonRecords.Write(o)).ToArray();
        FuzzCases.Run(2000, m =>
        {
            var bad = m.Next(orders.Length);
            // The damaged order's bytes, sometimes changed after encoding (bytes that are not UTF-8 inside its strings).
            var damaged = orders.Select((o, i) => Encoding.UTF8.GetBytes(i == bad ? m.MutateJson(o) : o)).ToArray();
            if (m.Next(2) == 0)
            {
                damaged[bad] = m.MutateBytes(damaged[bad]);
            }

            var text = Encoding.UTF8.GetBytes("{\"orders\":[")
                .Concat(damaged.SelectMany((o, i) => i == 0 ? o : [(byte)',', .. o]))
                .Concat(Encoding.UTF8.GetBytes("],\"redeemed\":[\"SPRING\",\"WINTER\"]}"))
                .ToArray();
            var data = ChannelLedger.Salvage("fuzz", text, out _);
            if (data == null)
            {
                return; // the damage broke the JSON itself: the whole file is kept aside (its own test)
            }

            for (var i = 0; i < orders.Length; i++)
            {
                if (i != bad)
                {
                    Assert.Contains(data.orders, o => JsonRecords.Write(o) == orders[i]);
                }
            }

            Assert.Equal(["SPRING", "WINTER"], data.redeemed);
        });
    }

    [Fact]
    public void RandomPreferenceBlocksNeverAllocateMoreThanTheyHold()
    {
        using var test = new TestRuntime();
        using var log = Log.Capture();
        FuzzCases.Run(5000, m =>
        {
            var block = new byte[m.Next(40)];
            for (var i = 0; i < block.Length; i++)
            {
                block[i] = (byte)m.Next(256);
            }

            if (block.Length > 0)
            {
                block[0] = (byte)m.Next(9);
            }

            if (block.Length >= 5 && m.Next(2) == 0)
            {
                BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1), m.Pick(new[] { int.MaxValue, int.MinValue, 100_000_000, -1, 0, 1025, 8 * (block.Length - 5) }));
            }

            var text = Convert.ToBase64String(block);
            test.Settings.SetString("k", m.Next(10) == 0 && text.Length > 0 ? text[..^1] + "*" : m.Next(10) == 0 ? text + "|" + new string('x', m.Next(600)) : text);
            var limit = (8 * block.Length) + PrefArrays.MaxBoolCountBeyondStoredBytes;
            Assert.InRange(PrefArrays.GetBoolArray("k", true, 30).Length, 0, limit);
            Assert.InRange(PrefArrays.GetIntArray("k", 1, 14).Length, 0, block.Length);
            Assert.InRange(PrefArrays.GetFloatArray("k").Length, 0, block.Length);
            Assert.InRange(PrefArrays.GetColorArray("k").Length, 0, block.Length);
            Assert.InRange(PrefArrays.GetStringArray("k").Length, 0, block.Length);
            _ = PrefArrays.GetVector3("k");
        });
    }

    [Fact]
    public void MutatedRemoteConfigurationsChangeOnlyTheTwoFlags()
    {
        using var test = new TestRuntime();
        var config = new SceneObject("GameConfig").AddComponent<Tessel.Utils.GameConfig>();
        test.Frame();
        const string Real = """{"config":{"no_ads":0,"show_ad":1},"config.desktop":{"no_ads":1,"show_ad":0}}""";
        using var log = Log.Capture();
        FuzzCases.Run(3000, m =>
        {
            // The reply's bytes as the backend client decodes them (not UTF-8: U+FFFD).
            config.OnGetGameConfig(Encoding.UTF8.GetString(m.MutateJsonBytes(Real)));
            Assert.True(test.Settings.Keys.All(k => k is "mem_no_ads" or "mem_show_ad"));
        });
    }
}
