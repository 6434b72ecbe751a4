using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Arrows on a conveyor's belt pointing the way it carries loads, from before the level starts; a light runs along
/// them in that direction while the belt moves. They are drawn by the conveyor itself, not by children (its children
/// are its wheels, which it turns).
/// </summary>
public sealed class ConveyorArrows : Behaviour
{
    /// <summary>Where the arrows sit along the belt, between its wheels.</summary>
    public static readonly float[] Places = [-0.6f, 0.6f];

    public static readonly Color ArrowColour = Color.FromHex("#C9D1DC");

    private readonly List<ShapeVisual> _arrows = [];
    private ConveyorController? _conveyor;

    /// <summary>+1 when the belt carries to the right, -1 to the left.</summary>
    public int Pointing { get; private set; }

    public IReadOnlyList<ShapeVisual> Arrows => _arrows;

    protected override void OnFirstFrame()
    {
        _conveyor = GetComponent<ConveyorController>();
        if (_conveyor == null)
        {
            return;
        }

        Pointing = _conveyor.rotateDirection == RotateDirection.Left ? -1 : 1;
        foreach (var x in Places)
        {
            var arrow = SceneObject.AddComponent<ShapeVisual>();
            arrow.Kind = ShapeKind.Polygon;
            arrow.Points = Chevron(x, Pointing);
            arrow.Fill = ArrowColour;
            arrow.Order = 1;
            _arrows.Add(arrow);
        }
    }

    protected override void OnFrame()
    {
        if (_conveyor == null || _arrows.Count == 0)
        {
            return;
        }

        // A light runs along the arrows in the belt's direction, faster on a faster belt; a still belt stays dim.
        var speed = MathF.Abs(_conveyor.rotateSpeed) / 50f;
        for (var i = 0; i < _arrows.Count; i++)
        {
            var phase = (Runtime.Clock.GameTime * speed * 2f) - (Pointing * Places[i]);
            var light = speed > 0f ? 0.5f + (0.5f * MathF.Cos(phase * MathF.PI)) : 0f;
            _arrows[i].Fill = Color.Lerp(ArrowColour.WithAlpha(0.55f), Color.White, light * 0.8f).WithAlpha(0.55f + (0.45f * light));
        }
    }

    /// <summary>A chevron ("&gt;" or "&lt;") centred at x on the belt.</summary>
    private static Vector2[] Chevron(float x, int pointing)
    {
        Vector2[] right = [new(-0.09f, 0.14f), new(0.0f, 0.14f), new(0.1f, 0f), new(0.0f, -0.14f), new(-0.09f, -0.14f), new(0.01f, 0f)];
        return [.. right.Select(p => new Vector2(x + (p.X * pointing), p.Y))];
    }
}
