/// <summary>A channel presenter that answers each payment dialog a few frames after it opens: mostly pay, sometimes cancel.</summary>
internal sealed class AutoPayPresenter(Random random) : IChannelPresenter
{
    private (Action Pay, Action Cancel, int FramesLeft)? _payment;

    public bool IsPaymentOpen => _payment != null;

    /// <summary>Counts the open dialog down; answers it when its frames are up.</summary>
    public void Frame()
    {
        if (_payment is not { } payment)
        {
            return;
        }

        if (payment.FramesLeft > 0)
        {
            _payment = payment with { FramesLeft = payment.FramesLeft - 1 };
            return;
        }

        _payment = null;
        (random.Next(10) == 0 ? payment.Cancel : payment.Pay)();
    }

    public void ShowPayment(PayPointEntry point, Action pay, Action cancel) => _payment = (pay, cancel, random.Next(4));

    public void ShowCodeEntry(Action<string> redeem, Action cancel) => cancel();

    public void ShowExit(Action confirm, Action stay) => stay();

    public void ShowMessage(string text)
    {
    }

    public void ShowBanner(BannerPlacement placement)
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial(Action close) => close();

    public void HideInterstitial()
    {
    }

    public void ShowRewardVideo(SimulatedVideo video, Action close) => close();

    public void HideRewardVideo()
    {
    }
}
