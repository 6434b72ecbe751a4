using System.Collections;
using System.Globalization;
using Bramble.Engine;
using Corvid;

/// <summary>
/// The overlay of the game scene: level number and balances, the hint and restart buttons, the hint explanation and
/// the heart-shortage alert, and the end panel with the result picture and next / retry / home.
/// </summary>
public sealed class GameplayUIManager : Behaviour
{
    public const string HINT_ALERT_PPKEY = "CORVID_HINT_ALERT";
    public const string LevelPrefix = "关卡 ";

    private static GameplayUIManager? _instance;

    public GameManager? gameManager;
    public UiText? heartNumber;
    public UiText? coinsText;
    public UiText? levelText;
    public SceneObject? gameEndUI;
    public UiText? endTitle;
    public SceneObject? btnNext;
    public SceneObject? btnRetry;
    public SceneObject? btnRestart;
    public SceneObject? btnHint;
    public UiImage? screenshotImg;
    public UiImage? blackPanel;
    public SceneObject? hintAlert;
    public SceneObject? heartShortageAlert;
    public AnimationClip? showMenuPanel;
    public AnimationClip? hideMenuPanel;

    /// <summary>The live screen of the current game scene.</summary>
    public static GameplayUIManager? Instance => _instance.IsEmpty() ? null : _instance;

    public void OnGameEnded(bool isWin, bool firstWin)
    {
        if (this.IsEmpty())
        {
            // A screen of a game that was shut down without leaving its scene.
            GameManager.GameEnded -= OnGameEnded;
            return;
        }

        InvokeLater(isWin ? nameof(ShowUIWhenWin) : nameof(ShowUIWhenGameOver), 1.0f);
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

        // A picture that is too large or damaged gives way to a quiet card of the view's shape.
        var bytes = Runtime.App.ReadAllBytes(path, AppServices.MaxPictureBytes);
        var image = (bytes == null ? null : ImageData.DecodePng(bytes)) ?? ImageData.Placeholder(270, 480);

        var rect = screenshotImg.GetComponent<UiRect>();
        var height = rect?.Height ?? image.Height;
        screenshotImg.Sprite = Sprite.FromTexture(new Texture(image), new System.Numerics.Vector2(0, 0));
        if (rect != null)
        {
            rect.SetSize(new System.Numerics.Vector2(image.Width * height / image.Height, height));
        }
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

    public void NextLevel()
    {
        GameManager.levelLoaded += 1;
        InvokeLater(nameof(ReloadScene), 0.5f);
    }

    public void Retry() => Runtime.ReloadScene();

    public void GoToHome()
    {
        if (Runtime.Scenes.Contains(GameScenes.FirstScene))
        {
            InvokeLater(nameof(LoadFirstScene), 0.5f);
        }
    }

    /// <summary>Opens an animated panel: activate it and play the opening clip on its first animator.</summary>
    public void OpenPanel(SceneObject? panel)
    {
        if (panel.IsEmpty())
        {
            return;
        }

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

    protected override void OnEnabled() => GameManager.GameEnded += OnGameEnded;

    protected override void OnDisabled() => GameManager.GameEnded -= OnGameEnded;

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
    }

    protected override void OnFrame()
    {
        var hearts = CoinManager.Instance;
        if (!heartNumber.IsEmpty() && hearts != null)
        {
            heartNumber.Text = hearts.Coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowEndPanel(bool won)
    {
        if (!endTitle.IsEmpty())
        {
            endTitle.Text = won ? "过关啦！" : "哎呀，失败了";
        }

        blackPanel?.SceneObject.SetActive(true);
        OpenPanel(gameEndUI);
        btnNext?.SetActive(won);
        btnRetry?.SetActive(!won);
        btnRestart?.SetActive(false);
        btnHint?.SetActive(false);
        DisplayScreenshot();
    }

    private void ReloadScene() => Runtime.ReloadScene();

    private void LoadFirstScene() => Runtime.LoadScene(GameScenes.FirstScene);

    private IEnumerator CRClosePanel(SceneObject panel)
    {
        var animator = panel.GetComponentInChildren<UiAnimator>();
        if (animator != null && hideMenuPanel != null)
        {
            animator.Play(hideMenuPanel.Name);
            yield return Wait.Seconds(hideMenuPanel.Length);
        }

        panel.SetActive(false);
    }
}
