using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Layout of the start panel: the title (the chosen character's two balls looking at each other over a drawn line, the name and the
/// line under it), the play button, settings, store, exchange code and the level editor, and the small links below.
/// </summary>
public static class StartPanelLayout
{
    public static SceneObject Build(Runtime runtime, SceneObject parent, LevelSelectionUIManager screen, MainMenuHandler menu)
    {
        var panel = UiBuilder.Fill(parent, "SplashScreen").SceneObject;
        var paper = panel.AddComponent<UiImage>();
        paper.Color = MenuWidgets.Paper;
        paper.CornerRadius = 0;

        // Title: the pair, the stroke that brings them together, the name.
        var title = UiBuilder.Rect(panel, "Title", new Vector2(1000, 640), new Vector2(0, 430)).SceneObject;
        // The balls are those of the chosen character, and follow the choice.
        var balls = title.AddComponent<ChosenPairPicture>();
        balls.pinkBall = MenuWidgets.Icon(runtime, title, "PinkBall", GameArt.PinkBall, new Vector2(230), new Vector2(-210, 150));
        balls.blueBall = MenuWidgets.Icon(runtime, title, "BlueBall", GameArt.BlueBall, new Vector2(230), new Vector2(210, 150));
        var stroke = UiBuilder.Panel(title, "Stroke", new Vector2(560, 26), new Vector2(0, 22), LineColours.Ink, shadow: false);
        stroke.CornerRadius = 13;
        stroke.RaycastTarget = false;
        UiBuilder.Label(title, "Name", "Bramble", 150, new Vector2(1000, 190), new Vector2(0, -120), color: LineColours.Ink);
        UiBuilder.Label(title, "Tagline", "画一笔，让两个球相遇", UiStyle.BodySize, new Vector2(900, 70), new Vector2(0, -250), color: MenuWidgets.Muted);

        var play = UiBuilder.Button(panel, "BtnPlay", "开始游戏", new Vector2(600, 170), new Vector2(0, -130));
        play.GetComponent<UiImage>()!.CornerRadius = 85;
        play.OnClick.Add(screen.OnPlay);
        play.OnClick.Add(menu.PlayButton);
        play.OnClick.Add(PlayClick);

        MenuWidgets.CaptionedButton(runtime, panel, "BtnSetting", GameArt.IconSettings, "设置", new Vector2(-360, -365), 160, UiStyle.Secondary, menu.OpenSetting);
        MenuWidgets.CaptionedButton(runtime, panel, "BtnStore", GameArt.IconStore, "商店", new Vector2(-120, -365), 160, UiStyle.Primary, menu.OpenStore);
        MenuWidgets.CaptionedButton(runtime, panel, "BtnExchange", GameArt.IconGift, "兑换码", new Vector2(120, -365), 160, UiStyle.Secondary, menu.OpenExchange);

        // The level editor, on the player's own levels (never the shipped level file).
        MenuWidgets.CaptionedButton(runtime, panel, "BtnEditor", GameArt.IconPlus, "做关卡", new Vector2(360, -365), 160, UiStyle.Secondary, () =>
        {
            PlayClick();
            LevelEditorSetUp.OpenForPlayer(runtime);
        });

        MenuWidgets.CaptionedButton(runtime, panel, "BtnRate", GameArt.IconRate, "评分", new Vector2(-220, -590), 110, MenuWidgets.Link, menu.RateUs);
        MenuWidgets.CaptionedButton(runtime, panel, "BtnSocial", GameArt.IconSocial, "社区", new Vector2(0, -590), 110, MenuWidgets.Link, menu.Facebook);
        MenuWidgets.CaptionedButton(runtime, panel, "BtnExit", GameArt.IconExit, "退出", new Vector2(220, -590), 110, MenuWidgets.Link, menu.Exit);
        return panel;
    }

    private static void PlayClick()
    {
        var sound = Corvid.SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
    }
}
