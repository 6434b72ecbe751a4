using Bramble.Engine;

/// <summary>The game's scenes by name, and which one starts the game.</summary>
public static class GameScenes
{
    public const string GameScene = "GameScene";

    /// <summary>The level selection and main menu scene, where the game starts.</summary>
    public const string FirstScene = "FirstScene";

    public static string First => FirstScene;

    /// <summary>Every scene <see cref="Register"/> adds, as the command line offers them.</summary>
    public static IReadOnlyList<string> Names { get; } =
        [FirstScene, GameScene, UiDemoScene.Name, ChannelDebugScene.Name, RenderDemoScene.Name, LevelEditorSetUp.Name, SolutionWatchSetUp.Name];

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(FirstScene, r =>
        {
            RemoteConfigSetUp.Place(r);
            FirstSceneSetUp.Build(r);
        });
        runtime.Scenes.Register(GameScene, r =>
        {
            RemoteConfigSetUp.Place(r);
            GameSceneSetUp.Build(r);
        });
        runtime.Scenes.Register(UiDemoScene.Name, UiDemoScene.Build);
        ChannelDebugScene.Register(runtime);
        runtime.Scenes.Register(RenderDemoScene.Name, RenderDemoScene.Build);
        runtime.Scenes.Register(LevelEditorSetUp.Name, LevelEditorSetUp.Build);
        runtime.Scenes.Register(SolutionWatchSetUp.Name, SolutionWatchSetUp.Build);
    }
}
