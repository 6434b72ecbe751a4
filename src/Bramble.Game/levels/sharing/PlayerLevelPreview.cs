using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The picture of a player level in the player levels page, rendered once when the level is kept: the level built
/// in a runtime of its own (an empty scratch data folder, nothing run, nothing drawn into the game's view) and taken
/// by the game's own camera at the size of a result picture, then written beside the level file as
/// "Levels/HASH.png". Without a window nothing can be rendered: the page then shows a quiet card instead.
/// </summary>
public static class PlayerLevelPreview
{
    /// <summary>Height of the picture in pixels (as a result picture); its width follows the 9:16 view.</summary>
    public const int Height = 260;

    public const int Width = 540 * Height / 960;

    /// <summary>Where the picture of <paramref name="hash"/> is kept.</summary>
    public static string PathOf(PlayerLevelStore store, string hash)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Path.Combine(store.Folder, hash + ".png");
    }

    /// <summary>Where the picture of the player's own winning attempt at <paramref name="hash"/> is kept.</summary>
    public static string SolvedPathOf(PlayerLevelStore store, string hash)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Path.Combine(store.Folder, hash + ".solved.png");
    }

    /// <summary>Renders and writes the picture of <paramref name="level"/> for the data folder of <paramref name="runtime"/>; false when it cannot.</summary>
    public static bool Write(Runtime runtime, SharedLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var image = Render(level.Level, runtime.Options.ResourcesPath);
        runtime.MakeCurrent();
        if (image == null)
        {
            Log.Info($"Player levels: no picture of {level.Hash[..12]} (nothing can be rendered now)");
            return false;
        }

        return runtime.App.WriteAllBytes(PathOf(new PlayerLevelStore(runtime), level.Hash), image.EncodePng());
    }

    /// <summary>The picture of the record, or null when nothing can be rendered (headless).</summary>
    public static ImageData? Render(LevelData level, string resourcesPath)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!CameraCapture.CanRender)
        {
            return null;
        }

        var previous = Runtime.HasCurrent ? Runtime.Current : null;
        using var data = new ScratchFolder("preview");
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = resourcesPath, DrawsNothing = true });
            runtime.MakeCurrent();
            var assets = GameTemplates.Of(runtime);
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<CameraView>();
            camera.HalfHeight = GameSceneSetUp.HalfHeight;
            camera.Background = Color.FromHex("#F6F1E7");
            camera.BackgroundBottom = Color.FromHex("#EDE4D3");
            var catalogue = new SceneObject("ObstacleManager").AddComponent<ObstacleManager>();
            catalogue.obstacles = assets.Obstacles;
            GameSceneSetUp.NewGameManager(Mode.LevelEditorMode, catalogue, assets).CreateLevel(level);
            return CameraCapture.Capture(camera, Width, Height, LevelManager.bitType);
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }
}
