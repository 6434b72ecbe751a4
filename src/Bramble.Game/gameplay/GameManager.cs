using System.Collections;
using System.Globalization;
using System.Numerics;
using Bramble.Engine;
using Corvid;

/// <summary>
/// Runs one attempt at one level: builds it from its record, holds the balls and movable obstacles frozen until the
/// first stroke is finished, turns touches into strokes, places a bought hint, and ends the attempt on a ball's
/// report with sound, progress, the result picture, the coin reward and the class-wide events.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const float LineWidth = 0.1f;

    /// <summary>How long every body must rest, unsolved, before the attempt counts as stuck.</summary>
    public const float StuckSeconds = 3f;

    /// <summary>The level to play; set by the level list and raised by "next level".</summary>
    public static int levelLoaded;

    /// <summary>
    /// The player level to play instead of a shipped one (made in the editor or imported), or null for the shipped
    /// level <see cref="levelLoaded"/>; set by the player levels page, cleared by the level list.
    /// </summary>
    public static SharedLevel? playerLevel;

    /// <summary>Whether this attempt is at a player level (its progress and pictures go by its content hash).</summary>
    public bool IsPlayerLevel => mode == Mode.GameplayMode && playerLevel != null;

    // ---- Settings (given in the scene) ----
    public ObstacleManager? obstacleManager;
    public GameplayUIManager? gameplayUIManager;
    public Template? pinkBallTemplate;
    public Template? blueBallTemplate;
    public Template? hintTemplate;
    public Template? explores;
    public Template? winning;

    /// <summary>Small burst where a stroke is cut.</summary>
    public Template? cutEffect;
    public Mode mode = Mode.LevelEditorMode;
    public string failedScreenshotName = "failedLevel.png";
    public Color lineColor = Color.FromHex("#2B2B2B");
    public Material? lineMaterial;
    public int heartsPerHint = 1;

    // ---- State of the attempt ----
    public bool gameOver;
    public bool win;
    public PhysicsBody? pinkBallRigid;
    public PhysicsBody? blueBallRigid;
    public List<PhysicsBody> listObstacleNonKinematic = [];
    public SceneObject[] obstacles = [];
    public List<SceneObject> listLine = [];
    public LevelManager? levelManager;
    public List<Vector2> listPoint = [];
    public SceneObject? currentLine;
    public SceneObject? hintTemp;
    public bool stopHolding;
    public bool allowDrawing = true;

    /// <summary>Which attempt at this level this is, counted across runs once the balls are let go; 0 before that.</summary>
    public int attemptNumber;

    /// <summary>Ink of the win: the total length of the strokes in the level when it was won (0 before a win).</summary>
    public float inkUsed;

    /// <summary>Stars the win earned (1 … 3), or 0 before a win or when the level has no reference ink.</summary>
    public int starsWon;

    /// <summary>Why the attempt was lost (set just before <see cref="GameOver()"/> by the ball rules).</summary>
    public LossReason lossReason = LossReason.None;

    private GameState _gameState = GameState.Prepare;
    private readonly StrokeBuilder _strokes;
    private readonly AttemptOutcome _outcome;
    private readonly StuckWatch _stuck;
    private readonly StrokeUndo _undo;

    public GameManager()
    {
        _strokes = new StrokeBuilder(this);
        _outcome = new AttemptOutcome(this);
        _stuck = new StuckWatch(this);
        _undo = new StrokeUndo(this);
    }

    /// <summary>Raised with (new state, previous state) whenever the state changes.</summary>
    public static event Action<GameState, GameState> GameStateChanged = delegate { };

    /// <summary>Raised with (won, first win of this level) when an attempt in play mode ends.</summary>
    public static event Action<bool, bool> GameEnded = delegate { };

    public GameState GameState
    {
        get => _gameState;
        internal set
        {
            if (value == _gameState)
            {
                return;
            }

            var previous = _gameState;
            _gameState = value;
            GameStateChanged(value, previous);
        }
    }

    /// <summary>The balls touched: freeze, celebrate, record progress, take the picture, pay the coins.</summary>
    public void Win() => _outcome.Win();

    /// <summary>A ball died: the attempt is lost; the rest of the scene keeps moving.</summary>
    public void GameOver() => _outcome.GameOver();

    /// <summary>A ball died for the given reason: the reason is kept for the end panel, then the attempt is lost.</summary>
    public void GameOver(LossReason reason)
    {
        if (!gameOver)
        {
            lossReason = reason;
        }

        GameOver();
    }

    /// <summary>Every body has rested for <see cref="StuckSeconds"/> since the balls were let go, and the level is neither won nor lost.</summary>
    public bool IsStuck => _stuck.IsStuck;

    /// <summary>A stroke is being drawn (pressed outside the UI, not cut, not released).</summary>
    public bool IsDrawing => !currentLine.IsEmpty() && !stopHolding && allowDrawing && Runtime.Input.PointerHeld;

    /// <summary>Freezes both balls and every finished stroke.</summary>
    public void StopAllPhysics() => _outcome.StopAllPhysics();

    /// <summary>A finished stroke is in the level and the attempt still runs: the newest one can be taken back.</summary>
    public bool CanUndoStroke => _undo.CanUndo;

    /// <summary>Takes back the newest finished stroke (it leaves the physics at once and fades out); false when there is none.</summary>
    public bool UndoLastStroke() => _undo.UndoLast();

    /// <summary>A new attempt at the same level.</summary>
    public void Restart() => Runtime.LoadScene(Runtime.CurrentSceneName);

    /// <summary>Places the hint of the level and charges for it; false when it cannot be paid or the level has no record.</summary>
    public bool ShowHint()
    {
        var hearts = CoinManager.Instance;
        if (hearts == null || hearts.Coins < heartsPerHint)
        {
            return false;
        }

        var player = IsPlayerLevel ? playerLevel : null;
        var record = player?.Level ?? LevelFile.Find(LevelFile.LoadShipped(), levelLoaded);
        if (record == null || hintTemplate == null)
        {
            return false;
        }

        var hint = record.hintData;
        hintTemp = hintTemplate.Spawn(new Vector3(hint.position, 0), hint.rotation);
        var picture = hintTemp.GetComponent<SpriteVisual>();
        if (picture != null)
        {
            // A player level's hint shows the author's own strokes, drawn as the editor draws them.
            picture.Sprite = player != null
                ? Sprite.FromImage(HintPicture.Draw(SolutionScript.Parse(player.Solution).Strokes(), hint))
                : Sprite.Load(Runtime.Resources, "Hints/hint" + levelLoaded.ToString(CultureInfo.InvariantCulture));
        }

        hintTemp.Transform.LocalScale = new Vector3(hint.scale, 0);
        hearts.RemoveCoins(heartsPerHint);
        return true;
    }

    /// <summary>Places the balls (frozen) and the obstacles of a record.</summary>
    public void CreateLevel(LevelData levelData)
    {
        if (pinkBallTemplate != null)
        {
            var pink = pinkBallTemplate.Spawn(new Vector3(levelData.pinkBallPosition, 0), Quaternion.Identity);
            pinkBallRigid = pink.GetComponent<PhysicsBody>();
            SetKinematic(pinkBallRigid);
        }

        if (blueBallTemplate != null)
        {
            var blue = blueBallTemplate.Spawn(new Vector3(levelData.blueBallPosition, 0), Quaternion.Identity);
            blueBallRigid = blue.GetComponent<PhysicsBody>();
            SetKinematic(blueBallRigid);
        }

        foreach (var data in levelData.listObstacleData)
        {
            var template = obstacleManager?.Find(data.id);
            if (template == null)
            {
                continue;
            }

            var obstacle = template.Spawn(new Vector3(data.position, 0), data.rotation);
            obstacle.Transform.LocalScale = new Vector3(data.scale, 0);
            var conveyor = obstacle.GetComponent<ConveyorController>();
            if (conveyor != null)
            {
                conveyor.rotateDirection = data.rotateDirection;
                conveyor.rotateSpeed = data.rotatingSpeed;
            }
        }
    }


    /// <summary>Counts <paramref name="rewardValue"/> coins into the stored balance, one per 0.1 s, on the gameplay screen's coin label.</summary>
    public IEnumerator CRRewardCoins(int rewardValue) => AttemptOutcome.CRRewardCoins(rewardValue);

    /// <summary>Writes the result picture of the attempt into the persistent data folder.</summary>
    public IEnumerator CRTakeScreenshot() => _outcome.CRTakeScreenshot();

    protected override void OnFirstFrame()
    {
        var hearts = CoinManager.Instance;
        if (hearts != null)
        {
            if (hearts.selectedPair.Length > 1)
            {
                blueBallTemplate = hearts.selectedPair[0];
                pinkBallTemplate = hearts.selectedPair[1];
            }

            lineColor = hearts.selectedColor;
        }

        lineMaterial?.SetColor("_Color", lineColor);

        if (mode == Mode.GameplayMode)
        {
            GameState = GameState.Prepare;
            var record = playerLevel?.Level ?? LevelFile.Find(LevelFile.LoadShipped(), levelLoaded);
            if (record != null)
            {
                CreateLevel(record);
                GameState = GameState.Playing;
            }
        }
        else
        {
            foreach (var ball in Runtime.FindAll<BallController>())
            {
                var name = ball.Name;
                var cut = name.IndexOf('(', StringComparison.Ordinal);
                var body = ball.GetComponent<PhysicsBody>();
                if ((cut < 0 ? name : name[..cut]) == "PinkBall")
                {
                    pinkBallRigid = body;
                }
                else
                {
                    blueBallRigid = body;
                }

                SetKinematic(body);
            }

            levelManager = Runtime.FindFirst<LevelManager>();
        }

        obstacles = Runtime.FindAllByTag("Obstacle");
        foreach (var obstacle in obstacles)
        {
            var body = obstacle.GetComponent<PhysicsBody>();
            if (body != null && !body.IsKinematic)
            {
                listObstacleNonKinematic.Add(body);
                body.IsKinematic = true;
            }
        }
    }

    protected override void OnFrame()
    {
        _stuck.Update(Runtime.Clock.DeltaTime, IsDrawing);
        if (gameOver || win)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.ShortcutPressed(InputKey.Z))
        {
            UndoLastStroke();
        }

        if (input.PointerPressed)
        {
            _strokes.Press();
        }
        else if (input.PointerHeld)
        {
            if (!stopHolding && allowDrawing)
            {
                _strokes.Hold(input.PointerPosition);
            }
        }
        else if (input.PointerReleased)
        {
            if (!stopHolding && allowDrawing)
            {
                _strokes.Release();
            }
        }
    }

    /// <summary>A new, empty stroke object at the world origin.</summary>
    public SceneObject CreateLine() => _strokes.CreateLine();

    internal static void RaiseGameEnded(bool won, bool firstWin) => GameEnded(won, firstWin);

    private static void SetKinematic(PhysicsBody? body)
    {
        if (!body.IsEmpty())
        {
            body.IsKinematic = true;
        }
    }
}
