/*
 * Loads every path in GameArt.All through a Runtime's resources and decodes each PNG by hand, so
 * that the real pixels are judged. ReadRgbaPng walks the chunks, joins and inflates the image data
 * and undoes the row filters with the help of Paeth; the sprite test compares the outcome with
 * ExpectedSize and looks at the alpha values. Another test checks the list of paths itself. Each
 * test case has its own runtime and temporary data folder, which Dispose removes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Bramble.Engine;

/// <summary>Every sprite the game names is shipped where the resource folder finds it, as a whole RGBA PNG cut-out of its size.</summary>
public sealed class ShippedSpritesTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "bramble-sprites-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;

    public ShippedSpritesTests()
    {
        _runtime = new Runtime(new RuntimeOptions { DataPath = _dataFolder });
    }

    public void Dispose()
    {
        _runtime.Dispose();
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, true);
        }
    }

    /// <summary>
    /// Gives one test case per path, so a failure names its sprite. It is static because xUnit
    /// reads MemberData without an instance of the class.
    /// </summary>
    public static TheoryData<string> SpritePaths()
    {
        var data = new TheoryData<string>();
        foreach (var path in GameArt.All)
        {
            data.Add(path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SpritePaths))]
    public void SpriteIsAWholeRgbaCutOutOfItsSize(string path)
    {
        var bytes = _runtime.Resources.LoadBytes(path, ".png");
        Assert.NotNull(bytes);
        var (width, height, filters, cornerAlpha, maxAlpha) = ReadRgbaPng(bytes);

        Assert.Equal(ExpectedSize(path), (width, height));
        // ReadRgbaPng decodes an unknown filter number as if it were 0, so this is the check that
        // catches one.
        Assert.All(filters, f => Assert.InRange(f, 0, 4));

        // A cut-out: clear around the edge, solid somewhere inside.
        Assert.Equal(0, cornerAlpha);
        Assert.Equal(255, maxAlpha);
    }

    [Fact]
    public void EveryCharacterHasBothBallsAndNoPathIsListedTwice()
    {
        Assert.Equal(GameArt.All.Count, GameArt.All.Distinct().Count());
        for (var character = 1; character <= GameArt.CharacterCount; character++)
        {
            Assert.Contains(GameArt.PairPink(character), GameArt.All);
            Assert.Contains(GameArt.PairBlue(character), GameArt.All);
        }

        // The loop above follows CharacterCount and would just run shorter if that fell; the fixed
        // number catches it.
        Assert.Equal(14, GameArt.CharacterCount);
    }

    private static (int Width, int Height) ExpectedSize(string path)
    {
        // The prefix is cut by length and not compared, so each path must start with it:
        // "Sprites/wire_0" becomes "wire_0" and expects 256 × 32.
        var name = path["Sprites/".Length..];
        return name switch
        {
            "wire_0" or "wire_1" => (256, 32),
            "switch" => (128, 64),
            "app_icon" => (256, 256),
            _ when name.StartsWith("ball_", StringComparison.Ordinal) || name.StartsWith("pair", StringComparison.Ordinal) => (256, 256),
            _ => (128, 128),
        };
    }

    /// <summary>Reads the header, inflates and unfilters the pixels; returns the size, each row's filter, the top-left pixel's alpha and the largest alpha.</summary>
    private static (int Width, int Height, byte[] Filters, byte CornerAlpha, byte MaxAlpha) ReadRgbaPng(byte[] bytes)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.True(bytes.AsSpan(0, 8).SequenceEqual(signature), "not a PNG signature");

        int width = 0, height = 0;
        using var idat = new MemoryStream();
        var offset = 8;
        var ended = false;
        // A chunk has 12 bytes around its body: length and type before it, a checksum after it.
        while (offset + 12 <= bytes.Length && !ended)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(bytes, offset + 4, 4);
            var body = bytes.AsSpan(offset + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // Eight bits per channel, colour type 6 (RGBA) and no interlacing: the
                    // unfiltering below relies on four bytes per pixel and one pass of rows.
                    Assert.Equal(8, body[8]);
                    Assert.Equal(6, body[9]);
                    Assert.Equal(0, body[12]);
                    break;
                case "IDAT":
                    // The image data may be split over several IDAT chunks that form one zlib
                    // stream, so the bodies are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            offset += 12 + length;
        }

        Assert.True(ended, "no IEND chunk");
        // Writing left the position at the end, where there would be nothing to inflate.
        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var raw = inflated.ToArray();
        var stride = width * 4;
        // Each row has one filter byte before its pixels: 128 × 64 gives (512 + 1) × 64 = 32832
        // bytes.
        Assert.Equal((stride + 1) * height, raw.Length);
        var filters = new byte[height];
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            filters[y] = filter;
            for (var i = 0; i < stride; i++)
            {
                // The same channel of the left, upper and upper-left pixels, with 0 outside the
                // image. They come from the decoded pixels, so bytes and rows must be worked
                // through in order.
                int a = i >= 4 ? pixels[(y * stride) + i - 4] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int c = i >= 4 && y > 0 ? pixels[((y - 1) * stride) + i - 4] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low byte, as PNG filters count modulo 256: 200 + 100 = 300 is
                // stored as 44.
                pixels[(y * stride) + i] = (byte)(raw[(y * (stride + 1)) + 1 + i] + predicted);
            }
        }

        var alphas = Enumerable.Range(0, width * height).Select(p => pixels[(p * 4) + 3]).ToArray();
        return (width, height, filters, alphas[0], alphas.Max());
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
