using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// A picture in memory: RGBA with 8 bits per channel, rows from the top (pixel (0, 0) is the top-left
/// corner, as the picture is seen). PNG encoding and decoding need no window.
/// </summary>
public sealed class ImageData
{
    /// <summary>
    /// The largest side a decoded picture may have: a full-screen capture of a 4K display fits, and decoding the
    /// largest allowed picture (64 MB of pixels) stays a matter of a frame or two, not seconds.
    /// </summary>
    public const int MaxSide = 4096;

    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>A transparent picture.</summary>
    public ImageData(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>A picture over existing RGBA bytes (width × height × 4 of them, rows from the top).</summary>
    public ImageData(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} RGBA needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A bytes of each pixel, row after row from the top.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>The pixel as "#RRGGBBAA", handy in test messages.</summary>
    public string GetPixelHex(int x, int y)
    {
        var i = Index(x, y);
        return $"#{Pixels[i]:X2}{Pixels[i + 1]:X2}{Pixels[i + 2]:X2}{Pixels[i + 3]:X2}";
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    public ImageData Clone() => new(Width, Height, (byte[])Pixels.Clone());

    /// <summary>Turns the rows upside down in place (GPU read-backs come bottom row first).</summary>
    public void FlipVertically()
    {
        var stride = Width * 4;
        var row = new byte[stride];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            Array.Copy(Pixels, top * stride, row, 0, stride);
            Array.Copy(Pixels, bottom * stride, Pixels, top * stride, stride);
            Array.Copy(row, 0, Pixels, bottom * stride, stride);
        }
    }

    /// <summary>The picture as a PNG file (32-bit RGBA).</summary>
    public byte[] EncodePng()
    {
        var start = WorkCounters.Start();
        var png = EncodePngNow();
        WorkCounters.PictureEncoded(start);
        return png;
    }

    private unsafe byte[] EncodePngNow()
    {
        GraphicsDevice.ConfigureLibrary();
        fixed (byte* data = Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var png = Raylib.ExportImageToMemory(image, type, &size);
            if (png == null || size <= 0)
            {
                throw new InvalidOperationException("PNG encoding failed.");
            }

            return GraphicsDevice.TakeNativePixels(png, size);
        }
    }

    /// <summary>Decodes a PNG file; null, with a warning, for anything that is not a readable PNG.</summary>
    public static ImageData? DecodePng(byte[]? bytes) => DecodePng(bytes, null);

    /// <summary>
    /// Decodes a PNG file at most <paramref name="maxWidth"/> × <paramref name="maxHeight"/> pixels: a larger picture
    /// is scaled down (keeping its aspect) before its pixels become managed memory, so a picture shown small never
    /// keeps its full size. Null, with a warning, for anything that is not a readable PNG.
    /// </summary>
    public static ImageData? DecodePng(byte[]? bytes, int maxWidth, int maxHeight) => DecodePng(bytes, null, maxWidth, maxHeight);

    /// <summary>Decodes a PNG file, naming <paramref name="source"/> in the warning when it fails.</summary>
    internal static ImageData? DecodePng(byte[]? bytes, string? source, int maxWidth = MaxSide, int maxHeight = MaxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxHeight, 1);
        var what = source == null ? $"{bytes?.Length ?? 0} bytes" : $"'{source}'";
        if (bytes == null || bytes.Length < 33 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature))
        {
            Log.Warning($"ImageData: {what} are not a PNG file".Replace("' are", "' is", StringComparison.Ordinal));
            return null;
        }

        // The header says how large the picture is; a picture too large to show is refused before any decoding.
        if (!bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            Log.Warning($"ImageData: the PNG file {what} has no header chunk");
            return null;
        }

        var width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16));
        var height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            Log.Warning($"ImageData: the PNG file {what} is {width} x {height}, outside 1 x 1 to {MaxSide} x {MaxSide}; not decoded");
            return null;
        }

        GraphicsDevice.ConfigureLibrary();
        var start = WorkCounters.Start();
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        try
        {
            if (!Raylib.IsImageValid(image) || image.Width < 1 || image.Height < 1 || image.Width > MaxSide || image.Height > MaxSide)
            {
                Log.Warning($"ImageData: the PNG file {what} could not be decoded");
                return null;
            }

            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var scale = Math.Min(1.0, Math.Min((double)maxWidth / image.Width, (double)maxHeight / image.Height));
            if (scale < 1.0)
            {
                Raylib.ImageResize(ref image, Math.Max(1, (int)Math.Round(image.Width * scale)), Math.Max(1, (int)Math.Round(image.Height * scale)));
                if (!Raylib.IsImageValid(image))
                {
                    Log.Warning($"ImageData: the PNG file {what} could not be scaled down to {maxWidth} x {maxHeight}");
                    return null;
                }
            }

            return FromNative(ref image);
        }
        finally
        {
            Raylib.UnloadImage(image);
            WorkCounters.PictureDecoded(start);
        }
    }

    /// <summary>A copy of a raylib picture's pixels (turned into RGBA bytes first when they are in another format); the picture stays the caller's to unload.</summary>
    internal static ImageData FromNative(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        var pixels = new byte[image.Width * image.Height * 4];
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        }

        return new ImageData(image.Width, image.Height, pixels);
    }

    /// <summary>
    /// What stands in for a picture that cannot be shown: the paper colour with the two balls side by side, so a
    /// missing or refused picture looks like a quiet card, not a hole.
    /// </summary>
    public static ImageData Placeholder(int width, int height)
    {
        var image = new ImageData(Math.Max(1, width), Math.Max(1, height));
        var paper = Color.FromHex("#EDE4D3");
        var pink = Color.FromHex("#FF7AA8");
        var blue = Color.FromHex("#4EA8FF");
        var radius = Math.Max(1f, Math.Min(image.Width, image.Height) / 10f);
        var cy = image.Height / 2f;
        var pinkX = (image.Width / 2f) - (radius * 1.2f);
        var blueX = (image.Width / 2f) + (radius * 1.2f);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var color = Near(px, py, pinkX, cy, radius) ? pink : Near(px, py, blueX, cy, radius) ? blue : paper;
                image.SetPixel(x, y, color);
            }
        }

        return image;

        static bool Near(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;
    }

    internal static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} picture.");
        }

        return ((y * Width) + x) * 4;
    }
}
