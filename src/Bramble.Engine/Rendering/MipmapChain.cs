namespace Bramble.Engine;

/// <summary>
/// The smaller versions of a picture that smooth sampling reads when it is drawn small (mipmaps), made on the CPU
/// so that a picture goes to the GPU with all of them in one upload. Asking the GL driver to make them instead is a
/// render pass per level, and under a software renderer it waits for the frame drawn so far: about 5 ms a picture,
/// and about 90 ms the first time for a new size.
/// </summary>
internal static class MipmapChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> × <paramref name="height"/> picture has, itself included (down to 1 × 1).</summary>
    public static int Levels(int width, int height)
    {
        var levels = 1;
        for (var side = Math.Max(width, height); side > 1; side /= 2)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>The bytes of the whole chain of 32-bit RGBA levels, one after the other, each level half the one before (rounded down, at least 1).</summary>
    public static int Bytes(int width, int height)
    {
        var total = 0;
        var levels = Levels(width, height);
        for (var level = 0; level < levels; level++)
        {
            total += width * height * 4;
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        return total;
    }

    /// <summary>
    /// Writes the picture and its smaller levels into <paramref name="buffer"/> (grown when too small), laid out as
    /// the GL upload of a chain expects; returns the number of levels. Each pixel of a level is the mean of the
    /// 2 × 2 pixels above it (the last row or column of an odd side falls out), colours weighted by their coverage
    /// so that the see-through edge of a sprite does not darken it.
    /// </summary>
    public static int Build(ImageData image, ref byte[]? buffer)
    {
        var size = Bytes(image.Width, image.Height);
        if (buffer == null || buffer.Length < size)
        {
            buffer = new byte[size];
        }

        image.Pixels.AsSpan(0, image.Width * image.Height * 4).CopyTo(buffer);
        var levels = Levels(image.Width, image.Height);
        var (width, height, from) = (image.Width, image.Height, 0);
        for (var level = 1; level < levels; level++)
        {
            var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
            var to = from + (width * height * 4);
            Halve(buffer, from, width, height, to, w, h);
            (width, height, from) = (w, h, to);
        }

        return levels;
    }

    private static void Halve(byte[] data, int from, int width, int height, int to, int w, int h)
    {
        for (var y = 0; y < h; y++)
        {
            var y0 = Math.Min(2 * y, height - 1);
            var y1 = Math.Min((2 * y) + 1, height - 1);
            for (var x = 0; x < w; x++)
            {
                var x0 = Math.Min(2 * x, width - 1);
                var x1 = Math.Min((2 * x) + 1, width - 1);
                var a = from + (((y0 * width) + x0) * 4);
                var b = from + (((y0 * width) + x1) * 4);
                var c = from + (((y1 * width) + x0) * 4);
                var d = from + (((y1 * width) + x1) * 4);
                int alphaA = data[a + 3], alphaB = data[b + 3], alphaC = data[c + 3], alphaD = data[d + 3];
                var coverage = alphaA + alphaB + alphaC + alphaD;
                var o = to + (((y * w) + x) * 4);
                for (var k = 0; k < 3; k++)
                {
                    data[o + k] = coverage == 0
                        ? (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) / 4)
                        : (byte)(((data[a + k] * alphaA) + (data[b + k] * alphaB) + (data[c + k] * alphaC) + (data[d + k] * alphaD) + (coverage / 2)) / coverage);
                }

                data[o + 3] = (byte)((coverage + 2) / 4);
            }
        }
    }
}
