using System.Numerics;
using Bramble.Engine;
using Corvid;

/// <summary>
/// Scene set-up of "GameScene": the holders, the main camera framing the portrait level, the game controller in
/// play mode with its templates, effects and line material, and the gameplay screen.
/// </summary>
public static class GameSceneSetUp
{
    /// <summary>The camera shows 16 units from bottom to top (9 across in the 9:16 view), centred on the origin.</summary>
    public const float HalfHeight = 8f;

    public static readonly Color LineColor = Color.FromHex("#2B2B2B");

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        HolderSetUp.Build(runtime);
        var assets = GameTemplates.Of(runtime);
        var hearts = CoinManager.Instance;
        if (hearts != null && hearts.selectedPair.Length < 2)
        {
            // A game scene that starts the run (--level N) has no look handed over by the store yet: the stored one.
            CharacterPairs.ApplyStoredLook(runtime);
        }

        if (hearts != null && hearts.selectedPair.Length < 2)
        {
            hearts.selectedPair = assets.DefaultPair;
        }

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<CameraView>();
        camera.HalfHeight = HalfHeight;

        // Whatever falls a whole view below the screen can never come back: it leaves the simulation.
        PhysicsWorld.Of(runtime).FallLimit = -3 * HalfHeight;
        camera.Background = Color.FromHex("#F6F1E7");
        camera.BackgroundBottom = Color.FromHex("#EDE4D3");

        var catalogue = new SceneObject("ObstacleManager").AddComponent<ObstacleManager>();
        catalogue.obstacles = assets.Obstacles;

        var game = NewGameManager(Mode.GameplayMode, catalogue, assets);
        game.cutEffect = assets.CutBurst;
        game.heartsPerHint = 1;

        var screen = GameplayScreenLayout.Build(runtime, game);
        game.gameplayUIManager = screen;
        GuideOverlay.Build(game);
        new SceneObject("LevelDrops").AddComponent<LevelDrops>();
        game.SceneObject.SetActive(true);

        // A game scene opened first (with --level) begins the calm background loop itself (once, when music is on).
        var sound = SoundManager.Instance;
        if (sound != null && !sound.IsMusicOff() && sound.MusicState != PlayingState.Playing)
        {
            sound.PlayMusic(sound.background, true);
        }
    }

    /// <summary>
    /// A game controller on an inactive "GameManager" object (the caller activates it when the scene is ready), with the
    /// catalogue, the default ball pair, the hint, the effects and the default line colour.
    /// </summary>
    public static GameManager NewGameManager(Mode mode, ObstacleManager catalogue, GameTemplates assets)
    {
        var controllerObject = new SceneObject("GameManager");
        controllerObject.SetActive(false);
        var game = controllerObject.AddComponent<GameManager>();
        game.mode = mode;
        game.obstacleManager = catalogue;
        game.pinkBallTemplate = assets.DefaultPair[1];
        game.blueBallTemplate = assets.DefaultPair[0];
        game.hintTemplate = assets.Hint;
        game.explores = assets.DeathBurst;
        game.winning = assets.WinBurst;
        game.lineColor = LineColor;
        game.lineMaterial = new Material("Line") { Color = LineColor };
        return game;
    }
}
