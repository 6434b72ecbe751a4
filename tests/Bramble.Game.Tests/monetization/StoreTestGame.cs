using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// A run of the game's holders as the game places them (<see cref="HolderSetUp"/>), over the desktop channel SDK
/// with a scripted presenter. The data folder can be handed to a later run, to play a restart.
/// </summary>
internal sealed class StoreTestGame : IDisposable
{
    private readonly bool _ownsFolder;

    public StoreTestGame(DesktopChannelOptions? options = null, string? folder = null, Action<Runtime>? beforeStart = null)
    {
        Log.ToConsole = false;
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "bramble-store-tests-" + Guid.NewGuid().ToString("N"));
        var resources = Path.Combine(Folder, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Channel"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Channel", "PayPoints.json"), Path.Combine(resources, "Channel", "PayPoints.json"), overwrite: true);
        File.WriteAllText(Path.Combine(resources, "Channel", "ExchangeCodes.json"), "[]");
        Runtime = new Runtime(new RuntimeOptions { DataPath = Path.Combine(Folder, "data"), ResourcesPath = resources });
        Host = new HeadlessHost(Runtime);
        HostBridge.For(Runtime).AttachDesktopHost((text, _) => Toasts.Add(text));
        Sdk = DesktopChannelSdk.Install(Runtime, Presenter, options ?? new DesktopChannelOptions { AdLoadSeconds = 0.2f, VideoSeconds = 1f });
        beforeStart?.Invoke(Runtime);
        Runtime.Scenes.Register("Store", HolderSetUp.Build);
        Runtime.StartScene("Store");
        Host.RunFrame();
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public ScriptedChannelPresenter Presenter { get; } = new();

    public DesktopChannelSdk Sdk { get; }

    public List<string> Toasts { get; } = [];

    public SettingsStore Settings => Runtime.Settings;

    public InAppPurchaser Purchaser => InAppPurchaser.Instance ?? throw new InvalidOperationException("no purchaser");

    public AdsController Ads => AdsController.Instance ?? throw new InvalidOperationException("no ads controller");

    public int StoredCoins => Settings.GetInt(PrefKeys.Coins, CoinsManager.Instance!.initialCoins);

    public int StoredHearts => Settings.GetInt(PrefKeys.Hearts, CoinManager.Instance!.initialCoins);

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Presses a store button of the given product, pays or cancels in the dialog, and lets the answer arrive.</summary>
    public void Buy(BuyInApp.PurchaseType product, bool pay = true)
    {
        var button = new SceneObject("StoreButton").AddComponent<BuyInApp>();
        button.purchaseType = product;
        button.Buy();
        Host.RunFrame();
        if (pay)
        {
            Presenter.PressPay();
        }
        else
        {
            Presenter.PressCancel();
        }

        Seconds(0.2f);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownsFolder)
        {
            TryDelete(Folder);
        }
    }

    public static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
