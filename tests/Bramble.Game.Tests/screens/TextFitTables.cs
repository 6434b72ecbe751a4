using Bramble.Engine;

/// <summary>
/// What the text-fit tests build and lay out: every screen (its texts, active or not) and every kind of text set
/// while the game runs, in the smallest box that shows one. A new screen or panel adds a row here.
/// </summary>
internal static class TextFitTables
{
    private const string LongFolder = "/home/a-player-with-a-long-name/.local/share/Bramble";

    public static readonly TextFitScreen StartPanel = new("start panel", () => TextFitBuild.FirstScene(null, "SplashScreen", "TopBar"));

    public static readonly TextFitScreen SettingsAndAbout = new("settings and about", () => TextFitBuild.FirstScene(g =>
    {
        g.Menu.OpenSetting();
        g.Menu.OpenAbout();
    }, "SettingPanel", "AboutPanel"));

    public static readonly TextFitScreen MenuPanels = new("exchange, coin shortage, purchase question, exit", () =>
        TextFitBuild.FirstScene(null, "ExchangePanel", "CoinShortagePanel", "ConfirmPanel", "ExitMenu"));

    public static readonly TextFitScreen Lists = new("pack and level lists", () => TextFitBuild.FirstScene(g =>
    {
        g.Click(g.Find("BtnPlay"));
        g.Scroller.Packs[0].HandleLevelPackButton();
        g.Seconds(0.5f);
    }, "LevelPackScrollview", "LevelDetailScrollview"));

    public static readonly IReadOnlyList<TextFitScreen> Screens = [StartPanel, SettingsAndAbout, MenuPanels, Lists];

    /// <summary>
    /// Objects on the screens above whose texts belong to an area not translated yet (their texts must still fit, in
    /// Chinese): the English check passes them by. Remove a line once the area's texts have their entries.
    /// </summary>
    public static readonly IReadOnlyList<string> NotYetTranslated =
    [
    ];

    public static readonly IReadOnlyList<TextFitKind> Kinds =
    [
        new("toasts of the menus", StartPanel, ToastLabel, () =>
        [
            MainMenuHandler.ExchangeMessage(0, 0),
            MainMenuHandler.ExchangeMessage(3, 0),
            MainMenuHandler.ExchangeMessage(0, 50),
            MainMenuHandler.ExchangeMessage(12, 1500),
            "请输入兑换码！",
            "已去除广告！",
            MainMenuHandler.PageOpeningMessage,
            GameText.Get(MainMenuHandler.PageNotOpenedMessage) + MainMenuHandler.SocialPageUrl,
            GameText.Get("再过 1 关即可打开"),
            GameText.Format("再过 {0} 关即可打开", 12),
            GameText.Get("还没有打开"),
            DataRepairNotice.RepairedMessage,
            DataRepairNotice.RestartedMessage,
            DataRepairNotice.RepairedNoCopyMessage,
            DataRepairNotice.RestartedNoCopyMessage,
            .. Enum.GetValues<SaveFailureKind>().Select(kind => SaveProblemNotice.MessageFor(new SaveFailure(LongFolder, kind, "test"))),
        ]),
        new("purchase question", MenuPanels, b => b.Find("ConfirmPanel/Window/Message").GetComponent<UiText>()!, () =>
        [
            GameText.Format(MainMenuHandler.ConfirmFormat("这个角色"), 1500),
            GameText.Format(MainMenuHandler.ConfirmFormat("这个颜色"), 1500),
        ]),
        new("coin shortage message", MenuPanels, b => b.Find("CoinShortagePanel/Window/Message").GetComponent<UiText>()!, () =>
        [
            "金币不够啦。去商店买一些，\n或者看个视频领金币吧。",
            "金币不够啦。去商店买一些吧。",
        ]),
        new("about: the folders", SettingsAndAbout, b => b.Find("AboutPanel/Window/Folders").GetComponent<UiText>()!, () =>
        [
            GameText.Format("存档  {0}\n日志  {1}", AboutPanel.Shorten(LongFolder + "/more"), AboutPanel.Shorten(LongFolder + "/log/bramble.log")),
        ]),
    ];

    /// <summary>The toast overlay's label, made by showing a toast.</summary>
    private static UiText ToastLabel(TextFitBuild build)
    {
        build.Ui.Toasts.Show("x");
        return build.Runtime.Objects.First(o => o.Name == "Toast" && o.FindChild("Text") != null).FindChild("Text")!.GetComponent<UiText>()!;
    }
}
