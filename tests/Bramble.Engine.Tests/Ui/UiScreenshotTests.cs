using System.Numerics;
using Bramble.Engine;
using Bramble.Engine.Tests.Rendering;

namespace Bramble.Engine.Tests.Ui;

/// <summary>Draws a demo panel into an off-screen target under the test window and checks key pixels.</summary>
public class UiScreenshotTests
{
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "Fonts", "UiFont.ttf");

    [Fact]
    public void ADemoPanelShowsChineseTextButtonsAnImageAndAProgressBar()
    {
        GraphicsThread.Run(() =>
        {
            using var scene = new UiTestScene();
            scene.Ui.FontPath = FontPath;
            var background = UiBuilder.Fill(scene.Root, "Background").SceneObject.AddComponent<UiImage>();
            background.Color = Color.FromHex("#F6F1E7");
            background.CornerRadius = 0;
            var panel = UiBuilder.Panel(scene.Root, "Panel", new Vector2(900, 1300), Vector2.Zero).SceneObject;
            UiBuilder.Label(panel, "Title", "关卡 7", UiStyle.TitleSize, new Vector2(800, 120), new Vector2(0, 520));
            UiBuilder.Label(panel, "Body", "太棒了！你过了一关，再试试下一关吧。", UiStyle.BodySize, new Vector2(760, 120), new Vector2(0, 380));
            var picture = UiBuilder.Panel(panel, "Picture", new Vector2(300, 300), new Vector2(-170, 120), Color.FromHex("#4EA8FF"), shadow: false);
            picture.OutlineColor = UiStyle.Outline(picture.Color);
            var sprite = UiBuilder.Rect(panel, "Sprite", new Vector2(10, 10), new Vector2(170, 120)).SceneObject.AddComponent<UiImage>();
            sprite.Sprite = Sprite.FromImage(Quarters());
            sprite.SetNativeSize();
            sprite.Transform.LocalScale = new Vector3(300f / 64f, 300f / 64f, 1);
            var bar = UiBuilder.ProgressBar(panel, "Progress", new Vector2(700, 60), new Vector2(0, -120), Color.FromHex("#7BC86C"));
            bar.FillAmount = 0.5f;
            UiBuilder.Button(panel, "Next", "下一关", new Vector2(600, 150), new Vector2(0, -300));
            UiBuilder.Button(panel, "Locked", "已锁定", new Vector2(600, 150), new Vector2(0, -500)).Interactable = false;

            UiBuilder.Label(scene.Root, "Rare", "龘", UiStyle.SmallSize, new Vector2(200, 60), new Vector2(0, -900));
            using var log = Log.Capture();

            var image = Render(scene);
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "bramble-ui-demo-panel.png"), image.EncodePng());
            Assert.True(scene.Ui.HasFontFile);

            // Four text sizes (title, body, buttons, small): one atlas each, built in the first frame and kept.
            Assert.Equal(4, scene.Ui.FontBuilds);

            // A character the font lacks is reported once, however often it is drawn.
            Assert.Equal(["UI font has no glyph for U+9F98 '龘'"], log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text));
            AssertPixel(image, 10, 10, "#F6F1E7");          // paper background
            AssertPixel(image, 60, 300, "#FFFFFF");         // panel
            AssertPixel(image, 150, 420, "#4EA8FF");        // panel-look picture
            AssertPixel(image, 320, 380, "#E5484D");        // sprite, top-left quarter
            AssertPixel(image, 390, 450, "#46505E");        // sprite, bottom-right quarter
            AssertPixel(image, 130, 540, "#7BC86C");        // filled half of the bar
            AssertPixel(image, 400, 540, "#E6E0D6", 6);     // empty track
            AssertPixel(image, 135, 630, "#FF7AA8");        // primary button
            AssertPixel(image, 135, 730, "#B8B8B8", 4);     // disabled button

            // The title's glyphs: a dark cluster as wide as two Chinese characters, a space and a digit at 36 px.
            var (count, width) = InkIn(image, new UiBox(70, 160, 400, 60), dark: true);
            Assert.InRange(count, 120, 2000);
            Assert.InRange(width, 60, 110);

            // White label text on the pink button.
            var (white, _) = InkIn(image, new UiBox(120, 610, 300, 40), dark: false);
            Assert.InRange(white, 40, 1500);
        });
    }

    private static ImageData Render(UiTestScene scene)
    {
        using var target = new RenderTarget(540, 960);
        for (var i = 0; i < 30; i++)
        {
            GraphicsDevice.PushTarget(target);
            scene.Host.RunFrame();
            GraphicsDevice.PopTarget();
        }

        var image = target.ReadPixels();
        Assert.NotNull(image);
        return image;
    }

    /// <summary>A 64 x 64 picture in four coloured quarters.</summary>
    private static ImageData Quarters()
    {
        var image = new ImageData(64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var hex = (x < 32, y < 32) switch
                {
                    (true, true) => "#E5484D",
                    (false, true) => "#FFB000",
                    (true, false) => "#7BC86C",
                    _ => "#46505E",
                };
                image.SetPixel(x, y, Color.FromHex(hex));
            }
        }

        return image;
    }

    private static void AssertPixel(ImageData image, int x, int y, string hex, int tolerance = 3)
    {
        var want = Color.FromHex(hex);
        var got = image.GetPixel(x, y);
        var close = MathF.Abs(got.R - want.R) * 255 <= tolerance && MathF.Abs(got.G - want.G) * 255 <= tolerance && MathF.Abs(got.B - want.B) * 255 <= tolerance;
        Assert.True(close, $"pixel ({x}, {y}) is {image.GetPixelHex(x, y)}, expected {hex}");
    }

    /// <summary>Number of dark (or white) pixels in a box and the width they span.</summary>
    private static (int Count, int Width) InkIn(ImageData image, UiBox box, bool dark)
    {
        int count = 0, minX = int.MaxValue, maxX = int.MinValue;
        for (var y = (int)box.Y; y < box.Bottom; y++)
        {
            for (var x = (int)box.X; x < box.Right; x++)
            {
                var c = image.GetPixel(x, y);
                var ink = dark ? c.R < 0.43f && c.G < 0.43f && c.B < 0.43f : c.R > 0.96f && c.G > 0.96f && c.B > 0.96f;
                if (ink)
                {
                    count++;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
            }
        }

        return (count, count == 0 ? 0 : maxX - minX + 1);
    }
}
