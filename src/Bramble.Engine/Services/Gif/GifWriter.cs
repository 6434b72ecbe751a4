namespace Bramble.Engine;

/// <summary>
/// Writes frames we rendered as an animated GIF file. Each frame is cut to the rectangle that changed since the
/// frame before; inside it the pixels that did not change are left transparent (the picture shown before stays).
/// One palette serves the whole clip (<see cref="GifPalette"/>): built from the colours the frames write, it keeps the
/// clip's frequent colours exactly (flat fills stay flat, the paper's gradient keeps its steps) and mixes any other
/// colour from its two nearest entries with an ordered dither, so gradients show no bands. The frames are mapped to the
/// palette and LZW-coded on worker threads, all frames at once, then joined into one file with the frame delays and
/// the loop setting. Quality 1..100 gives the palette size: from 80 up 256 colours, below that fewer in step (40: 128,
/// 10: 32, never under 2), one of them kept for the transparent pixels when there is more than one frame.
/// Loop: 0 repeats for ever, n &gt; 0 plays n + 1 times, below 0 plays once.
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
        var boxes = new PixelRect[frames.Count];
        var counts = new Dictionary<uint, long>[frames.Count];
        RunOnWorkers(frames.Count, priority, i =>
        {
            boxes[i] = i == 0 ? new PixelRect(0, 0, width, height) : ChangedArea(frames[i - 1], frames[i]);
            counts[i] = CountColours(frames[i], i == 0 ? null : frames[i - 1], boxes[i]);
        }, cancel);

        var all = new Dictionary<uint, long>();
        foreach (var frame in counts)
        {
            foreach (var (colour, count) in frame)
            {
                all[colour] = all.GetValueOrDefault(colour) + count;
            }
        }

        // One entry stays free for the pixels that let the frame before show through.
        var palette = GifPalette.Build(all, frames.Count > 1 ? colours - 1 : colours);
        var transparent = frames.Count > 1 ? palette.Colours.Length : -1;
        var tableBits = Math.Max(1, System.Numerics.BitOperations.Log2(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, palette.Colours.Length + (transparent >= 0 ? 1 : 0)))));
        var minCodeSize = Math.Max(2, tableBits);
        var parts = new byte[frames.Count][];
        var done = 0;
        RunOnWorkers(frames.Count, priority, i =>
        {
            var indices = Indices(frames[i], i == 0 ? null : frames[i - 1], boxes[i], palette, transparent);
            parts[i] = GifLzw.Compress(indices, minCodeSize);
            frameDone?.Invoke(Interlocked.Increment(ref done));
        }, cancel);

        using var output = new MemoryStream();
        WriteHeader(output, width, height, loop, palette.Colours, tableBits);
        for (var i = 0; i < parts.Length; i++)
        {
            WriteFrame(output, parts[i], boxes[i], DelayOf(i, framesPerSecond), i == 0 ? -1 : transparent);
        }

        output.WriteByte(0x3B);
        return output.ToArray();
    }

    /// <summary>How often each colour (0xBBGGRR) is written in the box: every pixel of the first frame, the changed ones after.</summary>
    private static Dictionary<uint, long> CountColours(ImageData frame, ImageData? previous, PixelRect box)
    {
        var counts = new Dictionary<uint, long>();
        var pixels = MemoryMarshalRows(frame);
        var before = previous == null ? default : MemoryMarshalRows(previous);
        uint run = 0;
        long length = 0;
        for (var y = box.Y; y < box.Y + box.Height; y++)
        {
            var row = y * frame.Width;
            for (var x = box.X; x < box.X + box.Width; x++)
            {
                var colour = pixels[row + x] & 0xFFFFFF;
                if (previous != null && (before[row + x] & 0xFFFFFF) == colour)
                {
                    continue;
                }

                if (colour != run || length == 0)
                {
                    if (length > 0)
                    {
                        counts[run] = counts.GetValueOrDefault(run) + length;
                    }

                    (run, length) = (colour, 0);
                }

                length++;
            }
        }

        if (length > 0)
        {
            counts[run] = counts.GetValueOrDefault(run) + length;
        }

        return counts;
    }

    /// <summary>The palette indices of the box, rows from the top; unchanged pixels get <paramref name="transparent"/>.</summary>
    private static byte[] Indices(ImageData frame, ImageData? previous, PixelRect box, GifPalette palette, int transparent)
    {
        var indices = new byte[box.Width * box.Height];
        var pixels = MemoryMarshalRows(frame);
        var before = previous == null ? default : MemoryMarshalRows(previous);
        var cache = new Dictionary<uint, (byte Near, byte Far, byte Mix)>();
        var p = 0;
        var last = -1;
        uint runColour = 0;
        var runIndex = -1;
        for (var y = box.Y; y < box.Y + box.Height; y++)
        {
            var row = y * frame.Width;
            for (var x = box.X; x < box.X + box.Width; x++)
            {
                var colour = pixels[row + x] & 0xFFFFFF;
                int index;
                if (colour == runColour && runIndex >= 0)
                {
                    index = runIndex;
                }
                else
                {
                    index = palette.IndexOf(colour, x, y, cache, out var exact);
                    (runColour, runIndex) = (colour, exact ? index : -1);
                }

                if (previous != null)
                {
                    // The picture shown here is the entry the frame before wrote for its colour: when it is the
                    // same entry, the pixel can let it through; it does so unless it goes on the run before it.
                    var old = before[row + x] & 0xFFFFFF;
                    if ((old == colour || palette.IndexOf(old, x, y, cache, out _) == index) && last != index)
                    {
                        index = transparent;
                    }
                }

                indices[p++] = (byte)index;
                last = index;
            }
        }

        return indices;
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

    private static void WriteHeader(Stream output, int width, int height, int loop, uint[] palette, int tableBits)
    {
        output.Write("GIF89a"u8);
        WriteShort(output, width);
        WriteShort(output, height);
        output.WriteByte((byte)(0x80 | 0x70 | (tableBits - 1))); // a global colour table; 8 bits of colour resolution
        output.WriteByte(0);
        output.WriteByte(0);
        var table = new byte[3 << tableBits];
        for (var i = 0; i < palette.Length; i++)
        {
            table[i * 3] = (byte)palette[i];
            table[(i * 3) + 1] = (byte)(palette[i] >> 8);
            table[(i * 3) + 2] = (byte)(palette[i] >> 16);
        }

        output.Write(table);
        if (loop >= 0)
        {
            output.Write([0x21, 0xFF, 0x0B]);
            output.Write("NETSCAPE2.0"u8);
            output.Write([0x03, 0x01]);
            WriteShort(output, Math.Min(loop, ushort.MaxValue));
            output.WriteByte(0);
        }
    }

    /// <summary>One frame: its graphic control block, its place and its coded picture (no colour table of its own).</summary>
    private static void WriteFrame(Stream output, byte[] data, PixelRect box, int delay, int transparent)
    {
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
        output.WriteByte(0);
        output.Write(data);
    }

    private static void WriteShort(Stream output, int value)
    {
        output.WriteByte((byte)(value & 0xFF));
        output.WriteByte((byte)((value >> 8) & 0xFF));
    }
}
