using Bramble.Engine;
using Corvid;

/// <summary>
/// Scene set-up of the app-wide holders that every scene carries: the coin holder, the heart holder and the
/// sound manager with its audio source and the shipped sounds, the capture service with its companions and the score. In a later scene the copies remove
/// themselves and the holders of the first scene stay.
/// </summary>
public static class HolderSetUp
{
    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();

        var coins = new SceneObject("CoinsManager");
        coins.SetActive(false);
        coins.AddComponent<CoinsManager>();
        coins.SetActive(true);

        var hearts = new SceneObject("CoinManager");
        hearts.SetActive(false);
        hearts.AddComponent<CoinManager>();
        hearts.SetActive(true);

        var sound = new SceneObject("SoundManager");
        sound.SetActive(false);
        sound.AddComponent<AudioSource>();
        var manager = sound.AddComponent<SoundManager>();
        sound.SetActive(true);
        if (!manager.IsEmpty())
        {
            manager.LoadClips();
        }

        SharingHolders(runtime);
        new SceneObject("ScoreManager").AddComponent<ScoreManager>();
    }

    /// <summary>The capture service, its on-switch and the app's name and links (from the shipped "Json/AppInfo").</summary>
    private static void SharingHolders(Runtime runtime)
    {
        var info = new SceneObject("AppInfo");
        info.SetActive(false);
        info.AddComponent<AppInfo>().ApplySettings(runtime.Resources.LoadText(AppInfo.ResourcePath));
        info.SetActive(true);

        new SceneObject("PremiumFeaturesManager").AddComponent<PremiumFeaturesManager>();

        var upload = GifUploadSettings.FromEnvironment();
        var sharer = new SceneObject("ScreenshotSharer");
        sharer.SetActive(false);
        var capture = sharer.AddComponent<ScreenshotSharer>();
        capture.giphyUsername = upload.Username;
        capture.giphyApiKey = upload.ApiKey;
        sharer.SetActive(true);
    }
}
