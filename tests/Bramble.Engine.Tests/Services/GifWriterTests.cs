using Bramble.Engine;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;

namespace Bramble.Engine.Tests.Services;

public sealed class GifWriterTests
{
    private static readonly Color Paper = Color.FromHex("#F6F1E7");
    private static readonly Color Pink = Color.FromHex("#FF7AA8");

    /// <summary>A 40 x 30 paper frame with a pink 6 x 6 square whose left edge is at <paramref name="x"/>.</summary>
    private static ImageData Frame(int x)
    {
        var image = new ImageData(40, 30);
        image.Fill(Paper);
        for (var yy = 10; yy < 16; yy++)
        {
            for (var xx = x; xx < x + 6; xx++)
            {
                image.SetPixel(xx, yy, Pink);
            }
        }

        return image;
    }

    private static string Hex(Rgba32 p) => $"#{p.R:X2}{p.G:X2}{p.B:X2}";

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void Frames_decode_to_the_pictures_written_with_their_delays_and_loop(int loop, int repeatCount)
    {
        var frames = new[] { Frame(2), Frame(10), Frame(10), Frame(20) };

        var bytes = GifWriter.Encode(frames, 15, loop, 80);
        using var gif = Image.Load<Rgba32>(bytes);

        Assert.Equal((40, 30, 4), (gif.Width, gif.Height, gif.Frames.Count));
        Assert.Equal(repeatCount, gif.Metadata.GetGifMetadata().RepeatCount);
        Assert.Equal([7, 6, 7, 7], gif.Frames.Cast<ImageFrame<Rgba32>>().Select(f => f.Metadata.GetGifMetadata().FrameDelay));
        for (var i = 0; i < frames.Length; i++)
        {
            var frame = gif.Frames[i];
            foreach (var (x, y) in new[] { (0, 0), (3, 12), (12, 12), (22, 12), (39, 29), (25, 15) })
            {
                Assert.Equal(frames[i].GetPixelHex(x, y)[..7], Hex(frame[x, y]));
            }
        }
    }

    [Fact]
    public void A_negative_loop_writes_no_repeat_block_and_the_clip_plays_once()
    {
        var withLoop = GifWriter.Encode([Frame(2), Frame(4)], 15, 0, 80);
        var once = GifWriter.Encode([Frame(2), Frame(4)], 15, -1, 80);

        Assert.Contains("NETSCAPE2.0", System.Text.Encoding.ASCII.GetString(withLoop), StringComparison.Ordinal);
        Assert.DoesNotContain("NETSCAPE2.0", System.Text.Encoding.ASCII.GetString(once), StringComparison.Ordinal);
        Assert.Equal(withLoop.Length - 19, once.Length);
    }

    [Fact]
    public void Unchanged_parts_are_not_written_again()
    {
        var moving = GifWriter.Encode([Frame(2), Frame(10)], 15, 0, 80);
        var still = GifWriter.Encode([Frame(2), Frame(2)], 15, 0, 80);
        var single = GifWriter.Encode([Frame(2)], 15, 0, 80);

        Assert.Equal(new PixelRect(2, 10, 14, 6), GifWriter.ChangedArea(Frame(2), Frame(10)));
        Assert.Equal(new PixelRect(0, 0, 1, 1), GifWriter.ChangedArea(Frame(2), Frame(2)));
        Assert.True(still.Length - single.Length < 40, $"an unchanged frame took {still.Length - single.Length} bytes");
        Assert.True(moving.Length - single.Length < 120, $"a small change took {moving.Length - single.Length} bytes");
    }

    [Theory]
    [InlineData(100, 256)]
    [InlineData(80, 256)]
    [InlineData(40, 128)]
    [InlineData(10, 32)]
    [InlineData(1, 3)]
    [InlineData(0, 3)]
    [InlineData(-5, 3)]
    public void Quality_sets_the_palette_size(int quality, int colours) => Assert.Equal(colours, GifWriter.ColoursFor(quality));

    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(7)]
    [InlineData(10)]
    public void A_second_of_frames_lasts_a_second(int fps) =>
        Assert.Equal(100, Enumerable.Range(0, fps).Sum(i => GifWriter.DelayOf(i, fps)));

    [Fact]
    public void A_picture_with_more_colours_than_the_palette_stays_close()
    {
        var image = new ImageData(64, 64);
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                image.SetPixel(x, y, new Color(x / 63f, y / 63f, 0.5f));
            }
        }

        using var gif = Image.Load<Rgba32>(GifWriter.Encode([image], 15, 0, 80));
        var worst = 0;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var p = gif[x, y];
                var i = ((y * 64) + x) * 4;
                worst = Math.Max(worst, Math.Max(Math.Abs(p.R - image.Pixels[i]), Math.Abs(p.G - image.Pixels[i + 1])));
            }
        }

        Assert.InRange(worst, 0, 24);
    }

    /// <summary>
    /// A paper-like vertical gradient, 64 x 256: the red falls a level every two rows, the green every four, the blue
    /// rises every eight, so the source never has more than two equal rows in a row (128 colours).
    /// </summary>
    private static ImageData GradientFrame()
    {
        var image = new ImageData(64, 256);
        for (var y = 0; y < 256; y++)
        {
            var colour = new Color((246 - (y / 2)) / 255f, (241 - (y / 4)) / 255f, (200 + (y / 8)) / 255f);
            for (var x = 0; x < 64; x++)
            {
                image.SetPixel(x, y, colour);
            }
        }

        return image;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(20)]
    public void A_gradient_with_more_colours_than_the_palette_comes_back_without_bands(int quality)
    {
        var source = GradientFrame();

        var decoded = Bramble.Testing.GifProbe.Read(GifWriter.Encode([source, source.Clone()], 15, 0, quality)).Frames;

        foreach (var frame in decoded)
        {
            // A band is a run of equal rows over which the source changes; dithered, rows differ where the source
            // lies between two entries, and only the steps next to an entry (or past the palette's ends) stay equal.
            var band = 0;
            var steps = 0;
            const int stride = 64 * 4;
            for (var y = 1; y < 256; y++)
            {
                var same = frame.Pixels.AsSpan(y * stride, stride).SequenceEqual(frame.Pixels.AsSpan((y - 1) * stride, stride));
                var changed = !source.Pixels.AsSpan(y * stride, stride).SequenceEqual(source.Pixels.AsSpan((y - 1) * stride, stride));
                steps = !same ? 0 : steps + (changed ? 1 : 0);
                band = Math.Max(band, steps);
            }

            Assert.InRange(band, 0, 3);
            Assert.InRange(Psnr(source, frame), 45, 99);
        }
    }

    [Fact]
    public void Flat_colours_stay_flat_and_a_clip_with_few_colours_is_exact()
    {
        var frames = new[] { Frame(2), Frame(10), Frame(20) };
        foreach (var frame in frames)
        {
            for (var y = 0; y < 30; y++)
            {
                frame.SetPixel(0, y, new Color(0.5f, y / 29f, 0.25f));
            }
        }

        var decoded = Bramble.Testing.GifProbe.Read(GifWriter.Encode(frames, 15, 0, 80)).Frames;

        for (var i = 0; i < frames.Length; i++)
        {
            Assert.Equal(99, Psnr(frames[i], decoded[i]));
        }
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(200, 40)]
    [InlineData(255, 300)]
    public void Noise_of_up_to_a_palette_of_colours_comes_back_exactly(int colours, int side)
    {
        // Random pixels from a set of colours: the coder's table fills and is cleared many times over.
        var random = new Random(colours);
        var set = Enumerable.Range(0, colours).Select(_ => new Color(random.Next(256) / 255f, random.Next(256) / 255f, random.Next(256) / 255f)).ToArray();
        var first = new ImageData(side, side);
        var second = new ImageData(side, side);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                first.SetPixel(x, y, set[random.Next(colours)]);
                second.SetPixel(x, y, random.Next(3) == 0 ? set[random.Next(colours)] : first.GetPixel(x, y));
            }
        }

        var decoded = Bramble.Testing.GifProbe.Read(GifWriter.Encode([first, second], 15, 0, 100)).Frames;

        Assert.Equal(99, Psnr(first, decoded[0]));
        Assert.Equal(99, Psnr(second, decoded[1]));
    }

    /// <summary>Peak signal-to-noise ratio of the RGB of two pictures in dB (99 when they are equal).</summary>
    private static double Psnr(ImageData source, ImageData decoded)
    {
        double sum = 0;
        for (var i = 0; i < source.Pixels.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                double d = source.Pixels[i + c] - decoded.Pixels[i + c];
                sum += d * d;
            }
        }

        var mse = sum / (source.Pixels.Length / 4 * 3);
        return mse == 0 ? 99 : 10 * Math.Log10(255.0 * 255.0 / mse);
    }
}
