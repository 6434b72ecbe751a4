namespace Bramble.Engine;

/// <summary>
/// Off-screen pictures put aside for the next user of the same size instead of being freed: the clip recorder's ring
/// lives on the camera of a scene, so every scene load used to free up to a full ring (45 pictures of 1.6 MB at the
/// defaults) and the next scene made them again. Under a software renderer each of those is a C-heap block that the
/// allocator keeps (and scatters) once freed, so the process grew with every restart; on a GPU each was a new
/// framebuffer. At most <see cref="MaxBytes"/> of pictures are kept; beyond that they are freed at once.
/// </summary>
internal sealed class SpareRenderTargets
{
    /// <summary>Colour bytes kept at most: one clip ring at the default size and rate with room to spare.</summary>
    public const long MaxBytes = 96L << 20;

    private readonly Lock _gate = new();
    private readonly List<RenderTarget> _spares = [];
    private long _bytes;

    /// <summary>The store the clip recorder and its clips use.</summary>
    public static SpareRenderTargets Shared { get; } = new();

    /// <summary>Colour bytes of the pictures kept now.</summary>
    public long Bytes
    {
        get
        {
            lock (_gate)
            {
                return _bytes;
            }
        }
    }

    /// <summary>
    /// A kept picture of this size without depth buffer (its old pixels stay until drawn over), or a new one. When none
    /// of the kept pictures has the size, they are all freed: the size changed and nobody will want the old ones.
    /// </summary>
    public RenderTarget Take(int width, int height)
    {
        RenderTarget[] stale;
        lock (_gate)
        {
            for (var i = _spares.Count - 1; i >= 0; i--)
            {
                var spare = _spares[i];
                if (spare.Width == width && spare.Height == height)
                {
                    _spares.RemoveAt(i);
                    _bytes -= BytesOf(spare);
                    return spare;
                }
            }

            stale = [.. _spares];
            _spares.Clear();
            _bytes = 0;
        }

        foreach (var spare in stale)
        {
            spare.Release();
        }

        return new RenderTarget(width, height);
    }

    /// <summary>Keeps <paramref name="target"/> for a later <see cref="Take"/>, or frees it when the store is full.</summary>
    public void Give(RenderTarget target)
    {
        if (target.DepthBits == 0 && !target.IsReleased)
        {
            lock (_gate)
            {
                if (_spares.Contains(target))
                {
                    return;
                }

                if (_bytes + BytesOf(target) <= MaxBytes)
                {
                    _spares.Add(target);
                    _bytes += BytesOf(target);
                    return;
                }
            }
        }

        target.Release();
    }

    /// <summary>Frees every kept picture (tests, and when the window closes).</summary>
    public void Clear()
    {
        RenderTarget[] spares;
        lock (_gate)
        {
            spares = [.. _spares];
            _spares.Clear();
            _bytes = 0;
        }

        foreach (var spare in spares)
        {
            spare.Release();
        }
    }

    private static long BytesOf(RenderTarget target) => (long)target.Width * target.Height * 4;
}
