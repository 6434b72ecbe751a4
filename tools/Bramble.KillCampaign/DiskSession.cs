using System.Globalization;
using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// One headless game on a data folder for the disk campaigns: it wins levels from their recorded solutions, buys a
/// pack through the desktop channel (paying at once), redeems a code as the main menu does, and remembers every toast
/// the player was shown.
/// </summary>
internal sealed class DiskSession : IDisposable
{
    private readonly SwitchableInput _input = new();
    private readonly HeadlessHost _host;
    private readonly Dictionary<int, string> _solutions;

    public DiskSession(string data, string resources, string solutions)
    {
        Log.ToConsole = Environment.GetEnvironmentVariable("BRAMBLE_KILL_CAMPAIGN_LOG") == "1";
        Runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = resources, InstanceLock = GameDataFolders.GameLock });
        HostBridge.For(Runtime).AttachDesktopHost((text, _) => Toasts.Add(text));
        Sdk = DesktopChannelSdk.Install(Runtime, new AutoPayPresenter(Runtime), new DesktopChannelOptions());
        GameScenes.Register(Runtime);
        _host = new HeadlessHost(Runtime) { Input = _input };
        _solutions = Directory.GetFiles(solutions, "level*.txt")
            .ToDictionary(f => int.Parse(Path.GetFileNameWithoutExtension(f)[5..], CultureInfo.InvariantCulture), File.ReadAllText);
        GameManager.levelLoaded = 1;
        Runtime.StartScene(GameScenes.GameScene);
        Seconds(1f);
    }

    public Runtime Runtime { get; }

    public DesktopChannelSdk Sdk { get; }

    public List<string> Toasts { get; } = [];

    public SettingsStore Settings => Runtime.Settings;

    public int Coins => Settings.GetInt(PrefKeys.Coins, CoinsManager.Instance!.initialCoins);

    public int Hearts => Settings.GetInt(PrefKeys.Hearts, Corvid.CoinManager.Instance!.initialCoins);

    public IReadOnlySet<int> Solved => Settings.GetString(PrefKeys.LevelsSolved).Split(';', StringSplitOptions.RemoveEmptyEntries)
        .Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToHashSet();

    public void Seconds(float seconds) => _host.RunSeconds(seconds);

    /// <summary>Plays level <paramref name="level"/> from its solution; true when it was won.</summary>
    public bool Win(int level)
    {
        var won = false;
        void Ended(bool win, bool first) => won |= win;
        GameManager.GameEnded += Ended;
        try
        {
            GameManager.levelLoaded = level;
            Runtime.LoadScene(GameScenes.GameScene);
            _input.Current = null;
            _host.RunFrame();
            _input.Current = SolutionScript.Parse(_solutions[level]).ToInput();
            for (var frame = 0; frame < 15 * 60 && !won; frame++)
            {
                _host.RunFrame();
            }

            _input.Current = null;
            Seconds(2f);
            return won;
        }
        finally
        {
            GameManager.GameEnded -= Ended;
        }
    }

    /// <summary>Buys coin pack 1 (100 coins); true when the payment was made and granted.</summary>
    public bool Buy()
    {
        var before = Coins;
        InAppPurchaser.Instance!.BuyProductID(InAppPurchaser.Coins_Pack_1);
        Seconds(1f);
        return Coins == before + 100;
    }

    /// <summary>Redeems a code through the main menu's answer; true when its award was credited.</summary>
    public bool Redeem(string code)
    {
        var menu = new SceneObject("MainMenu").AddComponent<MainMenuHandler>();
        var credited = false;
        SdkProxyController.Instance!.Excode(code, award =>
        {
            menu.OnExchangeSuccess(award);
            credited = true;
        });
        Seconds(1f);
        Runtime.Destroy(menu.SceneObject);
        return credited;
    }

    public void Dispose() => Runtime.Dispose();
}
