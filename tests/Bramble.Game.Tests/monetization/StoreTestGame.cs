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
    private readonly int? _previousLevel;

    public StoreTestGame(DesktopChannelOptions? options = null, string? folder = null, Action<Runtime>? beforeStart = null, string exchangeCodes = "[]")
        : this(options, folder, beforeStart, level: 0, levelRecords: [], exchangeCodes)
    {
    }

    /// <summary>The game scene on level <paramref name="level"/> of these records (the game's scenes registered, input scripted).</summary>
    public StoreTestGame(int level, string[] levelRecords, DesktopChannelOptions? options = null, Action<Runtime>? beforeStart = null)
        : this(options, null, beforeStart, level, levelRecords)
    {
    }

    private StoreTestGame(DesktopChannelOptions? options, string? folder, Action<Runtime>? beforeStart, int level, string[] levelRecords, string exchangeCodes = "[]")
    {
        Log.ToConsole = false;
        _ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "bramble-store-tests-" + Guid.NewGuid().ToString("N"));
        var resources = Path.Combine(Folder, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Channel"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", "Channel", "PayPoints.json"), Path.Combine(resources, "Channel", "PayPoints.json"), overwrite: true);
        File.WriteAllText(Path.Combine(resources, "Channel", "ExchangeCodes.json"), exchangeCodes);
        Runtime = new Runtime(new RuntimeOptions { DataPath = Path.Combine(Folder, "data"), ResourcesPath = resources });
        Host = new HeadlessHost(Runtime);
        HostBridge.For(Runtime).AttachDesktopHost((text, _) => Toasts.Add(text));
        Sdk = DesktopChannelSdk.Install(Runtime, Presenter, options ?? new DesktopChannelOptions { AdLoadSeconds = 0.2f, VideoSeconds = 1f });
        beforeStart?.Invoke(Runtime);
        if (levelRecords.Length == 0)
        {
            Runtime.Scenes.Register("Store", HolderSetUp.Build);
            Runtime.StartScene("Store");
        }
        else
        {
            var levels = Path.Combine(resources, LevelFile.ResourcePath.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(levels)!);
            File.WriteAllText(levels, string.Join(";\n", levelRecords));
            Host.Input = Input;
            GameScenes.Register(Runtime);
            _previousLevel = GameManager.levelLoaded;
            GameManager.levelLoaded = level;
            Runtime.StartScene(GameScenes.GameScene);
        }

        Host.RunFrame();
    }

    public ScriptedInput Input { get; } = new(new System.Numerics.Vector2(540, 960));

    /// <summary>The gameplay screen of the game scene.</summary>
    public GameplayUIManager Screen => GameplayUIManager.Instance ?? throw new InvalidOperationException("no gameplay screen");

    /// <summary>A tap at a game-view pixel (540 x 960, origin top left), played to its end.</summary>
    public void Tap(System.Numerics.Vector2 pixel)
    {
        Input.Press(pixel).Release();
        while (!Input.Finished)
        {
            Host.RunFrame();
        }
    }

    /// <summary>A tap on the centre of a UI element.</summary>
    public void Tap(SceneObject element) => Tap(element.GetComponent<UiRect>()!.ScreenRect.Center);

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
        if (_previousLevel is { } previous)
        {
            GameManager.levelLoaded = previous;
        }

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
