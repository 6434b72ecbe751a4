using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing.Processors.Quantization;

namespace Bramble.Engine;

/// <summary>
/// Writes frames we rendered as an animated GIF file. Each frame is cut to the rectangle that changed since the
/// frame before; inside it the pixels that did not change are left transparent (the picture shown before stays).
/// Every frame is quantized (octree, no dithering, so the flat colours stay flat) to its own palette and compressed
/// by the image library on worker threads, all frames at once; the frames are then joined into one file with the
/// frame delays and the loop setting. Quality 1..100 gives the largest palette: from 80 up 256 colours, below that
/// fewer in step (40: 128, 10: 32, never under 2); a frame gets one colour for every 16 changed pixels (at least 4,
/// a power of two) up to that, so a small change carries a small table. Loop: 0 repeats for ever, n &gt; 0 plays
/// n + 1 times, below 0 plays once.
/// </summary>
public static class GifWriter
{
    /// <summary>The palette size quality <paramref name="quality"/> gives (clamped to 1..100).</summary>
    public static int ColoursFor(int quality)
    {
        var q = Math.Clamp(quality, 1, 100);
        return Math.Clamp((int)Math.Round(256.0 * q / 80.0), 2, 256);
    }

    /// <summary>
    /// The frame delay of frame <paramref name="index"/> in hundredths of a second at <paramref name="framesPerSecond"/>;
    /// the delays add up to the right length over the clip even when 100 / rate is no whole number.
    /// </summary>
    public static int DelayOf(int index, int framesPerSecond)
    {
        var fps = Math.Max(1, framesPerSecond);
        return Math.Max(1, (int)(Math.Round((index + 1) * 100.0 / fps) - Math.Round(index * 100.0 / fps)));
    }

    /// <summary>
    /// Encodes <paramref name="frames"/> (all of one size, rows from the top; alpha is ignored) as an animated GIF
    /// on worker threads of <paramref name="priority"/> (one core is left to the game), waiting for them.
    /// <paramref name="frameDone"/> is called (from a worker) with the number of frames finished so far.
    /// </summary>
    public static byte[] Encode(IReadOnlyList<ImageData> frames, int framesPerSecond, int loop, int quality, Action<int>? frameDone = null,
        ThreadPriority priority = ThreadPriority.Normal, CancellationToken cancel = default)
    {
        ArgumentOutOfRangeException.ThrowIfZero(frames.Count);
        var width = frames[0].Width;
        var height = frames[0].Height;
        if (frames.Any(f => f.Width != width || f.Height != height))
        {
            throw new ArgumentException("Every frame of a GIF has the same size.", nameof(frames));
        }

        var colours = ColoursFor(quality);
        var parts = new (byte[] Gif, int Colours)[frames.Count];
        var boxes = new PixelRect[frames.Count];
        var done = 0;
        RunOnWorkers(frames.Count, priority, i =>
        {
            boxes[i] = i == 0 ? new PixelRect(0, 0, width, height) : ChangedArea(frames[i - 1], frames[i]);
            parts[i] = EncodeOne(frames[i], i == 0 ? null : frames[i - 1], boxes[i], colours);
            frameDone?.Invoke(Interlocked.Increment(ref done));
        }, cancel);

        using var output = new MemoryStream();
        WriteHeader(output, width, height, loop);
        for (var i = 0; i < parts.Length; i++)
        {
            AppendFrame(output, parts[i].Gif, parts[i].Colours, boxes[i], DelayOf(i, framesPerSecond));
        }

        output.WriteByte(0x3B);
        return output.ToArray();
    }

    /// <summary>Runs <paramref name="work"/> for 0 .. count - 1 on threads of the given priority; the first failure comes back here.</summary>
    private static void RunOnWorkers(int count, ThreadPriority priority, Action<int> work, CancellationToken cancel)
    {
        var next = -1;
        Exception? failure = null;
        var workers = Math.Clamp(Environment.ProcessorCount - 1, 1, count);
        var threads = new Thread[workers];
        for (var t = 0; t < workers; t++)
        {
            threads[t] = new Thread(() =>
            {
                try
                {
                    for (var i = Interlocked.Increment(ref next); i < count && Volatile.Read(ref failure) == null; i = Interlocked.Increment(ref next))
                    {
                        cancel.ThrowIfCancellationRequested();
                        work(i);
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            })
            {
                IsBackground = true,
                Priority = priority,
                Name = "GIF encoder",
            };
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        if (failure != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    /// <summary>The smallest rectangle holding every pixel that differs between two frames (one pixel when none does).</summary>
    internal static PixelRect ChangedArea(ImageData before, ImageData after)
    {
        var width = after.Width;
        var a = MemoryMarshalRows(before);
        var b = MemoryMarshalRows(after);
        int top = -1, bottom = -1;
        for (var y = 0; y < after.Height && top < 0; y++)
        {
            if (!RowEqual(a, b, y, width))
            {
                top = y;
            }
        }

        if (top < 0)
        {
            return new PixelRect(0, 0, 1, 1);
        }

        for (var y = after.Height - 1; y >= top && bottom < 0; y--)
        {
            if (!RowEqual(a, b, y, width))
            {
                bottom = y;
            }
        }

        int left = width, right = -1;
        for (var y = top; y <= bottom; y++)
        {
            var row = y * width;
            for (var x = 0; x < left; x++)
            {
                if (a[row + x] != b[row + x])
                {
                    left = x;
                    break;
                }
            }

            for (var x = width - 1; x > right; x--)
            {
                if (a[row + x] != b[row + x])
                {
                    right = x;
                    break;
                }
            }
        }

        return new PixelRect(left, top, right - left + 1, bottom - top + 1);
    }

    private static ReadOnlySpan<uint> MemoryMarshalRows(ImageData image) =>
        System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(image.Pixels);

    // Alpha takes no part: the written frames are opaque.
    private static bool RowEqual(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, int y, int width)
    {
        var start = y * width;
        return a.Slice(start, width).SequenceEqual(b.Slice(start, width));
    }

    /// <summary>
    /// The rectangle of the frame as a one-frame GIF; pixels that are as they were in <paramref name="previous"/> are
    /// left transparent, so the picture shown before stays and the runs compress well.
    /// </summary>
    private static (byte[] Gif, int Colours) EncodeOne(ImageData frame, ImageData? previous, PixelRect box, int colours)
    {
        using var image = new Image<Rgba32>(box.Width, box.Height);
        image.ProcessPixelRows(rows =>
        {
            for (var y = 0; y < box.Height; y++)
            {
                var start = ((box.Y + y) * frame.Width * 4) + (box.X * 4);
                var source = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Rgba32>(frame.Pixels.AsSpan(start, box.Width * 4));
                var before = previous == null ? default : System.Runtime.InteropServices.MemoryMarshal.Cast<byte, Rgba32>(previous.Pixels.AsSpan(start, box.Width * 4));
                var row = rows.GetRowSpan(y);
                source.CopyTo(row);
                for (var x = 0; x < row.Length; x++)
                {
                    var same = previous != null && row[x].R == before[x].R && row[x].G == before[x].G && row[x].B == before[x].B;
                    row[x] = same ? default : row[x] with { A = 255 };
                }
            }
        });
        var (quantizer, changed) = QuantizerFor(image, colours);
        var gif = Save(image, quantizer);
        if (changed < box.Width * box.Height && quantizer.Options.MaxColors < colours && !HasTransparency(gif))
        {
            // The small palette lost the entry that lets the frame before show through: the full one keeps it.
            quantizer = new OctreeQuantizer(new QuantizerOptions { Dither = null, MaxColors = colours });
            gif = Save(image, quantizer);
        }

        return (gif, quantizer.Options.MaxColors);
    }

    private static byte[] Save(Image<Rgba32> image, IQuantizer quantizer)
    {
        using var stream = new MemoryStream();
        image.SaveAsGif(stream, new GifEncoder { ColorTableMode = GifColorTableMode.Global, Quantizer = quantizer });
        return stream.ToArray();
    }

    /// <summary>Whether the encoder's graphic control block names a transparent entry.</summary>
    private static bool HasTransparency(byte[] gif)
    {
        var p = 13;
        if ((gif[10] & 0x80) != 0)
        {
            p += 3 << ((gif[10] & 7) + 1);
        }

        while (gif[p] == 0x21)
        {
            if (gif[p + 1] == 0xF9 && gif[p + 2] == 4 && (gif[p + 3] & 1) != 0)
            {
                return true;
            }

            p = SkipSubBlocks(gif, p + 2);
        }

        return false;
    }

    /// <summary>
    /// The palette of one frame's changed area: as many colours as its changed pixels can use (one for every eight,
    /// at least 32, a power of two, at most the quality's palette), so a small change carries a small table.
    /// </summary>
    internal static (IQuantizer Quantizer, int Changed) QuantizerFor(Image<Rgba32> image, int colours)
    {
        var changed = 0;
        image.ProcessPixelRows(rows =>
        {
            for (var y = 0; y < rows.Height; y++)
            {
                foreach (var pixel in rows.GetRowSpan(y))
                {
                    changed += pixel.A != 0 ? 1 : 0;
                }
            }
        });
        var wanted = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(4, changed / 16));
        var options = new QuantizerOptions { Dither = null, MaxColors = Math.Min(colours, wanted) };
        return (new OctreeQuantizer(options), changed);
    }

    private static void WriteHeader(Stream output, int width, int height, int loop)
    {
        output.Write("GIF89a"u8);
        WriteShort(output, width);
        WriteShort(output, height);
        output.WriteByte(0x70); // no global colour table; 8 bits of colour resolution
        output.WriteByte(0);
        output.WriteByte(0);
        if (loop >= 0)
        {
            output.Write([0x21, 0xFF, 0x0B]);
            output.Write("NETSCAPE2.0"u8);
            output.Write([0x03, 0x01]);
            WriteShort(output, Math.Min(loop, ushort.MaxValue));
            output.WriteByte(0);
        }
    }

    /// <summary>Takes the palette and the compressed picture out of a one-frame GIF and appends them as a frame.</summary>
    private static void AppendFrame(Stream output, byte[] gif, int colours, PixelRect box, int delay)
    {
        var p = 6;
        var screenFlags = gif[p + 4];
        p += 7;
        ReadOnlySpan<byte> palette = default;
        var paletteBits = 0;
        if ((screenFlags & 0x80) != 0)
        {
            paletteBits = screenFlags & 7;
            var size = 3 << (paletteBits + 1);
            palette = gif.AsSpan(p, size);
            p += size;
        }

        var transparent = -1;
        while (gif[p] == 0x21)
        {
            // The encoder's own graphic control block says which palette entry it made transparent.
            if (gif[p + 1] == 0xF9 && gif[p + 2] == 4 && (gif[p + 3] & 1) != 0)
            {
                transparent = gif[p + 6];
            }

            p += 2;
            p = SkipSubBlocks(gif, p);
        }

        if (gif[p] != 0x2C)
        {
            throw new InvalidDataException("The encoded frame has no picture.");
        }

        var imageFlags = gif[p + 9];
        p += 10;
        if ((imageFlags & 0x80) != 0)
        {
            paletteBits = imageFlags & 7;
            var size = 3 << (paletteBits + 1);
            palette = gif.AsSpan(p, size);
            p += size;
        }

        // The encoder pads its table to 256 entries; a frame given fewer colours uses only the first ones.
        var entries = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, colours));
        if (entries * 3 < palette.Length && transparent < entries)
        {
            paletteBits = System.Numerics.BitOperations.Log2((uint)entries) - 1;
            palette = palette[..(entries * 3)];
        }

        var dataStart = p;
        p = SkipSubBlocks(gif, p + 1);

        // Graphic control: keep this frame under the next one; the delay in hundredths of a second; the entry
        // that lets the frame before show through.
        output.Write([0x21, 0xF9, 0x04, (byte)(transparent >= 0 ? 0x05 : 0x04)]);
        WriteShort(output, delay);
        output.Write([(byte)Math.Max(transparent, 0), 0x00]);

        output.WriteByte(0x2C);
        WriteShort(output, box.X);
        WriteShort(output, box.Y);
        WriteShort(output, box.Width);
        WriteShort(output, box.Height);
        output.WriteByte((byte)(0x80 | paletteBits));
        output.Write(palette);
        output.Write(gif.AsSpan(dataStart, p - dataStart));
    }

    private static int SkipSubBlocks(byte[] gif, int p)
    {
        while (gif[p] != 0)
        {
            p += gif[p] + 1;
        }

        return p + 1;
    }

    private static void WriteShort(Stream output, int value)
    {
        output.WriteByte((byte)(value & 0xFF));
        output.WriteByte((byte)((value >> 8) & 0xFF));
    }
}
