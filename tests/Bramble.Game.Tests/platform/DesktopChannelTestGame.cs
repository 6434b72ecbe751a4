using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// A test runtime with the desktop host and the desktop channel SDK installed (the shipped pay points and a small
/// code table), a scripted presenter, and the game's channel controller started.
/// </summary>
internal sealed class DesktopChannelTestGame : IDisposable
{
    public const string Codes = """
        [
          { "code": "SPRING", "award": { "heart": 5, "coin": 100 } },
          { "code": "COINS-ONLY", "award": { "coin": 20 } }
        ]
        """;

    public DesktopChannelTestGame(DesktopChannelOptions? options = null, Action<TestRuntime>? beforeInstall = null)
    {
        Test = new TestRuntime();
        Test.WriteResource("Channel/PayPoints.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Channel", "PayPoints.json")));
        Test.WriteResource("Channel/ExchangeCodes.json", Codes);
        HostBridge.For(Test.Runtime).AttachDesktopHost((text, _) => Toasts.Add(text));
        beforeInstall?.Invoke(Test);
        Sdk = DesktopChannelSdk.Install(Test.Runtime, Presenter, options ?? new DesktopChannelOptions());
        Controller = new SceneObject("SdkProxyController").AddComponent<SdkProxyController>();
        Frames(1);
    }

    public TestRuntime Test { get; }

    public ScriptedChannelPresenter Presenter { get; } = new();

    public DesktopChannelSdk Sdk { get; }

    public SdkProxyController Controller { get; }

    public List<string> Toasts { get; } = [];

    public SettingsStore Settings => Test.Settings;

    public void Frames(int count = 1) => Test.Host.RunFrames(count);

    public void Seconds(float seconds) => Test.Host.RunSeconds(seconds);

    public void Dispose() => Test.Dispose();
}
