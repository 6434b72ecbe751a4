using System.Globalization;
using Bramble.Engine;

/// <summary>
/// The game that gets killed: headless or in a window, on the given data folder, it plays the shipped levels from
/// their recorded solutions, buys coin and hint packs through the desktop channel (paying at once) and spends
/// hearts, for ever. After the frame whose save holds a win it prints "WON n", and (in a window, where the result
/// picture is drawn) "PICTURE n" once the picture is on disk, so the campaign knows what must survive a kill.
/// </summary>
internal static class CampaignPlayer
{
    public static int Run(string data, int seed, string resources, string solutions, bool inWindow)
    {
        Log.ToConsole = Environment.GetEnvironmentVariable("BRAMBLE_KILL_CAMPAIGN_LOG") == "1";
        var random = new Random(seed);
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data, ResourcesPath = resources, InstanceLock = GameDataFolders.GameLock });
        InstallChannel(runtime);
        GameScenes.Register(runtime);
        var input = new SwitchableInput();
        var host = new HeadlessHost(runtime) { Input = input };
        using var window = inWindow
            ? WindowHost.Open(runtime, new WindowHostOptions { UseSoundDevice = false, VSync = false, Input = input }, out var problem)
                ?? throw new InvalidOperationException($"no window: {problem}")
            : null;
        int? pictureDue = null;
        void Frame()
        {
            if (window != null)
            {
                window.Step(1f / 60f);
            }
            else
            {
                host.RunFrame();
            }

            if (pictureDue is { } level && File.Exists(Path.Combine(data, level.ToString(CultureInfo.InvariantCulture) + ".png")))
            {
                Console.WriteLine($"PICTURE {level}");
                pictureDue = null;
            }
        }

        void Seconds(float seconds)
        {
            for (var i = 0; i < (int)(seconds * 60); i++)
            {
                Frame();
            }
        }
        var scripts = Directory.GetFiles(solutions, "level*.txt")
            .Select(f => (Level: int.Parse(Path.GetFileNameWithoutExtension(f)[5..], CultureInfo.InvariantCulture), Script: File.ReadAllText(f)))
            .OrderBy(s => s.Level)
            .ToArray();
        var won = false;
        GameManager.GameEnded += (win, _) =>
        {
            if (win)
            {
                won = true;
                runtime.Settings.SetInt(CampaignKeys.Wins, runtime.Settings.GetInt(CampaignKeys.Wins) + 1);
            }
        };

        var started = false;
        while (true)
        {
            var (level, script) = scripts[random.Next(scripts.Length)];
            GameManager.levelLoaded = level;
            if (started)
            {
                runtime.LoadScene(GameScenes.GameScene);
                input.Current = null;
                Frame();
            }
            else
            {
                runtime.StartScene(GameScenes.GameScene);
                started = true;
            }

            input.Current = SolutionScript.Parse(script).ToInput();
            won = false;
            for (var frame = 0; frame < 15 * 60 && !won; frame++)
            {
                Frame();
            }

            if (won)
            {
                // The frame that saw the win has ended, and its save holds the level and the tally.
                Console.WriteLine($"WON {level}");
                pictureDue = window != null ? level : null;
                input.Current = null;
                Seconds(1.5f);
            }

            Shop(runtime, Frame, random);
        }
    }

    /// <summary>The desktop host (toasts go nowhere) and the desktop channel with a player who always pays.</summary>
    public static DesktopChannelSdk InstallChannel(Runtime runtime)
    {
        HostBridge.For(runtime).AttachDesktopHost((_, _) => { });
        return DesktopChannelSdk.Install(runtime, new AutoPayPresenter(runtime), new DesktopChannelOptions());
    }

    /// <summary>Between levels: sometimes a pack bought (and paid), sometimes a heart spent.</summary>
    private static void Shop(Runtime runtime, Action frame, Random random)
    {
        if (random.Next(2) == 0 && InAppPurchaser.Instance is { } purchaser)
        {
            purchaser.BuyProductID(InAppPurchaser.Grants[random.Next(InAppPurchaser.Grants.Count - 1)].ProductId);
            for (var i = 0; i < 120 && purchaser.IsPaymentUnderWay; i++)
            {
                frame();
            }
        }

        if (random.Next(2) == 0 && Corvid.CoinManager.Instance is { } hearts && runtime.Settings.GetInt(Corvid.CoinManager.PPK_COINS, hearts.initialCoins) > 0)
        {
            hearts.RemoveCoins(1);
            runtime.Settings.SetInt(CampaignKeys.HeartsSpent, runtime.Settings.GetInt(CampaignKeys.HeartsSpent) + 1);
            frame();
        }
    }
}
