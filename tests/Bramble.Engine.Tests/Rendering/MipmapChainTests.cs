using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class MipmapChainTests
{
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 1, 2, 12)]
    [InlineData(128, 128, 8, 87380)]
    [InlineData(230, 130, 8, 159176)]
    [InlineData(3, 9, 4, 136)]
    public void The_chain_goes_down_to_one_pixel_halving_and_rounding_down(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipmapChain.Levels(width, height));
        Assert.Equal(bytes, MipmapChain.Bytes(width, height));
    }

    [Fact]
    public void Each_level_is_the_mean_of_the_four_pixels_above_it_weighted_by_coverage()
    {
        // 3 x 2: the left 2 x 2 block is opaque white, opaque red, see-through black and half-covered blue; the odd
        // right column falls out of level 1.
        var image = new ImageData(3, 2);
        image.SetPixel(0, 0, Color.FromHex("#FFFFFFFF"));
        image.SetPixel(1, 0, Color.FromHex("#FF0000FF"));
        image.SetPixel(0, 1, Color.FromHex("#00000000"));
        image.SetPixel(1, 1, Color.FromHex("#0000FF80"));
        image.SetPixel(2, 0, Color.FromHex("#00FF00FF"));
        byte[]? buffer = null;

        var levels = MipmapChain.Build(image, ref buffer);

        Assert.Equal(2, levels);
        Assert.Equal(image.Pixels, buffer![..24]);

        // Coverage 255 + 255 + 0 + 128 = 638: red (255 + 255) * 255 / 638, green 255 * 255 / 638, blue
        // (255 * 255 + 255 * 128) / 638, the see-through black left out of the colour; alpha the plain mean.
        Assert.Equal(new byte[] { 204, 102, 153, 160 }, buffer[24..28]);
    }

    [Fact]
    public void A_buffer_large_enough_is_reused_and_a_small_one_replaced()
    {
        var image = new ImageData(16, 16);
        image.Fill(Color.FromHex("#336699"));
        var large = new byte[4096];
        var kept = large;

        MipmapChain.Build(image, ref kept);
        byte[]? small = new byte[8];
        MipmapChain.Build(image, ref small);

        Assert.Same(large, kept);
        Assert.Equal(MipmapChain.Bytes(16, 16), small!.Length);
        Assert.Equal(kept![..small.Length], small);
    }

    [Fact]
    [Trait("Needs", "Display")]
    public void A_smooth_picture_drawn_far_smaller_than_itself_keeps_its_colour()
    {
        // With a chain the GPU does not accept (a level missing or of the wrong size) smooth sampling of a picture
        // drawn small reads nothing: the square would come out see-through or black.
        GraphicsThread.Run(() =>
        {
            using var t = new TestRuntime();
            var image = new ImageData(230, 130);
            image.Fill(Color.FromHex("#CC3366"));
            var camera = new SceneObject("Camera").AddComponent<CameraView>();
            camera.HalfHeight = 5f;
            camera.Background = Color.FromHex("#FFFFFF");
            var sprite = new SceneObject("Sprite").AddComponent<SpriteVisual>();
            sprite.Sprite = Sprite.FromTexture(new Texture(image, TextureSampling.Smooth), new Vector2(0.5f, 0.5f), 230);
            sprite.Size = new Vector2(1f, 0.6f);

            // 40 x 40 pixels over 10 units: the picture is drawn 4 pixels wide, a 57th of itself.
            var shot = CameraCapture.Capture(camera, 40, 40);

            Assert.NotNull(shot);
            Assert.Equal("#CC3366FF", shot.GetPixelHex(20, 20));
        });
    }
}
