using System.Buffers;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Rendering;

public sealed class PackedFrameTests
{
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(480, 853, false)]
    [InlineData(37, 23, true)]
    public void A_picture_read_bottom_first_comes_back_top_first_exactly_and_packs_small_when_flat(int width, int height, bool noise)
    {
        // A paper-like gradient of rows (or noise), as the GPU hands it over: rows bottom first, in a rented buffer
        // that may be longer than the picture.
        var random = new Random(width);
        var bottomFirst = ArrayPool<byte>.Shared.Rent((width * height * 4) + 16);
        var expected = new ImageData(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var colour = noise
                    ? new Color(random.Next(256) / 255f, random.Next(256) / 255f, random.Next(256) / 255f)
                    : new Color((246 - (y / 20)) / 255f, (241 - (y / 40)) / 255f, (231 + (y / 60)) / 255f);
                expected.SetPixel(x, y, colour);
            }
        }

        for (var y = 0; y < height; y++)
        {
            expected.Pixels.AsSpan(y * width * 4, width * 4).CopyTo(bottomFirst.AsSpan((height - 1 - y) * width * 4));
        }

        var frame = PackedFrame.Pack(bottomFirst, width, height);
        var picture = frame.Unpack();

        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Equal(expected.Pixels, picture.Pixels);
        Assert.Equal(frame.PackedBytes, frame.Bytes);
        if (!noise && width * height > 1000)
        {
            Assert.InRange(frame.PackedBytes, 1, width * height * 4 / 50);
        }
    }
}
