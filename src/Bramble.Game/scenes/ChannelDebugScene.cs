/*
 * Builds a hand-testing screen for the channel SDK entirely in code. Register hands Build to the
 * runtime's scene list under Name. Build creates the two controller objects, then one canvas whose
 * buttons call methods of a single ChannelDebugPanel. That component also receives the channel and
 * status labels, so it is fully wired only when Build returns.
 */
using System.Numerics;
using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// Scene set-up of "ChannelDebug", a panel for trying the channel SDK by hand: a button per pay point, the code
/// entry, the rewarded video, the banner, the full-screen advert and the exit dialog, with the last outcome below.
/// </summary>
public static class ChannelDebugScene
{
    public const string Name = "ChannelDebug";

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, r => Build(r));

    public static ChannelDebugPanel Build(Runtime runtime)
    {
        // The scene objects below are constructed without being passed a runtime, so the given one
        // must be current first.
        runtime.MakeCurrent();
        var holder = new SceneObject("SdkProxyController");
        holder.AddComponent<SdkProxyController>();
        new SceneObject("BackButton").AddComponent<AndroidBackButtonHandler>();

        var root = UiBuilder.Canvas("ChannelDebugCanvas").SceneObject;
        var background = UiBuilder.Fill(root, "Background").SceneObject.AddComponent<UiImage>();
        background.Color = Color.FromHex("#F6F1E7");
        background.CornerRadius = 0;
        var panel = UiBuilder.Panel(root, "Panel", new Vector2(980, 1560), new Vector2(0, 100)).SceneObject;
        // Added before the widgets because the button handlers bind to this instance.
        var debug = panel.AddComponent<ChannelDebugPanel>();
        UiBuilder.Label(panel, "Title", "渠道调试", UiStyle.TitleSize, new Vector2(900, 110), new Vector2(0, 690));
        debug.channel = UiBuilder.Label(panel, "Channel", string.Empty, UiStyle.SmallSize, new Vector2(900, 60), new Vector2(0, 605));

        for (var payId = 1; payId <= 9; payId++)
        {
            // Pay ids start at 1, the grid at 0: id 5 gives column 1, row 1, placed at (0, 310).
            var column = (payId - 1) % 3;
            var row = (payId - 1) / 3;
            // A for loop shares one payId among its lambdas; without this copy, each button would
            // buy 10.
            var id = payId;
            var button = UiBuilder.Button(panel, $"Buy{payId}", $"购买 {payId}", new Vector2(280, 120), new Vector2(-300 + (column * 300), 460 - (row * 150)));
            button.OnClick.Add(() => debug.Buy(id));
        }

        (string Name, string Text, Action Click)[] actions =
        [
            ("Redeem", "兑换码", debug.RedeemCode),
            ("Video", "激励视频", debug.WatchVideo),
            ("BannerOn", "显示横幅", debug.ShowBanner),
            ("BannerOff", "隐藏横幅", debug.HideBanner),
            ("Interstitial", "插屏广告", debug.ShowInterstitial),
            ("Exit", "退出", debug.ExitGame),
        ];
        for (var i = 0; i < actions.Length; i++)
        {
            var (name, text, click) = actions[i];
            // Integer division pairs the buttons into rows: i = 3 gives row 1, right column, at
            // (225, -190).
            var button = UiBuilder.Button(panel, name, text, new Vector2(430, 120), new Vector2(i % 2 == 0 ? -225 : 225, -40 - (i / 2 * 150)), UiStyle.Secondary);
            button.OnClick.Add(click);
        }

        debug.status = UiBuilder.Label(panel, "Status", string.Empty, UiStyle.BodySize, new Vector2(900, 200), new Vector2(0, -620));
        return debug;
    }
}
