using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class UiRectTests
{
    [Theory]
    // anchor, pivot, size, position (canvas units) -> screen box in 540 x 960 view pixels
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 220, 455, 100, 50)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 100, 200, 270, 355, 100, 50)]
    [InlineData(0f, 1f, 0f, 1f, 200, 100, 0, 0, 0, 0, 100, 50)]
    [InlineData(1f, 0f, 1f, 0f, 200, 100, -20, 40, 430, 890, 100, 50)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 200, 100, 0, 0, -50, 935, 100, 50)]
    public void PointAnchorsPlaceTheBoxInViewPixels(float ax, float ay, float px, float py, float w, float h, float x, float y, float sx, float sy, float sw, float sh)
    {
        using var scene = new UiTestScene();
        var rect = scene.Root.CreateChild("E").AddComponent<UiRect>().Place(new Vector2(ax, ay), new Vector2(w, h), new Vector2(x, y), new Vector2(px, py));

        Assert.Equal(new UiBox(sx, sy, sw, sh), rect.ScreenRect);
    }

    [Fact]
    public void StretchedChildrenFollowTheParentAndScaleAboutThePivot()
    {
        using var scene = new UiTestScene();
        var panel = UiBuilder.Rect(scene.Root, "Panel", new Vector2(400, 200), Vector2.Zero);
        var inner = UiBuilder.Fill(panel.SceneObject, "Inner", 20);
        Assert.Equal(new Vector2(360, 160), inner.Size);
        Assert.Equal(new UiBox(180, 440, 180, 80), inner.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new UiBox(225, 460, 90, 40), inner.ScreenRect);
        Assert.Equal(new Vector2(360, 160), inner.Size);
    }

    [Fact]
    public void SetSizeKeepsStretchAnchors()
    {
        using var scene = new UiTestScene();
        var rect = UiBuilder.Fill(scene.Root, "Full");
        rect.SetWidth(500);

        Assert.Equal(new Vector2(500, 1920), rect.Size);
        Assert.Equal(Vector2.One, rect.AnchorMax);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 1f, 1080, 1920)]
    [InlineData(720, 960, 0.5f, 1440, 1920)]
    public void CanvasFitsTheReferenceResolutionToTheView(float vw, float vh, float scale, float cw, float ch)
    {
        using var scene = new UiTestScene();
        scene.Host.Input = new ScriptedInput(new Vector2(vw, vh));
        scene.Host.RunFrame();

        Assert.Equal(scale, scene.Canvas.Scale);
        Assert.Equal(new Vector2(cw, ch), scene.Canvas.Size);
    }
}
