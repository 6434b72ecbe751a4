using System.Globalization;
using Bramble.Engine;
using Tessel.Utils;

// Usage: Buyer <data folder> <resource folder> <seed> [settle | codes | codes-settle]. Starts the game's holders on
// the desktop channel and buys products of random pay ids, one after another, as fast as the frames allow, printing
// "ready" once the start-up re-check is over. With "settle" it buys nothing: it runs until the start-up re-check is
// answered, then exits. With "codes" it redeems the resource table's codes "K0001", "K0002", ... in turn instead,
// crediting each award as the main menu does; "codes-settle" only starts, as a last start after the kills does.
Log.ToConsole = false;
var random = new Random(int.Parse(args[2], CultureInfo.InvariantCulture));
var mode = args.Length > 3 ? args[3] : "buy";
var settle = mode is "settle" or "codes-settle";
using var runtime = new Runtime(new RuntimeOptions { DataPath = args[0], ResourcesPath = args[1], InstanceLock = GameDataFolders.GameLock });
var presenter = new AutoPayPresenter(random);
HostBridge.For(runtime).AttachDesktopHost((_, _) => { });
var sdk = DesktopChannelSdk.Install(runtime, presenter, new DesktopChannelOptions { AdLoadSeconds = 1000f });
runtime.Scenes.Register("Store", HolderSetUp.Build);
runtime.StartScene("Store");
var host = new HeadlessHost(runtime);
host.RunFrame();
var purchaser = InAppPurchaser.Instance!;
if (mode.StartsWith("codes", StringComparison.Ordinal))
{
    return RedeemCodes();
}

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

int RedeemCodes()
{
    // The main menu's own answer to a code: the award into the wallet, saved with the end of the redemption.
    var menu = new SceneObject("MainMenu").AddComponent<MainMenuHandler>();
    host.RunFrame();
    var next = 1 + sdk.Ledger.Redeemed.Select(c => int.TryParse(c.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0).DefaultIfEmpty(0).Max();
    var waiting = false;
    if (!settle)
    {
        Console.WriteLine("ready");
    }

    for (var frame = 0; !settle || frame < 60; frame++)
    {
        if (!waiting && !settle)
        {
            waiting = true;
            var code = "K" + (next++).ToString("D4", CultureInfo.InvariantCulture);
            SdkProxyController.Instance!.Excode(code, award =>
            {
                menu.OnExchangeSuccess(award);
                waiting = false;
            }, _ => waiting = false);
        }

        host.RunFrame();
    }

    return runtime.Settings.HasKey(PrefKeys.ExCode) ? 1 : 0;
}
