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

    /// <summary>Before the first frame: the stored coin balance and the level number.</summary>
    public void Start()
    {
        if (!screen.coinsText.IsEmpty())
        {
            screen.coinsText.Text = CoinsManager.StoredCoins().ToString(CultureInfo.InvariantCulture);
        }

        if (!screen.levelText.IsEmpty())
        {
            screen.levelText.Text = GameplayUIManager.LevelPrefix + GameManager.levelLoaded.ToString(CultureInfo.InvariantCulture);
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

        var showAd = GameConfig.Instance?.Show_Ad ?? true;
        screen.btnRewardCoins?.SetActive(showAd);
        screen.btnRewardHeart?.SetActive(showAd);
        if (!screen.noAdsPrice.IsEmpty() && AdsController.Instance?.IsAdRemoved() == true)
        {
            screen.noAdsPrice.Text = "已去除";
        }

        LiftAboveBanner();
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
