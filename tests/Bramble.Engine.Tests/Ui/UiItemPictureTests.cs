using System.Numerics;
using Bramble.Engine;
using Bramble.Engine.Tests.Rendering;

namespace Bramble.Engine.Tests.Ui;

/// <summary>
/// The items of a scroll view's content are drawn as pictures of their own: a list moved by whole pixels shows its
/// items' pictures at their new places without drawing any of them again, and shows what drawing every call shows
/// (within the rounding of colours laid over each other); an item whose look changes is drawn again, alone, in that
/// frame; a list moved by a part of a pixel (a glide) draws nothing again either.
/// </summary>
public sealed class UiItemPictureTests
{
    // One view pixel is two canvas units (a 1080-wide canvas in the 540-wide test window).
    private const float Pixel = 2f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-40)]
    [Trait("Needs", "Display")]
    public void A_list_moved_by_whole_pixels_moves_its_items_pictures_and_looks_as_drawn_call_by_call(int pixels)
    {
        GraphicsThread.Run(() =>
        {
            var pictures = Play(pictures: true, pixels);
            var calls = Play(pictures: false, pixels);

            Assert.Equal(3, pictures.Kept);
            Assert.Equal(0, calls.Kept);

            // Moved by whole pixels: not one picture drawn again; the label changed: that item's alone; a glide by half
            // a pixel: none.
            Assert.Equal(pictures.Redraws[0], pictures.Redraws[1]);
            Assert.Equal(pictures.Redraws[1] + 1, pictures.Redraws[2]);
            Assert.Equal(pictures.Redraws[2], pictures.Redraws[3]);

            // As drawn call by call where the items were drawn; then the very pixels moved: the list's inside (the view's
            // x 20..520, y 330..630) shows the same as before, shifted, where both frames show the list.
            Assert.True(MaxDifference(pictures.Before, calls.Before) <= 2, "before the move");
            Assert.NotEqual(pictures.Before.Pixels, pictures.Moved.Pixels);
            for (var y = 330; y < 630; y++)
            {
                for (var x = 20 + Math.Max(0, pixels); x < 520 + Math.Min(0, pixels); x++)
                {
                    Assert.True(pictures.Before.GetPixelHex(x - pixels, y) == pictures.Moved.GetPixelHex(x, y), $"({x}, {y}): {pictures.Moved.GetPixelHex(x, y)}, before {pictures.Before.GetPixelHex(x - pixels, y)}");
                }
            }

            // The second item drawn again where it is now, as drawn call by call there.
            var second = ItemBox(1, pixels);
            Assert.True(MaxDifference(pictures.Changed, calls.Changed, second) <= 2, "the item drawn again");
            Assert.True(MaxDifference(pictures.Moved, pictures.Changed, second) > 64, "the changed label shows");
        });
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void An_item_that_shows_a_clip_or_nothing_is_drawn_call_by_call()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var (content, items) = Build();
            items[1].SceneObject.AddComponent<ClipPlayer>();
            foreach (var component in items[2].SceneObject.GetComponentsInChildren<UiGraphic>(includeInactive: true))
            {
                component.Enabled = false;
            }

            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput() }, out var problem)!;
            Assert.Null(problem);
            host.Step(1f / 60f);

            // The clip player shows no clip, so that item still draws its panel and label; the third draws nothing.
            var ui = UiSystem.Of(t.Runtime);
            Assert.Equal(3, ui.ItemPictureCount);
            Assert.Equal(2, ui.ItemPictureRedraws);
            content.AnchoredPosition += new Vector2(-10 * Pixel, 0);
            host.Step(1f / 60f);
            Assert.Equal(2, ui.ItemPictureRedraws);
        });
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void Items_out_of_sight_for_two_seconds_let_go_of_their_pictures_and_come_back_as_they_were()
    {
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var (content, _) = Build();
            var ui = UiSystem.Of(t.Runtime);
            using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput() }, out var problem)!;
            Assert.Null(problem);
            host.Step(1f / 60f);
            var shown = host.View!.ReadPixels()!;
            Assert.Equal(3, ui.ItemPictureTargets);

            // Paged far away: the items stay in the list (and keep their pictures' records) but out of the view.
            var home = content.AnchoredPosition;
            content.AnchoredPosition = home + new Vector2(-4000, 0);
            for (var i = 0; i < UiItemPictures.HiddenFrames; i++)
            {
                host.Step(1f / 60f);
            }

            Assert.Equal(3, ui.ItemPictureTargets);
            host.Step(1f / 60f);
            host.Step(1f / 60f);
            Assert.Equal(0, ui.ItemPictureTargets);
            Assert.Equal(3, ui.ItemPictureCount);

            content.AnchoredPosition = home;
            host.Step(1f / 60f);
            Assert.Equal(3, ui.ItemPictureTargets);
            Assert.Equal(shown.Pixels, host.View!.ReadPixels()!.Pixels);
        });
    }

    private static (int Kept, List<int> Redraws, ImageData Before, ImageData Moved, ImageData Changed) Play(bool pictures, int pixels)
    {
        using var t = new TestRuntime();
        var camera = new SceneObject("Camera").AddComponent<CameraView>();
        camera.Background = Color.FromHex("#F6F1E7");
        camera.BackgroundBottom = Color.FromHex("#E4DCCB");
        var (content, items) = Build();
        var ui = UiSystem.Of(t.Runtime);
        ui.ItemPictures = pictures;
        using var host = WindowHost.Open(t.Runtime, new WindowHostOptions { UseSoundDevice = false, Input = new ScriptedInput() }, out var problem)!;
        Assert.Null(problem);
        var redraws = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            host.Step(1f / 60f);
        }

        redraws.Add(ui.ItemPictureRedraws);
        var before = host.View!.ReadPixels()!;
        content.AnchoredPosition += new Vector2(pixels * Pixel, 0);
        host.Step(1f / 60f);
        redraws.Add(ui.ItemPictureRedraws);
        var moved = host.View!.ReadPixels()!;

        items[1].SceneObject.GetComponentInChildren<UiText>()!.Text = "Level 22";
        host.Step(1f / 60f);
        redraws.Add(ui.ItemPictureRedraws);
        var changed = host.View!.ReadPixels()!;

        content.AnchoredPosition += new Vector2(Pixel / 2, 0);
        host.Step(1f / 60f);
        redraws.Add(ui.ItemPictureRedraws);
        return (ui.ItemPictureCount, redraws, before, moved, changed);
    }

    // A masked list 1000 wide in the middle of the view, three items in a row: a panel with its soft shadow, an
    // outline, a label and a masked picture, the third reaching past the list's right edge.
    private static (UiRect Content, UiImage[] Items) Build()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        var list = UiBuilder.Rect(canvas.SceneObject, "List", new Vector2(1000, 600), Vector2.Zero);
        list.SceneObject.AddComponent<UiMask>();
        var view = list.SceneObject.AddComponent<UiScrollView>();

        // The content stays where it is put (an elastic view would spring it back to its edge).
        view.MovementType = ScrollMovement.Unrestricted;
        view.Inertia = false;
        var content = UiBuilder.Rect(list.SceneObject, "Content", new Vector2(3000, 600), Vector2.Zero);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        view.Content = content;
        var image = new ImageData(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                image.SetPixel(x, y, (x + y) % 2 == 0 ? Color.FromHex("#2F80ED") : Color.FromHex("#F2C94C"));
            }
        }

        var texture = new Texture(image, TextureSampling.Point);
        var items = new UiImage[3];
        for (var k = 0; k < 3; k++)
        {
            var item = UiBuilder.Panel(content.SceneObject, $"Item{k + 1}", new Vector2(300, 460), new Vector2(-1300 + (k * 420) + 0.3f, 7.7f), Color.White);
            item.CornerRadius = 24;
            item.OutlineColor = Color.FromHex("#3F4A5A");
            item.OutlineWidth = 3;
            UiBuilder.Label(item.SceneObject, "Label", $"Level {k + 1}", 40, new Vector2(260, 60), new Vector2(0, -170));
            var mask = UiBuilder.Panel(item.SceneObject, "Mask", new Vector2(260, 260), new Vector2(0, 40), Color.FromHex("#DDDDDD"), shadow: false);
            mask.SceneObject.AddComponent<UiMask>();
            var picture = UiBuilder.Rect(mask.SceneObject, "Picture", new Vector2(320, 320), Vector2.Zero).SceneObject.AddComponent<UiImage>();
            picture.Sprite = Sprite.FromTexture(texture, new Vector2(0.5f));
            items[k] = item;
        }

        return (content, items);
    }

    // Item k's panel in view pixels (its shadow and outline inside), once the list moved by some pixels.
    private static PixelRect ItemBox(int k, int moved) => new(20 + 25 + (k * 210) + moved, 330 + 30, 150, 232);

    private static int MaxDifference(ImageData a, ImageData b, PixelRect? area = null)
    {
        Assert.Equal(a.Pixels.Length, b.Pixels.Length);
        var box = area ?? new PixelRect(0, 0, a.Width, a.Height);
        var most = 0;
        for (var y = Math.Max(0, box.Y); y < Math.Min(a.Height, box.Y + box.Height); y++)
        {
            for (var x = Math.Max(0, box.X); x < Math.Min(a.Width, box.X + box.Width); x++)
            {
                var i = ((y * a.Width) + x) * 4;
                for (var c = 0; c < 3; c++)
                {
                    most = Math.Max(most, Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]));
                }
            }
        }

        return most;
    }
}
