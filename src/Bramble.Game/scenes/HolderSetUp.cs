using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// Scene set-up of the app-wide holders that every scene carries: the coin holder, the heart holder, the
/// sound manager with its audio source and the shipped sounds, the purchaser, the channel controller, the ads
/// controller and its handler, and the back button. In a later scene the copies remove themselves and the holders
/// of the first scene stay (the back button belongs to each scene).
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

        // The purchaser starts before the channel controller, so its start re-checks a payment left under way.
        Holder<InAppPurchaser>("InAppPurchaser");
        Holder<SdkProxyController>("SdkProxyController");

        // The ads controller requests its adverts before the handler asks for the banner.
        Holder<AdsController>("AdsController");
        Holder<AdHandler>("AdHandler");
        new SceneObject("BackButton").AddComponent<AndroidBackButtonHandler>();
    }

    private static void Holder<T>(string name) where T : Component, new()
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        holder.AddComponent<T>();
        holder.SetActive(true);
    }
}
