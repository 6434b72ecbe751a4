using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Layout of the gameplay overlay (canvas units at 1080 x 1920, positions from the centre, y up): the level label
/// and balances at the top, hint and restart at the bottom, the two alerts and the end panel.
/// </summary>
public static class GameplayOverlay
{
    public static GameplayUIManager Build(Runtime runtime, GameManager game)
    {
        var canvas = UiBuilder.Canvas("GameplayCanvas", sortOrder: 10);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var screen = root.AddComponent<GameplayUIManager>();
        screen.gameManager = game;
        screen.showMenuPanel = AnimationClip.ShowMenuPanel();
        screen.hideMenuPanel = AnimationClip.HideMenuPanel();

        // Top bar: level number on the left, hearts and coins on the right.
        var level = UiBuilder.Label(root, "LevelText", GameplayUIManager.LevelPrefix + "1", UiStyle.TitleSize, new Vector2(420, 110), new Vector2(-300, 860), UiAlign.Left);
        screen.levelText = level;
        screen.heartNumber = Counter(runtime, root, "Hearts", GameArt.Heart, new Vector2(170, 860));
        screen.coinsText = Counter(runtime, root, "Coins", GameArt.Coin, new Vector2(400, 860));

        // Bottom buttons.
        screen.btnRestart = IconButton(runtime, root, "BtnRestart", GameArt.IconRetry, new Vector2(-400, -840), UiStyle.Secondary, screen.Retry);
        screen.btnHint = IconButton(runtime, root, "BtnHint", GameArt.IconHint, new Vector2(400, -840), Color.FromHex("#FFB000"), screen.ShowHint);

        // Dim layer behind panels.
        var dim = UiBuilder.Panel(root, "BlackPanel", new Vector2(1080, 1920), Vector2.Zero, new Color(0, 0, 0, 0.35f), shadow: false);
        dim.CornerRadius = 0;
        screen.blackPanel = dim;

        screen.hintAlert = Alert(root, screen, "HintAlert", "提示", "提示已经放在关卡里了。\n开始画线时，提示会消失。", "知道了", screen.HideHintAlert);
        screen.heartShortageAlert = Alert(root, screen, "HeartShortageAlert", "爱心不足", "查看提示需要一颗爱心。", "好的", screen.HideHeartShortageAlert);

        // End panel: title, the picture of the attempt, and the way on.
        var end = UiBuilder.Panel(root, "GameEndUI", new Vector2(860, 1080), new Vector2(0, 40));
        end.SceneObject.AddComponent<UiAnimator>().AddClip(screen.showMenuPanel).AddClip(screen.hideMenuPanel);
        screen.gameEndUI = end.SceneObject;
        screen.endTitle = UiBuilder.Label(end.SceneObject, "Title", "过关啦！", UiStyle.TitleSize, new Vector2(760, 120), new Vector2(0, 420));
        var frame = UiBuilder.Panel(end.SceneObject, "PictureFrame", new Vector2(420, 600), new Vector2(0, 20), Color.FromHex("#F6F1E7"), shadow: false);
        var picture = UiBuilder.Panel(frame.SceneObject, "Screenshot", new Vector2(336, 600), Vector2.Zero, Color.White, shadow: false);
        picture.CornerRadius = 0;
        screen.screenshotImg = picture;
        screen.btnNext = UiBuilder.Button(end.SceneObject, "BtnNext", "下一关", new Vector2(560, 130), new Vector2(0, -400)).SceneObject;
        screen.btnNext.GetComponent<UiButton>()!.OnClick.Add(screen.NextLevel);
        var retry = UiBuilder.Button(end.SceneObject, "BtnRetry", "再试一次", new Vector2(560, 130), new Vector2(0, -400), UiStyle.Secondary);
        retry.OnClick.Add(screen.Retry);
        screen.btnRetry = retry.SceneObject;

        // Panels start closed, so that even a press in the very first frame reaches the level.
        dim.SceneObject.SetActive(false);
        screen.hintAlert.SetActive(false);
        screen.heartShortageAlert.SetActive(false);
        screen.gameEndUI.SetActive(false);
        root.SetActive(true);
        return screen;
    }

    private static UiText Counter(Runtime runtime, SceneObject parent, string name, string iconPath, Vector2 position)
    {
        var pill = UiBuilder.Panel(parent, name, new Vector2(210, 96), position, UiStyle.Panel);
        pill.CornerRadius = 48;
        var icon = UiBuilder.Rect(pill.SceneObject, "Icon", new Vector2(76, 76), new Vector2(-58, 0)).SceneObject.AddComponent<UiImage>();
        icon.Sprite = Sprite.Load(runtime.Resources, iconPath);
        icon.RaycastTarget = false;
        var text = UiBuilder.Label(pill.SceneObject, "Count", "0", UiStyle.BodySize, new Vector2(110, 80), new Vector2(40, 0));
        text.SceneObject.AddComponent<UiAnimator>().AddClip(AnimationClip.Bump("HeartIncrease"));
        return text;
    }

    private static SceneObject IconButton(Runtime runtime, SceneObject parent, string name, string iconPath, Vector2 position, Color fill, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, string.Empty, new Vector2(150, 150), position, fill);
        button.GetComponent<UiImage>()!.CornerRadius = 75;
        var icon = UiBuilder.Rect(button.SceneObject, "Icon", new Vector2(96, 96), Vector2.Zero).SceneObject.AddComponent<UiImage>();
        icon.Sprite = Sprite.Load(runtime.Resources, iconPath);
        icon.RaycastTarget = false;
        button.OnClick.Add(onClick);
        return button.SceneObject;
    }

    private static SceneObject Alert(SceneObject parent, GameplayUIManager screen, string name, string title, string message, string ok, Action close)
    {
        var panel = UiBuilder.Panel(parent, name, new Vector2(820, 620), Vector2.Zero);
        panel.SceneObject.AddComponent<UiAnimator>().AddClip(screen.showMenuPanel!).AddClip(screen.hideMenuPanel!);
        UiBuilder.Label(panel.SceneObject, "Title", title, UiStyle.TitleSize, new Vector2(720, 110), new Vector2(0, 210));
        UiBuilder.Label(panel.SceneObject, "Message", message, UiStyle.BodySize, new Vector2(720, 220), new Vector2(0, 30));
        UiBuilder.Button(panel.SceneObject, "Ok", ok, new Vector2(420, 120), new Vector2(0, -200)).OnClick.Add(close);
        return panel.SceneObject;
    }
}
