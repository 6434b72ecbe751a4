/*
 * Round trips pixel data through the PNG encoder and decoder, feeds the decoder bytes it must
 * refuse, and loads sprites from a resource folder on disk. Pattern supplies repeatable pictures,
 * while Patched and Sized damage a real encoded PNG for the NotPng cases. The sprite tests write
 * their files under the resource root of a TestRuntime before loading them. Nothing here draws, so
 * no test goes through GraphicsThread.
 */
using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class ImageDataTests
{
    /// <summary>
    /// The seed fixes the random bytes, so a failing case fails the same way on the next run.
    /// Pixels holds four bytes per pixel with alpha last, which makes index 3 the first pixel's
    /// alpha and the final index the last pixel's.
    /// </summary>
    private static ImageData Pattern(int width, int height, int seed)
    {
        var random = new Random(seed);
        var image = new ImageData(width, height);
        random.NextBytes(image.Pixels);
        // Fully transparent pixels with colour, and fully opaque ones, must survive as they are.
        image.Pixels[3] = 0;
        // In a 1 x 1 picture this is the same byte as index 3, so the opaque value wins there and
        // only larger pictures hold a fully transparent first pixel.
        image.Pixels[^1] = 255;
        return image;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(146, 260)]
    public void A_png_written_and_read_back_is_identical(int width, int height)
    {
        var image = Pattern(width, height, width * 31 + height);

        var png = image.EncodePng();
        var back = ImageData.DecodePng(png);

        // These eight bytes are the fixed PNG signature. Checking them separately matters because
        // a round trip alone would also pass if both directions agreed on some other format.
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], png[..8]);
        Assert.NotNull(back);
        Assert.Equal((width, height), (back.Width, back.Height));
        Assert.Equal(image.Pixels, back.Pixels);
    }

    [Fact]
    public void Pixel_zero_zero_is_the_top_left_corner_and_flipping_swaps_rows()
    {
        var image = new ImageData(2, 3);
        image.SetPixel(0, 0, Color.FromHex("#FF0000"));
        image.SetPixel(1, 2, Color.FromHex("#00FF00"));

        var decoded = ImageData.DecodePng(image.EncodePng())!;
        // Only the decoded copy is flipped. With three rows, row 0 trades places with row 2 and
        // row 1 stays, so red moves from (0, 0) to (0, 2) and green from (1, 2) to (1, 0).
        decoded.FlipVertically();

        Assert.Equal("#FF0000FF", image.GetPixelHex(0, 0));
        Assert.Equal("#FF0000FF", decoded.GetPixelHex(0, 2));
        Assert.Equal("#00FF00FF", decoded.GetPixelHex(1, 0));
        Assert.Equal("#00000000", decoded.GetPixelHex(0, 1));
    }

    /// <summary>
    /// The offsets follow the PNG layout: 8 signature bytes, 4 of chunk length, the chunk type at
    /// 12, then width at 16 and height at 20. Cutting at 40 keeps the whole 33-byte signature and
    /// header but breaks off inside the next chunk.
    /// </summary>
    public static TheoryData<string, byte[]?> NotPng => new()
    {
        { "null", null },
        { "empty", [] },
        { "text", "not a picture at all, just some text"u8.ToArray() },
        { "signature then garbage", [137, 80, 78, 71, 13, 10, 26, 10, .. Enumerable.Repeat((byte)7, 60)] },
        { "truncated png", new ImageData(4, 4).EncodePng()[..40] },
        { "no header chunk first", Patched(new ImageData(4, 4).EncodePng(), 12, "IDAT"u8.ToArray()) },
        // Headers that claim a picture too large to show, or an empty one: refused before decoding.
        { "16384 x 16384", Sized(16384, 16384) },
        { "4097 x 1", Sized(4097, 1) },
        { "1 x 4097", Sized(1, 4097) },
        { "0 x 4", Sized(0, 4) },
        { "2^31 x 2^31", Sized(int.MinValue, int.MinValue) },
    };

    /// <summary>A real small PNG whose header claims another size (its checksum no longer matches; the size check comes first).</summary>
    private static byte[] Sized(int width, int height)
    {
        var size = new byte[8];
        // PNG stores its sizes big-endian, so the byte order is spelled out instead of left to the
        // machine. int.MinValue becomes 80 00 00 00, which is 2^31 when read as unsigned and
        // negative when read as signed.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(size, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(size.AsSpan(4), height);
        return Patched(new ImageData(4, 4).EncodePng(), 16, size);
    }

    /// <summary>
    /// Overwrites the given array in place and returns that same array, so callers pass a freshly
    /// encoded picture. The length stays the same, and CopyTo throws if the patch would run past
    /// the end.
    /// </summary>
    private static byte[] Patched(byte[] bytes, int at, byte[] with)
    {
        with.CopyTo(bytes, at);
        return bytes;
    }

    [Fact]
    public void The_largest_side_allowed_still_decodes()
    {
        var wide = new ImageData(ImageData.MaxSide, 2);
        // The marked pixel is the last one of the last row, so a row cut short or a wrong row
        // length would lose it. Two rows keep the picture small in memory.
        wide.SetPixel(ImageData.MaxSide - 1, 1, Color.FromHex("#4EA8FF"));

        var back = ImageData.DecodePng(wide.EncodePng())!;

        Assert.Equal((ImageData.MaxSide, 2), (back.Width, back.Height));
        Assert.Equal("#4EA8FFFF", back.GetPixelHex(ImageData.MaxSide - 1, 1));
    }

    [Fact]
    public void The_placeholder_is_paper_with_the_two_balls_in_the_middle()
    {
        var image = ImageData.Placeholder(200, 100);

        Assert.Equal((200, 100), (image.Width, image.Height));
        Assert.Equal("#EDE4D3FF", image.GetPixelHex(0, 0));
        // The exact centre is still paper: the balls lie on either side of it, sampled 12 pixels
        // to the left and to the right.
        Assert.Equal("#EDE4D3FF", image.GetPixelHex(100, 50));
        Assert.Equal("#FF7AA8FF", image.GetPixelHex(88, 50));
        Assert.Equal("#4EA8FFFF", image.GetPixelHex(112, 50));
        // Zero and negative sides are raised to 1, so a placeholder has at least one pixel.
        Assert.Equal((1, 1), (ImageData.Placeholder(0, -3).Width, ImageData.Placeholder(0, -3).Height));
    }

    [Theory]
    [MemberData(nameof(NotPng))]
    public void Bytes_that_are_no_png_decode_to_null_with_one_warning(string label, byte[]? bytes)
    {
        using var log = Log.Capture();

        var image = ImageData.DecodePng(bytes);

        // The label goes into the failure message so that a failing case can be told from the
        // others.
        Assert.True(image == null, label);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("ImageData: ", warning.Text);
    }

    [Fact]
    public void A_sprite_loads_from_the_resource_folder_and_a_missing_one_is_null()
    {
        using var t = new TestRuntime();
        var folder = Path.Combine(t.Runtime.Resources.Root, "Hints");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "hint3.png"), Pattern(50, 20, 3).EncodePng());
        File.WriteAllBytes(Path.Combine(folder, "hint4.png"), "broken"u8.ToArray());
        // Capture starts after the files are written, so the list compared at the end holds just
        // what the three loads report.
        using var log = Log.Capture();

        var sprite = Sprite.Load(t.Runtime.Resources, "Hints/hint3");
        var missing = Sprite.Load(t.Runtime.Resources, "Hints/hint9");
        var broken = Sprite.Load(t.Runtime.Resources, "Hints/hint4");

        Assert.NotNull(sprite);
        Assert.Equal("hint3", sprite.Name);
        // 50 x 20 pixels come out as 0.5 x 0.2 units, so a loaded sprite has 100 pixels per unit.
        Assert.Equal(0.5f, sprite.Size.X, 4);
        Assert.Equal(0.2f, sprite.Size.Y, 4);
        Assert.Null(missing);
        Assert.Null(broken);
        // The texts are compared in load order, so swapping the loads above breaks this. The good
        // picture must log nothing, and the broken file is found but refused by the decoder, hence
        // the other prefix.
        Assert.Equal(["Sprite: no picture 'Hints/hint9' (.png) in the resource folder", "ImageData: 'Hints/hint4' is not a PNG file"], log.Texts);
    }

    [Fact]
    public void Sprites_of_one_picture_share_its_texture_until_the_file_changes()
    {
        using var t = new TestRuntime();
        var folder = Path.Combine(t.Runtime.Resources.Root, "Hints");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "hint3.png");
        File.WriteAllBytes(file, Pattern(50, 20, 3).EncodePng());

        var first = Sprite.Load(t.Runtime.Resources, "Hints/hint3", new Vector2(0f, 0f))!;
        var again = Sprite.Load(t.Runtime.Resources, "Hints/hint3")!;
        // The sprites are separate objects because each has its own pivot, here (0, 0) against the
        // default middle; only the texture is shared.
        Assert.NotSame(first, again);
        Assert.Equal(new Vector2(0.5f, 0.5f), again.Pivot);
        Assert.Same(first.Texture, again.Texture);

        // A picture written again (the editor redraws hint pictures) is read again.
        File.WriteAllBytes(file, Pattern(40, 30, 5).EncodePng());
        // Two writes in quick succession can end up with the same file time, so the time is pushed
        // ahead to make the change certain to show.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        var redrawn = Sprite.Load(t.Runtime.Resources, "Hints/hint3")!;
        Assert.NotSame(first.Texture, redrawn.Texture);
        Assert.Equal((40, 30), (redrawn.Texture.Width, redrawn.Texture.Height));
        // The older sprite keeps its 50 x 20 texture: the changed file yields a new texture and
        // does not overwrite the one in use.
        Assert.Equal((50, 20), (first.Texture.Width, first.Texture.Height));
    }
}
