using Tessel.Utils;

/// <summary>
/// Whether the screens offer rewarded videos at all: the remote configuration allows them and adverts were not
/// bought away (once they are, the ads controller shows no video, so a video button would do nothing).
/// </summary>
public static class RewardVideos
{
    /// <summary>True while a video button may show; <paramref name="withoutConfig"/> is the answer when no remote configuration is there.</summary>
    public static bool Offered(bool withoutConfig) =>
        (GameConfig.Instance?.Show_Ad ?? withoutConfig) && AdsController.Instance?.IsAdRemoved() != true;
}
