using System.Globalization;
using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The objects the editor edits in the authoring scene: the balls, the hint and the obstacles, held still while
/// editing; new ones placed from the templates, copies of obstacles, and the whole scene as a snapshot and built
/// again from one.
/// </summary>
public sealed class EditorScene
{
    private readonly LevelEditor _editor;

    public EditorScene(LevelEditor editor) => _editor = editor;

    private Runtime Runtime => _editor.Runtime;

    /// <summary>What kind of item an object is: "PinkBall", "BlueBall", "Hint" or its obstacle id.</summary>
    public static string ItemOf(SceneObject o)
    {
        if (EditorGeometry.IsBall(o))
        {
            return LevelManager.BaseName(o.Name) == LevelEditor.PinkBallItem ? LevelEditor.PinkBallItem : LevelEditor.BlueBallItem;
        }

        return EditorGeometry.IsHint(o) ? LevelEditor.HintItem : LevelManager.BaseName(o.Name);
    }

    /// <summary>The editable objects: balls, the hint, then the obstacles in scene order.</summary>
    public List<SceneObject> EditableObjects()
    {
        var list = new List<SceneObject>();
        if (_editor.levelManager is not { } tools)
        {
            return list;
        }

        list.AddRange(Runtime.FindAll<BallController>().Select(b => b.SceneObject).OrderBy(b => LevelManager.BaseName(b.Name) == LevelEditor.PinkBallItem ? 0 : 1));
        var hint = tools.FindHint();
        if (!hint.IsEmpty())
        {
            list.Add(hint);
        }

        list.AddRange(tools.LevelObstacles());
        return list;
    }

    /// <summary>Places an item at a world point: a new obstacle, or the one pink ball, blue ball or hint moved there.</summary>
    public SceneObject? Place(string item, Vector2 at)
    {
        var game = Runtime.FindFirst<GameManager>(includeInactive: true);
        if (game == null)
        {
            return null;
        }

        var existing = EditableObjects().FirstOrDefault(o => ItemOf(o) == item && (EditorGeometry.IsBall(o) || item == LevelEditor.HintItem));
        if (existing != null)
        {
            existing.Transform.Position = new Vector3(at, 0);
            return existing;
        }

        var template = item switch
        {
            LevelEditor.PinkBallItem => game.pinkBallTemplate,
            LevelEditor.BlueBallItem => game.blueBallTemplate,
            LevelEditor.HintItem => game.hintTemplate,
            _ => _editor.obstacleManager?.FindTrimmed(item),
        };
        var placed = template?.Spawn(new Vector3(at, 0), Quaternion.Identity);
        if (placed == null)
        {
            return null;
        }

        var number = _editor.levelNumber;
        if (item == LevelEditor.HintItem && placed.GetComponent<SpriteVisual>() is { } picture && number > 0)
        {
            picture.Sprite = Sprite.Load(Runtime.Resources, "Hints/hint" + number.ToString(CultureInfo.InvariantCulture));
        }

        Freeze(placed);
        return placed;
    }

    /// <summary>A copy of an obstacle moved by <paramref name="offset"/> right and down, named after the first free number.</summary>
    public SceneObject? Duplicate(SceneObject o, float offset)
    {
        var id = LevelManager.BaseName(o.Name);
        var copy = _editor.obstacleManager?.FindTrimmed(id)?.Spawn(o.Transform.Position + new Vector3(offset, -offset, 0), o.Transform.Rotation);
        if (copy == null)
        {
            return null;
        }

        copy.Transform.LocalScale = o.Transform.LocalScale;
        copy.Name = DuplicateName(id);
        if (o.GetComponent<ConveyorController>() is { } from && copy.GetComponent<ConveyorController>() is { } to)
        {
            (to.rotateDirection, to.rotateSpeed) = (from.rotateDirection, from.rotateSpeed);
        }

        Freeze(copy);
        return copy;
    }

    /// <summary>The name of a new copy of <paramref name="id"/>: "id (n)" with the smallest n from 2 that no object has.</summary>
    public string DuplicateName(string id)
    {
        var taken = Runtime.Objects.Where(o => !o.IsEmpty() && !o.IsDormant).Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        var n = 2;
        while (taken.Contains($"{id} ({n})"))
        {
            n++;
        }

        return $"{id} ({n.ToString(CultureInfo.InvariantCulture)})";
    }

    /// <summary>The scene now, as a snapshot of this version, with this selection.</summary>
    public EditorSnapshot Capture(SceneObject? selected, int version)
    {
        if (_editor.levelManager is not { } tools)
        {
            return new EditorSnapshot(string.Empty, false, false, false, [], -1) { Version = version };
        }

        var balls = Runtime.FindAll<BallController>();
        return new EditorSnapshot(
            LevelFile.Write(tools.SceneRecord(_editor.levelNumber)),
            balls.Any(b => LevelManager.BaseName(b.Name) == LevelEditor.PinkBallItem),
            balls.Any(b => LevelManager.BaseName(b.Name) != LevelEditor.PinkBallItem),
            !tools.FindHint().IsEmpty(),
            tools.LevelObstacles().Select(o => o.Name).ToArray(),
            selected == null ? -1 : EditableObjects().IndexOf(selected))
        { Version = version };
    }

    /// <summary>
    /// Builds a snapshot into the scene afresh, objects the snapshot lacks removed and names restored; held still
    /// for editing, or with the templates' own bodies for a test play. Returns the snapshot's selection.
    /// </summary>
    public SceneObject? Rebuild(EditorSnapshot snapshot, bool forEditing)
    {
        if (_editor.levelManager is not { } tools)
        {
            return null;
        }

        tools.ClearScene();
        tools.BuildLevel(snapshot.Record);
        foreach (var ball in Runtime.FindAll<BallController>())
        {
            var pink = LevelManager.BaseName(ball.Name) == LevelEditor.PinkBallItem;
            if ((pink && !snapshot.HasPink) || (!pink && !snapshot.HasBlue))
            {
                Runtime.DestroyNow(ball.SceneObject);
            }
        }

        if (!snapshot.HasHint && tools.FindHint() is { } hint)
        {
            Runtime.DestroyNow(hint);
        }

        var obstacles = tools.LevelObstacles();
        for (var i = 0; i < obstacles.Count && i < snapshot.ObstacleNames.Length; i++)
        {
            obstacles[i].Name = snapshot.ObstacleNames[i];
        }

        var objects = EditableObjects();
        if (forEditing)
        {
            objects.ForEach(Freeze);
        }

        return snapshot.Selected >= 0 && snapshot.Selected < objects.Count ? objects[snapshot.Selected] : null;
    }

    /// <summary>Shows this picture on the hint (a picture drawn for the hint as it is placed).</summary>
    public void ShowHintPicture(ImageData picture)
    {
        if (_editor.levelManager?.FindHint() is { } hint && !hint.IsEmpty() && hint.GetComponent<SpriteVisual>() is { } look)
        {
            look.Sprite = Sprite.FromImage(picture);
        }
    }

    /// <summary>Holds every editable object still.</summary>
    public void FreezeAll() => EditableObjects().ForEach(Freeze);

    /// <summary>While editing nothing falls or is pushed: every body of the object is held still.</summary>
    public static void Freeze(SceneObject o)
    {
        foreach (var body in o.GetComponentsInChildren<PhysicsBody>(includeInactive: true))
        {
            body.IsKinematic = true;
            body.Velocity = Vector2.Zero;
        }
    }
}
