/*
 * Checks the two balance holders, CoinsManager for coins and CoinManager for hearts, and how each
 * divides its balance between memory and the settings. Coin operations start from the stored
 * "Coins" value, while the heart holder works on its own balance and stores it under
 * "CORVID_COINS" when hearts are added or removed. AddHolders puts both on one object, as a scene
 * would. The last tests cover which holder is the instance across scene loads and across runtimes.
 */
using Bramble.Engine;
using Corvid;

public sealed class WalletHoldersTests
{
    private static (CoinsManager Coins, CoinManager Hearts) AddHolders(int coins, int hearts)
    {
        // As a scene set-up does: settings first, then the object wakes.
        var holder = new SceneObject("Wallet");
        holder.SetActive(false);
        var coinHolder = holder.AddComponent<CoinsManager>();
        coinHolder.initialCoins = coins;
        var heartHolder = holder.AddComponent<CoinManager>();
        heartHolder.initialCoins = hearts;
        holder.SetActive(true);
        return (coinHolder, heartHolder);
    }

    /// <summary>
    /// Stands in for the menu's coin label and records each value the coin holder sends it.
    /// </summary>
    private sealed class MainMenuCoins : Component, IMainMenuCoinsView
    {
        public List<int> Shown { get; } = [];

        public void ShowCoins(int coins) => Shown.Add(coins);
    }

    /// <summary>
    /// The initial balance is only a fallback for a missing key: it is readable through the holder
    /// and StoredCoins, but nothing is written. The -5 shows that a negative start is accepted as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(100, 3)]
    [InlineData(-5, 7)]
    public void AFreshInstallationHasTheInitialBalancesOfTheHolders(int coins, int hearts)
    {
        using var test = new TestRuntime();
        AddHolders(coins, hearts);
        test.Host.RunFrame();

        Assert.Equal(coins, CoinsManager.Instance!.Coins);
        Assert.Equal(hearts, CoinManager.Instance!.Coins);
        Assert.Equal(coins, CoinsManager.StoredCoins());
        Assert.Empty(test.Settings.Keys);
    }

    [Fact]
    public void EveryCoinOperationStartsFromTheStoredValue()
    {
        using var test = new TestRuntime();
        var (coins, _) = AddHolders(100, 0);
        test.Host.RunFrame();

        // A counted reward writes the store directly: 100 -> 120 while the holder still holds 100.
        test.Settings.SetInt("Coins", 120);
        // Starting from the 100 in memory would give 80 here and lose the reward. In the next
        // step, 50 + 10 gives 60, where memory would give 110.
        coins.MinusCoins(20);
        Assert.Equal((100, 100), (test.Settings.GetInt("Coins"), coins.Coins));

        test.Settings.SetInt("Coins", 50);
        coins.AddCoinsOnWin(10);
        Assert.Equal((60, 60), (test.Settings.GetInt("Coins"), coins.Coins));

        test.Settings.SetInt("Coins", 7);
        Assert.Equal(7, coins.RefreshCoins());
    }

    [Fact]
    public void NoBalanceIsClampedAtZeroButNoneWrapsRound()
    {
        using var test = new TestRuntime();
        var (coins, hearts) = AddHolders(10, 3);
        test.Host.RunFrame();
        var raised = new List<int>();
        void Record(int value) => raised.Add(value);
        CoinManager.CoinsUpdated += Record;
        try
        {
            // 3 - 5 gives -2 and 10 - 25 gives -15, both kept below zero. At the upper end,
            // int.MaxValue - 1 plus 5 stops at int.MaxValue instead of overflowing to a negative
            // balance.
            hearts.RemoveCoins(5);
            coins.MinusCoins(25);
            hearts.Coins = int.MaxValue - 1;
            hearts.AddCoins(5);
        }
        finally
        {
            CoinManager.CoinsUpdated -= Record;
        }

        // Only two events: assigning Coins directly raises none, and CoinsManager does not use
        // this event.
        Assert.Equal([-2, int.MaxValue], raised);
        Assert.Equal(int.MaxValue, test.Settings.GetInt("CORVID_COINS"));
        Assert.Equal(-15, test.Settings.GetInt("Coins"));
    }

    [Fact]
    public void WritingTheHeartBalanceChangesMemoryOnlyAndResetReadsTheStore()
    {
        using var test = new TestRuntime();
        var (_, hearts) = AddHolders(0, 3);
        test.Host.RunFrame();
        var raised = 0;
        void Count(int _) => raised++;
        CoinManager.CoinsUpdated += Count;
        try
        {
            hearts.Coins = 40;
            Assert.False(test.Settings.HasKey("CORVID_COINS"));
            // With no stored key, Reset returns to the initial 3. AddCoins(2) then stores 5, so
            // the second Reset gives 5 and discards the 40 that was only in memory.
            hearts.Reset();
            Assert.Equal(3, hearts.Coins);
            hearts.AddCoins(2);
            hearts.Coins = 40;
            hearts.Reset();
        }
        finally
        {
            CoinManager.CoinsUpdated -= Count;
        }

        // The single event comes from AddCoins; neither the assignments nor the resets raise one.
        Assert.Equal((5, 1), (hearts.Coins, raised));
    }

    [Fact]
    public void AddingCoinsLogsTheAmountAndWritesTheMainMenuLabelOnlyWhenItIsThere()
    {
        using var test = new TestRuntime();
        var (coins, hearts) = AddHolders(100, 3);
        test.Host.RunFrame();
        using var log = Log.Capture();

        coins.AddCoins(30);
        // The label is added after the first AddCoins, so the step to 130 is logged but not shown.
        // Then 135 and 115 are shown, while the win coin changes the store to 116 without a log
        // line or a label update.
        var menu = new SceneObject("MainMenu").AddComponent<MainMenuCoins>();
        coins.AddCoins(5);
        coins.MinusCoins(20);
        coins.AddCoinsOnWin(1);

        Assert.Equal(["AddCoins: 30", "AddCoins: 5"], log.TextsAt(LogLevel.Info));
        Assert.Equal([135, 115], menu.Shown);
        Assert.Equal(116, test.Settings.GetInt("Coins"));
        Assert.Equal(3, hearts.Coins);
        Assert.False(test.Settings.HasKey("CORVID_COINS"));
    }

    [Fact]
    public void TheFirstHoldersSurviveSceneLoadsAndLaterCopiesRemoveThemselvesAtOnce()
    {
        using var test = new TestRuntime();
        var copiesAlive = new List<bool>();
        test.Runtime.Scenes.Register("First", _ => AddHolders(100, 3));
        test.Runtime.Scenes.Register("Second", _ =>
        {
            var (coins, hearts) = AddHolders(999, 999);
            // Evaluated inside the scene set-up, before another frame runs, so copies that removed
            // themselves only later would be recorded as alive.
            copiesAlive.Add(!coins.IsEmpty() || !hearts.IsEmpty());
        });
        test.Runtime.StartScene("First");
        test.Host.RunFrame();
        var firstCoins = CoinsManager.Instance!;
        var firstHearts = CoinManager.Instance!;
        firstCoins.AddCoins(20);
        firstHearts.AddCoins(1);

        test.Runtime.LoadScene("Second");
        test.Host.RunFrames(2);

        Assert.Equal([false], copiesAlive);
        Assert.Same(firstCoins, CoinsManager.Instance);
        Assert.Same(firstHearts, CoinManager.Instance);
        // 100 + 20 and 3 + 1 remain; the 999 of the copies must not reach the surviving holders.
        Assert.Equal((120, 4), (firstCoins.Coins, firstHearts.Coins));
        Assert.Single(test.Runtime.FindAll<CoinsManager>());
        Assert.Single(test.Runtime.FindAll<CoinManager>());
    }

    [Fact]
    public void AHolderOfAnEarlierRuntimeIsNotTheInstanceOfTheNextOne()
    {
        CoinsManager first;
        using (var earlier = new TestRuntime())
        {
            first = AddHolders(1, 1).Coins;
            Assert.Same(first, CoinsManager.Instance);
        }

        using var later = new TestRuntime();
        // The earlier holder was not destroyed by the test itself, so Instance must depend on the
        // current runtime. Otherwise the new holders would take themselves for copies and remove
        // themselves.
        Assert.Null(CoinsManager.Instance);
        var (coins, hearts) = AddHolders(2, 2);

        Assert.False(coins.IsEmpty());
        Assert.Same(coins, CoinsManager.Instance);
        Assert.Same(hearts, CoinManager.Instance);
    }
}
