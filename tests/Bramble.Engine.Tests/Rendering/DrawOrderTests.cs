/*
 * Checks which visuals a camera draws and in what order, by capturing a small picture and reading
 * its middle pixel. The squares lie at the origin and cover that pixel, so its colour tells which
 * one was drawn last, or that none was drawn.
 */
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class DrawOrderTests
{
    /// <summary>
    /// The position is left at its default, so squares made here overlap completely and only order
    /// or creation decides which is seen.
    /// </summary>
    private static ShapeVisual Square(string name, Color color, int order)
    {
        var shape = new SceneObject(name).AddComponent<ShapeVisual>();
        shape.Kind = ShapeKind.Box;
        shape.Size = new Vector2(4, 4);
        shape.Fill = color;
        shape.Order = order;
        return shape;
    }

    // Two squares on top of each other, made first A then B: the higher order wins; equal orders keep creation order.
    [Theory]
    [InlineData(0, 0, "B")]
    [InlineData(1, 0, "A")]
    [InlineData(-5, 3, "B")]
    [InlineData(2, 2, "B")]
    public void Higher_orders_draw_over_lower_ones_and_equal_orders_in_creation_order(int orderA, int orderB, string expectedOnTop)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = new SceneObject("Camera").AddComponent<CameraView>();
            Square("A", Color.FromHex("#FF0000"), orderA);
            Square("B", Color.FromHex("#00FF00"), orderB);

            var image = CameraCapture.Capture(camera, 90, 160)!;

            // Red on top means A won. With orders 2 and 2 the later B covers A; with 1 and 0, A
            // covers B although it was made first.
            Assert.Equal(expectedOnTop == "A" ? "#FF0000FF" : "#00FF00FF", image.GetPixelHex(45, 80));
        });
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive object")]
    [InlineData("inactive parent")]
    [InlineData("destroyed")]
    public void Hidden_visuals_are_not_drawn(string how)
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var camera = new SceneObject("Camera").AddComponent<CameraView>();
            var parent = new SceneObject("Parent");
            var square = Square("Square", Color.FromHex("#FF0000"), 0);
            // The parent is there for the inactive-parent case, where the square itself stays
            // active and enabled and must still vanish.
            square.SceneObject.SetParent(parent, keepWorldPlacement: true);
            switch (how)
            {
                case "disabled":
                    square.Enabled = false;
                    break;
                case "inactive object":
                    square.SceneObject.SetActive(false);
                    break;
                case "inactive parent":
                    parent.SetActive(false);
                    break;
                // Stands for the "destroyed" row; DestroyNow takes effect before the capture, with
                // no frame run in between.
                default:
                    t.Runtime.DestroyNow(square.SceneObject);
                    break;
            }

            var image = CameraCapture.Capture(camera, 90, 160)!;

            // The camera's background colour, seen where nothing is drawn over it.
            Assert.Equal("#F6F1E7FF", image.GetPixelHex(45, 80));
        });
    }
}
