using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Scene set-up of "FirstScene", where every run starts: the app-wide holders, the camera with the paper
/// background, and one canvas with the pack list and the level list, the start panel above them, the balances on
/// top, then the settings, exchange-code, coin-shortage, exit and store panels, which stand on the canvas's panel
/// stack in the order they are opened (the coin-shortage panel opened from the store comes above it); the level
/// selection screen, the main menu and the list builder bound to them.
/// </summary>
public static class FirstSceneSetUp
{
    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        HolderSetUp.Build(runtime);

        // Here the level selection screen answers the back key (level list, pack list, start panel, exit dialog).
        foreach (var handler in runtime.FindAll<Tessel.Utils.AndroidBackButtonHandler>())
        {
            runtime.DestroyNow(handler.SceneObject);
        }

        CharacterPairs.ApplyStoredLook(runtime);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<CameraView>();
        camera.HalfHeight = GameSceneSetUp.HalfHeight;
        camera.Background = Color.FromHex("#F6F1E7");
        camera.BackgroundBottom = Color.FromHex("#EDE4D3");

        var canvas = UiBuilder.Canvas("FirstSceneCanvas", sortOrder: 10);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var screen = root.AddComponent<LevelSelectionUIManager>();
        var stack = root.AddComponent<ScreenPanels>();
        screen.panels = stack;

        // The menu starts after everything it closes at its start (the store's tabs start first).
        var menuObject = new SceneObject("MainMenuHandler");
        menuObject.SetActive(false);
        var menu = menuObject.AddComponent<MainMenuHandler>();
        menu.showMenuPanel = AnimationClip.ShowMenuPanel();
        menu.hideMenuPanel = AnimationClip.HideMenuPanel();
        menu.panels = stack;
        stack.show = menu.showMenuPanel;
        stack.hide = menu.hideMenuPanel;

        var (page, pack) = LevelListLayout.TemplatesOf(runtime);
        var packList = LevelListLayout.List(runtime, root, "LevelPackScrollview", "选择关卡包", LevelListLayout.PackCell, LevelListLayout.PackSpacing, -20, screen.OnExit, out var packContent);
        var levelList = LevelListLayout.List(runtime, root, "LevelDetailScrollview", "选择关卡", LevelListLayout.PageCell, LevelListLayout.PageSpacing, -10, screen.OnExit, out var levelContent);
        screen.levelPackScrollview = packList.SceneObject;
        screen.levelDetailScrollview = levelList.SceneObject;

        var splash = StartPanelLayout.Build(runtime, root, screen, menu);
        screen.splashScreen = splash;
        menu.MainMenu = splash;

        var topBar = UiBuilder.Rect(root, "TopBar", new Vector2(1080, 140), new Vector2(0, 860)).SceneObject;
        screen.heartNumber = MenuWidgets.Counter(runtime, topBar, "Hearts", GameArt.Heart, new Vector2(180, 0));
        menu.heartText = screen.heartNumber;
        menu.coinsText = MenuWidgets.Counter(runtime, topBar, "Coins", GameArt.Coin, new Vector2(420, 0));
        MenuWidgets.IconButton(runtime, topBar, "BtnShop", GameArt.IconPlus, new Vector2(10, 0), 96, UiStyle.Primary, menu.OpenStore);

        MenuPanelsLayout.Build(runtime, root, screen, menu);
        StoreLayout.Build(runtime, root, screen, menu);

        var playerLevels = PlayerLevelsLayout.Build(runtime, root, packList.SceneObject, stack, menu.showMenuPanel, menu.hideMenuPanel);
        var panels = new[] { menu.SettingPanel!, menu.AboutPanel!, menu.ExchangePanel!, menu.coinShortagePanel!, menu.ExitMenu!, menu.StoreMenu!, splash, playerLevels.SceneObject, playerLevels.importPanel!.SceneObject };
        packList.blockingPanels = panels;
        levelList.blockingPanels = panels;

        var scrollerObject = new SceneObject("LevelScroller");
        var scroller = scrollerObject.AddComponent<LevelScroller>();
        scroller.levelPackScrollview = packList;
        scroller.levelDetailScrollview = levelList;
        scroller.levelPackContent = packContent;
        scroller.levelDetailContent = levelContent;
        scroller.buttonGroupTemplate = page;
        scroller.levelPackTemplate = pack;
        scroller.pageTitle = levelList.SceneObject.FindChild("Title")?.GetComponent<UiText>();

        root.SetActive(true);
        menuObject.SetActive(true);
    }
}
