using Bramble.Engine;
using Tessel.Utils;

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

    public static readonly TextFitScreen Store = new("store, every tab", () => TextFitBuild.FirstScene(g => g.Click(g.Find("BtnStore")), "StoreMenu"));

    /// <summary>Level 13: its tip is up; the end panels, the hint's panels, the level's store and the share panel are built, hidden.</summary>
    public static readonly TextFitScreen Level = new("a level with its panels", () => TextFitBuild.GameScene(13));

    public static readonly TextFitScreen Channel = new("the channel's payment, exit and code dialogs and adverts", TextFitBuild.ChannelDialogs);

    public static readonly TextFitScreen Editor = new("the level editor", TextFitBuild.Editor, [new(1280, 1000), new(1024, 800)]);

    public static readonly IReadOnlyList<TextFitScreen> Screens = [StartPanel, SettingsAndAbout, MenuPanels, Lists, Store, Level, Channel, Editor];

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
        new("toasts of the store and the channel", StartPanel, ToastLabel, () =>
        [
            DesktopChannelSdk.PaymentFailedMessage,
            DesktopChannelSdk.UnknownPayPointMessage,
            DesktopChannelSdk.NothingToRecheckMessage,
            DesktopChannelSdk.BusyMessage,
            DesktopChannelSdk.EmptyCodeMessage,
            DesktopChannelSdk.UnknownCodeMessage,
            DesktopChannelSdk.UsedCodeMessage,
            DesktopChannelSdk.NotRecordedMessage,
            DesktopChannelSdk.CodeNotRecordedMessage,
            DesktopChannelSdk.CodeBusyMessage,
            InAppPurchaser.CannotSaveMessage,
            InAppPurchaser.GrantWaitsMessage,
            InAppPurchaser.CanceledMessage,
            InAppPurchaser.ArrivedMessage(1000, 0),
            InAppPurchaser.ArrivedMessage(0, 50),
            InAppPurchaser.ArrivedMessage(0, 0),
            AdsController.NotReadyMessage,
            "再按一次退出",
            "已复制",
            DesktopShareSheet.FolderOpeningMessage,
            GameText.Get(DesktopShareSheet.FolderNotOpenedMessage) + LongFolder,
        ]),
        new("dialog messages: sharing and upload failures", Channel, b => b.Roots[0].FindDescendant("Message")!.GetComponent<UiText>()!, () =>
        [
            "图片无法保存。",
            "要分享的文件无法读取。",
            "要分享的文件不见了。",
            GameText.Format("无法保存到 {0}\n请检查磁盘空间和文件夹权限。", LongFolder + "/Pictures/Bramble"),
            GameText.Format("已保存：{0}", "Bramble-level-16-20270103-101500.gif") + "\n\n" + GameText.Get(ShareUIController.LossShareMessage),
            "GIF文件无法生成，请稍后再试。",
            .. Enum.GetValues<GifUploadProblem>().Select(problem => UploadFailureText.For(new GifUploadFailure(problem, "test"))),
        ]),
        new("loss reasons", Level, b => Label(b, "GameEndUI", "LossReason"), () =>
            [LossReasons.FellOff, LossReasons.Spikes, LossReasons.LiveWire, LossReasons.DeadlyArea]),
        new("attempt lines", Level, b => Label(b, "GameEndUI", "Attempt"), () =>
            [GameText.Format(GameEndPanel.AttemptLine(true), 1234), GameText.Format(GameEndPanel.AttemptLine(false), 1234)]),
        new("level tips", Level, b => Label(b, "Tip", "Text"), () =>
            ShippedTips()),
        new("editor messages", Editor, b => b.Runtime.FindFirst<EditorPanels>()!.messageText!, () =>
        [
            EditorTexts.PlayNeedsBalls, EditorTexts.Playing, EditorTexts.SolutionKept, EditorTexts.Won, EditorTexts.Lost,
            EditorTexts.SnapOn, EditorTexts.SnapOff, EditorTexts.SaveFailed, EditorTexts.UseSaveAsNew, EditorTexts.NewLevel,
            EditorTexts.TypeLevelNumber, EditorTexts.PlayerNeedsWin, EditorTexts.PlayerNewLevel,
            EditorTexts.PlayerSaved("The Long Bridge Over The Red Pools Of Level Six"), EditorTexts.Placing(ObstacleCatalogue.DeadZone),
            EditorTexts.Damaged("record 12 is not JSON"), EditorTexts.DamagedNotSaved("record 12 is not JSON"),
            EditorTexts.DamagedNotLoaded("record 12 is not JSON"), EditorTexts.NoSuchLevel(1234, 60), EditorTexts.Loaded(1234),
            EditorTexts.Saved(1234, true), EditorTexts.Saved(1234, false), EditorTexts.NotANumber("12a4"),
        ]),
        new("about: the folders", SettingsAndAbout, b => b.Find("AboutPanel/Window/Folders").GetComponent<UiText>()!, () =>
        [
            GameText.Format("存档  {0}\n日志  {1}", AboutPanel.Shorten(LongFolder + "/more"), AboutPanel.Shorten(LongFolder + "/log/bramble.log")),
        ]),
    ];

    /// <summary>The label <paramref name="name"/> inside the object <paramref name="holder"/>, anywhere under the screen's roots.</summary>
    private static UiText Label(TextFitBuild build, string holder, string name) =>
        build.Roots.Select(r => r.FindDescendant(holder)?.FindDescendant(name)?.GetComponent<UiText>()).FirstOrDefault(t => t != null)
        ?? throw new InvalidOperationException($"no {holder}/{name} label on the screen");

    private static IEnumerable<string> ShippedTips()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Json", "LevelTips"));
        Assert.True(JsonRecords.TryRead<LevelTipList>(text, out var list) && list.tips.Count > 0, "no shipped tips");
        return list!.tips.Select(t => t.text);
    }

    /// <summary>The toast overlay's label, made by showing a toast.</summary>
    private static UiText ToastLabel(TextFitBuild build)
    {
        build.Ui.Toasts.Show("x");
        return build.Runtime.Objects.First(o => o.Name == "Toast" && o.FindChild("Text") != null).FindChild("Text")!.GetComponent<UiText>()!;
    }
}
