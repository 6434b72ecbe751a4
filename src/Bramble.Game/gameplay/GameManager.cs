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

    /// <summary>The level to play; set by the level list and raised by "next level".</summary>
    public static int levelLoaded;

    // ---- Settings (given in the scene) ----
    public ObstacleManager? obstacleManager;
    public GameplayUIManager? gameplayUIManager;
    public Template? pinkBallTemplate;
    public Template? blueBallTemplate;
    public Template? hintTemplate;
    public Template? explores;
    public Template? winning;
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

    private GameState _gameState = GameState.Prepare;
    private LineVisual? _currentLineRenderer;

    /// <summary>Raised with (new state, previous state) whenever the state changes.</summary>
    public static event Action<GameState, GameState> GameStateChanged = delegate { };

    /// <summary>Raised with (won, first win of this level) when an attempt in play mode ends.</summary>
    public static event Action<bool, bool> GameEnded = delegate { };

    public GameState GameState
    {
        get => _gameState;
        private set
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
    public void Win()
    {
        win = true;
        StopAllPhysics();
        PlaySound(s => s.win);
        if (mode != Mode.GameplayMode)
        {
            return;
        }

        var firstWin = !LevelManager.IsLevelSolved(levelLoaded);
        if (firstWin)
        {
            LevelManager.MarkLevelAsSolved(levelLoaded);
        }

        StartSequence(CRTakeScreenshot());
        StartSequence(CRRewardCoins(10));
        GameEnded(true, firstWin);
    }

    /// <summary>A ball died: the attempt is lost; the rest of the scene keeps moving.</summary>
    public void GameOver()
    {
        gameOver = true;
        win = false;
        GameState = GameState.GameOver;
        PlaySound(s => s.gameOver);
        if (mode != Mode.GameplayMode)
        {
            return;
        }

        StartSequence(CRTakeScreenshot());
        GameEnded(false, false);
    }

    /// <summary>Freezes both balls and every finished stroke.</summary>
    public void StopAllPhysics()
    {
        Freeze(pinkBallRigid);
        Freeze(blueBallRigid);
        foreach (var line in listLine)
        {
            Freeze(line.IsEmpty() ? null : line.GetComponent<PhysicsBody>());
        }
    }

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

        var record = LevelFile.Find(LevelFile.LoadShipped(), levelLoaded);
        if (record == null || hintTemplate == null)
        {
            return false;
        }

        var hint = record.hintData;
        hintTemp = hintTemplate.Spawn(new Vector3(hint.position, 0), hint.rotation);
        var picture = hintTemp.GetComponent<SpriteVisual>();
        if (picture != null)
        {
            picture.Sprite = Sprite.Load(Runtime.Resources, "Hints/hint" + levelLoaded.ToString(CultureInfo.InvariantCulture));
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
    public IEnumerator CRRewardCoins(int rewardValue) =>
        CountedRewards.CRRewardCoins(rewardValue, TextCounterLabel.For(GameplayUIManager.Instance?.coinsText));

    /// <summary>Writes the result picture of the attempt into the persistent data folder.</summary>
    public IEnumerator CRTakeScreenshot()
    {
        var height = 2 * LevelManager.ssHeight;
        var screen = Runtime.Input.ViewSize;
        var width = (int)screen.X * height / Math.Max(1, (int)screen.Y);
        yield return Wait.EndOfFrame;
        var image = CameraCapture.Capture(CameraView.Main, width, height, LevelManager.bitType);

        // The picture is complete now; it is written two frames later, as the camera returns to the screen.
        yield return null;
        yield return null;
        if (image == null)
        {
            Log.Warning("Result picture not written: the camera could not be rendered");
            yield break;
        }

        var name = win ? levelLoaded.ToString(CultureInfo.InvariantCulture) + ".png" : failedScreenshotName;
        Runtime.App.WriteAllBytes(Path.Combine(Runtime.App.PersistentDataPath, name), image.EncodePng());
    }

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
            var record = LevelFile.Find(LevelFile.LoadShipped(), levelLoaded);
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
        if (gameOver || win)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.PointerPressed)
        {
            Press();
        }
        else if (input.PointerHeld)
        {
            if (!stopHolding && allowDrawing)
            {
                Hold(input.PointerPosition);
            }
        }
        else if (input.PointerReleased)
        {
            if (!stopHolding && allowDrawing)
            {
                Release();
            }
        }
    }

    /// <summary>A new, empty stroke object at the world origin.</summary>
    public SceneObject CreateLine()
    {
        var line = new SceneObject("Line");
        var renderer = line.AddComponent<LineVisual>();
        var material = lineMaterial?.Clone() ?? new Material();
        material.EnableKeyword("_EMISSION");
        material.SetColor("_EmissionColor", lineColor);
        renderer.Material = material;
        renderer.StartWidth = LineWidth;
        renderer.EndWidth = LineWidth;
        renderer.StartColor = lineColor;
        renderer.EndColor = lineColor;
        renderer.PositionCount = 0;
        _currentLineRenderer = renderer;
        return line;
    }

    private void Press()
    {
        // A press on a control, or on an open panel of the UI, is meant for the UI: it starts no stroke (and so does
        // not take away a hint that was just bought by pressing beside the panel's button).
        var ui = UiSystem.Of(Runtime);
        if (ui.IsControlSelected || ui.IsPointerOverUi)
        {
            allowDrawing = false;
            return;
        }

        allowDrawing = true;
        if (mode == Mode.GameplayMode)
        {
            var hintButton = gameplayUIManager?.btnHint;
            if (!hintButton.IsEmpty() && hintButton.ActiveSelf)
            {
                hintButton.SetActive(false);
            }

            if (!hintTemp.IsEmpty())
            {
                Runtime.Destroy(hintTemp);
                hintTemp = null;
            }
        }

        stopHolding = false;
        listPoint.Clear();
        currentLine = CreateLine();
    }

    private void Hold(Vector2 screenPosition)
    {
        var camera = CameraView.Main;
        if (camera.IsEmpty() || currentLine.IsEmpty() || _currentLineRenderer.IsEmpty())
        {
            return;
        }

        var world = camera.ScreenToWorld(screenPosition);
        var p = new Vector2(world.X, world.Y);
        foreach (var earlier in listPoint)
        {
            if (earlier.X == p.X && earlier.Y == p.Y)
            {
                return;
            }
        }

        listPoint.Add(p);
        _currentLineRenderer.PositionCount = listPoint.Count;
        _currentLineRenderer.SetPosition(listPoint.Count - 1, new Vector3(p, 0));
        if (listPoint.Count < 2)
        {
            return;
        }

        var a = listPoint[^2];
        var b = listPoint[^1];
        var along = b - a;
        var length = along.Length();
        var segment = new SceneObject("Collider");
        segment.Transform.SetPositionAndRotation(new Vector3((a + b) / 2, 0), Rotation2D.FromDirection(along / length));
        segment.SetParent(currentLine, keepWorldPlacement: true);
        var box = segment.AddComponent<BoxCollider>();
        box.Size = new Vector2(length, LineWidth);
        box.Enabled = false;

        // Three probes along the segment: its centre line and its two long edges, from half a length behind a to b.
        var right = ToVector2(segment.Transform.Right);
        var up = ToVector2(segment.Transform.Up);
        var centre = ToVector2(segment.Transform.Position);
        var o1 = centre - (right * length);
        var o2 = centre + (up * LineWidth / 2) - (right * length);
        var o3 = centre - (up * LineWidth / 2) - (right * length);
        var range = Vector2.Distance(o1, p);
        var physics = PhysicsWorld.Of(Runtime);
        var hit = physics.CastRay(o1, right, range) ?? physics.CastRay(o2, right, range) ?? physics.CastRay(o3, right, range);
        if (hit == null || hit.Value.Collider.SceneObject.Parent == segment.Parent)
        {
            return;
        }

        // The stroke ran into something: drop the segment that reached it and finish the stroke where it was.
        Runtime.DestroyNow(segment);
        _currentLineRenderer.PositionCount--;
        listPoint.RemoveAt(listPoint.Count - 1);
        ReleaseBalls();
        FinishStroke(currentLine);
        ReleaseObstacles();
        stopHolding = true;
    }

    private void Release()
    {
        ReleaseBalls();
        if (!currentLine.IsEmpty())
        {
            if (currentLine.Transform.ChildCount == 0)
            {
                Runtime.Destroy(currentLine);
            }
            else
            {
                FinishStroke(currentLine);
            }
        }

        ReleaseObstacles();
    }

    private void FinishStroke(SceneObject line)
    {
        foreach (var child in line.Children)
        {
            var collider = child.GetComponent<BoxCollider>();
            if (collider != null)
            {
                collider.Enabled = true;
            }
        }

        listLine.Add(line);
        line.AddComponent<PhysicsBody>();
    }

    private void ReleaseBalls()
    {
        if (!pinkBallRigid.IsEmpty() && pinkBallRigid.IsKinematic)
        {
            pinkBallRigid.IsKinematic = false;
        }

        if (!blueBallRigid.IsEmpty() && blueBallRigid.IsKinematic)
        {
            blueBallRigid.IsKinematic = false;
        }
    }

    private void ReleaseObstacles()
    {
        foreach (var body in listObstacleNonKinematic)
        {
            if (!body.IsEmpty())
            {
                body.IsKinematic = false;
            }
        }
    }

    private static void SetKinematic(PhysicsBody? body)
    {
        if (!body.IsEmpty())
        {
            body.IsKinematic = true;
        }
    }

    private static void Freeze(PhysicsBody? body)
    {
        if (body.IsEmpty())
        {
            return;
        }

        body.IsKinematic = true;
        body.Simulated = false;
    }

    private static void PlaySound(Func<SoundManager, Sound> pick)
    {
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.PlaySound(pick(sound), true, 1f);
        }
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
