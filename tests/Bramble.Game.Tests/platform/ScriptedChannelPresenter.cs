/// <summary>A presenter for tests: remembers what the desktop channel shows and lets the test press its buttons.</summary>
internal sealed class ScriptedChannelPresenter : IChannelPresenter
{
    public (PayPointEntry Point, Action Pay, Action Cancel)? Payment { get; private set; }

    public (Action<string> Redeem, Action Cancel)? CodeEntry { get; private set; }

    public (Action Confirm, Action Stay)? ExitDialog { get; private set; }

    public List<string> Messages { get; } = [];

    public List<string> Shown { get; } = [];

    public BannerPlacement? Banner { get; private set; }

    public Action? InterstitialClose { get; private set; }

    public (SimulatedVideo Video, Action Close)? Video { get; private set; }

    /// <summary>When set, the payment and code dialogs fail with it instead of showing.</summary>
    public Exception? Failure { get; set; }

    public void ShowPayment(PayPointEntry point, Action pay, Action cancel)
    {
        if (Failure != null)
        {
            throw Failure;
        }

        Shown.Add($"payment {point.PayId}");
        Payment = (point, pay, cancel);
    }

    public void ShowCodeEntry(Action<string> redeem, Action cancel)
    {
        if (Failure != null)
        {
            throw Failure;
        }

        Shown.Add("code entry");
        CodeEntry = (redeem, cancel);
    }

    public void ShowExit(Action confirm, Action stay)
    {
        Shown.Add("exit");
        ExitDialog = (confirm, stay);
    }

    public void ShowMessage(string text) => Messages.Add(text);

    public void ShowBanner(BannerPlacement placement)
    {
        Shown.Add($"banner {placement}");
        Banner = placement;
    }

    public void HideBanner() => Banner = null;

    public void ShowInterstitial(Action close)
    {
        Shown.Add("interstitial");
        InterstitialClose = close;
    }

    public void HideInterstitial() => InterstitialClose = null;

    public void ShowRewardVideo(SimulatedVideo video, Action close)
    {
        Shown.Add("video");
        Video = (video, close);
    }

    public void HideRewardVideo() => Video = null;

    public void PressPay() => TakePayment().Pay();

    public void PressCancel() => TakePayment().Cancel();

    private (PayPointEntry Point, Action Pay, Action Cancel) TakePayment()
    {
        var payment = Payment ?? throw new InvalidOperationException("No payment dialog is showing.");
        Payment = null;
        return payment;
    }
}
