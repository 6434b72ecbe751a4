using Bramble.Engine;

namespace Corvid;

/// <summary>
/// The heart balance holder (its name and key say coin; every screen calls them hearts), one per run and
/// surviving scene loads. It also carries the player's look: the chosen ball pair and line colour.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public const string PPK_COINS = PrefKeys.Hearts;

    private static CoinManager? _instance;

    /// <summary>The two ball templates of the chosen character: element 0 the blue ball, element 1 the pink ball.</summary>
    public Template[] selectedPair = [];

    /// <summary>The colour of the drawn lines.</summary>
    public Color selectedColor = Color.FromHex("#2B2B2B");

    /// <summary>Heart balance of a fresh installation (a setting of the holder in the scene).</summary>
    public int initialCoins = 3;

    /// <summary>Raised with the new balance by <see cref="AddCoins"/> and <see cref="RemoveCoins"/>; never empty.</summary>
    public static event Action<int> CoinsUpdated = delegate { };

    /// <summary>The live holder, or null.</summary>
    public static CoinManager? Instance => AppHolders.Live(_instance);

    /// <summary>The heart balance in memory. Writing it changes memory only and raises nothing.</summary>
    [NotCopied]
    public int Coins { get; set; }

    /// <summary>Reads the balance from the store.</summary>
    public void Reset() => Coins = Runtime.Settings.GetInt(PPK_COINS, initialCoins);

    public void AddCoins(int amount) => Change(amount);

    public void RemoveCoins(int amount) => Change(-(long)amount);

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFirstFrame() => Reset();

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);

    private void Change(long amount)
    {
        // No clamp at zero, but a sum past the int range stops at its end instead of wrapping round.
        Coins = (int)Math.Clamp(Coins + amount, int.MinValue, int.MaxValue);
        Runtime.Settings.SetInt(PPK_COINS, Coins);
        CoinsUpdated(Coins);
    }
}
