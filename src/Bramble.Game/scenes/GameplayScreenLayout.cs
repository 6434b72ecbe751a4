using System.Globalization;
using System.Numerics;
using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// Layout of the gameplay screen (canvas units at 1080 x 1920, positions from the centre, y up): home, level number
/// and balances at the top (a press on a balance opens the store), restart, undo and hint (with its price) at the
/// bottom above the banner;
/// on a canvas above, the hint explanation, the heart-shortage alert, the end panel and the store.
/// </summary>
public static class GameplayScreenLayout
{
    /// <summary>How far the bottom buttons rise while the advert banner (150 units tall) is on screen.</summary>
    public const float BannerClearance = 150f;

    /// <summary>Draw order of the panels' canvas: above the level's own overlays (10 to 19), below the channel's dialogs.</summary>
    public const int PanelsOrder = 20;

    /// <summary>Height of the bottom buttons' centre without a banner.</summary>
    public const float BottomBarY = -840f;

    private static readonly Color Muted = Color.FromHex("#7A7368");
    private static readonly Color Card = Color.FromHex("#FBF8F2");
    private static readonly Color Gold = Color.FromHex("#FFB000");

    /// <summary>The one-time explanation after the first hint bought: where it is, what it cost, and the rule of cut strokes.</summary>
    public const string HintExplanation = "提示已经放在关卡里了，开始画线时它会消失。\n每次尝试的提示都要花一颗爱心。\n线条碰到东西，就会停在那里。";

    public static GameplayUIManager Build(Runtime runtime, GameManager game)
    {
        var canvas = UiBuilder.Canvas("GameplayCanvas", sortOrder: 10);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var screen = root.AddComponent<GameplayUIManager>();
        screen.gameManager = game;
        screen.showMenuPanel = AnimationClip.ShowMenuPanel();
        screen.hideMenuPanel = AnimationClip.HideMenuPanel();

        // Top bar: home and the level number on the left, hearts and coins on the right.
        IconButton(runtime, root, "BtnHomeTop", GameArt.IconHome, new Vector2(-460, 860), 120, UiStyle.Secondary, screen.GoToHome);
        screen.levelText = UiBuilder.Label(root, "LevelText", string.Empty, UiStyle.TitleSize, new Vector2(360, 110), new Vector2(-190, 860), UiAlign.Left);
        screen.levelText.SetText(GameplayUIManager.LevelLabel, 1);
        screen.heartNumber = Counter(runtime, root, "Hearts", GameArt.Heart, new Vector2(170, 860), screen.ShowStoreUI);
        screen.coinsText = Counter(runtime, root, "Coins", GameArt.Coin, new Vector2(405, 860), screen.ShowStoreUI);

        // Bottom buttons, on a bar the screen lifts above the banner.
        var bottom = UiBuilder.Rect(root, "BottomBar", new Vector2(1080, 170), new Vector2(0, BottomBarY)).SceneObject;
        screen.bottomBar = bottom;
        screen.btnRestart = IconButton(runtime, bottom, "BtnRestart", GameArt.IconRetry, new Vector2(-400, 0), 150, UiStyle.Secondary, screen.Retry);
        screen.btnUndo = IconButton(runtime, bottom, "BtnUndo", GameArt.IconUndo, new Vector2(-225, 0), 120, UiStyle.Secondary, screen.UndoStroke);
        screen.btnUndo.SetActive(false);
        screen.btnHint = IconButton(runtime, bottom, "BtnHint", GameArt.IconHint, new Vector2(400, 0), 150, Gold, screen.ShowHint);
        HintPrice(runtime, screen.btnHint, game.heartsPerHint);

        // The panels have a canvas of their own above the level's tips and guides; the dim layer behind them keeps
        // a press from reaching the level.
        var panels = UiBuilder.Canvas("GameplayPanels", sortOrder: PanelsOrder).SceneObject;
        screen.panelsRoot = panels;
        var dim = UiBuilder.Panel(panels, "BlackPanel", new Vector2(1080, 1920), Vector2.Zero, new Color(0, 0, 0, 0.35f), shadow: false);
        dim.CornerRadius = 0;
        screen.blackPanel = dim;

        // The panels stand on the canvas's stack in the order they are opened, the dim layer just below the top one.
        var stack = panels.AddComponent<ScreenPanels>();
        stack.show = screen.showMenuPanel;
        stack.hide = screen.hideMenuPanel;
        stack.backdrop = dim.SceneObject;
        screen.panels = stack;

        screen.hintAlert = HintAlert(panels, screen);
        screen.heartShortageAlert = HeartShortage(runtime, panels, screen);
        screen.gameEndUI = EndPanel(runtime, panels, screen);
        screen.storeUI = Store(runtime, panels, screen);
        screen.shareUIController = SharePanel.Build(runtime, panels, screen.HideShareUI);
        screen.shareUI = screen.shareUIController.SceneObject;

        // Panels start closed, so that even a press in the very first frame reaches the level.
        foreach (var panel in new[] { dim.SceneObject, screen.hintAlert, screen.heartShortageAlert, screen.gameEndUI, screen.storeUI })
        {
            panel.SetActive(false);
        }

        root.SetActive(true);
        return screen;
    }

    private static SceneObject HintAlert(SceneObject root, GameplayUIManager screen)
    {
        var panel = AnimatedPanel(root, screen, "HintAlert", new Vector2(820, 760), Vector2.Zero);
        UiBuilder.Label(panel, "Title", "提示", UiStyle.TitleSize, new Vector2(720, 110), new Vector2(0, 280));
        UiBuilder.Label(panel, "Message", HintExplanation, UiStyle.BodySize, new Vector2(720, 360), new Vector2(0, 40));
        UiBuilder.Button(panel, "Ok", "知道了", new Vector2(420, 120), new Vector2(0, -270)).OnClick.Add(screen.HideHintAlert);
        return panel;
    }

    private static SceneObject HeartShortage(Runtime runtime, SceneObject root, GameplayUIManager screen)
    {
        var panel = AnimatedPanel(root, screen, "HeartShortageAlert", new Vector2(840, 820), Vector2.Zero);
        var alert = panel.AddComponent<HeartShortageAlert>();
        CloseButton(runtime, panel, new Vector2(370, 360), screen.HideHeartShortageAlert);
        var heart = UiBuilder.Rect(panel, "Heart", new Vector2(150, 150), new Vector2(0, 250)).SceneObject.AddComponent<UiImage>();
        heart.Sprite = Sprite.Load(runtime.Resources, GameArt.Heart);
        heart.RaycastTarget = false;
        UiBuilder.Label(panel, "Title", "爱心不足", UiStyle.TitleSize, new Vector2(720, 100), new Vector2(0, 110));
        alert.withVideo = "查看提示需要一颗爱心。\n看个视频或去商店补充吧。";
        alert.withoutVideo = "查看提示需要一颗爱心。\n去商店补充吧。";
        alert.message = UiBuilder.Label(panel, "Message", alert.withVideo, UiStyle.BodySize, new Vector2(740, 140), new Vector2(0, -10));
        var watch = WideButton(runtime, panel, "WatchAd", "看视频 +1", GameArt.IconVideo, new Vector2(0, -160), UiStyle.Secondary, screen.ShowRewardedAdForHearts);
        var more = WideButton(runtime, panel, "GetMore", "去商店", GameArt.IconStore, new Vector2(0, -310), UiStyle.Primary, screen.Storepanel);
        alert.watchAd = watch;
        alert.getMore = more;
        return panel;
    }

    private static SceneObject EndPanel(Runtime runtime, SceneObject root, GameplayUIManager screen)
    {
        // Title at the top; the band below it (y 500 to 560) is left for a one-line note on the attempt.
        var end = AnimatedPanel(root, screen, "GameEndUI", new Vector2(900, 1380), new Vector2(0, 70));
        screen.endTitle = UiBuilder.Label(end, "Title", GameplayUIManager.WinTitle, UiStyle.TitleSize, new Vector2(800, 120), new Vector2(0, 600));
        screen.lossReasonText = UiBuilder.Label(end, "LossReason", string.Empty, UiStyle.BodySize, new Vector2(800, 70), new Vector2(0, 525), color: Muted);
        var won = UiBuilder.Panel(end, "CoinsWon", new Vector2(230, 84), new Vector2(0, 525), Color.FromHex("#FFF4D6"), shadow: false);
        won.CornerRadius = 42;
        won.RaycastTarget = false;
        var coin = UiBuilder.Rect(won.SceneObject, "Icon", new Vector2(64, 64), new Vector2(-62, 0)).SceneObject.AddComponent<UiImage>();
        coin.Sprite = Sprite.Load(runtime.Resources, GameArt.Coin);
        coin.RaycastTarget = false;
        screen.coinsWonText = UiBuilder.Label(won.SceneObject, "Count", "+0", UiStyle.BodySize, new Vector2(120, 70), new Vector2(36, 0), color: Color.FromHex("#B07800"));
        screen.coinsWonText.SceneObject.AddComponent<UiAnimator>().AddClip(AnimationClip.Bump("HeartIncrease"));
        screen.endStars = Stars(runtime, end);
        var frame = UiBuilder.Panel(end, "PictureFrame", new Vector2(440, 520), new Vector2(0, 90), Color.FromHex("#F6F1E7"), shadow: false);
        var picture = UiBuilder.Panel(frame.SceneObject, "Screenshot", new Vector2(352, 500), Vector2.Zero, Color.White, shadow: false);
        picture.CornerRadius = 0;
        screen.screenshotImg = picture;
        screen.allSolvedText = UiBuilder.Label(end, "AllSolved", GameplayUIManager.AllSolvedMessage, UiStyle.BodySize, new Vector2(800, 70), new Vector2(0, -205), color: Muted);
        screen.attemptText = UiBuilder.Label(end, "Attempt", string.Empty, UiStyle.SmallSize, new Vector2(800, 60), new Vector2(0, -205), color: Muted);

        var next = UiBuilder.Button(end, "BtnNext", "下一关", new Vector2(560, 130), new Vector2(0, -320));
        next.OnClick.Add(screen.NextLevel);
        screen.btnNext = next.SceneObject;
        var retry = UiBuilder.Button(end, "BtnRetry", "再试一次", new Vector2(560, 130), new Vector2(0, -320), UiStyle.Secondary);
        retry.OnClick.Add(screen.Retry);
        screen.btnRetry = retry.SceneObject;

        // A player level: its file and code to share in the place of the next level, and its author's solution to watch.
        var shareLevel = UiBuilder.Button(end, "BtnShareLevel", PlayerLevelTexts.ShareLevel, new Vector2(560, 130), new Vector2(0, -335));
        shareLevel.OnClick.Add(screen.ShareLevel);
        screen.btnShareLevel = shareLevel.SceneObject;
        var watch = UiBuilder.Button(end, "BtnWatchSolution", PlayerLevelTexts.WatchSolution, new Vector2(560, 84), new Vector2(0, -212), UiStyle.Secondary);
        watch.OnClick.Add(screen.WatchSolution);
        screen.btnWatchSolution = watch.SceneObject;

        screen.starsCaption = UiBuilder.Label(end, "StarsCaption", GameplayUIManager.StarsCaptionText, UiStyle.SmallSize, new Vector2(800, 56), new Vector2(0, -416), color: Muted);
        screen.starsCaption.SceneObject.SetActive(false);

        // The way home, the store and sharing, as round buttons below (the screen centres the ones shown).
        var row = UiBuilder.Rect(end, "EndRow", new Vector2(800, 150), new Vector2(0, -520)).SceneObject;
        screen.endRow = row;
        screen.btnHome = IconButton(runtime, row, "BtnHome", GameArt.IconHome, new Vector2(-200, 0), 130, UiStyle.Secondary, screen.GoToHome);
        IconButton(runtime, row, "BtnStore", GameArt.IconStore, Vector2.Zero, 130, Gold, screen.ShowStoreUI);
        screen.btnShare = IconButton(runtime, row, "BtnShare", GameArt.IconShare, new Vector2(200, 0), 130, UiStyle.Primary, screen.ShowShareUI);
        return end;
    }

    // Three star slots between the coins won and the picture, the middle one larger and a little higher; a slot
    // shows the empty star until the panel fills it, and each pops as it is filled.
    private static UiImage[] Stars(Runtime runtime, SceneObject end)
    {
        var row = UiBuilder.Rect(end, "Stars", new Vector2(460, 130), new Vector2(0, 412)).SceneObject;
        var stars = new UiImage[StarRating.MaxStars];
        for (var i = 0; i < stars.Length; i++)
        {
            var middle = i == 1;
            stars[i] = MenuWidgets.Icon(runtime, row, $"Star{i + 1}", GameArt.StarEmpty, new Vector2(middle ? 128 : 104), new Vector2((i - 1) * 130, middle ? 10 : -6));
            stars[i].SceneObject.AddComponent<UiAnimator>().AddClip(AnimationClip.Bump(CountedRewards.BumpState));
        }

        row.SetActive(false);
        return stars;
    }

    private static SceneObject Store(Runtime runtime, SceneObject root, GameplayUIManager screen)
    {
        var store = AnimatedPanel(root, screen, "StoreUI", new Vector2(980, 1440), new Vector2(0, 120));
        UiBuilder.Label(store, "Title", "商店", UiStyle.TitleSize, new Vector2(600, 110), new Vector2(0, 630));
        CloseButton(runtime, store, new Vector2(420, 630), screen.HideStoreUI);

        Section(store, "CoinsTitle", "金币", 510);
        PackRow(runtime, store, "Coins", GameArt.Coin, [BuyInApp.PurchaseType.Coins_Pack_1, BuyInApp.PurchaseType.Coins_Pack_2, BuyInApp.PurchaseType.Coins_Pack_3, BuyInApp.PurchaseType.Coins_Pack_4], [100, 200, 500, 1000], 340);
        Section(store, "HeartsTitle", "爱心", 140);
        PackRow(runtime, store, "Hearts", GameArt.Heart, [BuyInApp.PurchaseType.Hints_Pack_1, BuyInApp.PurchaseType.Hints_Pack_2, BuyInApp.PurchaseType.Hints_Pack_3, BuyInApp.PurchaseType.Hints_Pack_4], [5, 20, 30, 50], -30);

        Section(store, "FreeTitle", "免费领取", -230);
        screen.rewardTitle = store.FindChild("FreeTitle");
        screen.btnRewardCoins = RewardButton(runtime, store, "BtnRewardCoins", GameArt.Coin, "+" + GameplayUIManager.RewardCoins, new Vector2(-225, -340), screen.ShowRewardedAdForCoins);
        screen.btnRewardHeart = RewardButton(runtime, store, "BtnRewardHeart", GameArt.Heart, "+" + GameplayUIManager.RewardHearts, new Vector2(225, -340), screen.ShowRewardedAdForHearts);

        // The removal of adverts, as a wide card.
        var noAds = UiBuilder.Panel(store, "NoAds", new Vector2(900, 190), new Vector2(0, -580), Card, shadow: false);
        noAds.OutlineColor = UiStyle.Outline(Card);
        var disc = UiBuilder.Panel(noAds.SceneObject, "IconDisc", new Vector2(130, 130), new Vector2(-360, 0), UiStyle.Secondary, shadow: false);
        disc.CornerRadius = 65;
        disc.OutlineColor = UiStyle.Outline(UiStyle.Secondary);
        disc.RaycastTarget = false;
        var icon = UiBuilder.Rect(disc.SceneObject, "Icon", new Vector2(86, 86), Vector2.Zero).SceneObject.AddComponent<UiImage>();
        icon.Sprite = Sprite.Load(runtime.Resources, GameArt.IconNoAds);
        icon.RaycastTarget = false;
        UiBuilder.Label(noAds.SceneObject, "Name", "去除广告", UiStyle.BodySize, new Vector2(340, 70), new Vector2(-90, 28), UiAlign.Left);
        UiBuilder.Label(noAds.SceneObject, "Desc", "永久去除横幅和插屏广告", UiStyle.SmallSize, new Vector2(400, 56), new Vector2(-60, -36), UiAlign.Left, Muted);
        var buy = UiBuilder.Button(noAds.SceneObject, "Buy", Price(9), new Vector2(220, 110), new Vector2(320, 0));
        var product = buy.SceneObject.AddComponent<BuyInApp>();
        product.purchaseType = BuyInApp.PurchaseType.No_Ads;
        buy.OnClick.Add(() =>
        {
            if (AdsController.Instance?.IsAdRemoved() == true)
            {
                Toast.ShowMessage("已去除广告！");
                return;
            }

            product.Buy();
        });
        screen.noAdsPrice = buy.SceneObject.FindChild("Text")?.GetComponent<UiText>();
        return store;
    }

    private static void PackRow(Runtime runtime, SceneObject store, string name, string iconPath, BuyInApp.PurchaseType[] products, int[] amounts, float y)
    {
        for (var i = 0; i < products.Length; i++)
        {
            var card = UiBuilder.Panel(store, $"{name}Pack{i + 1}", new Vector2(210, 300), new Vector2(-345 + (i * 230), y), Card, shadow: false);
            card.OutlineColor = UiStyle.Outline(Card);
            var icon = UiBuilder.Rect(card.SceneObject, "Icon", new Vector2(96, 96), new Vector2(0, 80)).SceneObject.AddComponent<UiImage>();
            icon.Sprite = Sprite.Load(runtime.Resources, iconPath);
            icon.RaycastTarget = false;
            UiBuilder.Label(card.SceneObject, "Amount", "×" + amounts[i].ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.BodySize, new Vector2(200, 60), new Vector2(0, -5));
            var buy = UiBuilder.Button(card.SceneObject, "Buy", Price((int)products[i] + 1), new Vector2(180, 90), new Vector2(0, -95));
            var product = buy.SceneObject.AddComponent<BuyInApp>();
            product.purchaseType = products[i];
            buy.OnClick.Add(product.Buy);
        }
    }

    private static SceneObject RewardButton(Runtime runtime, SceneObject parent, string name, string iconPath, string amount, Vector2 position, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, string.Empty, new Vector2(420, 130), position, UiStyle.Secondary);
        var video = UiBuilder.Rect(button.SceneObject, "Video", new Vector2(70, 70), new Vector2(-140, 0)).SceneObject.AddComponent<UiImage>();
        video.Sprite = Sprite.Load(runtime.Resources, GameArt.IconVideo);
        video.RaycastTarget = false;
        var icon = UiBuilder.Rect(button.SceneObject, "Icon", new Vector2(70, 70), new Vector2(10, 0)).SceneObject.AddComponent<UiImage>();
        icon.Sprite = Sprite.Load(runtime.Resources, iconPath);
        icon.RaycastTarget = false;
        var label = UiBuilder.Label(button.SceneObject, "Amount", amount, UiStyle.ButtonSize, new Vector2(150, 90), new Vector2(120, 0), color: Color.White);
        label.RaycastTarget = false;
        button.OnClick.Add(onClick);
        return button.SceneObject;
    }

    private static string Price(int payId)
    {
        var controller = SdkProxyController.Instance;
        var price = controller == null ? string.Empty : controller.FormatPrice(payId);
        return price.Length > 0 ? price : "购买";
    }

    private static void Section(SceneObject store, string name, string text, float y) =>
        UiBuilder.Label(store, name, text, UiStyle.BodySize, new Vector2(880, 60), new Vector2(0, y), UiAlign.Left, Muted);

    private static SceneObject AnimatedPanel(SceneObject root, GameplayUIManager screen, string name, Vector2 size, Vector2 position)
    {
        var panel = UiBuilder.Panel(root, name, size, position);
        panel.SceneObject.AddComponent<UiAnimator>().AddClip(screen.showMenuPanel!).AddClip(screen.hideMenuPanel!);
        return panel.SceneObject;
    }

    private static UiText Counter(Runtime runtime, SceneObject parent, string name, string iconPath, Vector2 position, Action onClick)
    {
        var pill = UiBuilder.Button(parent, name, string.Empty, new Vector2(220, 96), position, UiStyle.Panel);
        var image = pill.GetComponent<UiImage>()!;
        image.CornerRadius = 48;
        image.OutlineColor = Color.Clear;
        pill.OnClick.Add(onClick);
        var icon = UiBuilder.Rect(pill.SceneObject, "Icon", new Vector2(76, 76), new Vector2(-64, 0)).SceneObject.AddComponent<UiImage>();
        icon.Sprite = Sprite.Load(runtime.Resources, iconPath);
        icon.RaycastTarget = false;
        var badge = UiBuilder.Panel(pill.SceneObject, "Plus", new Vector2(46, 46), new Vector2(96, -30), UiStyle.Primary, shadow: false);
        badge.CornerRadius = 23;
        badge.OutlineColor = UiStyle.Outline(UiStyle.Primary);
        badge.RaycastTarget = false;
        var plus = UiBuilder.Rect(badge.SceneObject, "Icon", new Vector2(30, 30), Vector2.Zero).SceneObject.AddComponent<UiImage>();
        plus.Sprite = Sprite.Load(runtime.Resources, GameArt.IconPlus);
        plus.RaycastTarget = false;
        var text = UiBuilder.Label(pill.SceneObject, "Count", "0", UiStyle.BodySize, new Vector2(110, 80), new Vector2(24, 0));
        text.RaycastTarget = false;
        text.SceneObject.AddComponent<UiAnimator>().AddClip(AnimationClip.Bump(CountedRewards.BumpState));
        return text;
    }

    private static SceneObject IconButton(Runtime runtime, SceneObject parent, string name, string iconPath, Vector2 position, float size, Color fill, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, string.Empty, new Vector2(size, size), position, fill);
        button.GetComponent<UiImage>()!.CornerRadius = size / 2;
        var icon = UiBuilder.Rect(button.SceneObject, "Icon", new Vector2(size * 0.64f, size * 0.64f), Vector2.Zero).SceneObject.AddComponent<UiImage>();
        icon.Sprite = Sprite.Load(runtime.Resources, iconPath);
        icon.RaycastTarget = false;
        button.OnClick.Add(onClick);
        return button.SceneObject;
    }

    /// <summary>The hint's price on its button: a small pill with the number of hearts and a heart.</summary>
    private static void HintPrice(Runtime runtime, SceneObject button, int hearts)
    {
        var pill = UiBuilder.Panel(button, "Price", new Vector2(104, 56), new Vector2(52, 62), UiStyle.Panel);
        pill.CornerRadius = 28;
        pill.RaycastTarget = false;
        var count = UiBuilder.Label(pill.SceneObject, "Count", hearts.ToString(CultureInfo.InvariantCulture), UiStyle.SmallSize, new Vector2(44, 48), new Vector2(-22, 0));
        count.Color = UiStyle.Text;
        var heart = UiBuilder.Rect(pill.SceneObject, "Heart", new Vector2(40, 40), new Vector2(22, 0)).SceneObject.AddComponent<UiImage>();
        heart.Sprite = Sprite.Load(runtime.Resources, GameArt.Heart);
        heart.RaycastTarget = false;
    }

    private static SceneObject WideButton(Runtime runtime, SceneObject parent, string name, string text, string iconPath, Vector2 position, Color fill, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, text, new Vector2(560, 120), position, fill);
        var icon = UiBuilder.Rect(button.SceneObject, "Icon", new Vector2(72, 72), new Vector2(-210, 0)).SceneObject.AddComponent<UiImage>();
        icon.Sprite = Sprite.Load(runtime.Resources, iconPath);
        icon.RaycastTarget = false;
        button.OnClick.Add(onClick);
        return button.SceneObject;
    }

    // The same blue close button as the menu's and the share panel's: a grey one reads as switched off.
    private static void CloseButton(Runtime runtime, SceneObject panel, Vector2 position, Action onClick) =>
        IconButton(runtime, panel, "Close", GameArt.IconClose, position, 96, UiStyle.Secondary, onClick);
}
