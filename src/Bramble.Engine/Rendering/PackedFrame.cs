using System.Buffers;
using System.IO.Compression;

namespace Bramble.Engine;

/// <summary>
/// One recorded picture kept small: its RGBA rows, read from the GPU bottom first, are deflated (fastest level,
/// lossless: flat fills and a gradient of rows pack to a few tens of kilobytes) on a worker thread, top first, as soon
/// as they are handed over; the buffer they came in goes back to the shared pool. <see cref="Unpack"/> waits for the
/// packing and gives the picture back.
/// </summary>
internal sealed class PackedFrame
{
    private readonly Task<byte[]> _packing;

    private PackedFrame(int width, int height, Task<byte[]> packing)
    {
        Width = width;
        Height = height;
        _packing = packing;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bytes the frame takes now: its packed size once packed, until then the raw picture's.</summary>
    public long Bytes => _packing.IsCompletedSuccessfully ? _packing.Result.Length : (long)Width * Height * 4;

    /// <summary>Bytes of the packed frame, waiting for the packing (0 when it failed).</summary>
    public long PackedBytes
    {
        get
        {
            try
            {
                return _packing.Result.Length;
            }
            catch (AggregateException)
            {
                return 0;
            }
        }
    }

    /// <summary>
    /// Starts packing <paramref name="bottomFirst"/> (width x height RGBA, rows bottom first, rented from
    /// <see cref="ArrayPool{T}.Shared"/>; it is returned there when packed).
    /// </summary>
    public static PackedFrame Pack(byte[] bottomFirst, int width, int height) =>
        new(width, height, Task.Run(() =>
        {
            try
            {
                using var output = new MemoryStream();
                using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
                {
                    var row = width * 4;
                    for (var y = height - 1; y >= 0; y--)
                    {
                        deflate.Write(bottomFirst, y * row, row);
                    }
                }

                return output.ToArray();
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(bottomFirst);
            }
        }));

    /// <summary>The picture, rows from the top (waits for the packing; throws when it failed).</summary>
    public ImageData Unpack()
    {
        var pixels = new byte[Width * Height * 4];
        using var inflate = new DeflateStream(new MemoryStream(_packing.GetAwaiter().GetResult()), CompressionMode.Decompress);
        inflate.ReadExactly(pixels);
        return new ImageData(Width, Height, pixels);
    }
}
