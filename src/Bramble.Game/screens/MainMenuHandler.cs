using System.Globalization;
using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// The menu layer of the first scene: the play button, the store with its four tabs, settings, the exchange code,
/// the coin-shortage panel, rewarded adverts, the store and social pages, the background music, and leaving the
/// game through the channel's exit dialog.
/// </summary>
public sealed class MainMenuHandler : Behaviour, IMainMenuCoinsView
{
    /// <summary>The game's page in the app store.</summary>
    public const string StorePageUrl = "https://bramble.example.com/store";

    /// <summary>The game's social page.</summary>
    public const string SocialPageUrl = "https://bramble.example.com/community";

    /// <summary>Coin purchases above this price ask once before the coins are spent; cheaper ones happen on the press.</summary>
    public const int ConfirmPriceAbove = 100;

    /// <summary>Said when a page is handed to the browser.</summary>
    public const string PageOpeningMessage = "正在打开网页…";

    /// <summary>Said, followed by the address, when no browser could be started for a page.</summary>
    public const string PageNotOpenedMessage = "无法打开网页，请手动访问：";

    private static MainMenuHandler? _instance;

    private Action? _confirmed;

    public SceneObject? MainMenu;
    public SceneObject? ExitMenu;
    public SceneObject? StoreMenu;
    public SceneObject? CharacterPanel;
    public SceneObject? ColorPanel;
    public SceneObject? inAppHintPanel;
    public SceneObject? inAppCoinsPanel;
    public UiButton? characterSelectionBtn;
    public UiButton? colorSelectionBtn;
    public UiButton? inAppCoinBtn;
    public UiButton? inAppHintBtn;
    public SceneObject? SettingPanel;

    /// <summary>The about panel, opened from the settings above them.</summary>
    public SceneObject? AboutPanel;
    public UiButton? btnNoAds;
    public SceneObject? ExchangePanel;
    public UiTextInput? inputgift;
    public UiText? heartText;
    public UiText? coinsText;
    public SceneObject? coinShortagePanel;

    /// <summary>The panel that asks once before coins are spent on a costly character or colour.</summary>
    public SceneObject? confirmPanel;

    /// <summary>The confirmation's question ("花 300 金币买下这个角色？").</summary>
    public UiText? confirmText;
    public AnimationClip? showMenuPanel;
    public AnimationClip? hideMenuPanel;

    /// <summary>The stack the menu's panels open on (one above another in the order they were opened).</summary>
    public ScreenPanels? panels;

    /// <summary>Colour of the chosen store tab; the others take <see cref="tabColor"/>.</summary>
    public Color selectedTabColor = UiStyle.Primary;

    public Color tabColor = Color.FromHex("#F3EDE2");

    /// <summary>Address opened by <see cref="RateUs"/>.</summary>
    public string storePageUrl = StorePageUrl;

    /// <summary>Address opened by <see cref="Facebook"/>.</summary>
    public string socialPageUrl = SocialPageUrl;

    /// <summary>The live menu of the current first scene.</summary>
    public static MainMenuHandler? Instance => ScreenInstance.Live(_instance);

    public void PlayButton() => MainMenu?.SetActive(false);

    public void RateUs() => OpenPage(storePageUrl);

    public void Facebook() => OpenPage(socialPageUrl);

    /// <summary>The channel's exit dialog; its confirmation quits the game.</summary>
    public void Exit()
    {
        var channel = SdkProxyController.Instance;
        if (channel == null)
        {
            Log.Warning("Exit: no channel controller; the game keeps running");
            return;
        }

        channel.Exit(Runtime.App.Quit, null);
    }

    public void ExitYes() => Runtime.App.Quit();

    public void ExitNo() => Close(ExitMenu);

    public void OpenStore()
    {
        Open(StoreMenu);
        SelectCharacter();
    }

    public void SelectCharacter() => SelectTab(CharacterPanel, characterSelectionBtn);

    public void SelectColor() => SelectTab(ColorPanel, colorSelectionBtn);

    public void InAppCoin()
    {
        if (StoreMenu is { ActiveSelf: false })
        {
            Open(StoreMenu);
        }

        SelectTab(inAppCoinsPanel, inAppCoinBtn);
        Close(coinShortagePanel);
    }

    public void InAppHint()
    {
        if (StoreMenu is { ActiveSelf: false })
        {
            Open(StoreMenu);
        }

        SelectTab(inAppHintPanel, inAppHintBtn);
    }

    public void StoreToMain() => Close(StoreMenu);

    public void OpenSetting()
    {
        Open(SettingPanel);
        btnNoAds?.SceneObject.SetActive(GameConfig.Instance?.No_Ads ?? false);
    }

    public void CloseSetting() => Close(SettingPanel);

    public void OpenAbout() => Open(AboutPanel);

    public void CloseAbout() => Close(AboutPanel);

    public void OpenExchange()
    {
        Open(ExchangePanel);
        inputgift?.Focus();
    }

    public void CloseExchange()
    {
        inputgift?.Blur();
        Close(ExchangePanel);
    }

    /// <summary>Redeems the typed code through the channel; on success credits the answer's "heart" and "coin".</summary>
    public void OnExchange()
    {
        var code = inputgift?.Text ?? string.Empty;
        if (code.Length == 0)
        {
            Toast.ShowMessage("请输入兑换码！");
            return;
        }

        var channel = SdkProxyController.Instance;
        if (channel == null)
        {
            Log.Warning("OnExchange: no channel controller; the code was not sent");
            return;
        }

        channel.Excode(code, OnExchangeSuccess, null, null);
    }

    /// <summary>The channel's answer to a redeemed code.</summary>
    public void OnExchangeSuccess(JsonTree award)
    {
        var heart = award["heart"];
        var coin = award["coin"];
        if (heart.IsAbsent && coin.IsAbsent)
        {
            Log.Info($"OnExchange: the award {award} has neither hearts nor coins");
            ExchangeAward.Settle(Runtime.Settings);
            return;
        }

        var (heartsAdded, coinsAdded) = (0, 0);
        if (!heart.IsAbsent && Amount(heart, "heart") is { } hearts and > 0 && CoinManager.Instance is { } heartHolder)
        {
            heartHolder.AddCoins(hearts);
            heartsAdded = hearts;
        }

        if (!coin.IsAbsent && Amount(coin, "coin") is { } coins and > 0 && CoinsManager.Instance is { } coinHolder)
        {
            coinHolder.AddCoins(coins);
            coinsAdded = coins;
        }

        // The award and the end of the redemption reach the disk in one save.
        ExchangeAward.Settle(Runtime.Settings);
        Toast.ShowMessage(ExchangeMessage(heartsAdded, coinsAdded));
        if (inputgift != null)
        {
            inputgift.Text = string.Empty;
        }

        CloseExchange();
    }

    /// <summary>The toast of a redeemed code: what it credited ("兑换成功：获得 1 爱心、50 金币"), only the parts it credited.</summary>
    public static string ExchangeMessage(int hearts, int coins) => (hearts > 0, coins > 0) switch
    {
        (true, true) => GameText.Format("兑换成功：获得 {0} 爱心、{1} 金币", hearts, coins),
        (true, false) => GameText.Format("兑换成功：获得 {0} 爱心", hearts),
        (false, true) => GameText.Format("兑换成功：获得 {0} 金币", coins),
        _ => GameText.Get("兑换成功"),
    };

    /// <summary>
    /// Spends coins on <paramref name="what"/> through <paramref name="buy"/>: at once up to
    /// <see cref="ConfirmPriceAbove"/>, above it once the player has said yes on the confirmation panel.
    /// </summary>
    public void BuyWithCoins(int price, string what, Action buy)
    {
        if (price <= ConfirmPriceAbove || confirmPanel.IsEmpty())
        {
            buy();
            return;
        }

        _confirmed = buy;
        if (!confirmText.IsEmpty())
        {
            confirmText.SetText(ConfirmFormat(what), price);
        }

        Open(confirmPanel);
    }

    /// <summary>The confirmation's question for a price and a thing.</summary>
    public static string ConfirmQuestion(int price, string what) => string.Format(CultureInfo.InvariantCulture, ConfirmFormat(what), price);

    /// <summary>The question with a placeholder for the price: one whole sentence per thing, so that each translates whole.</summary>
    public static string ConfirmFormat(string what) => "花 {0} 金币买下" + what + "？";

    /// <summary>The confirmation's yes: the purchase asked about is made.</summary>
    public void ConfirmYes()
    {
        var buy = _confirmed;
        _confirmed = null;
        Close(confirmPanel);
        buy?.Invoke();
    }

    /// <summary>The confirmation's no (its close button, the back key): nothing is spent.</summary>
    public void ConfirmNo()
    {
        _confirmed = null;
        Close(confirmPanel);
    }

    /// <summary>Called when a purchase lacks coins.</summary>
    public void ShowCoinShortage() => Open(coinShortagePanel);

    public void HideHeartShortageAlert() => Close(coinShortagePanel);

    /// <summary>A rewarded video; its reward counts 20 coins onto the coin label.</summary>
    public void ShowRewardedAdForCoins() => AdsController.Instance?.ShowRewardVideo(_ => StartSequence(CountedRewards.CRRewardCoins(20, TextCounterLabel.For(coinsText))));

    /// <summary>A rewarded video; its reward adds one heart on the heart label.</summary>
    public void ShowRewardedAdForHearts() => AdsController.Instance?.ShowRewardVideo(_ => StartSequence(CountedRewards.CRRewardHearts(1, TextCounterLabel.For(heartText))));

    /// <summary>Closes the panel on top (the one opened last); false when none is open.</summary>
    public bool CloseTopPanel() => Panels.CloseTop();

    /// <summary>True while any of the menu's panels is open.</summary>
    public bool IsPanelOpen => Panels.AnyOpen;

    public void ShowCoins(int coins)
    {
        if (!coinsText.IsEmpty())
        {
            coinsText.Text = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnWake()
    {
        if (ScreenInstance.Claim(ref _instance, this))
        {
            DeclarePanels();
        }
    }

    protected override void OnDestroyed() => ScreenInstance.Release(ref _instance, this);

    protected override void OnFirstFrame()
    {
        ShowCoins(CoinsManager.StoredCoins());
        ExitMenu?.SetActive(false);
        StoreMenu?.SetActive(false);
        var sound = SoundManager.Instance;
        if (sound != null && !sound.IsMusicOff() && sound.MusicState != PlayingState.Playing)
        {
            sound.PlayMusic(sound.background, true);
        }
    }

    // A negative amount adds nothing; an amount that is not a number reads as none. Both are logged.
    private static int? Amount(JsonTree node, string name)
    {
        if (node.Kind != System.Text.Json.JsonValueKind.Number)
        {
            Log.Warning($"OnExchange: \"{name}\" is {node.ToJson()}, not a number; nothing added for it");
            return null;
        }

        var amount = node.AsInt;
        if (amount < 0)
        {
            Log.Warning($"OnExchange: \"{name}\" is {amount}; a negative amount adds nothing");
            return null;
        }

        return amount;
    }

    private void OpenPage(string url)
    {
        if (!Runtime.App.OpenUrl(url))
        {
            Log.Warning($"Could not open {url}");
            Toast.ShowMessage(GameText.Get(PageNotOpenedMessage) + url);
            return;
        }

        // The browser may take a moment to come up, or come up behind the game: the press is answered at once.
        Toast.ShowMessage(PageOpeningMessage);
    }

    // The stack of the scene, or one of the menu's own when the scene gives none.
    private ScreenPanels Panels => panels.IsEmpty() ? panels = SceneObject.AddComponent<ScreenPanels>() : panels;

    // Only the coin-shortage panel closes with the closing clip; the store, settings, code and exit panels are hidden at once.
    private void DeclarePanels()
    {
        var stack = Panels;
        stack.show ??= showMenuPanel;
        stack.hide ??= hideMenuPanel;
        stack.Add(coinShortagePanel, PanelClosing.Animated);
        stack.Add(ExchangePanel, PanelClosing.AtOnce, CloseExchange);
        stack.Add(SettingPanel, PanelClosing.AtOnce, CloseSetting);
        stack.Add(AboutPanel, PanelClosing.AtOnce, CloseAbout);
        stack.Add(StoreMenu, PanelClosing.AtOnce, StoreToMain);
        stack.Add(ExitMenu, PanelClosing.AtOnce, ExitNo);
        stack.Add(confirmPanel, PanelClosing.AtOnce, ConfirmNo);
    }

    private void Open(SceneObject? panel) => Panels.Open(panel);

    private void Close(SceneObject? panel) => Panels.Close(panel);

    private void SelectTab(SceneObject? shown, UiButton? tab)
    {
        foreach (var panel in new[] { CharacterPanel, ColorPanel, inAppCoinsPanel, inAppHintPanel })
        {
            panel?.SetActive(panel == shown);
        }

        foreach (var button in new[] { characterSelectionBtn, colorSelectionBtn, inAppCoinBtn, inAppHintBtn })
        {
            if (button.IsEmpty())
            {
                continue;
            }

            var chosen = button == tab;
            button.Interactable = !chosen;
            if (button.GetComponent<UiImage>() is { } look)
            {
                look.Color = chosen ? selectedTabColor : tabColor;
                look.OutlineColor = UiStyle.Outline(look.Color);
            }

            if (button.SceneObject.FindChild("Text")?.GetComponent<UiText>() is { } label)
            {
                label.Color = chosen ? Color.White : UiStyle.Text;
            }
        }
    }
}
