/// <summary>
/// What the desktop channel SDK shows the player: its dialogs, its messages and the simulated adverts. The window
/// draws them with the UI toolkit; tests use a scripted presenter that presses the buttons.
/// </summary>
public interface IChannelPresenter
{
    /// <summary>The payment dialog for one pay point; exactly one of <paramref name="pay"/> and <paramref name="cancel"/> is called, once.</summary>
    void ShowPayment(PayPointEntry point, Action pay, Action cancel);

    /// <summary>The code-entry dialog; <paramref name="redeem"/> gets the entered text, or <paramref name="cancel"/> is called.</summary>
    void ShowCodeEntry(Action<string> redeem, Action cancel);

    /// <summary>The exit dialog: leave the game or stay.</summary>
    void ShowExit(Action confirm, Action stay);

    /// <summary>A short message of the channel (for example why a code was refused).</summary>
    void ShowMessage(string text);

    void ShowBanner(BannerPlacement placement);

    void HideBanner();

    /// <summary>A full-screen advert with a close button.</summary>
    void ShowInterstitial(Action close);

    void HideInterstitial();

    /// <summary>A rewarded video: shows <paramref name="video"/>'s countdown each frame and offers a close button.</summary>
    void ShowRewardVideo(SimulatedVideo video, Action close);

    void HideRewardVideo();
}
