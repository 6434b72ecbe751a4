using System.Globalization;
using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// The heads-up part of the gameplay screen: the level number, the heart and coin balances (a balance that grows
/// bumps its label), the advert buttons that follow the remote flag, the no-ads price once adverts are removed,
/// and the bottom buttons lifted above the banner while adverts are shown. It works on the fields of its
/// <see cref="GameplayUIManager"/>, which the scene sets.
/// </summary>
public sealed class GameplayHud(GameplayUIManager screen)
{
    private int? _heartsShown;
    private int? _coinsShown;
    private bool _noAdsDone;

    private static readonly Color DoneColor = Color.FromHex("#7A7368");

    /// <summary>Before the first frame: the stored coin balance and the level number.</summary>
    public void Start()
    {
        if (!screen.coinsText.IsEmpty())
        {
            screen.coinsText.Text = CoinsManager.StoredCoins().ToString(CultureInfo.InvariantCulture);
        }

        if (!screen.levelText.IsEmpty())
        {
            if (!screen.gameManager.IsEmpty() && screen.gameManager.IsPlayerLevel)
            {
                PlayerLevelTexts.ShowPlain(screen.levelText, PlayerLevelTexts.TitleOf(GameManager.playerLevel!));
            }
            else
            {
                screen.levelText.SetText(GameplayUIManager.LevelLabel, GameManager.levelLoaded);
            }
        }

        LiftAboveBanner();
    }

    /// <summary>Every frame: both balances, the undo button, the advert buttons, the no-ads price and the bottom bar's height.</summary>
    public void Refresh()
    {
        var canUndo = !screen.gameManager.IsEmpty() && screen.gameManager.CanUndoStroke;
        if (!screen.btnUndo.IsEmpty() && screen.btnUndo.ActiveSelf != canUndo)
        {
            screen.btnUndo.SetActive(canUndo);
        }

        var hearts = CoinManager.Instance;
        if (!screen.heartNumber.IsEmpty() && hearts != null)
        {
            screen.heartNumber.Text = hearts.Coins.ToString(CultureInfo.InvariantCulture);
            BumpWhenRaised(screen.heartNumber, hearts.Coins, ref _heartsShown);
        }

        // The coin label follows the stored balance, so coins bought or counted up show as they arrive.
        if (!screen.coinsText.IsEmpty())
        {
            var coins = CoinsManager.StoredCoins();
            screen.coinsText.Text = coins.ToString(CultureInfo.InvariantCulture);
            BumpWhenRaised(screen.coinsText, coins, ref _coinsShown);
        }

        // No video button once adverts are bought away: the ads controller would show nothing.
        var showAd = RewardVideos.Offered(withoutConfig: true);
        screen.btnRewardCoins?.SetActive(showAd);
        screen.btnRewardHeart?.SetActive(showAd);
        screen.rewardTitle?.SetActive(showAd);
        if (!_noAdsDone && !screen.noAdsPrice.IsEmpty() && AdsController.Instance?.IsAdRemoved() == true)
        {
            ShowNoAdsDone(screen.noAdsPrice);
        }

        LiftAboveBanner();
    }

    /// <summary>The text of the no-ads card once adverts are removed.</summary>
    public const string NoAdsDoneText = "已去除";

    // Bought: the price button becomes a plain line of text, a state and no longer a thing to press.
    private void ShowNoAdsDone(UiText price)
    {
        _noAdsDone = true;
        price.Text = NoAdsDoneText;
        price.Color = DoneColor;
        if (price.SceneObject.Parent is { } button)
        {
            if (button.GetComponent<UiButton>() is { } control)
            {
                control.Interactable = false;
            }

            if (button.GetComponent<UiImage>() is { } fill)
            {
                fill.Color = Color.Clear;
                fill.OutlineColor = Color.Clear;
                fill.Shadow = false;
            }
        }
    }

    // A balance that grows (a pack bought, a reward counted) bumps its label, as every added unit does.
    private static void BumpWhenRaised(UiText label, int value, ref int? shown)
    {
        if (shown is { } before && value > before)
        {
            TextCounterLabel.For(label)?.PlayState(CountedRewards.BumpState);
        }

        shown = value;
    }

    private void LiftAboveBanner()
    {
        var rect = screen.bottomBar.IsEmpty() ? null : screen.bottomBar.GetComponent<UiRect>();
        if (rect == null)
        {
            return;
        }

        var adsShown = AdsController.Instance is { } ads && !ads.IsAdRemoved();
        rect.AnchoredPosition = new System.Numerics.Vector2(0, GameplayScreenLayout.BottomBarY + (adsShown ? GameplayScreenLayout.BannerClearance : 0));
    }
}
