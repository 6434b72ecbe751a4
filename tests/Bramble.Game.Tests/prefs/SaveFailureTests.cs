using System.Diagnostics;
using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// The game on a disk that takes nothing (the engine's write-failing stand-in: a full disk, a folder without
/// permission): what the player was shown is never lost, a payment or a code whose record cannot be saved does not
/// happen, the player is told once per cause, and everything kept in memory lands once the disk takes it again. Also
/// one game per data folder, with the editor beside it.
/// </summary>
public sealed class SaveFailureTests
{
    private const string Codes = """[{ "code": "SPRING", "award": { "heart": 5, "coin": 100 } }]""";

    [Fact]
    public void AtZeroFreeBytesWinsPurchasesAndCodesLoseNothingShownAndThePlayerIsToldOnce()
    {
        using var game = new StoreTestGame(exchangeCodes: Codes);
        var data = game.Runtime.App.PersistentDataPath;
        var (coins, hearts) = (game.StoredCoins, game.StoredHearts);
        var codeAnswers = new List<string>();
        var menu = new SceneObject("MainMenu").AddComponent<MainMenuHandler>();
        void Redeem() => SdkProxyController.Instance!.Excode("SPRING", menu.OnExchangeSuccess, e => codeAnswers.Add(e.Message));

        using (StorageFaults.DiskFull(data))
        {
            // Two wins, saved as a win is saved: kept in memory, tried again.
            foreach (var level in new[] { 1, 2 })
            {
                LevelManager.MarkLevelAsSolved(level);
                game.Settings.SaveDurablyAtFrameEnd();
                game.Seconds(0.1f);
            }

            // A purchase is refused before the channel is asked, and the channel itself would refuse it.
            PressBuy(game, BuyInApp.PurchaseType.Coins_Pack_1);
            Assert.Null(game.Presenter.Payment);
            Assert.Empty(game.Sdk.Ledger.Orders);
            var failures = new List<int>();
            SdkProxyController.Instance!.Pay(1, string.Empty, 0, () => failures.Add(0), e => failures.Add(e.Code));
            game.Seconds(0.2f);
            Assert.Equal([DesktopChannelSdk.CodeNotRecorded], failures);
            Assert.Null(game.Presenter.Payment);

            // A code is refused and stays unused.
            Redeem();
            game.Seconds(0.3f);
            Assert.Equal([DesktopChannelSdk.CodeNotRecordedMessage], codeAnswers);
            Assert.False(game.Sdk.Ledger.IsRedeemed("SPRING"));

            game.Seconds(1f);
            Assert.Equal(SaveProblemNotice.FailingTitle, game.Runtime.App.WindowTitle);
            Assert.Equal("1;2", game.Settings.GetString(PrefKeys.LevelsSolved));
            Assert.Equal((coins, hearts), (game.StoredCoins, game.StoredHearts));
            Assert.False(File.Exists(Path.Combine(data, "settings.json")) && new SettingsStore(Path.Combine(data, "settings.json")).HasKey(PrefKeys.LevelsSolved));
        }

        // One message for the cause, however many saves failed, plus the refusals of what could not be done.
        var told = game.Toasts.Where(t => t.StartsWith("磁盘已满", StringComparison.Ordinal)).ToList();
        Assert.Equal([SaveProblemNotice.MessageFor(SaveFailures.CausesIn(data)[0])], told);
        Assert.Contains(data, told[0], StringComparison.Ordinal);
        Assert.Contains(InAppPurchaser.CannotSaveMessage, game.Toasts);
        Assert.Contains(DesktopChannelSdk.NotRecordedMessage, game.Presenter.Messages);

        // Space again: what was kept lands, and the purchase and the code now go through.
        SaveFailures.RetryNow();
        game.Seconds(0.1f);
        game.Buy(BuyInApp.PurchaseType.Coins_Pack_1);
        Redeem();
        game.Seconds(0.3f);
        game.Runtime.App.FlushWrites();

        var disk = new SettingsStore(Path.Combine(data, "settings.json"));
        Assert.Equal(("1;2", coins + 100 + 100, hearts + 5), (disk.GetString(PrefKeys.LevelsSolved), disk.GetInt(PrefKeys.Coins), disk.GetInt(PrefKeys.Hearts)));
        Assert.False(disk.HasKey(PrefKeys.PayId) || disk.HasKey(PrefKeys.ExCode));
        Assert.True(ChannelLedger.Load(game.Runtime.App).IsRedeemed("SPRING"));
        game.Seconds(1f);
        Assert.Null(game.Runtime.App.WindowTitle);
        Assert.Single(game.Toasts, t => t.StartsWith("磁盘已满", StringComparison.Ordinal));
    }

    [Fact]
    public void APaymentWhosePaidRecordCannotBeSavedIsNotTakenAndGrantsNothing()
    {
        using var game = new StoreTestGame();
        var coins = game.StoredCoins;
        PressBuy(game, BuyInApp.PurchaseType.Coins_Pack_2);

        using (StorageFaults.DiskFull(game.Runtime.App.PersistentDataPath))
        {
            game.Presenter.PressPay();
            game.Seconds(0.3f);
        }

        Assert.Equal(coins, game.StoredCoins);
        Assert.False(game.Purchaser.IsPaymentUnderWay);
        Assert.Equal(ChannelOrder.Failed, game.Sdk.Ledger.Latest(2)!.status);
        Assert.Contains(DesktopChannelSdk.NotRecordedMessage, game.Presenter.Messages);

        // Once the disk takes it, the ledger says what happened: not paid.
        SaveFailures.RetryNow();
        game.Runtime.App.FlushWrites();
        Assert.Equal(ChannelOrder.Failed, ChannelLedger.Load(game.Runtime.App).Latest(2)!.status);
    }

    [Fact]
    public void APaidProductWhoseGrantCannotBeSavedIsShownOnlyOnceItCanBe()
    {
        using var game = new StoreTestGame();
        var settingsFile = game.Settings.FilePath;
        var coins = game.StoredCoins;
        PressBuy(game, BuyInApp.PurchaseType.Coins_Pack_3);

        // The ledger still takes writes, the settings store does not: the channel is paid, the grant must wait.
        using (StorageFaults.DiskFull(settingsFile))
        {
            game.Presenter.PressPay();
            game.Seconds(2f);
            Assert.Equal(ChannelOrder.Paid, game.Sdk.Ledger.Latest(3)!.status);
            Assert.True(game.Purchaser.IsGrantOwed);
            Assert.Equal(coins, game.StoredCoins);
            Assert.Contains(InAppPurchaser.GrantWaitsMessage, game.Toasts);
        }

        game.Seconds(1.5f);
        Assert.False(game.Purchaser.IsGrantOwed);
        Assert.Equal(coins + 500, game.StoredCoins);
        var disk = new SettingsStore(settingsFile);
        Assert.Equal((coins + 500, false), (disk.GetInt(PrefKeys.Coins), disk.HasKey(PrefKeys.PayId)));
    }

    [Fact]
    public void OnAFolderWithoutPermissionTheGameRunsSaysSoOnceAndSellsNothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-store-tests-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        using var fault = StorageFaults.NoPermission(data);
        try
        {
            using var game = new StoreTestGame(folder: folder);
            Assert.Equal(SaveFailureKind.NoPermission, game.Runtime.DataFolderProblem?.Kind);
            game.Seconds(1f);
            Assert.Equal(SaveProblemNotice.FailingTitle, game.Runtime.App.WindowTitle);
            PressBuy(game, BuyInApp.PurchaseType.Hints_Pack_1);
            Assert.Null(game.Presenter.Payment);
            game.Seconds(3f);

            Assert.Single(game.Toasts, t => t.StartsWith("没有写入权限", StringComparison.Ordinal));
            Assert.Equal(SaveProblemNotice.FailingTitle, game.Runtime.App.WindowTitle);
            Assert.Contains(InAppPurchaser.CannotSaveMessage, game.Toasts);
            Assert.Empty(game.Sdk.Ledger.Orders);
            Assert.Empty(Directory.GetFiles(data, "*.json"));
        }
        finally
        {
            StoreTestGame.TryDelete(folder);
        }
    }

    [Fact]
    public void ASecondGameOnTheDataFolderIsRefusedWithOneLineAndTheEditorMayRunBeside()
    {
        var data = Path.Combine(Path.GetTempPath(), "bramble-store-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var error = new StringWriter();
            using var first = GameDataFolders.Start(editor: false, error, data);
            Assert.NotNull(first);
            Assert.Null(GameDataFolders.Start(editor: false, error, data));
            var line = Assert.Single(error.ToString().TrimEnd().Split('\n'));
            Assert.Contains("already running", line, StringComparison.Ordinal);
            Assert.Contains(data, line, StringComparison.Ordinal);

            using (var editor = GameDataFolders.Start(editor: true, error, data))
            {
                Assert.NotNull(editor);
                Assert.Equal(Path.Combine(data, GameDataFolders.EditorFolderName), editor!.App.PersistentDataPath);
                Assert.NotEqual(first!.Settings.FilePath, editor.Settings.FilePath);
                Assert.Null(GameDataFolders.Start(editor: true, error, data));
            }

            first!.MakeCurrent();

            // The game itself, started beside the first: refused with one line and the exit code for it.
            var game = Path.Combine(AppContext.BaseDirectory, "Bramble.dll");
            var start = new ProcessStartInfo("dotnet", [game, "--headless"]) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            start.Environment[RuntimeOptions.DataFolderVariable] = data;
            using var second = Process.Start(start)!;
            var said = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(60_000));
            Assert.Equal(GameDataFolders.InUseExitCode, second.ExitCode);
            Assert.Contains("another Bramble is already running", said, StringComparison.Ordinal);
        }
        finally
        {
            StoreTestGame.TryDelete(data);
        }
    }

    /// <summary>Presses a store button and lets one frame pass (the dialog, if any, stays open).</summary>
    private static void PressBuy(StoreTestGame game, BuyInApp.PurchaseType product)
    {
        var button = new SceneObject("StoreButton").AddComponent<BuyInApp>();
        button.purchaseType = product;
        button.Buy();
        game.Host.RunFrame();
    }
}
