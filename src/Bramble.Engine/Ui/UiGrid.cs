using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Lays out the object's active children in cells, row by row from the top left: each child gets the
/// cell size, and its centre is placed at <see cref="CellCenter"/> (measured from the grid's top-left
/// corner, y up, so rows go down). Inactive children take no cell. The layout runs every frame before
/// the UI is hit-tested and drawn, and on <see cref="LayoutNow"/>.
/// </summary>
public sealed class UiGrid : Component
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Offset of the first cell from the top-left corner: x to the right, y downwards.</summary>
    public Vector2 Padding { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 1;

    /// <summary>Distance from one cell to the next: cell size plus spacing.</summary>
    public Vector2 Pitch => CellSize + Spacing;

    /// <summary>Columns used for <paramref name="count"/> cells.</summary>
    public int Columns(int count)
    {
        var n = Math.Max(count, 1);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                {
                    var width = GetComponent<UiRect>()?.Width ?? UiLayout.ParentSize(SceneObject).X;
                    var fit = Pitch.X <= 0 ? n : (int)MathF.Floor((width - Padding.X + Spacing.X) / Pitch.X);
                    return Math.Clamp(fit, 1, n);
                }
        }
    }

    /// <summary>The centre of cell <paramref name="index"/> of <paramref name="count"/>, from the grid's top-left corner (y up).</summary>
    public Vector2 CellCenter(int index, int count)
    {
        var columns = Columns(count);
        var column = index % columns;
        var row = index / columns;
        return new Vector2(
            Padding.X + (column * Pitch.X) + (CellSize.X / 2),
            -(Padding.Y + (row * Pitch.Y) + (CellSize.Y / 2)));
    }

    /// <summary>Places the active children now.</summary>
    public void LayoutNow()
    {
        var children = SceneObject.Children.Where(c => c.ActiveSelf).ToArray();
        for (var i = 0; i < children.Length; i++)
        {
            var rect = children[i].GetComponent<UiRect>() ?? children[i].AddComponent<UiRect>();
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(0, 1);
            rect.SizeDelta = CellSize;
            var position = CellCenter(i, children.Length) + ((rect.Pivot - new Vector2(0.5f)) * CellSize);
            if (rect.AnchoredPosition != position)
            {
                rect.AnchoredPosition = position;
            }
        }
    }
}
