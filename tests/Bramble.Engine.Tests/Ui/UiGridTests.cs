using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class UiGridTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void ARowOfNCellsStepsByCellWidthPlusSpacing(int n)
    {
        using var scene = new UiTestScene();
        var row = UiBuilder.Rect(scene.Root, "Row", new Vector2(800, 300), Vector2.Zero);
        var grid = row.SceneObject.AddComponent<UiGrid>();
        grid.CellSize = new Vector2(200, 250);
        grid.Spacing = new Vector2(40, 0);
        grid.Padding = new Vector2(10, 25);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        var cells = Enumerable.Range(0, n).Select(i => row.SceneObject.CreateChild($"Cell{i}")).ToArray();

        scene.Host.RunFrame();

        for (var i = 0; i < n; i++)
        {
            var rect = cells[i].GetComponent<UiRect>()!;
            Assert.Equal(new Vector2(200, 250), rect.Size);
            Assert.Equal(new Vector2(10 + 100 + (i * 240), -(25 + 125)), rect.AnchoredPosition);

            // Row's left edge is at canvas x 140 (view pixel 70); the row's top at view pixel 405.
            Assert.Equal(new UiBox(70 + 5 + (i * 120), 405 + 12.5f, 100, 125), rect.ScreenRect);
        }
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    [InlineData(GridConstraint.Flexible, 0, 7, 3, 3)]
    [InlineData(GridConstraint.Flexible, 0, 2, 2, 1)]
    public void GridsFillRowsFromTheTopLeft(GridConstraint constraint, int count, int cells, int columns, int rows)
    {
        using var scene = new UiTestScene();
        var area = UiBuilder.Rect(scene.Root, "Area", new Vector2(700, 700), Vector2.Zero);
        var grid = area.SceneObject.AddComponent<UiGrid>();
        grid.CellSize = new Vector2(200, 100);
        grid.Spacing = new Vector2(50, 20);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var children = Enumerable.Range(0, cells).Select(i => area.SceneObject.CreateChild($"C{i}")).ToArray();

        grid.LayoutNow();

        Assert.Equal(columns, grid.Columns(cells));
        var last = children[^1].GetComponent<UiRect>()!.AnchoredPosition;
        Assert.Equal(-(((rows - 1) * 120) + 50), last.Y);
        Assert.Equal(100 + (((cells - 1) % columns) * 250), last.X);
    }

    [Fact]
    public void InactiveChildrenTakeNoCell()
    {
        using var scene = new UiTestScene();
        var row = UiBuilder.Rect(scene.Root, "Row", new Vector2(800, 300), Vector2.Zero);
        var grid = row.SceneObject.AddComponent<UiGrid>();
        grid.Constraint = GridConstraint.FixedRowCount;
        var a = row.SceneObject.CreateChild("A");
        var hidden = row.SceneObject.CreateChild("Hidden");
        var b = row.SceneObject.CreateChild("B");
        hidden.SetActive(false);

        scene.Host.RunFrame();

        Assert.Equal(50, a.GetComponent<UiRect>()!.AnchoredPosition.X);
        Assert.Equal(150, b.GetComponent<UiRect>()!.AnchoredPosition.X);
    }
}
