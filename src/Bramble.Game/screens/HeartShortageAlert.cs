using Bramble.Engine;

/// <summary>
/// The gameplay screen's alert for a hint that cannot be paid: its video button is offered only while rewarded
/// videos are (the remote flag on, adverts not bought away), and its message speaks of a video only then.
/// </summary>
public sealed class HeartShortageAlert : Behaviour
{
    public SceneObject? watchAd;
    public SceneObject? getMore;

    /// <summary>The alert's message; shows <see cref="withVideo"/> or <see cref="withoutVideo"/> as the video is offered.</summary>
    public UiText? message;

    public string withVideo = string.Empty;
    public string withoutVideo = string.Empty;

    protected override void OnFirstFrame() => Refresh();

    // Adverts can be bought away while the alert is open (from the store above it).
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var offered = RewardVideos.Offered(withoutConfig: true);
        if (!watchAd.IsEmpty() && watchAd.ActiveSelf != offered)
        {
            watchAd.SetActive(offered);
        }

        if (!message.IsEmpty() && withVideo.Length > 0 && withoutVideo.Length > 0)
        {
            message.Text = offered ? withVideo : withoutVideo;
        }
    }
}
