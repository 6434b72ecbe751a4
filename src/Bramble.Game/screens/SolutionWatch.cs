using Bramble.Engine;

/// <summary>
/// Plays the author's solution of a player level in the "SolutionWatch" scene: while the script runs its touch takes
/// the place of the player's (the back key still comes through), each frame one fixed 1/60 s step as when the
/// solution was recorded and checked; when the script has ended and the level is won, lost or at rest, the buttons
/// show. Back returns to the scene it was opened from.
/// </summary>
public sealed class SolutionWatch : Behaviour
{
    /// <summary>The level whose solution the scene plays (set by <see cref="Open"/>).</summary>
    public static SharedLevel? level;

    /// <summary>The scene "back" returns to.</summary>
    public static string returnScene = GameScenes.FirstScene;

    /// <summary>Game time the level may run on after the script has ended before the buttons show anyway.</summary>
    public const float SecondsAfterScript = 6f;

    public GameManager? game;
    public UiText? caption;
    public SceneObject? buttons;

    private ScriptedInput? _script;
    private float _after;

    /// <summary>Opens the scene on the solution of <paramref name="shared"/>; back leads to <paramref name="from"/>.</summary>
    public static void Open(Runtime runtime, SharedLevel shared, string from)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        level = shared;
        returnScene = from;
        runtime.LoadScene(SolutionWatchSetUp.Name);
    }

    public void Back()
    {
        if (Runtime.Scenes.Contains(returnScene))
        {
            Runtime.LoadScene(returnScene);
        }
    }

    public void Again() => Runtime.ReloadScene();

    protected override void OnWake()
    {
        if (level == null || game.IsEmpty())
        {
            Log.Warning("SolutionWatch: no player level to play; back to the first scene");
            returnScene = GameScenes.FirstScene;
            InvokeLater(nameof(Back), 0f);
            return;
        }

        try
        {
            _script = SolutionScript.Parse(level.Solution).ToInput();
        }
        catch (FormatException e)
        {
            Log.Warning($"SolutionWatch: the solution of {level.Hash[..12]} cannot be played: {e.Message}");
            buttons?.SetActive(true);
            return;
        }

        Runtime.App.WindowShape = new WindowShape { FixedFrameTime = LevelVerification.FrameTime };

        // Nothing may stand over the level while the strokes are drawn (a press on the banner draws none).
        Tessel.Utils.AdsController.Instance?.HideBanner();
        Runtime.InputFilter = Replay;

        // The replay keeps the rhythm it was checked in from its first frame, as a test play does.
        Runtime.Clock.RestartFixedSteps();
        Log.Info($"SolutionWatch: playing the author's solution of {level.Hash[..12]}");
    }

    protected override void OnFrame()
    {
        if (Runtime.Input.BackReleased)
        {
            Back();
            return;
        }

        if (_script == null || buttons.IsEmpty() || buttons.ActiveSelf || !_script.Finished)
        {
            return;
        }

        _after += Runtime.Clock.DeltaTime;
        if (game.IsEmpty() || game.win || game.gameOver || game.IsStuck || _after >= SecondsAfterScript)
        {
            Runtime.InputFilter = null;
            buttons.SetActive(true);
            Log.Info($"SolutionWatch: the solution {(game is { win: true } ? "won" : "did not win")}");
        }
    }

    protected override void OnDestroyed()
    {
        Tessel.Utils.AdsController.Instance?.ShowBanner();
        if (Runtime.InputFilter == Replay)
        {
            Runtime.InputFilter = null;
        }

        Runtime.App.WindowShape = null;
    }

    // The script's touch in the view the window shows now (the script's positions are in the 540 x 960 view); the
    // player's back key and window stay as they are.
    private InputState Replay(InputState real)
    {
        if (_script == null || _script.Finished)
        {
            return real with { PointerPressed = false, PointerHeld = false, PointerReleased = false };
        }

        var scripted = _script.Next();
        var scale = real.ViewSize / _script.ViewSize;
        return real with
        {
            PointerPressed = scripted.PointerPressed,
            PointerHeld = scripted.PointerHeld,
            PointerReleased = scripted.PointerReleased,
            PointerPosition = scripted.PointerPosition * scale,
            PointerPresent = true,
            Text = string.Empty,
            Keys = [],
            DroppedFiles = [],
        };
    }
}
