using Bramble.Engine;

/// <summary>The game's scenes by name, and which one starts the game.</summary>
public static class GameScenes
{
    public const string GameScene = "GameScene";

    public static string First => GameScene;

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(GameScene, r => RemoteConfigSetUp.Place(r));
        runtime.Scenes.Register(UiDemoScene.Name, UiDemoScene.Build);
        ChannelDebugScene.Register(runtime);
        runtime.Scenes.Register(RenderDemoScene.Name, RenderDemoScene.Build);
    }
}
