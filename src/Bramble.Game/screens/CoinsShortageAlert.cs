using System.Numerics;
using Bramble.Engine;

/// <summary>
/// On the coin-shortage panel: offers its advert button only while rewarded videos are (the remote flag on,
/// adverts not bought away); without it the way to the store stands alone in the middle and the message speaks of
/// no video.
/// </summary>
public sealed class CoinsShortageAlert : Behaviour
{
    public UiButton? watchAd;
    public UiButton? getMore;

    /// <summary>The panel's message; shows <see cref="withVideo"/> or <see cref="withoutVideo"/> as the video is offered.</summary>
    public UiText? message;

    public string withVideo = string.Empty;
    public string withoutVideo = string.Empty;

    private Vector2? _getMoreAt;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var offered = RewardVideos.Offered(withoutConfig: false);
        if (!watchAd.IsEmpty() && watchAd.SceneObject.ActiveSelf != offered)
        {
            watchAd.SceneObject.SetActive(offered);
        }

        if (getMore?.GetComponent<UiRect>() is { } rect)
        {
            _getMoreAt ??= rect.AnchoredPosition;
            rect.AnchoredPosition = offered || watchAd.IsEmpty() ? _getMoreAt.Value : new Vector2(0, _getMoreAt.Value.Y);
        }

        if (!message.IsEmpty() && withVideo.Length > 0 && withoutVideo.Length > 0)
        {
            message.Text = offered ? withVideo : withoutVideo;
        }
    }
}
