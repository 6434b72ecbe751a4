using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Bramble.Engine.Tests.Fuzz;

/// <summary>
/// The engine's readers of saved and outside data fed seeded mutations of real inputs: nothing may escape as an
/// exception or hang, and the settings store keeps every entry a mutation did not touch. A failure names the seed
/// of its case; <c>new SeededMutator(seed)</c> replays it.
/// </summary>
public sealed class ReaderFuzzTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public ReaderFuzzTests()
    {
        Directory.CreateDirectory(_folder);
        Log.ToConsole = false;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A settings file as the game writes it: balances, progress, arrays, a float and a pending payment.</summary>
    private byte[] RealSettingsFile()
    {
        var path = Path.Combine(_folder, "real-settings.json");
        var store = new SettingsStore(path);
        store.SetInt("Coins", 230);
        store.SetInt("CORVID_COINS", 4);
        store.SetString("LevelsSolved", "1;2;3;5;4");
        store.SetInt("CORVID_MAX_UNLOCKED_LEVEL", 12);
        store.SetString("PairID", "AQEAAAABAAAAAAAAAA==");
        store.SetString("IsColorUnlock", "Ah4AAAABAAAA");
        store.SetFloat("r_amount", 10f);
        store.SetInt("payId", 4);
        store.SetString("payName", string.Empty);
        store.SetInt("MutePreference", 0);
        store.Save();
        return File.ReadAllBytes(path);
    }

    [Fact]
    public void MutatedSettingsFilesReadAsWellTypedValuesOrNotAtAll()
    {
        var real = RealSettingsFile();
        FuzzCases.Run(5000, m =>
        {
            var bytes = m.Next(2) == 0 ? m.MutateBytes(real) : m.MutateJsonBytes(Encoding.UTF8.GetString(real));
            var values = SettingsStore.ReadValues(bytes, out var dropped, out var problem);
            Assert.True(values != null || problem != null);
            Assert.All(values?.Values.ToArray() ?? [], v => Assert.True(v is int || (v is float f && float.IsFinite(f)) || v is string));
            Assert.True(dropped >= 0);
        });
    }

    [Fact]
    public void OneBadEntryNeverCostsTheOthers()
    {
        var keys = Enumerable.Range(0, 8).Select(i => $"key{i}").ToArray();
        FuzzCases.Run(3000, m =>
        {
            var bad = m.Next(keys.Length);
            var entries = keys.Select((k, i) => i == bad ? $"\"{k}\":{HostileEntry(m)}" : $"\"{k}\":{{\"type\":\"int\",\"value\":{i}}}");
            var text = "{\"version\":1,\"values\":{" + string.Join(",", entries) + "}}";

            var values = SettingsStore.ReadValues(Encoding.UTF8.GetBytes(text), out _, out var problem);

            Assert.True(values != null, $"{text}: {problem}");
            for (var i = 0; i < keys.Length; i++)
            {
                if (i != bad)
                {
                    Assert.Equal(i, values[keys[i]]);
                }
            }
        });

        static string HostileEntry(SeededMutator m) => m.Next(3) switch
        {
            0 => m.Pick(SeededMutator.HostileValues),
            1 => $"{{\"type\":\"{m.Pick(new[] { "int", "float", "string", "bool", "" })}\",\"value\":{m.Pick(SeededMutator.HostileValues)}}}",
            _ => $"{{\"type\":{m.Pick(SeededMutator.HostileValues)},\"value\":1}}",
        };
    }

    [Fact]
    public void AStoreLoadedFromAMutatedFileSavesWhatItHoldsAndLeavesNoTemporaryFile()
    {
        var real = RealSettingsFile();
        var path = Path.Combine(_folder, "settings.json");
        FuzzCases.Run(300, m =>
        {
            foreach (var file in Directory.GetFiles(_folder, "settings.json*"))
            {
                File.Delete(file);
            }

            File.WriteAllBytes(path, m.Next(2) == 0 ? m.MutateBytes(real) : m.BreakUtf8(real));
            var store = new SettingsStore(path);
            store.SetInt("after", 1);
            store.Save();

            var again = new SettingsStore(path);
            Assert.Empty(again.Repairs);
            Assert.Equal(store.Keys.Order(StringComparer.Ordinal), again.Keys.Order(StringComparer.Ordinal));
            Assert.Empty(Directory.GetFiles(_folder, "*" + AtomicFile.TempSuffix));
        });
    }

    [Fact]
    public void MutatedPngFilesDecodeOrAreRefusedWithinTheSizeLimit()
    {
        var picture = new ImageData(48, 32);
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                picture.SetPixel(x, y, new Color(x / 48f, y / 32f, (x * y % 7) / 7f, 1f));
            }
        }

        var real = picture.EncodePng();
        using var log = Log.Capture();
        FuzzCases.Run(3000, m =>
        {
            var image = ImageData.DecodePng(m.MutateBytes(real));
            Assert.True(image == null || (image.Width <= ImageData.MaxSide && image.Height <= ImageData.MaxSide && image.Pixels.Length == image.Width * image.Height * 4));
        });
    }

    public static TheoryData<string> Replies => new()
    {
        """{"code":200,"status":"OK","data":{"PlayFabId":"A1B2C3","NewlyCreated":false,"LastLoginTime":"2026-12-20T10:00:00Z","EntityToken":{"EntityToken":"tok","TokenExpiration":"2026-12-21T10:00:00Z","Entity":{"Id":"E1","Type":"title_player_account"}}}}""",
        """{"code":200,"status":"OK","data":{"Data":{"game_config":"{\"config\":{\"no_ads\":0,\"show_ad\":1},\"config.desktop\":{\"show_ad\":0}}"}}}""",
        """{"code":200,"status":"OK","data":{"PlayerProfile":{"PlayerId":"A1B2C3","DisplayName":"Ann","TitleId":"T1","Created":"2026-01-01T00:00:00Z"}}}""",
        """{"code":200,"status":"OK","data":{"Inventory":[{"ItemId":"hint_pack","ItemInstanceId":"I1","UnitPrice":100,"RemainingUses":3}],"VirtualCurrency":{"CO":230}}}""",
        """{"code":200,"status":"OK","data":{"Balance":230,"BalanceChange":10,"PlayFabId":"A1B2C3","VirtualCurrency":"CO"}}""",
        """{"code":200,"status":"OK","data":{"Leaderboard":[{"PlayFabId":"A1","DisplayName":"Ann","Position":0,"StatValue":12}]}}""",
        """{"code":400,"status":"BadRequest","error":"InvalidParams","errorCode":1000,"errorMessage":"Invalid input parameters","errorDetails":{"CustomId":["The CustomId field is required."]}}""",
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void MutatedBackendRepliesBecomeAValueOrABackendError(string reply)
    {
        FuzzCases.Run(1500, m =>
        {
            // The reply's bytes as the client decodes them: bytes that are not UTF-8 become U+FFFD.
            var text = Encoding.UTF8.GetString(m.MutateJsonBytes(reply));
            var status = m.Next(5) == 0 ? 400 + m.Next(200) : 200;
            Check(BackendTransport.Interpret("login", status, "reason", text, BackendTransport.Data<BackendLoginReply>));
            Check(BackendTransport.Interpret("title", status, "reason", text, BackendTransport.Data<BackendTitleData>));
            Check(BackendTransport.Interpret("profile", status, "reason", text, BackendTransport.Data<BackendProfileReply>));
            Check(BackendTransport.Interpret("inventory", status, "reason", text, BackendTransport.Data<BackendInventoryReply>));
            Check(BackendTransport.Interpret("currency", status, "reason", text, BackendTransport.Data<BackendCurrencyReply>));
            Check(BackendTransport.Interpret("board", status, "reason", text, BackendTransport.ListOf<BackendLeaderboardEntry>("Leaderboard")));
        });

        static void Check<T>((T? Value, BackendError? Error) result) => Assert.True(result.Value != null ^ result.Error != null);
    }

    [Fact]
    public void MutatedConfigurationAndExchangeAnswersReadAsNodesWithoutThrowing()
    {
        string[] seeds =
        [
            """{"config":{"no_ads":0,"show_ad":1},"config.desktop":{"show_ad":0}}""",
            """{"code":"SPRING","award":{ "heart": 5, "coin": 100 }}""",
        ];
        FuzzCases.Run(4000, m =>
        {
            var tree = JsonTree.Parse(Encoding.UTF8.GetString(m.MutateJsonBytes(m.Pick(seeds))));
            foreach (var node in new[] { tree["config"]["no_ads"], tree["config.desktop"]["show_ad"], tree["award"]["heart"], tree["award"]["coin"], tree[0] })
            {
                _ = (node.AsInt, node.AsBool, node.AsString, node.AsFloat, node.Count, node.ToJson(), node.MemberNames.Count());
            }
        });
    }
}
