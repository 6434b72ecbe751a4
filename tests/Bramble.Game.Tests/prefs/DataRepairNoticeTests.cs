using Bramble.Engine;

public sealed class DataRepairNoticeTests : IDisposable
{
    private const string GoodSettings = "{\"version\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":40}}}";
    private const string OneBadEntry = "{\"version\":1,\"values\":{\"Coins\":{\"type\":\"int\",\"value\":40},\"vol\":{\"type\":\"float\",\"value\":null}}}";
    private const string BadOrder = "{\"orders\":[{\"number\":1,\"payId\":3,\"status\":\"paid\"},{\"number\":null}],\"redeemed\":[]}";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static TheoryData<string?, string?, string[]> Starts => new()
    {
        { null, null, [] },
        { GoodSettings, "{\"orders\":[],\"redeemed\":[]}", [] },
        { OneBadEntry, null, [DataRepairNotice.RepairedMessage] },
        { GoodSettings, BadOrder, [DataRepairNotice.RepairedMessage] },
        { "{ not json", null, [DataRepairNotice.RestartedMessage] },
        // Two damaged files, one of them unreadable: one toast, the stronger one.
        { OneBadEntry, "[[[", [DataRepairNotice.RestartedMessage] },
    };

    public static TheoryData<DataRepair[], string?> Repairs => new()
    {
        { [], null },
        { [new("a", "a.damaged-1", 2)], DataRepairNotice.RepairedMessage },
        { [new("a", "a.damaged-1", 2), new("b", "b.unreadable-1", 0)], DataRepairNotice.RestartedMessage },
        // An original that could not be kept is not claimed as kept.
        { [new("a", null, 1)], DataRepairNotice.RepairedNoCopyMessage },
        { [new("a", "a.damaged-1", 1), new("b", null, 0)], DataRepairNotice.RestartedNoCopyMessage },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void TheMessageSaysWhatWasDoneAndClaimsACopyOnlyWhenOneWasKept(DataRepair[] repairs, string? message) =>
        Assert.Equal(message, DataRepairNotice.MessageFor(repairs));

    [Theory]
    [MemberData(nameof(Starts))]
    public void ThePlayerIsToldOnceWhenSavedDataWasRepairedAtStart(string? settings, string? ledger, string[] toasts)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        if (settings != null)
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        }

        if (ledger != null)
        {
            File.WriteAllText(Path.Combine(data, ChannelLedger.FileName), ledger);
        }

        Log.ToConsole = false;
        using var log = Log.Capture();
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = Path.Combine(_folder, "Resources") });
        var shown = new List<string>();
        HostBridge.For(runtime).AttachDesktopHost((text, _) => shown.Add(text));
        DesktopChannelSdk.Install(runtime, new ScriptedChannelPresenter(), new DesktopChannelOptions());
        runtime.Scenes.Register("One", HolderSetUp.Build);
        runtime.Scenes.Register("Two", HolderSetUp.Build);
        var host = new HeadlessHost(runtime);

        runtime.StartScene("One");
        host.RunSeconds(DataRepairNotice.DelaySeconds / 2);
        Assert.Empty(shown);
        host.RunSeconds(1f);
        runtime.LoadScene("Two");
        host.RunSeconds(1f);

        Assert.Equal(toasts, shown);
        var told = log.Entries.Where(e => e.Text.StartsWith("Told the player", StringComparison.Ordinal)).ToList();
        Assert.Equal(toasts.Length, told.Count);
        foreach (var repair in runtime.App.Repairs)
        {
            Assert.Contains(repair.FilePath, told[0].Text, StringComparison.Ordinal);
            Assert.Contains(repair.CopyPath!, told[0].Text, StringComparison.Ordinal);
            Assert.True(File.Exists(repair.CopyPath));
        }
    }
}
