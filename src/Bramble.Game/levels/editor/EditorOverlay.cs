using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The editor's own marks in the world, drawn over the level while editing and never in a test play or a preview:
/// a faint grid of whole units while snapping, the selection's outline with its turn handle (a circle above it)
/// and size handle (a square at its top-right corner), and the hint's marker where the hint lies.
/// </summary>
public sealed class EditorOverlay : Behaviour
{
    public static readonly Color SelectionColor = Color.FromHex("#FF7AA8");
    public static readonly Color HandleColor = Color.FromHex("#4EA8FF");
    public static readonly Color HintColor = Color.FromHex("#FFB000");

    private const int Order = 40;

    public LevelEditor? editor;

    private SceneObject? _marks;
    private SceneObject? _grid;
    private LineVisual? _outline;
    private LineVisual? _stem;
    private SceneObject? _turn;
    private SceneObject? _size;
    private SceneObject? _hint;

    /// <summary>Hides every mark at once (before a preview picture is rendered in this frame).</summary>
    public void Hide() => _marks?.SetActive(false);

    protected override void OnWake()
    {
        _marks = SceneObject.CreateChild("Marks");
        _grid = _marks.CreateChild("Grid");
        var halfWidth = GameSceneSetUp.HalfHeight * 9f / 16f;
        var half = GameSceneSetUp.HalfHeight;
        for (var x = -MathF.Floor(halfWidth); x <= halfWidth; x++)
        {
            GridLine(new Vector2(x, -half), new Vector2(x, half), x == 0);
        }

        for (var y = -half; y <= half; y++)
        {
            GridLine(new Vector2(-halfWidth, y), new Vector2(halfWidth, y), y == 0);
        }

        _outline = Line(_marks, "Outline", SelectionColor, 0.05f);
        _stem = Line(_marks, "Stem", SelectionColor, 0.03f);
        _turn = Handle(_marks, "TurnHandle", ShapeKind.Circle, SelectionColor);
        _size = Handle(_marks, "SizeHandle", ShapeKind.Box, HandleColor);
        _hint = _marks.CreateChild("HintMarker");
        var ring = _hint.AddComponent<ShapeVisual>();
        ring.Kind = ShapeKind.Circle;
        ring.Size = new Vector2(EditorGeometry.HintMarkerRadius * 2);
        ring.Fill = HintColor.WithAlpha(0.35f);
        ring.OutlineColor = HintColor;
        ring.OutlineWidth = 0.05f;
        ring.Order = Order;
        var bulb = _hint.CreateChild("Bulb").AddComponent<SpriteVisual>();
        bulb.Sprite = Sprite.Load(Runtime.Resources, GameArt.HintBulb);
        bulb.Size = new Vector2(EditorGeometry.HintMarkerRadius * 1.5f);
        bulb.Order = Order + 1;
    }

    protected override void OnLateFrame()
    {
        if (editor == null || _marks == null)
        {
            return;
        }

        var shown = editor.ShowsOverlay;
        if (_marks.ActiveSelf != shown)
        {
            _marks.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        _grid!.SetActive(editor.snapToGrid);
        var hint = Runtime.FindByTag(LevelEditor.HintItem);
        _hint!.SetActive(!hint.IsEmpty());
        if (!hint.IsEmpty())
        {
            _hint.Transform.Position = new Vector3(hint.Transform.Position2D, 0);
        }

        var selected = editor.Selected;
        _outline!.SceneObject.SetActive(selected != null);
        var turnable = selected != null && EditorGeometry.HasHandles(selected);
        _stem!.SceneObject.SetActive(turnable);
        _turn!.SetActive(turnable);
        _size!.SetActive(turnable);
        if (selected == null)
        {
            return;
        }

        var centre = selected.Transform.Position2D;
        var half = EditorGeometry.HalfSize(selected);
        var right = ToVector2(selected.Transform.Right);
        var up = ToVector2(selected.Transform.Up);
        Vector3 Corner(float sx, float sy) => new(centre + (right * half.X * sx) + (up * half.Y * sy), 0);
        _outline.SetPositions([Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1), Corner(-1, -1)]);
        if (turnable)
        {
            var handle = EditorGeometry.TurnHandle(selected);
            _stem.SetPositions([new Vector3(centre + (up * half.Y), 0), new Vector3(handle, 0)]);
            _turn.Transform.Position = new Vector3(handle, 0);
            _size.Transform.SetPositionAndRotation(new Vector3(EditorGeometry.SizeHandle(selected), 0), selected.Transform.Rotation);
        }
    }

    private void GridLine(Vector2 from, Vector2 to, bool axis)
    {
        var line = Line(_grid!, "GridLine", new Color(0.17f, 0.14f, 0.1f, axis ? 0.22f : 0.09f), axis ? 0.03f : 0.02f);
        line.Order = -50;
        line.SetPositions([new Vector3(from, 0), new Vector3(to, 0)]);
    }

    private static LineVisual Line(SceneObject parent, string name, Color colour, float width)
    {
        var line = parent.CreateChild(name).AddComponent<LineVisual>();
        line.UseWorldSpace = true;
        line.StartWidth = width;
        line.EndWidth = width;
        line.StartColor = colour;
        line.EndColor = colour;
        line.Order = Order;
        return line;
    }

    private static SceneObject Handle(SceneObject parent, string name, ShapeKind kind, Color colour)
    {
        var handle = parent.CreateChild(name);
        var shape = handle.AddComponent<ShapeVisual>();
        shape.Kind = kind;
        shape.Size = new Vector2(EditorGeometry.HandleRadius * 2);
        shape.Fill = Color.White;
        shape.OutlineColor = colour;
        shape.OutlineWidth = 0.06f;
        shape.CornerRadius = 0.04f;
        shape.Order = Order + 2;
        return handle;
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
