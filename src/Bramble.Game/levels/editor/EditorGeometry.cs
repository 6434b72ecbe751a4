using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Where the editor's objects and handles lie in the world: an object's half size along its own axes, its turn
/// handle above its top edge and its size handle at its top-right corner, the grid, and the topmost editable object
/// at a point (balls first, then the hint's marker, then the obstacles from the last placed).
/// </summary>
public static class EditorGeometry
{
    /// <summary>World units between the object's edge and its turn handle.</summary>
    public const float HandleGap = 0.45f;

    /// <summary>World radius within which a handle is hit.</summary>
    public const float HandleRadius = 0.22f;

    /// <summary>World radius of the hint's marker (the hint's picture covers the whole view, so it is picked by its marker).</summary>
    public const float HintMarkerRadius = 0.33f;

    public static bool IsBall(SceneObject o) => o.GetComponent<BallController>() != null;

    public static bool IsHint(SceneObject o) => o.Tag == LevelEditor.HintItem;

    /// <summary>Whether an object has a turn and a size handle: the obstacles; a ball does not turn, the hint is held by its marker.</summary>
    public static bool HasHandles(SceneObject o) => !IsBall(o) && !IsHint(o);

    /// <summary>The topmost of these objects at a world point, or null.</summary>
    public static SceneObject? HitTest(IReadOnlyList<SceneObject> objects, Vector2 at)
    {
        foreach (var o in objects)
        {
            if (IsBall(o) && Vector2.Distance(o.Transform.Position2D, at) <= BallTemplates.Radius)
            {
                return o;
            }
        }

        foreach (var o in objects)
        {
            if (IsHint(o) && Vector2.Distance(o.Transform.Position2D, at) <= HintMarkerRadius)
            {
                return o;
            }
        }

        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (IsBall(o) || IsHint(o))
            {
                continue;
            }

            var local = LocalOffset(o, at);
            var half = HalfSize(o);
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>Whether a world point is on a handle at <paramref name="handle"/> (a little more than its drawn size).</summary>
    public static bool OnHandle(Vector2 handle, Vector2 at) => Vector2.Distance(at, handle) <= HandleRadius * 1.5f;

    /// <summary>
    /// Half the size of an object in world units along its own axes (at least a little, so thin pieces can be
    /// picked); the hint's is its marker's, not its picture's, which covers the whole view.
    /// </summary>
    public static Vector2 HalfSize(SceneObject o)
    {
        if (IsBall(o))
        {
            return new Vector2(BallTemplates.Radius);
        }

        if (IsHint(o))
        {
            return new Vector2(HintMarkerRadius);
        }

        var s = o.Transform.LocalScale;
        var unit = UnitSize(o);
        return new Vector2(MathF.Max(0.12f, MathF.Abs(s.X) * unit.X / 2), MathF.Max(0.12f, MathF.Abs(s.Y) * unit.Y / 2));
    }

    /// <summary>Where the turn handle of an object lies: above its top edge.</summary>
    public static Vector2 TurnHandle(SceneObject o)
    {
        var up = o.Transform.Up;
        return o.Transform.Position2D + (new Vector2(up.X, up.Y) * (HalfSize(o).Y + HandleGap));
    }

    /// <summary>Where the size handle of an object lies: its top-right corner.</summary>
    public static Vector2 SizeHandle(SceneObject o)
    {
        var half = HalfSize(o);
        var right = o.Transform.Right;
        var up = o.Transform.Up;
        return o.Transform.Position2D + (new Vector2(right.X, right.Y) * half.X) + (new Vector2(up.X, up.Y) * half.Y);
    }

    /// <summary>An obstacle's size at scale 1: a conveyor is 3 long, the rest one unit.</summary>
    public static Vector2 UnitSize(SceneObject o) => o.GetComponent<ConveyorController>() != null ? new Vector2(3, 0.5f) : Vector2.One;

    /// <summary>A world point in an object's own axes, from its centre.</summary>
    public static Vector2 LocalOffset(SceneObject o, Vector2 at)
    {
        var d = at - o.Transform.Position2D;
        var angle = -Rotation2D.ToRadians(o.Transform.Rotation);
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
    }

    /// <summary>A point or offset on the grid of <see cref="LevelEditor.GridStep"/> (never minus zero).</summary>
    public static Vector2 OnGrid(Vector2 at) => new(OnGrid(at.X), OnGrid(at.Y));

    // Adding zero turns the minus zero of a point just left of or below an axis into zero.
    private static float OnGrid(float v) => (MathF.Round(v / LevelEditor.GridStep) * LevelEditor.GridStep) + 0f;

    /// <summary>A scale kept between <see cref="LevelEditor.MinScale"/> and <see cref="LevelEditor.MaxScale"/> (1 for one that is not a number).</summary>
    public static float ClampScale(float s) => Math.Clamp(float.IsFinite(s) ? s : 1f, LevelEditor.MinScale, LevelEditor.MaxScale);
}
