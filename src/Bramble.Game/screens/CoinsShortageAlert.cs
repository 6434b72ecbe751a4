using Bramble.Engine;
using Tessel.Utils;

/// <summary>On the coin-shortage panel: offers its advert button only while the remote configuration shows adverts.</summary>
public sealed class CoinsShortageAlert : Behaviour
{
    public UiButton? watchAd;
    public UiButton? getMore;

    protected override void OnFirstFrame()
    {
        if (!watchAd.IsEmpty())
        {
            watchAd.SceneObject.SetActive(GameConfig.Instance?.Show_Ad ?? false);
        }
    }
}
