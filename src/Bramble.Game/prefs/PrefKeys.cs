/// <summary>
/// Every key of the settings store, with its value type and the value read when it is absent.
/// These names are part of the saved-data format: never rename one.
/// </summary>
public static class PrefKeys
{
    /// <summary>int: coin balance; absent reads as <see cref="CoinsManager.initialCoins"/>.</summary>
    public const string Coins = "Coins";

    /// <summary>int: heart balance; absent reads as <c>Corvid.CoinManager.initialCoins</c>.</summary>
    public const string Hearts = "CORVID_COINS";

    /// <summary>string: solved level numbers separated by ';' in the order first solved; absent reads as empty.</summary>
    public const string LevelsSolved = "LevelsSolved";

    /// <summary>
    /// string: content hashes (<see cref="SharedLevel.Hash"/>) of the player levels solved, separated by ';' in the
    /// order first solved; absent reads as none. Player levels are never counted by number.
    /// </summary>
    public const string PlayerLevelsSolved = "PlayerLevelsSolved";

    /// <summary>string: the author's name the player typed once for the levels they make and share; absent reads as empty.</summary>
    public const string PlayerLevelAuthor = "PlayerLevelAuthor";

    /// <summary>int: highest level ever opened in the level list, only raised; absent reads as <see cref="MaxUnlockedLevelDefault"/>.</summary>
    public const string MaxUnlockedLevel = "CORVID_MAX_UNLOCKED_LEVEL";

    public const int MaxUnlockedLevelDefault = 6;

    /// <summary>string: attempts made at each level, as "level:count" pairs separated by ';' (<see cref="LevelAttempts"/>); absent reads as none.</summary>
    public const string LevelAttempts = "LevelAttempts";

    /// <summary>
    /// string: the best stars won at each level, as "level:stars" pairs separated by ';' (<see cref="LevelStars"/>);
    /// absent reads as none. Never read by the coin reward or the progress string.
    /// </summary>
    public const string LevelStars = "LevelStars";

    /// <summary>int: 1 once the hint explanation was shown; absent is read with <see cref="HintAlertAbsent"/>.</summary>
    public const string HintAlert = "CORVID_HINT_ALERT";

    public const int HintAlertAbsent = -99;

    /// <summary>int: 1 = all sound muted, 0 = not; absent reads as 0.</summary>
    public const string Mute = "MutePreference";

    /// <summary>int: 1 = music on, 0 = off; absent reads as 1.</summary>
    public const string Music = "MusicPreference";

    /// <summary>int: loudness of the music in percent, 0 … 100, under the music switch; absent reads as <see cref="FullVolume"/>.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>int: loudness of the effects in percent, 0 … 100, under the sound switch; absent reads as <see cref="FullVolume"/>.</summary>
    public const string SoundVolume = "SoundVolume";

    public const int FullVolume = 100;

    /// <summary>int: chosen ball character 1 … 14; absent reads as <see cref="SelectedPlayerDefault"/>.</summary>
    public const string SelectedPlayer = "SelectedPlayerID";

    public const int SelectedPlayerDefault = 2;

    /// <summary><see cref="PrefArrays"/> Int32 array of 14: element i is 1 when character i + 1 is owned; absent reads as 14 zeros.</summary>
    public const string PairIds = "PairID";

    public const int PairCount = 14;

    /// <summary>int: chosen line colour 0 … 29; absent reads as 0.</summary>
    public const string SelectedColor = "SelectedColorId";

    /// <summary><see cref="PrefArrays"/> Bool array of 30: element i is true when colour i is owned; absent reads as 30 × false.</summary>
    public const string ColorUnlocked = "IsColorUnlock";

    public const int ColorCount = 30;

    /// <summary>int: best score of the score counter; absent reads as 0.</summary>
    public const string HighScore = "HIGHSCORE";

    /// <summary>int: 1 once adverts were bought away; never cleared; absent reads as 0.</summary>
    public const string NoAds = "No_Ads";

    /// <summary>int: pay id (1 … 9) of the payment under way; absent when none is.</summary>
    public const string PayId = "payId";

    /// <summary>string: pay name of the payment under way; same life as <see cref="PayId"/>.</summary>
    public const string PayName = "payName";

    /// <summary>int: pay price of the payment under way; same life as <see cref="PayId"/>.</summary>
    public const string PayPrice = "payPrice";

    /// <summary>
    /// string: the exchange code whose redemption the desktop channel has recorded and whose award has not been saved
    /// yet; written (and saved) by the channel before it records the redemption, removed in the same save as the award.
    /// Present at start, the award never reached the disk, and the channel undoes the redemption.
    /// </summary>
    public const string ExCode = "exCode";

    /// <summary>float: amount of the first reward the rewarded video reported; absent reads as −1.</summary>
    public const string RewardAmount = "r_amount";

    /// <summary>int: last "no_ads" value of the remote configuration; absent reads as 0.</summary>
    public const string RemoteNoAds = "mem_no_ads";

    /// <summary>int: last "show_ad" value of the remote configuration; absent reads as 1.</summary>
    public const string RemoteShowAd = "mem_show_ad";

    /// <summary>string: the level tip kinds already shown, separated by ';'; absent reads as empty (none seen).</summary>
    public const string TipsSeen = "BRAMBLE_TIPS_SEEN";

    /// <summary>string: the language chosen in the settings, "zh-Hans" or "en"; absent (never chosen) follows the system's locale.</summary>
    public const string Language = "Language";
}
