using Bramble.Engine;

/// <summary>
/// The coin balance holder: one per run, surviving scene loads. The stored value under "Coins" is the
/// balance; <see cref="Coins"/> is a copy refreshed at the start of every operation, because counted
/// rewards change the stored value directly. Balances are not clamped (spending callers check first).
/// </summary>
public sealed class CoinsManager : Behaviour
{
    private static CoinsManager? _instance;

    /// <summary>Coin balance of a fresh installation (a setting of the holder in the scene).</summary>
    public int initialCoins = 100;

    /// <summary>The live holder, or null.</summary>
    public static CoinsManager? Instance => AppHolders.Live(_instance);

    /// <summary>The coin balance in memory, as last refreshed from the store.</summary>
    public int Coins { get; private set; }

    /// <summary>The stored coin balance; absent, the live holder's <see cref="initialCoins"/> (0 without a holder).</summary>
    public static int StoredCoins() => Runtime.Current.Settings.GetInt(PrefKeys.Coins, Instance?.initialCoins ?? 0);

    /// <summary>Reads the balance from the store into <see cref="Coins"/> and returns it: the check spending callers make.</summary>
    public int RefreshCoins()
    {
        Coins = Runtime.Settings.GetInt(PrefKeys.Coins, initialCoins);
        return Coins;
    }

    public void AddCoins(int amount)
    {
        Log.Info($"AddCoins: {amount}");
        RefreshCoins();
        Coins = Sum(Coins, amount);
        ShowOnMainMenu();
        Store();
    }

    public void AddCoinsOnWin(int amount)
    {
        RefreshCoins();
        Coins = Sum(Coins, amount);
        Store();
    }

    public void MinusCoins(int amount)
    {
        RefreshCoins();
        Coins = Sum(Coins, -(long)amount);
        ShowOnMainMenu();
        Store();
    }

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFirstFrame() => RefreshCoins();

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);

    // No clamp at zero, but a sum past the int range stops at its end instead of wrapping round.
    private static int Sum(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    private void ShowOnMainMenu() => Runtime.FindFirst<IMainMenuCoinsView>()?.ShowCoins(Coins);

    private void Store() => Runtime.Settings.SetInt(PrefKeys.Coins, Coins);
}
