using Bramble.Engine;
using Corvid;

/// <summary>
/// Scene set-up of the app-wide holders that every scene carries: the coin holder, the heart holder and the
/// sound manager with its audio source and the shipped sounds. In a later scene the copies remove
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
    }
}
