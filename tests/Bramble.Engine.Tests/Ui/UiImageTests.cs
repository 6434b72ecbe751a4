using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class UiImageTests
{
    [Fact]
    public void NativeSizeIsTheSpritesPixelSizeAndNeedsASprite()
    {
        using var scene = new UiTestScene();
        using var log = Log.Capture();
        var rect = UiBuilder.Fill(scene.Root, "Picture", 100);
        var image = rect.SceneObject.AddComponent<UiImage>();

        image.SetNativeSize();
        Assert.Equal(new Vector2(880, 1720), rect.Size);
        Assert.Contains("UiImage on Picture: no sprite to take a native size from", log.Texts);

        image.Sprite = new Sprite(new Texture(new ImageData(64, 32)), new Vector2(0.5f), rect: new PixelRect(8, 0, 48, 30));
        image.SetNativeSize();
        Assert.Equal(new Vector2(48, 30), rect.Size);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountStaysBetweenZeroAndOne(float set, float expected)
    {
        using var scene = new UiTestScene();
        var image = UiBuilder.Panel(scene.Root, "Bar", new Vector2(100, 10), Vector2.Zero);

        image.FillAmount = set;

        Assert.Equal(expected, image.FillAmount);
    }
}
