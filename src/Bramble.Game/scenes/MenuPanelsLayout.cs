using System.Numerics;
using Bramble.Engine;

/// <summary>Layout of the first scene's small panels: settings with its about panel, exchange code, coin shortage and the game's own exit panel.</summary>
public static class MenuPanelsLayout
{
    public static void Build(Runtime runtime, SceneObject parent, LevelSelectionUIManager screen, MainMenuHandler menu)
    {
        var show = menu.showMenuPanel!;
        var hide = menu.hideMenuPanel!;

        // Settings: the language, sound and music switches (one of each pair shows) with their loudness sliders, the ad
        // removal when offered, the about button and the version.
        var settings = MenuWidgets.Window(runtime, parent, "SettingPanel", "设置", new Vector2(860, 1020), new Vector2(0, -40), show, hide, menu.CloseSetting, out var window);
        menu.SettingPanel = settings;
        screen.settingPane = settings;
        LanguageRow(window, 230);
        SwitchRow(runtime, window, "Sound", "音效", 70, GameArt.IconSoundOn, GameArt.IconSoundOff, screen.ToggleSound, out screen.btnSoundOn, out screen.btnSoundOff);
        SwitchRow(runtime, window, "Music", "音乐", -85, GameArt.IconMusicOn, GameArt.IconMusicOff, screen.ToggleMusic, out screen.btnMusicOn, out screen.btnMusicOff);
        screen.sliderSound = VolumeSlider(window, "Sound", null, screen.SetSoundVolume);
        screen.sliderMusic = VolumeSlider(window, "Music", screen.PreviewMusicVolume, screen.SetMusicVolume);
        var noAds = UiBuilder.Button(window, "BtnNoAds", "去除广告", new Vector2(560, 120), new Vector2(0, -230), UiStyle.Primary);
        noAds.OnClick.Add(screen.PurchaseRemoveAds);
        MenuWidgets.Icon(runtime, noAds.SceneObject, "Icon", GameArt.IconNoAds, new Vector2(80), new Vector2(-210, 0));
        menu.btnNoAds = noAds;
        UiBuilder.Button(window, "BtnAbout", "关于", new Vector2(320, 120), new Vector2(-180, -370), UiStyle.Secondary).OnClick.Add(menu.OpenAbout);
        UiBuilder.Button(window, "BtnDone", "完成", new Vector2(320, 120), new Vector2(180, -370), UiStyle.Secondary).OnClick.Add(menu.CloseSetting);
        var version = UiBuilder.Label(window, "Version", string.Empty, UiStyle.SmallSize, new Vector2(760, 50), new Vector2(0, -465), color: MenuWidgets.Muted);
        version.SetText("版本 {0}", GameVersion.Text);

        // About, above the settings: the version, what ships with the game and its licences, the saves and the log.
        var about = MenuWidgets.Window(runtime, parent, "AboutPanel", "关于", new Vector2(960, 1240), Vector2.Zero, show, hide, menu.CloseAbout, out window);
        menu.AboutPanel = about;
        var aboutPanel = about.AddComponent<AboutPanel>();
        aboutPanel.versionText = UiBuilder.Label(window, "Version", "Bramble", UiStyle.ButtonSize, new Vector2(860, 80), new Vector2(0, 410));
        UiBuilder.Label(window, "CreditsTitle", "版权", UiStyle.BodySize, new Vector2(860, 60), new Vector2(0, 330), UiAlign.Left, MenuWidgets.Muted);
        aboutPanel.creditsText = UiBuilder.Label(window, "Credits", string.Empty, UiStyle.SmallSize, new Vector2(860, 300), new Vector2(0, 145), UiAlign.Left);
        aboutPanel.foldersText = UiBuilder.Label(window, "Folders", string.Empty, UiStyle.SmallSize, new Vector2(860, 110), new Vector2(0, -60), UiAlign.Left, MenuWidgets.Muted);
        UiBuilder.Button(window, "BtnLicences", "版权文件", new Vector2(400, 120), new Vector2(-215, -300), UiStyle.Secondary).OnClick.Add(aboutPanel.OpenLicences);
        UiBuilder.Button(window, "BtnLogFolder", "日志文件夹", new Vector2(400, 120), new Vector2(215, -300), UiStyle.Secondary).OnClick.Add(aboutPanel.OpenLogFolder);
        UiBuilder.Button(window, "BtnAboutDone", "完成", new Vector2(360, 120), new Vector2(0, -480)).OnClick.Add(menu.CloseAbout);

        // Exchange code: the field, the redeem button.
        var exchange = MenuWidgets.Window(runtime, parent, "ExchangePanel", "兑换码", new Vector2(860, 700), new Vector2(0, 200), show, hide, menu.CloseExchange, out window);
        menu.ExchangePanel = exchange;
        UiBuilder.Label(window, "Message", "输入兑换码，领取金币和爱心。", UiStyle.BodySize, new Vector2(740, 70), new Vector2(0, 130), color: MenuWidgets.Muted);
        var input = UiBuilder.TextInput(window, "InputGift", "请输入兑换码", new Vector2(700, 120), new Vector2(0, 10), characterLimit: 32);
        input.OnSubmit.Add(_ => menu.OnExchange());
        menu.inputgift = input;
        UiBuilder.Button(window, "BtnRedeem", "兑换", new Vector2(420, 130), new Vector2(0, -190)).OnClick.Add(menu.OnExchange);

        // Coin shortage: to the coin packs, or a video for coins.
        var shortage = MenuWidgets.Window(runtime, parent, "CoinShortagePanel", "金币不足", new Vector2(860, 760), Vector2.Zero, show, hide, menu.HideHeartShortageAlert, out window);
        menu.coinShortagePanel = shortage;
        MenuWidgets.Icon(runtime, window, "Coin", GameArt.Coin, new Vector2(140), new Vector2(0, 150));
        const string withVideo = "金币不够啦。去商店买一些，\n或者看个视频领金币吧。";
        var message = UiBuilder.Label(window, "Message", withVideo, UiStyle.BodySize, new Vector2(740, 130), new Vector2(0, 10));
        var getMore = UiBuilder.Button(window, "BtnGetMore", "去商店", new Vector2(340, 130), new Vector2(-185, -220));
        getMore.OnClick.Add(menu.InAppCoin);
        var watch = UiBuilder.Button(window, "BtnWatchAd", "看视频 +20", new Vector2(340, 130), new Vector2(185, -220), UiStyle.Secondary);
        watch.OnClick.Add(menu.ShowRewardedAdForCoins);
        var alert = shortage.AddComponent<CoinsShortageAlert>();
        alert.watchAd = watch;
        alert.getMore = getMore;
        alert.message = message;
        alert.withVideo = withVideo;
        alert.withoutVideo = "金币不够啦。去商店买一些吧。";

        // The one question before a costly coin purchase in the store (it opens above the store).
        var confirm = MenuWidgets.Window(runtime, parent, "ConfirmPanel", "确认购买", new Vector2(800, 560), Vector2.Zero, show, hide, menu.ConfirmNo, out window);
        menu.confirmPanel = confirm;
        menu.confirmText = UiBuilder.Label(window, "Message", string.Empty, UiStyle.BodySize, new Vector2(700, 130), new Vector2(0, 40));
        UiBuilder.Button(window, "BtnCancel", "取消", new Vector2(300, 120), new Vector2(-170, -160), UiStyle.Secondary).OnClick.Add(menu.ConfirmNo);
        UiBuilder.Button(window, "BtnBuy", "购买", new Vector2(300, 120), new Vector2(170, -160)).OnClick.Add(menu.ConfirmYes);

        // The game's own exit panel (the exit path in use is the channel's dialog).
        var exit = MenuWidgets.Window(runtime, parent, "ExitMenu", "退出游戏？", new Vector2(760, 520), Vector2.Zero, show, hide, menu.ExitNo, out window);
        menu.ExitMenu = exit;
        UiBuilder.Button(window, "BtnYes", "退出", new Vector2(300, 120), new Vector2(-170, -120), UiStyle.Secondary).OnClick.Add(menu.ExitYes);
        UiBuilder.Button(window, "BtnNo", "再玩一会", new Vector2(300, 120), new Vector2(170, -120)).OnClick.Add(menu.ExitNo);
    }

    /// <summary>The language row: its label, then one button per language named in its own language.</summary>
    private static void LanguageRow(SceneObject window, float y)
    {
        var row = MenuWidgets.Row(window, "LanguageRow", new Vector2(700, 140), new Vector2(0, y));
        UiBuilder.Label(row, "Label", "语言", UiStyle.ButtonSize, new Vector2(160, 100), new Vector2(-260, 0), UiAlign.Left);
        var languages = row.AddComponent<LanguageRow>();
        const float width = 200, gap = 20;
        for (var i = 0; i < GameLanguages.All.Count; i++)
        {
            var (code, ownName, _) = GameLanguages.All[i];
            var x = 340 - (width / 2) - ((GameLanguages.All.Count - 1 - i) * (width + gap)) - 30;
            var button = UiBuilder.Button(row, "BtnLanguage" + code, ownName, new Vector2(width, 100), new Vector2(x, 0), UiStyle.Secondary);
            button.SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!.Translate = false;
            button.OnClick.Add(() => languages.Choose(code));
            languages.buttons.Add(button);
        }
    }

    private static void SwitchRow(Runtime runtime, SceneObject window, string name, string label, float y, string onIcon, string offIcon, Action toggle, out UiButton? on, out UiButton? off)
    {
        var row = MenuWidgets.Row(window, name + "Row", new Vector2(700, 140), new Vector2(0, y));
        UiBuilder.Label(row, "Label", label, UiStyle.ButtonSize, new Vector2(160, 100), new Vector2(-260, 0), UiAlign.Left);
        on = MenuWidgets.IconButton(runtime, row, "Btn" + name + "On", onIcon, new Vector2(250, 0), 110, UiStyle.Secondary, toggle);
        off = MenuWidgets.IconButton(runtime, row, "Btn" + name + "Off", offIcon, new Vector2(250, 0), 110, UiStyle.Disabled, toggle);
    }

    /// <summary>The loudness slider between a switch row's label and its switch: <paramref name="changed"/> while dragged, <paramref name="released"/> at the end.</summary>
    private static UiSlider VolumeSlider(SceneObject window, string name, Action<float>? changed, Action<float> released)
    {
        var row = window.FindChild(name + "Row")!;
        var slider = UiBuilder.Slider(row, "Slider" + name, new Vector2(330, 90), new Vector2(15, 0), 1f);
        if (changed != null)
        {
            slider.OnValueChanged.Add(changed);
        }

        slider.OnReleased.Add(released);
        return slider;
    }
}
