using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// Scene set-up of the app-wide holders that every scene carries: the coin holder, the heart holder, the
/// sound manager with its audio source and the shipped sounds, the purchaser, the channel controller, the ads
/// controller and its handler, the back button, the notice of repaired saved data, the capture service with its
/// companions and the score counter. In a later scene the copies remove themselves and the holders of the first scene
/// stay (the back button belongs to each scene).
/// </summary>
public static class HolderSetUp
{
    public static void Build(Runtime runtime)
    {
        BuildWalletAndSound(runtime);

        // The purchaser starts before the channel controller, so its start re-checks a payment left under way.
        Holder<InAppPurchaser>("InAppPurchaser");
        Holder<SdkProxyController>("SdkProxyController");

        // The ads controller requests its adverts before the handler asks for the banner.
        Holder<AdsController>("AdsController");
        Holder<AdHandler>("AdHandler");
        new SceneObject("BackButton").AddComponent<AndroidBackButtonHandler>();
        Holder<DataRepairNotice>("DataRepairNotice");
        Holder<SaveProblemNotice>("SaveProblemNotice");

        SharingHolders(runtime);
        Holder<ScoreManager>("ScoreManager");
    }

    /// <summary>
    /// The holders of the authoring scene: the wallet holders and the sound manager, which a test play needs; no
    /// store, adverts, back button or sharing while a level is being made.
    /// </summary>
    public static void BuildForAuthoring(Runtime runtime) => BuildWalletAndSound(runtime);

    private static void BuildWalletAndSound(Runtime runtime)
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
    }

    /// <summary>The capture service, its on-switch and the app's name and links (from the shipped "Json/AppInfo").</summary>
    private static void SharingHolders(Runtime runtime)
    {
        var info = new SceneObject("AppInfo");
        info.SetActive(false);
        info.AddComponent<AppInfo>().ApplySettings(runtime.Resources.LoadText(AppInfo.ResourcePath));
        info.SetActive(true);

        Holder<PremiumFeaturesManager>("PremiumFeaturesManager");

        var upload = GifUploadSettings.FromEnvironment(runtime.App.EnvironmentReader);
        var sharer = new SceneObject("ScreenshotSharer");
        sharer.SetActive(false);
        var capture = sharer.AddComponent<ScreenshotSharer>();
        capture.giphyUsername = upload.Username;
        capture.giphyApiKey = upload.ApiKey;
        sharer.SetActive(true);
    }

    private static void Holder<T>(string name) where T : Component, new()
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        holder.AddComponent<T>();
        holder.SetActive(true);
    }
}
