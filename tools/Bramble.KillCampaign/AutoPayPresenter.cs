/// <summary>The desktop channel's dialogs answered by a player who always pays, always closes adverts and never enters a code.</summary>
internal sealed class AutoPayPresenter(Bramble.Engine.Runtime runtime) : IChannelPresenter
{
    public void ShowPayment(PayPointEntry point, Action pay, Action cancel) => runtime.Post(pay);

    public void ShowCodeEntry(Action<string> redeem, Action cancel) => runtime.Post(cancel);

    public void ShowExit(Action confirm, Action stay) => runtime.Post(stay);

    public void ShowMessage(string text)
    {
    }

    public void ShowBanner(BannerPlacement placement)
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial(Action close) => runtime.Post(close);

    public void HideInterstitial()
    {
    }

    public void ShowRewardVideo(SimulatedVideo video, Action close) => runtime.Post(close);

    public void HideRewardVideo()
    {
    }
}
