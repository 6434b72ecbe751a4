/*
 * Runs the counted coin and heart rewards as sequences on a simulated clock and compares the
 * stored balances, the label calls and the sounds step by step. Each test sets up a runtime, adds
 * the holders it needs, starts a sequence on a Screen and advances frames of 0.05 seconds. Coins
 * are checked through the "Coins" setting and hearts through "CORVID_COINS", so a reward that only
 * changed memory would fail.
 */
using Bramble.Engine;
using Corvid;

public sealed class CountedRewardsTests
{
    /// <summary>
    /// An empty behaviour that owns the sequences, so that a reward's lifetime can be tied to the
    /// scene its screen belongs to.
    /// </summary>
    private sealed class Screen : Behaviour
    {
    }

    private sealed class Label : ICounterLabel
    {
        public List<int> Shown { get; } = [];

        public List<string> States { get; } = [];

        public void ShowCount(int value) => Shown.Add(value);

        public void PlayState(string stateName) => States.Add(stateName);
    }

    private static Screen AddScreen() => new SceneObject("Screen").AddComponent<Screen>();

    /// <summary>
    /// The object stays inactive while initialCoins is set, because the holder wakes on activation
    /// and should find its starting balance in place.
    /// </summary>
    private static CoinsManager AddCoinHolder(int initialCoins)
    {
        var holder = new SceneObject("Wallet");
        holder.SetActive(false);
        var coins = holder.AddComponent<CoinsManager>();
        coins.initialCoins = initialCoins;
        holder.SetActive(true);
        return coins;
    }

    [Fact]
    public void AWinRewardAddsOneCoinAtOnceAndOneMoreEveryTenthOfASecondTenInAll()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        AddCoinHolder(100);
        var sound = SoundManagerTests.BuildManager(pingSeconds: 0.3f);
        var screen = AddScreen();
        test.Host.RunFrame();
        var label = new Label();
        var stored = new List<int>();

        // The first coin is stored inside StartSequence, before a frame has run, so the list
        // begins with 101. Two frames of 0.05 seconds then make one step of 0.1: 110 is reached
        // after nine steps, and the last three readings show that counting has stopped.
        screen.StartSequence(CountedRewards.CRRewardCoins(10, label));
        stored.Add(test.Settings.GetInt("Coins"));
        for (var i = 0; i < 12; i++)
        {
            test.Host.RunFrames(2);
            stored.Add(test.Settings.GetInt("Coins"));
        }

        Assert.Equal([101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 110, 110, 110], stored);
        Assert.Equal(Enumerable.Range(101, 10), label.Shown);
        Assert.Equal(Enumerable.Repeat("HeartIncrease", 10), label.States);
        var pings = ((RecordingAudioBackend)AudioSystem.Of(test.Runtime).Backend).Calls.Where(c => c.Operation == "PlayOverlay").ToArray();
        Assert.Equal(10, pings.Length);
        Assert.All(pings, p => Assert.Equal("ping", p.Clip));
        // The tenth ping starts at about 0.9 seconds and the run lasts 1.2, which leaves the 0.3
        // second clip time to give its slot back.
        Assert.Equal(0, sound.ping.simultaneousPlayCount);
    }

    [Fact]
    public void RewardsRunningAtOnceAllCountBecauseEachStepReadsTheStore()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        var coins = AddCoinHolder(100);
        var screen = AddScreen();
        test.Host.RunFrame();

        screen.StartSequence(CountedRewards.CRRewardCoins(10, null));
        screen.StartSequence(CountedRewards.CRRewardCoins(20, new Label()));
        test.Host.RunFrames(5);
        // After five frames (0.25 seconds) both rewards have added three coins, so the store goes
        // from 106 to 86. The remaining 7 and 17 coins bring it to 110. A reward that kept its own
        // running total would overwrite the deduction.
        coins.MinusCoins(20);
        test.Host.RunSeconds(3);

        Assert.Equal(110, test.Settings.GetInt("Coins"));
        Assert.Equal(110, coins.RefreshCoins());
    }

    [Fact]
    public void WithoutHoldersCoinsCountFromZeroAndHeartsAreSkipped()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        var screen = AddScreen();
        test.Host.RunFrame();
        var label = new Label();

        screen.StartSequence(CountedRewards.CRRewardCoins(3, label));
        // Both rewards share the label, yet it shows only 1, 2, 3: with no heart holder the second
        // one neither counts nor creates its key.
        screen.StartSequence(CountedRewards.CRRewardHearts(2, label));
        test.Host.RunSeconds(2);

        Assert.Equal([1, 2, 3], label.Shown);
        Assert.Equal(3, test.Settings.GetInt("Coins"));
        Assert.False(test.Settings.HasKey("CORVID_COINS"));
    }

    [Fact]
    public void AHeartRewardAddsOneHeartEveryHalfSecondThroughTheHolder()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        var holder = new SceneObject("Hearts");
        holder.SetActive(false);
        var hearts = holder.AddComponent<CoinManager>();
        hearts.initialCoins = 2;
        holder.SetActive(true);
        var screen = AddScreen();
        test.Host.RunFrame();
        var label = new Label();
        var raised = new List<int>();
        void Record(int value) => raised.Add(value);
        CoinManager.CoinsUpdated += Record;
        try
        {
            screen.StartSequence(CountedRewards.CRRewardHearts(3, label));
            Assert.Equal([3], raised);
            // Nine frames are 0.45 seconds, just short of the half-second step; the tenth frame
            // completes it and raises 4.
            test.Host.RunFrames(9);
            Assert.Equal([3], raised);
            test.Host.RunFrame();
            Assert.Equal([3, 4], raised);
            test.Host.RunSeconds(2);
        }
        finally
        {
            CoinManager.CoinsUpdated -= Record;
        }

        Assert.Equal([3, 4, 5], raised);
        Assert.Equal(5, test.Settings.GetInt("CORVID_COINS"));
        Assert.Equal(Enumerable.Repeat("HeartIncrease", 3), label.States);
        Assert.Empty(label.Shown);
    }

    [Fact]
    public void ASceneChangeStopsTheRewardOfTheScreenThatStartedIt()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        test.Runtime.Scenes.Register("Game", _ => AddScreen());
        test.Runtime.Scenes.Register("Menu", _ => { });
        test.Runtime.StartScene("Game");
        test.Host.RunFrame();

        test.Runtime.FindFirst<Screen>()!.StartSequence(CountedRewards.CRRewardCoins(10, null));
        // Coins arrive at 0, 0.1 and 0.2 seconds, so three are stored when the scene changes, and
        // the two seconds afterwards must add none.
        test.Host.RunFrames(4);
        test.Runtime.LoadScene("Menu");
        test.Host.RunSeconds(2);

        Assert.Equal(3, test.Settings.GetInt("Coins"));
    }
}
