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
    /// <summary>The level's number at the top of the screen.</summary>
    public const string LevelLabel = "关卡 {0}";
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

    /// <summary>How fast the coins won count up on the end panel, one a step.</summary>
    public const float CoinsWonStep = 0.06f;

    /// <summary>How long after the end panel opens its first star lands, and how long between stars.</summary>
    public const float StarStep = 0.35f;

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

    /// <summary>Takes back the newest stroke; shown only while there is one to take back.</summary>
    public SceneObject? btnUndo;
    public SceneObject? btnHint;
    public UiImage? screenshotImg;
    public UiImage? blackPanel;
    public SceneObject? hintAlert;
    public SceneObject? heartShortageAlert;
    public AnimationClip? showMenuPanel;
    public AnimationClip? hideMenuPanel;
    public SceneObject? btnRewardCoins;
    public SceneObject? btnRewardHeart;

    /// <summary>The store's heading over the two video buttons; it goes with them.</summary>
    public SceneObject? rewardTitle;
    public SceneObject? btnShare;
    public SceneObject? storeUI;
    public SceneObject? shareUI;
    public ShareUIController? shareUIController;

    /// <summary>The end panel's way to share a won player level (in the place of the next level).</summary>
    public SceneObject? btnShareLevel;

    /// <summary>The end panel's way to watch the author's solution of a player level.</summary>
    public SceneObject? btnWatchSolution;

    /// <summary>The end panel's line shown after the last level instead of the way to a next one.</summary>
    public UiText? allSolvedText;

    /// <summary>The end panel's one line on a loss: why it was lost.</summary>
    public UiText? lossReasonText;

    /// <summary>Which attempt at this level the one that just ended was.</summary>
    public UiText? attemptText;

    /// <summary>The end panel's coins won ("+10"), counted up as the panel opens after a win; its object holds the coin icon too.</summary>
    public UiText? coinsWonText;

    /// <summary>The end panel's row of star slots (left to right), filled one by one with the stars a win earned.</summary>
    public UiImage[] endStars = [];

    /// <summary>The end panel's word on how to earn more stars, shown under the way on after a win of one or two.</summary>
    public UiText? starsCaption;

    /// <summary>What <see cref="starsCaption"/> says.</summary>
    public const string StarsCaptionText = "线条再短一些，就能得到三颗星";

    /// <summary>The store's no-ads price label, which says so once adverts are removed.</summary>
    public UiText? noAdsPrice;

    /// <summary>The canvas of the screen's panels (alerts, end panel, store), drawn above the level's overlays.</summary>
    public SceneObject? panelsRoot;

    /// <summary>The end panel's row of round buttons (home, store, share); the ones shown are centred.</summary>
    public SceneObject? endRow;

    /// <summary>The in-play buttons at the bottom, lifted above the banner while adverts are shown.</summary>
    public SceneObject? bottomBar;

    /// <summary>The stack the screen's panels open on (the alerts, the store, the end panel, the share panel), with <see cref="blackPanel"/> as its backdrop.</summary>
    public ScreenPanels? panels;

    private GameplayHud? _hud;
    private GameEndPanel? _end;

    /// <summary>The live screen of the current game scene.</summary>
    public static GameplayUIManager? Instance => ScreenInstance.Live(_instance);

    /// <summary>The panel stack of the screen (one of its own when the scene gives none).</summary>
    public ScreenPanels Panels => panels.IsEmpty() ? panels = SceneObject.AddComponent<ScreenPanels>() : panels;

    /// <summary>The balances, the advert buttons and the bottom bar.</summary>
    public GameplayHud Hud => _hud ??= new GameplayHud(this);

    /// <summary>The end panel of the attempt.</summary>
    public GameEndPanel EndPanel => _end ??= new GameEndPanel(this);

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
    public void DisplayScreenshot() => EndPanel.ShowPicture();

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

    /// <summary>The undo button: the newest stroke leaves the level.</summary>
    public void UndoStroke() => gameManager?.UndoLastStroke();

    public void HideHeartShortageAlert() => ClosePanel(heartShortageAlert);

    public void ShowStoreUI() => OpenPanel(storeUI);

    public void HideStoreUI() => ClosePanel(storeUI);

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

    /// <summary>Replays the author's solution of the player level being played, in the scene that shows it.</summary>
    public void WatchSolution()
    {
        if (GameManager.playerLevel is { } level)
        {
            SolutionWatch.Open(Runtime, level, GameScenes.GameScene);
        }
    }

    /// <summary>Shares the player level being played: its file and its code.</summary>
    public void ShareLevel()
    {
        if (GameManager.playerLevel is { } level)
        {
            LevelShare.Share(Runtime, level);
        }
    }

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
    public void HideShareUI() => ClosePanel(shareUI);

    /// <summary>Opens an animated panel on top of the screen's open panels: activate it and play the opening clip on its first animator.</summary>
    public void OpenPanel(SceneObject? panel) => Panels.Open(panel);

    /// <summary>Closes a panel the way it closes (the alerts, the store and the share panel: play the closing clip, wait its length, deactivate).</summary>
    public void ClosePanel(SceneObject? panel) => Panels.Close(panel);

    protected override void OnWake()
    {
        if (ScreenInstance.Claim(ref _instance, this))
        {
            DeclarePanels();
        }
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

    protected override void OnDestroyed() => ScreenInstance.Release(ref _instance, this);

    protected override void OnFirstFrame()
    {
        Hud.Start();
        blackPanel?.SceneObject.SetActive(false);
        gameEndUI?.SetActive(false);

        btnHint?.SetActive(true);
        btnRestart?.SetActive(true);
        hintAlert?.SetActive(false);
        heartShortageAlert?.SetActive(false);
        btnShare?.SetActive(false);
        storeUI?.SetActive(false);
        shareUI?.SetActive(false);

        btnShareLevel?.SetActive(false);
        btnWatchSolution?.SetActive(false);
        if (gameManager != null && gameManager.mode == Mode.GameplayMode && !gameManager.IsPlayerLevel && LevelFile.Find(LevelFile.LoadShipped(), GameManager.levelLoaded) == null)
        {
            Log.Warning($"Level {GameManager.levelLoaded.ToString(CultureInfo.InvariantCulture)} is not in the level file; back to the first scene");
            LoadFirstScene();
        }
    }

    protected override void OnFrame() => Hud.Refresh();

    // Sharing opens when the capture service is there and allows it.
    private static bool IsSharingEnabled() => ScreenshotSharer.Instance is { disableSharing: false };

    private void ShowEndPanel(bool won)
    {
        if (EndPanel.Shown)
        {
            return;
        }

        EndPanel.Show(won, IsSharingEnabled());
        ShowShareUI();
        AdHandler.Instance?.InvokeLater(nameof(AdHandler.ShowAd), InterstitialDelay);
    }

    /// <summary>Counts the coins a win paid up on the end panel, "+1" to "+N", with a bump on each.</summary>
    public IEnumerator CRCountCoinsWon(int coins) => EndPanel.CRCountCoinsWon(coins);

    /// <summary>A back press closes the panel on top (the store, an alert, the share panel) instead of heading for the exit; the end panel stays.</summary>
    private bool CloseTopPanel() => !this.IsEmpty() && Panels.CloseTop();

    // The alerts, the store and the share panel close animated; the end panel stays until the scene changes.
    private void DeclarePanels()
    {
        var stack = Panels;
        stack.show ??= showMenuPanel;
        stack.hide ??= hideMenuPanel;
        if (stack.backdrop.IsEmpty())
        {
            stack.backdrop = blackPanel?.SceneObject;
        }

        stack.Add(hintAlert, PanelClosing.Animated, HideHintAlert);
        stack.Add(heartShortageAlert, PanelClosing.Animated, HideHeartShortageAlert);
        stack.Add(storeUI, PanelClosing.Animated, HideStoreUI);
        stack.Add(shareUI, PanelClosing.Animated, HideShareUI);
        stack.Add(gameEndUI, PanelClosing.Animated, closedByBack: false);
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

    private IEnumerator CRShowShareUI()
    {
        yield return Wait.Seconds(0.6f);
        var sharer = ScreenshotSharer.Instance;
        if (!shareUIController.IsEmpty())
        {
            if (sharer != null)
            {
                shareUIController.AnimClip = sharer.RecordedClip;
                shareUIController.ImgTex = sharer.CapturedScreenshot;
            }

            // A lost attempt is not shared as a solved level.
            shareUIController.levelWon = gameManager is { win: true };
        }

        yield return Wait.Seconds(0.01f);
        OpenPanel(shareUI);
    }
}
