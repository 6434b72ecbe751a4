using Bramble.Engine;
using Tessel.Utils;

/// <summary>The gameplay screen's alert for a hint that cannot be paid: its video button is offered only while rewarded adverts are on.</summary>
public sealed class HeartShortageAlert : Behaviour
{
    public SceneObject? watchAd;
    public SceneObject? getMore;

    protected override void OnFirstFrame()
    {
        if (!watchAd.IsEmpty())
        {
            watchAd.SetActive(GameConfig.Instance?.Show_Ad ?? true);
        }
    }
}
