using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Scene set-up of "SolutionWatch", where the author's solution of a player level plays itself: the level built as a
/// replay builds it (the camera, the catalogue, a game controller that takes the balls placed from the record and
/// keeps no progress), the recorded strokes fed in as the touch at 1/60 s a frame, and above it only a title while
/// it plays; once it has played, the way back and a second look. Escape goes back at any time.
/// </summary>
public static class SolutionWatchSetUp
{
    public const string Name = "SolutionWatch";

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        HolderSetUp.BuildForAuthoring(runtime);
        var level = SolutionWatch.level;
        var assets = GameTemplates.Of(runtime);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<CameraView>();
        camera.HalfHeight = GameSceneSetUp.HalfHeight;
        camera.Background = Color.FromHex("#F6F1E7");
        camera.BackgroundBottom = Color.FromHex("#EDE4D3");
        PhysicsWorld.Of(runtime).FallLimit = -3 * GameSceneSetUp.HalfHeight;
        var catalogue = new SceneObject("ObstacleManager").AddComponent<ObstacleManager>();
        catalogue.obstacles = assets.Obstacles;

        var watchObject = new SceneObject("SolutionWatch");
        watchObject.SetActive(false);
        var watch = watchObject.AddComponent<SolutionWatch>();

        var canvas = UiBuilder.Canvas("SolutionWatchCanvas", sortOrder: 10);
        var root = canvas.SceneObject;
        var title = UiBuilder.Label(root, "Title", PlayerLevelTexts.WatchTitle, UiStyle.TitleSize, new Vector2(900, 110), new Vector2(0, 860));
        title.RaycastTarget = false;
        watch.caption = UiBuilder.Label(root, "Caption", string.Empty, UiStyle.SmallSize, new Vector2(900, 60), new Vector2(0, 780), color: MenuWidgets.Muted);
        watch.caption.RaycastTarget = false;
        if (level != null)
        {
            // The title and the author are the player's own text: only the words around them are translated.
            watch.caption.SetText(PlayerLevelTexts.CaptionFormat, PlayerLevelTexts.TitleOf(level), PlayerLevelTexts.AuthorOf(level));
        }
        var buttons = UiBuilder.Rect(root, "Buttons", new Vector2(900, 140), new Vector2(0, -700)).SceneObject;
        UiBuilder.Button(buttons, "BtnBack", PlayerLevelTexts.Back, new Vector2(400, 130), new Vector2(-220, 0), UiStyle.Secondary).OnClick.Add(watch.Back);
        UiBuilder.Button(buttons, "BtnAgain", PlayerLevelTexts.WatchAgain, new Vector2(400, 130), new Vector2(220, 0)).OnClick.Add(watch.Again);
        buttons.SetActive(false);
        watch.buttons = buttons;

        if (level != null)
        {
            var game = GameSceneSetUp.NewGameManager(Mode.LevelEditorMode, catalogue, assets);
            game.CreateLevel(level.Level);
            watch.game = game;
            game.SceneObject.SetActive(true);
        }

        watchObject.SetActive(true);
    }
}
