using System.Numerics;
using Bramble.Engine;
using Corvid;

/// <summary>
/// Turns the pointer into strokes for the game controller: a press starts a stroke, holding adds a point and a
/// collider segment per new pointer place, running into something cuts the stroke there, and a release (or the cut)
/// makes it a solid body and lets the balls and the movable obstacles fall.
/// </summary>
internal sealed class StrokeBuilder(GameManager game)
{
    private LineVisual? _renderer;

    // How far the stroke being drawn sits above the finger (see StrokeStart); fixed by its first point.
    private Vector2 _lift;

    /// <summary>A new, empty stroke object at the world origin, drawn in the controller's line colour.</summary>
    public SceneObject CreateLine()
    {
        var line = new SceneObject("Line");
        var renderer = line.AddComponent<LineVisual>();
        var material = game.lineMaterial?.Clone() ?? new Material();
        material.EnableKeyword("_EMISSION");
        material.SetColor("_EmissionColor", game.lineColor);
        renderer.Material = material;
        renderer.StartWidth = GameManager.LineWidth;
        renderer.EndWidth = GameManager.LineWidth;
        renderer.StartColor = game.lineColor;
        renderer.EndColor = game.lineColor;
        renderer.PositionCount = 0;
        _renderer = renderer;
        return line;
    }

    public void Press()
    {
        // A press on a control, or on an open panel of the UI, is meant for the UI: it starts no stroke (and so does
        // not take away a hint that was just bought by pressing beside the panel's button).
        var runtime = game.Runtime;
        var ui = UiSystem.Of(runtime);
        if (ui.IsControlSelected || ui.IsPointerOverUi)
        {
            game.allowDrawing = false;
            return;
        }

        game.allowDrawing = true;
        if (game.mode == Mode.GameplayMode)
        {
            var hintButton = game.gameplayUIManager?.btnHint;
            if (!hintButton.IsEmpty() && hintButton.ActiveSelf)
            {
                hintButton.SetActive(false);
            }

            if (!game.hintTemp.IsEmpty())
            {
                runtime.Destroy(game.hintTemp);
                game.hintTemp = null;
            }
        }

        game.stopHolding = false;
        game.listPoint.Clear();
        _lift = Vector2.Zero;
        game.currentLine = CreateLine();
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.tick, true, 1f);
    }

    public void Hold(Vector2 screenPosition)
    {
        var camera = CameraView.Main;
        var line = game.currentLine;
        if (camera.IsEmpty() || line.IsEmpty() || _renderer.IsEmpty())
        {
            return;
        }

        var points = game.listPoint;
        var world = camera.ScreenToWorld(screenPosition);
        var p = new Vector2(world.X, world.Y);
        if (points.Count == 0)
        {
            _lift = StrokeStart.Lift(PhysicsWorld.Of(game.Runtime), p);
        }

        p += _lift;
        foreach (var earlier in points)
        {
            if (earlier.X == p.X && earlier.Y == p.Y)
            {
                return;
            }
        }

        points.Add(p);
        _renderer.PositionCount = points.Count;
        _renderer.SetPosition(points.Count - 1, new Vector3(p, 0));
        if (points.Count < 2)
        {
            return;
        }

        var a = points[^2];
        var b = points[^1];
        var along = b - a;
        var length = along.Length();
        var segment = new SceneObject("Collider");
        segment.Transform.SetPositionAndRotation(new Vector3((a + b) / 2, 0), Rotation2D.FromDirection(along / length));
        segment.SetParent(line, keepWorldPlacement: true);
        var box = segment.AddComponent<BoxCollider>();
        box.Size = new Vector2(length, GameManager.LineWidth);
        box.Enabled = false;

        // Three probes along the segment: its centre line and its two long edges, from half a length behind a to b.
        var right = ToVector2(segment.Transform.Right);
        var up = ToVector2(segment.Transform.Up);
        var centre = ToVector2(segment.Transform.Position);
        var o1 = centre - (right * length);
        var o2 = centre + (up * GameManager.LineWidth / 2) - (right * length);
        var o3 = centre - (up * GameManager.LineWidth / 2) - (right * length);
        var range = Vector2.Distance(o1, p);
        var physics = PhysicsWorld.Of(game.Runtime);
        var hit = physics.CastRay(o1, right, range) ?? physics.CastRay(o2, right, range) ?? physics.CastRay(o3, right, range);
        if (hit == null || hit.Value.Collider.SceneObject.Parent == segment.Parent)
        {
            return;
        }

        // The stroke ran into something: drop the segment that reached it and finish the stroke where it was.
        game.Runtime.DestroyNow(segment);
        _renderer.PositionCount--;
        points.RemoveAt(points.Count - 1);
        ReleaseBalls();
        var kept = FinishOrDrop(line);
        ReleaseObstacles();
        game.stopHolding = true;
        ShowCut(kept ? line : null, hit.Value.Point);
    }

    /// <summary>
    /// Where a stroke was cut: a small burst in the stroke's colour, a soft knock, and the stroke flashes once (when
    /// anything of it is left: a stroke cut at its first segment is gone).
    /// </summary>
    private void ShowCut(SceneObject? line, Vector2 point)
    {
        line?.AddComponent<StrokeFlash>();
        game.Runtime.FindFirst<CutNote>()?.Explain(point);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.cut, true, 1f);
        var effect = game.cutEffect;
        if (effect == null)
        {
            return;
        }

        var instance = effect.Spawn(new Vector3(point, 0), Quaternion.Identity);
        var burst = instance.GetComponent<ParticleBurst>();
        if (burst == null)
        {
            game.Runtime.Destroy(instance);
            return;
        }

        burst.StartColor = game.lineColor;
        burst.Play();
        game.Runtime.Destroy(instance, burst.StartLifetime);
    }

    public void Release()
    {
        ReleaseBalls();
        var line = game.currentLine;
        if (!line.IsEmpty())
        {
            FinishOrDrop(line);
        }

        ReleaseObstacles();
    }

    /// <summary>
    /// Finishes a stroke that has a segment; one without (a tap, or a cut at the first segment) is destroyed, since a
    /// body with no shapes would only fall out of the level. True when the stroke was kept.
    /// </summary>
    private bool FinishOrDrop(SceneObject line)
    {
        if (line.Transform.ChildCount == 0)
        {
            game.Runtime.Destroy(line);
            return false;
        }

        FinishStroke(line);
        return true;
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

        game.listLine.Add(line);
        var body = line.AddComponent<PhysicsBody>();
        body.SettlesQuickly = true;
        body.JoinsSegments = true;
    }

    private void ReleaseBalls()
    {
        if (game.attemptNumber == 0 && game.mode == Mode.GameplayMode && !game.IsPlayerLevel)
        {
            game.attemptNumber = LevelAttempts.Begin(GameManager.levelLoaded);
        }

        var pink = game.pinkBallRigid;
        if (!pink.IsEmpty() && pink.IsKinematic)
        {
            pink.IsKinematic = false;
        }

        var blue = game.blueBallRigid;
        if (!blue.IsEmpty() && blue.IsKinematic)
        {
            blue.IsKinematic = false;
        }
    }

    private void ReleaseObstacles()
    {
        foreach (var body in game.listObstacleNonKinematic)
        {
            if (!body.IsEmpty())
            {
                body.IsKinematic = false;
            }
        }
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
