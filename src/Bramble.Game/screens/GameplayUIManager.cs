using System.Collections;
using System.Globalization;
using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// The overlay of the game scene: level number and balances, the home, restart and hint buttons, the hint explanation,
/// the heart-shortage alert, the in-game store with its rewarded videos, and the end panel with the result picture and
/// the way on (next level, retry, home; after the last level home and a word that every level is solved).
/// </summary>
public sealed class GameplayUIManager : Behaviour
{
    public const string HINT_ALERT_PPKEY = "CORVID_HINT_ALERT";
    public const string LevelPrefix = "关卡 ";
    public const string WinTitle = "过关啦！";
    public const string LossTitle = "哎呀，失败了";
    public const string AllSolvedMessage = "恭喜！全部关卡都已完成";

    /// <summary>A rewarded video for coins adds this many, counted up one by one.</summary>
    public const int RewardCoins = 20;

    /// <summary>A rewarded video for hearts adds this many.</summary>
    public const int RewardHearts = 1;

    public const float EndPanelDelay = 1.0f;
    public const float InterstitialDelay = 0.5f;
    public const float SceneChangeDelay = 0.5f;

    private static GameplayUIManager? _instance;

    public GameManager? gameManager;
    public UiText? heartNumber;
    public UiText? coinsText;
    public UiText? levelText;
    public SceneObject? gameEndUI;
    public UiText? endTitle;
    public SceneObject? btnNext;
    public SceneObject? btnRetry;
    public SceneObject? btnHome;
    public SceneObject? btnRestart;
    public SceneObject? btnHint;
    public UiImage? screenshotImg;
    public UiImage? blackPanel;
    public SceneObject? hintAlert;
    public SceneObject? heartShortageAlert;
    public AnimationClip? showMenuPanel;
    public AnimationClip? hideMenuPanel;
    public SceneObject? btnRewardCoins;
    public SceneObject? btnRewardHeart;
    public SceneObject? btnShare;
    public SceneObject? storeUI;
    public SceneObject? shareUI;
    public ShareUIController? shareUIController;

    /// <summary>The end panel's line shown after the last level instead of the way to a next one.</summary>
    public UiText? allSolvedText;

    /// <summary>The end panel's one line on a loss: why it was lost.</summary>
    public UiText? lossReasonText;

    /// <summary>The end panel's coins won ("+10"), counted up as the panel opens after a win; its object holds the coin icon too.</summary>
    public UiText? coinsWonText;

    /// <summary>The store's no-ads price label, which says so once adverts are removed.</summary>
    public UiText? noAdsPrice;

    /// <summary>The canvas of the screen's panels (alerts, end panel, store), drawn above the level's overlays.</summary>
    public SceneObject? panelsRoot;

    /// <summary>The end panel's row of round buttons (home, store, share); the ones shown are centred.</summary>
    public SceneObject? endRow;

    /// <summary>The in-play buttons at the bottom, lifted above the banner while adverts are shown.</summary>
    public SceneObject? bottomBar;

    private bool _endShown;
    private int? _heartsShown;
    private int? _coinsShown;

    /// <summary>The live screen of the current game scene.</summary>
    public static GameplayUIManager? Instance => _instance.IsEmpty() ? null : _instance;

    /// <summary>True when the end panel of the last level in the level file is (or would be) shown.</summary>
    public bool IsLastLevel => LevelFile.Find(LevelFile.LoadShipped(), GameManager.levelLoaded + 1) == null;

    public void OnGameEnded(bool isWin, bool firstWin)
    {
        if (this.IsEmpty())
        {
            // A screen of a game that was shut down without leaving its scene.
            GameManager.GameEnded -= OnGameEnded;
            return;
        }

        InvokeLater(isWin ? nameof(ShowUIWhenWin) : nameof(ShowUIWhenGameOver), EndPanelDelay);
    }

    public void ShowUIWhenGameOver() => ShowEndPanel(won: false);

    public void ShowUIWhenWin() => ShowEndPanel(won: true);

    /// <summary>Shows the picture of the attempt that just ended in the end panel.</summary>
    public void DisplayScreenshot()
    {
        if (gameManager.IsEmpty() || screenshotImg.IsEmpty())
        {
            return;
        }

        var name = gameManager.win ? GameManager.levelLoaded.ToString(CultureInfo.InvariantCulture) + ".png" : gameManager.failedScreenshotName;
        var path = Path.Combine(Runtime.App.PersistentDataPath, name);
        if (!Runtime.App.FileExists(path))
        {
            return;
        }

        // A picture that is too large or damaged gives way to a quiet card of the picture's size; a picture larger
        // than its frame in view pixels is decoded at the frame's size.
        var rect = screenshotImg.GetComponent<UiRect>();
        var room = screenshotImg.SceneObject.Parent?.GetComponent<UiRect>()?.Size ?? rect?.Size ?? new System.Numerics.Vector2(146, 260);
        var scale = screenshotImg.SceneObject.GetComponentInParent<UiCanvas>()?.Scale ?? 1f;
        var most = (Width: ShownPixels(room.X, scale), Height: ShownPixels(room.Y, scale));
        var bytes = Runtime.App.ReadAllBytes(path, AppServices.MaxPictureBytes);
        var image = (bytes == null ? null : ImageData.DecodePng(bytes, most.Width, most.Height)) ?? ImageData.Placeholder(146, 260);

        // The picture is small (146 x 260): it shows each of its pixels as a whole square of the view, unsmoothed,
        // at the largest whole multiple that fits its frame (at least its native size), so it stays sharp.
        screenshotImg.Sprite = Sprite.FromTexture(new Texture(image, TextureSampling.Point), new System.Numerics.Vector2(0, 0));
        rect?.SetSize(PixelExactSize.Fit(new System.Numerics.Vector2(image.Width, image.Height), room, scale));

        static int ShownPixels(float size, float scale) =>
            (int)Math.Clamp(Math.Ceiling(size * (float.IsFinite(scale) && scale > 0 ? scale : 1f)), 1, ImageData.MaxSide);
    }

    /// <summary>The hint button: buys and places the hint, or opens the heart-shortage alert.</summary>
    public void ShowHint()
    {
        if (gameManager.IsEmpty())
        {
            return;
        }

        if (gameManager.ShowHint())
        {
            if (Runtime.Settings.GetInt(HINT_ALERT_PPKEY, -99) == -99)
            {
                OpenPanel(hintAlert);
                Runtime.Settings.SetInt(HINT_ALERT_PPKEY, 1);
            }

            btnHint?.SetActive(false);
        }
        else
        {
            OpenPanel(heartShortageAlert);
        }
    }

    public void HideHintAlert() => ClosePanel(hintAlert);

    public void HideHeartShortageAlert() => ClosePanel(heartShortageAlert);

    public void ShowStoreUI() => OpenPanel(storeUI);

    public void HideStoreUI()
    {
        if (!storeUI.IsEmpty() && storeUI.ActiveSelf)
        {
            StartSequence(CRHideStoreUI());
        }
    }

    /// <summary>The heart-shortage alert's way to the store: the alert closes as the store opens.</summary>
    public void Storepanel()
    {
        HideHeartShortageAlert();
        ShowStoreUI();
    }

    /// <summary>A rewarded video; its reward counts <see cref="RewardCoins"/> coins up on the coin label.</summary>
    public void ShowRewardedAdForCoins() => ShowRewardVideo(_ =>
    {
        if (this.IsEmpty())
        {
            // The screen went away while the video played: the reward is still the player's.
            CoinsManager.Instance?.AddCoins(RewardCoins);
            return;
        }

        StartSequence(CRRewardCoins(RewardCoins));
    });

    /// <summary>A rewarded video; its reward adds <see cref="RewardHearts"/> heart.</summary>
    public void ShowRewardedAdForHearts() => ShowRewardVideo(_ =>
    {
        if (this.IsEmpty())
        {
            CoinManager.Instance?.AddCoins(RewardHearts);
            return;
        }

        StartSequence(CRRewardHearts(RewardHearts));
        HideHeartShortageAlert();
    });

    public IEnumerator CRRewardCoins(int rewardValue) => CountedRewards.CRRewardCoins(rewardValue, TextCounterLabel.For(coinsText));

    public IEnumerator CRRewardHearts(int rewardValue) => CountedRewards.CRRewardHearts(rewardValue, TextCounterLabel.For(heartNumber));

    /// <summary>The next level, half a second later; after the last level there is none, and home is where it goes.</summary>
    public void NextLevel()
    {
        if (IsLastLevel)
        {
            GoToHome();
            return;
        }

        GameManager.levelLoaded += 1;
        InvokeLater(nameof(ReloadScene), SceneChangeDelay);
    }

    public void Retry() => Runtime.ReloadScene();

    /// <summary>The level selection and main menu, half a second later.</summary>
    public void GoToHome() => InvokeLater(nameof(LoadFirstScene), SceneChangeDelay);

    /// <summary>Opens the share panel after the end panel, unless sharing is off.</summary>
    public void ShowShareUI()
    {
        if (!IsSharingEnabled())
        {
            return;
        }

        StartSequence(CRShowShareUI());
    }

    /// <summary>The share panel's close button.</summary>
    public void HideShareUI()
    {
        if (shareUI is { ActiveSelf: true })
        {
            StartSequence(CRClosePanel(shareUI));
        }
    }

    /// <summary>Opens an animated panel: activate it and play the opening clip on its first animator.</summary>
    public void OpenPanel(SceneObject? panel)
    {
        if (panel.IsEmpty())
        {
            return;
        }

        blackPanel?.SceneObject.SetActive(true);
        panel.SetActive(true);
        var animator = panel.GetComponentInChildren<UiAnimator>();
        if (animator != null && showMenuPanel != null)
        {
            animator.Play(showMenuPanel.Name);
        }
    }

    /// <summary>Closes an animated panel: play the closing clip, wait its length, deactivate.</summary>
    public void ClosePanel(SceneObject? panel)
    {
        if (!panel.IsEmpty() && panel.ActiveSelf)
        {
            StartSequence(CRClosePanel(panel));
        }
    }

    protected override void OnWake()
    {
        if (Instance != null && Instance != this)
        {
            Runtime.DestroyNow(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnEnabled()
    {
        GameManager.GameEnded += OnGameEnded;
        AndroidBackButtonHandler.BackTakers.Add(CloseTopPanel);
    }

    protected override void OnDisabled()
    {
        GameManager.GameEnded -= OnGameEnded;
        AndroidBackButtonHandler.BackTakers.Remove(CloseTopPanel);
    }

    protected override void OnDestroyed()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (!coinsText.IsEmpty())
        {
            coinsText.Text = CoinsManager.StoredCoins().ToString(CultureInfo.InvariantCulture);
        }

        blackPanel?.SceneObject.SetActive(false);
        gameEndUI?.SetActive(false);
        if (!levelText.IsEmpty())
        {
            levelText.Text = LevelPrefix + GameManager.levelLoaded.ToString(CultureInfo.InvariantCulture);
        }

        btnHint?.SetActive(true);
        btnRestart?.SetActive(true);
        hintAlert?.SetActive(false);
        heartShortageAlert?.SetActive(false);
        btnShare?.SetActive(false);
        storeUI?.SetActive(false);
        shareUI?.SetActive(false);
        LiftAboveBanner();

        if (gameManager != null && gameManager.mode == Mode.GameplayMode && LevelFile.Find(LevelFile.LoadShipped(), GameManager.levelLoaded) == null)
        {
            Log.Warning($"Level {GameManager.levelLoaded.ToString(CultureInfo.InvariantCulture)} is not in the level file; back to the first scene");
            LoadFirstScene();
        }
    }

    protected override void OnFrame()
    {
        var hearts = CoinManager.Instance;
        if (!heartNumber.IsEmpty() && hearts != null)
        {
            heartNumber.Text = hearts.Coins.ToString(CultureInfo.InvariantCulture);
            BumpWhenRaised(heartNumber, hearts.Coins, ref _heartsShown);
        }

        // The coin label follows the stored balance, so coins bought or counted up show as they arrive.
        if (!coinsText.IsEmpty())
        {
            var coins = CoinsManager.StoredCoins();
            coinsText.Text = coins.ToString(CultureInfo.InvariantCulture);
            BumpWhenRaised(coinsText, coins, ref _coinsShown);
        }

        var showAd = GameConfig.Instance?.Show_Ad ?? true;
        btnRewardCoins?.SetActive(showAd);
        btnRewardHeart?.SetActive(showAd);
        if (!noAdsPrice.IsEmpty() && AdsController.Instance?.IsAdRemoved() == true)
        {
            noAdsPrice.Text = "已去除";
        }

        LiftAboveBanner();
    }

    // Sharing opens when the capture service is there and allows it.
    private static bool IsSharingEnabled() => ScreenshotSharer.Instance is { disableSharing: false };

    private void ShowEndPanel(bool won)
    {
        if (_endShown)
        {
            return;
        }

        _endShown = true;
        var last = won && IsLastLevel;
        if (!endTitle.IsEmpty())
        {
            endTitle.Text = won ? WinTitle : LossTitle;
        }

        CloseOpenPanels();
        OpenPanel(gameEndUI);
        btnNext?.SetActive(won && !last);
        btnRetry?.SetActive(!won);
        btnHome?.SetActive(true);
        allSolvedText?.SceneObject.SetActive(last);
        btnRestart?.SetActive(false);
        btnHint?.SetActive(false);
        btnShare?.SetActive(IsSharingEnabled());
        CentreEndRow();
        ShowAttemptNote(won);
        DisplayScreenshot();
        ShowShareUI();
        AdHandler.Instance?.InvokeLater(nameof(AdHandler.ShowAd), InterstitialDelay);
    }

    /// <summary>How fast the coins won count up on the end panel, one a step.</summary>
    public const float CoinsWonStep = 0.06f;

    /// <summary>The line under the end panel's title: why a loss happened, or the coins a win paid, counting up.</summary>
    private void ShowAttemptNote(bool won)
    {
        var reason = won || gameManager.IsEmpty() ? string.Empty : LossReasons.Describe(gameManager.lossReason);
        if (!lossReasonText.IsEmpty())
        {
            lossReasonText.Text = reason;
            lossReasonText.SceneObject.SetActive(reason.Length > 0);
        }

        if (!coinsWonText.IsEmpty())
        {
            coinsWonText.SceneObject.Parent?.SetActive(won);
            coinsWonText.Text = "+0";
            if (won)
            {
                StartSequence(CRCountCoinsWon(AttemptOutcome.WinReward));
            }
        }
    }

    /// <summary>Counts the coins a win paid up on the end panel, "+1" to "+N", with a bump on each.</summary>
    public IEnumerator CRCountCoinsWon(int coins)
    {
        var bump = coinsWonText?.SceneObject.GetComponent<UiAnimator>();
        for (var shown = 1; shown <= coins; shown++)
        {
            yield return Wait.Seconds(CoinsWonStep);
            if (coinsWonText.IsEmpty())
            {
                yield break;
            }

            coinsWonText.Text = "+" + shown.ToString(CultureInfo.InvariantCulture);
            bump?.Play("HeartIncrease");
        }
    }

    /// <summary>A back press closes the store or an alert that is open (the one on top) instead of heading for the exit.</summary>
    private bool CloseTopPanel()
    {
        if (this.IsEmpty())
        {
            return false;
        }

        foreach (var panel in new[] { shareUI, storeUI, heartShortageAlert, hintAlert })
        {
            if (!panel.IsEmpty() && panel.ActiveSelf)
            {
                ClosePanel(panel);
                return true;
            }
        }

        return false;
    }

    // A balance that grows (a pack bought, a reward counted) bumps its label, as every added unit does.
    private static void BumpWhenRaised(UiText label, int value, ref int? shown)
    {
        if (shown is { } before && value > before)
        {
            TextCounterLabel.For(label)?.PlayState(CountedRewards.BumpState);
        }

        shown = value;
    }

    private void CentreEndRow()
    {
        if (endRow.IsEmpty())
        {
            return;
        }

        var shown = endRow.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UiRect>()).OfType<UiRect>().ToArray();
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i].AnchoredPosition = new System.Numerics.Vector2((i - ((shown.Length - 1) / 2f)) * 200f, 0);
        }
    }

    private void CloseOpenPanels()
    {
        foreach (var panel in new[] { hintAlert, heartShortageAlert, storeUI })
        {
            if (!panel.IsEmpty() && panel.ActiveSelf)
            {
                panel.SetActive(false);
            }
        }
    }

    private void ShowRewardVideo(AdsController.onReward reward)
    {
        var ads = AdsController.Instance;
        if (ads == null)
        {
            Toast.ShowMessage(AdsController.NotReadyMessage);
            return;
        }

        ads.ShowRewardVideo(reward);
    }

    private void LiftAboveBanner()
    {
        if (bottomBar.IsEmpty())
        {
            return;
        }

        var rect = bottomBar.GetComponent<UiRect>();
        if (rect == null)
        {
            return;
        }

        var adsShown = AdsController.Instance is { } ads && !ads.IsAdRemoved();
        rect.AnchoredPosition = new System.Numerics.Vector2(0, GameplayScreenLayout.BottomBarY + (adsShown ? GameplayScreenLayout.BannerClearance : 0));
    }

    private void ReloadScene() => Runtime.ReloadScene();

    private void LoadFirstScene()
    {
        if (Runtime.Scenes.Contains(GameScenes.FirstScene))
        {
            Runtime.LoadScene(GameScenes.FirstScene);
        }
        else
        {
            Log.Warning($"GoToHome: there is no scene \"{GameScenes.FirstScene}\" yet");
        }
    }

    private IEnumerator CRHideStoreUI() => CRClosePanel(storeUI!);

    private IEnumerator CRShowShareUI()
    {
        yield return Wait.Seconds(0.6f);
        var sharer = ScreenshotSharer.Instance;
        if (!shareUIController.IsEmpty() && sharer != null)
        {
            shareUIController.AnimClip = sharer.RecordedClip;
            shareUIController.ImgTex = sharer.CapturedScreenshot;
        }

        yield return Wait.Seconds(0.01f);
        OpenPanel(shareUI);
    }

    private IEnumerator CRClosePanel(SceneObject panel)
    {
        var animator = panel.GetComponentInChildren<UiAnimator>();
        if (animator != null && hideMenuPanel != null)
        {
            animator.Play(hideMenuPanel.Name);
            yield return Wait.Seconds(hideMenuPanel.Length);
        }

        panel.SetActive(false);
        var anyOpen = new[] { hintAlert, heartShortageAlert, storeUI, gameEndUI, shareUI }.Any(p => !p.IsEmpty() && p.ActiveSelf);
        if (!anyOpen)
        {
            blackPanel?.SceneObject.SetActive(false);
        }
    }
}
