using System.Collections;
using Bramble.Engine;

/// <summary>
/// Rewards added one unit at a time so that the player sees the label count up. Each screen that grants
/// rewards starts these on its own labels (as its CRRewardCoins / CRRewardHearts).
/// </summary>
public static class CountedRewards
{
    /// <summary>The counter labels' bump state, played on every added unit.</summary>
    public const string BumpState = "HeartIncrease";

    public const float CoinInterval = 0.1f;

    public const float HeartInterval = 0.5f;

    /// <summary>
    /// Adds <paramref name="rewardValue"/> coins, one now and one more after each 0.1 s. Every step reads the
    /// stored balance and stores it plus one, so rewards running at once all count.
    /// </summary>
    public static IEnumerator CRRewardCoins(int rewardValue, ICounterLabel? coinLabel)
    {
        for (var i = 0; i < rewardValue; i++)
        {
            var settings = Runtime.Current.Settings;
            var count = CoinsManager.StoredCoins();
            count = count == int.MaxValue ? count : count + 1;
            settings.SetInt(PrefKeys.Coins, count);
            coinLabel?.ShowCount(count);
            coinLabel?.PlayState(BumpState);
            PlayPing();
            yield return Wait.Seconds(CoinInterval);
        }
    }

    /// <summary>Adds <paramref name="rewardValue"/> hearts through the heart holder, one now and one more after each 0.5 s.</summary>
    public static IEnumerator CRRewardHearts(int rewardValue, ICounterLabel? heartLabel)
    {
        for (var i = 0; i < rewardValue; i++)
        {
            Corvid.CoinManager.Instance?.AddCoins(1);
            heartLabel?.PlayState(BumpState);
            PlayPing();
            yield return Wait.Seconds(HeartInterval);
        }
    }

    private static void PlayPing()
    {
        var sound = Corvid.SoundManager.Instance;
        sound?.PlaySound(sound.ping, true, 1f);
    }
}
