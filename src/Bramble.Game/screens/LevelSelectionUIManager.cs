using System.Collections;
using System.Globalization;
using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// The level selection screen of the first scene: which of the start panel, the pack list and the level list shows,
/// the heart label, the sound and music switches and the advert buttons (refreshed every frame), the settings pane,
/// the ad removal, and the back key (level list, pack list, start panel, then the exit dialog).
/// </summary>
public sealed class LevelSelectionUIManager : Behaviour
{
    /// <summary>True until the screen has started once in this run: the first visit opens on the start panel.</summary>
    public static bool firstStart = true;

    private static LevelSelectionUIManager? _instance;

    public SceneObject? splashScreen;
    public SceneObject? levelDetailScrollview;
    public SceneObject? levelPackScrollview;
    public UiText? heartNumber;
    public UiButton? btnSoundOn;
    public UiButton? btnSoundOff;
    public UiButton? btnMusicOn;
    public UiButton? btnMusicOff;

    /// <summary>The loudness sliders of the effects and of the music, beside their switches.</summary>
    public UiSlider? sliderSound;
    public UiSlider? sliderMusic;
    public UiButton? btnRewardCoins;
    public UiButton? btnRewardHeart;
    public SceneObject? settingPane;

    /// <summary>The store rows that hold the video buttons (their text and icon go with the button); none: the button alone.</summary>
    public SceneObject? rewardCoinsRow;

    public SceneObject? rewardHeartRow;

    /// <summary>The scene's panel stack (shared with the main menu): the settings pane opens on it, and back closes its top panel first.</summary>
    public ScreenPanels? panels;

    /// <summary>The live screen of the current first scene.</summary>
    public static LevelSelectionUIManager? Instance => ScreenInstance.Live(_instance);

    public void HandleLevelPackButton()
    {
        levelPackScrollview?.SetActive(false);
        levelDetailScrollview?.SetActive(true);
    }

    public void HandleSwitchButton()
    {
        levelPackScrollview?.GetComponent<BetterScrollview>()?.DisableInvisibleItems(-1);
        levelPackScrollview?.SetActive(true);
        levelDetailScrollview?.SetActive(false);
    }

    public void BackToChapterMenu()
    {
        levelPackScrollview?.SetActive(true);
        levelDetailScrollview?.SetActive(false);
    }

    public void BackToMainMenu()
    {
        levelPackScrollview?.SetActive(false);
        splashScreen?.SetActive(true);
    }

    public void OnPlay()
    {
        StartSequence(CRHideSplashScreen(0.1f));
        levelPackScrollview?.SetActive(true);
    }

    /// <summary>The back action: level list to pack list, pack list to start panel, start panel to the exit dialog.</summary>
    public void OnExit()
    {
        if (levelDetailScrollview is { ActiveInHierarchy: true })
        {
            BackToChapterMenu();
        }
        else if (levelPackScrollview is { ActiveInHierarchy: true })
        {
            BackToMainMenu();
        }
        else
        {
            MainMenuHandler.Instance?.Exit();
        }
    }

    public void SettingClick()
    {
        if (panels.IsEmpty())
        {
            settingPane?.SetActive(true);
        }
        else
        {
            panels.Open(settingPane);
        }
    }

    public void ToggleSound() => SoundManager.Instance?.ToggleMute();

    public void ToggleMusic() => SoundManager.Instance?.ToggleMusic();

    /// <summary>Stores the effects' loudness and plays the button sound at it, so the player hears the new level.</summary>
    public void SetSoundVolume(float volume)
    {
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.SoundVolume = volume;
            sound.PlaySound(sound.button, true, 1f);
        }
    }

    public void PreviewMusicVolume(float volume) => SoundManager.Instance?.PreviewMusicVolume(volume);

    public void SetMusicVolume(float volume)
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.MusicVolume = volume;
        }
    }

    public void PurchaseRemoveAds()
    {
        if (AdsController.Instance?.IsAdRemoved() ?? false)
        {
            Toast.ShowMessage("已去除广告！");
            return;
        }

        var purchaser = InAppPurchaser.Instance;
        if (purchaser == null)
        {
            Log.Warning("PurchaseRemoveAds: no purchaser in the scene; nothing bought");
            return;
        }

        purchaser.PurchaseNoAds();
    }

    public IEnumerator CRHideSplashScreen(float delay)
    {
        yield return Wait.Seconds(delay);
        splashScreen?.SetActive(false);
    }

    private static void Offer(UiButton? button, SceneObject? row, bool shown)
    {
        if (!row.IsEmpty())
        {
            row.SetActive(shown);
        }

        button?.SceneObject.SetActive(shown);
    }

    // The top panel of the scene's stack, else the menu's (a scene whose menu keeps a stack of its own).
    private bool CloseTopPanel() => (!panels.IsEmpty() && panels.CloseTop()) || (MainMenuHandler.Instance?.CloseTopPanel() ?? false);

    protected override void OnWake() => ScreenInstance.Claim(ref _instance, this);

    protected override void OnDestroyed() => ScreenInstance.Release(ref _instance, this);

    protected override void OnFirstFrame()
    {
        if (firstStart)
        {
            firstStart = false;
            splashScreen?.SetActive(true);
            levelPackScrollview?.SetActive(false);
        }
        else
        {
            splashScreen?.SetActive(false);
            levelPackScrollview?.SetActive(true);
        }

        levelDetailScrollview?.SetActive(false);
        AdsController.Instance?.ShowBanner();
    }

    protected override void OnFrame()
    {
        var hearts = CoinManager.Instance;
        if (!heartNumber.IsEmpty() && hearts != null)
        {
            heartNumber.Text = hearts.Coins.ToString(CultureInfo.InvariantCulture);
        }

        var sound = SoundManager.Instance;
        if (sound != null)
        {
            var muted = sound.IsMuted();
            btnSoundOn?.SceneObject.SetActive(!muted);
            btnSoundOff?.SceneObject.SetActive(muted);
            var musicOff = sound.IsMusicOff();
            btnMusicOff?.SceneObject.SetActive(musicOff);
            btnMusicOn?.SceneObject.SetActive(!musicOff);
            if (sliderSound != null && !sliderSound.IsPressed)
            {
                sliderSound.Value = sound.SoundVolume;
            }

            if (sliderMusic != null && !sliderMusic.IsPressed)
            {
                sliderMusic.Value = sound.MusicVolume;
            }
        }

        var showAd = RewardVideos.Offered(withoutConfig: false);
        Offer(btnRewardCoins, rewardCoinsRow, showAd);
        Offer(btnRewardHeart, rewardHeartRow, showAd);

        if (Runtime.Input.BackReleased && !CloseTopPanel())
        {
            OnExit();
        }
    }
}
