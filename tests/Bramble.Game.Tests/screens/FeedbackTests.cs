using System.Numerics;
using Bramble.Engine;

/// <summary>Every press is answered: payments say how they ended, links and folders say when they cannot open, a done purchase looks done, the back key answers the exit dialog, and hearts are called one name.</summary>
public sealed class FeedbackTests
{
    private static readonly DesktopChannelOptions QuickAds = new() { AdLoadSeconds = 0.2f, VideoSeconds = 1f };

    private static string Touching(int number) => GameHarness.Level(number, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    private static SceneObject Named(StoreTestGame game, string name) =>
        game.Screen.SceneObject.FindDescendant(name) ?? game.Screen.panelsRoot!.FindDescendant(name) ?? throw new InvalidOperationException($"{name} is not on the screen");

    [Theory]
    [InlineData(BuyInApp.PurchaseType.Coins_Pack_2, true, "购买成功：获得 200 金币")]
    [InlineData(BuyInApp.PurchaseType.Coins_Pack_4, true, "购买成功：获得 1000 金币")]
    [InlineData(BuyInApp.PurchaseType.Hints_Pack_3, true, "购买成功：获得 30 爱心")]
    [InlineData(BuyInApp.PurchaseType.No_Ads, true, "购买成功：广告已去除")]
    [InlineData(BuyInApp.PurchaseType.Coins_Pack_1, false, InAppPurchaser.CanceledMessage)]
    [InlineData(BuyInApp.PurchaseType.No_Ads, false, InAppPurchaser.CanceledMessage)]
    public void APaymentSaysHowItEnded(BuyInApp.PurchaseType product, bool pay, string toast)
    {
        using var game = new StoreTestGame();

        game.Buy(product, pay);

        Assert.Equal([toast], game.Toasts);
    }

    [Fact]
    public void APaymentPaidAsTheRunEndedIsAnnouncedWhenItArrivesAtTheNextStart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-feedback-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new StoreTestGame(folder: folder))
            {
                first.Purchaser.PurchaseHintPack1();
                first.Host.RunFrame();

                // The run ends between the channel's answer and the grant.
                first.Presenter.PressPay();
                Assert.Empty(first.Toasts);
            }

            using var next = new StoreTestGame(folder: folder);
            next.Seconds(0.3f);

            Assert.Equal(["购买成功：获得 5 爱心"], next.Toasts);
        }
        finally
        {
            StoreTestGame.TryDelete(folder);
        }
    }

    [Fact]
    public void TheRemovedAdvertsShowAsAPlainDoneStateNotAButton()
    {
        using var game = new StoreTestGame(1, [Touching(1)], QuickAds);
        game.Seconds(0.3f);
        game.Screen.ShowStoreUI();
        game.Seconds(0.3f);
        var buy = Named(game, "NoAds").FindChild("Buy")!;
        Assert.True(buy.GetComponent<UiButton>()!.Interactable);

        game.Tap(buy);
        game.Presenter.PressPay();
        game.Seconds(0.3f);
        game.Toasts.Clear();
        game.Tap(buy);
        game.Seconds(0.3f);

        Assert.Equal(GameplayHud.NoAdsDoneText, buy.FindChild("Text")!.GetComponent<UiText>()!.Text);
        Assert.False(buy.GetComponent<UiButton>()!.Interactable);
        var fill = buy.GetComponent<UiImage>()!;
        Assert.Equal((0f, 0f, false), (fill.Color.A, fill.OutlineColor.A, fill.Shadow));
        Assert.Empty(game.Toasts);
        Assert.Null(game.Presenter.Payment);
    }

    [Theory]
    [InlineData("BtnRate", MainMenuHandler.StorePageUrl, true)]
    [InlineData("BtnRate", MainMenuHandler.StorePageUrl, false)]
    [InlineData("BtnSocial", MainMenuHandler.SocialPageUrl, true)]
    [InlineData("BtnSocial", MainMenuHandler.SocialPageUrl, false)]
    public void ALinkSaysWhetherItsPageIsOpening(string button, string url, bool opens)
    {
        using var game = new FirstSceneHarness();
        game.Runtime.App.UrlOpener = _ => opens;

        game.Click(game.Find(button));

        Assert.Equal([opens ? MainMenuHandler.PageOpeningMessage : MainMenuHandler.PageNotOpenedMessage + url], game.Toasts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShareSheetsOpenFolderSaysWhetherTheFolderIsOpening(bool opens)
    {
        using var test = new TestRuntime();
        var toasts = new List<string>();
        HostBridge.For(test.Runtime).AttachDesktopHost((text, _) => toasts.Add(text));
        var pictures = Path.Combine(test.Folder, "Pictures");
        test.Runtime.App.EnvironmentReader = name => name == DesktopShell.PicturesVariable ? pictures : null;
        test.Runtime.App.Desktop.FolderOpener = _ => opens;
        var sheet = new DesktopShareSheet(test.Runtime);
        var image = new ImageData(8, 8);
        image.Fill(Color.White);

        sheet.ShareImage(image, "screenshot", "过关了！", string.Empty);
        sheet.LastDialog!.Choose(sheet.LastDialog.ButtonTexts.ToList().IndexOf(DesktopShareSheet.OpenFolderText));
        test.Host.RunFrames(2);

        Assert.Equal([opens ? DesktopShareSheet.FolderOpeningMessage : DesktopShareSheet.FolderNotOpenedMessage + sheet.Folder], toasts);
    }

    [Fact]
    public void EscapeAnswersTheExitDialogAsStayAndTheNextEscapeAsksAgain()
    {
        UiChannelPresenter? window = null;
        using var game = new FirstSceneHarness(presenter: r => window = new UiChannelPresenter(r));
        game.Input.Back();
        game.Frames(3);
        var dialog = window!.LastDialog!;
        Assert.True(dialog.IsOpen);
        Assert.Equal("退出游戏", dialog.Title);

        game.Input.Back();
        game.Frames(3);

        Assert.False(dialog.IsOpen);
        Assert.Equal(1, dialog.Chosen);
        Assert.False(game.Runtime.QuitRequested);
        Assert.True(game.Screen.splashScreen!.ActiveSelf);
        Assert.Same(dialog, window.LastDialog);

        game.Input.Back();
        game.Frames(3);
        Assert.NotSame(dialog, window.LastDialog);
        Assert.True(window.LastDialog!.IsOpen);
    }

    [Fact]
    public void HeartsAreCalledHeartsOnEveryStoreTabAndPack()
    {
        var points = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Channel", "PayPoints.json"));
        Assert.DoesNotContain("红心", points, StringComparison.Ordinal);

        using var game = new FirstSceneHarness();
        game.Menu.OpenStore();
        game.Menu.InAppHint();
        game.Frames(2);
        var texts = game.Runtime.FindAll<UiText>(includeInactive: true).Select(t => t.Text).ToArray();

        Assert.DoesNotContain(texts, t => t.Contains("红心", StringComparison.Ordinal));
        var hintPacks = game.Menu.inAppHintPanel!;
        Assert.All(
            Enumerable.Range(5, 4),
            id => Assert.Contains("爱心", hintPacks.FindChild($"Pack{id}/Name")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal));
    }
}
