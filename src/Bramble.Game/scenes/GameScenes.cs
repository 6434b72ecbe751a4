using Bramble.Engine;

/// <summary>The game's scenes by name, and which one starts the game.</summary>
public static class GameScenes
{
    public const string GameScene = "GameScene";

    /// <summary>The level selection and main menu scene; not built yet, so "home" is not offered.</summary>
    public const string FirstScene = "FirstScene";

    public static string First => GameScene;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(GameScene, r =>
        {
            RemoteConfigSetUp.Place(r);
            GameSceneSetUp.Build(r);
        });
        runtime.Scenes.Register(UiDemoScene.Name, UiDemoScene.Build);
        ChannelDebugScene.Register(runtime);
        runtime.Scenes.Register(RenderDemoScene.Name, RenderDemoScene.Build);
        runtime.Scenes.Register(LevelEditorSetUp.Name, LevelEditorSetUp.Build);
    }
}
