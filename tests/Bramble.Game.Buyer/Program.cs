using Bramble.Engine;

// Usage: Buyer <data folder> <resource folder> <seed> [settle]. Starts the game's holders on the desktop channel and
// buys products of random pay ids, one after another, as fast as the frames allow, printing "ready" once the start-up
// re-check is over. With "settle" it buys nothing: it runs until the start-up re-check is answered, then exits.
Log.ToConsole = false;
var random = new Random(int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
var settle = args.Length > 3 && args[3] == "settle";
using var runtime = new Runtime(new RuntimeOptions { DataPath = args[0], ResourcesPath = args[1], InstanceLock = GameDataFolders.GameLock });
var presenter = new AutoPayPresenter(random);
HostBridge.For(runtime).AttachDesktopHost((_, _) => { });
DesktopChannelSdk.Install(runtime, presenter, new DesktopChannelOptions { AdLoadSeconds = 1000f });
runtime.Scenes.Register("Store", HolderSetUp.Build);
runtime.StartScene("Store");
var host = new HeadlessHost(runtime);
host.RunFrame();
var purchaser = InAppPurchaser.Instance!;
var told = false;
for (var frame = 0; !settle || frame < 60; frame++)
{
    presenter.Frame();
    if (!purchaser.IsPaymentUnderWay && !presenter.IsPaymentOpen && !settle)
    {
        if (!told)
        {
            Console.WriteLine("ready");
            told = true;
        }

        purchaser.BuyProductID(purchaser.SkuIds[random.Next(InAppPurchaser.ProductCount)]);
    }

    host.RunFrame();
}

return purchaser.IsPaymentUnderWay ? 1 : 0;
