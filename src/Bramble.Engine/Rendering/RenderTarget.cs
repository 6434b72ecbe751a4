using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// An off-screen picture of a fixed size that a camera can render into, with an optional depth buffer.
/// The GPU side is made on first use on the window's thread; headless there is none and
/// <see cref="ReadPixels"/> says so. Release it when done.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    private static long _liveBytes;
    private static long _made;
    private RenderTexture2D _native;
    private int _generation;
    private bool _released;

    public RenderTarget(int width, int height, int depthBits = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(depthBits);
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    ~RenderTarget() => ReleaseLater();

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int DepthBits { get; }

    /// <summary>Whether the GPU side exists now (false headless and after release).</summary>
    public bool IsCreated => _native.Id != 0 && _generation == GraphicsDevice.Generation && !_released;

    /// <summary>Whether <see cref="Release"/> was called (a released target is never made again).</summary>
    internal bool IsReleased => _released;

    /// <summary>GPU bytes of colour held by every target whose GPU side exists now (four per pixel).</summary>
    internal static long LiveBytes => Interlocked.Read(ref _liveBytes);

    /// <summary>GPU sides made so far by all targets (each costs a framebuffer and a texture).</summary>
    internal static long Made => Interlocked.Read(ref _made);

    /// <summary>Called when the window closes: every target's GPU side went with it.</summary>
    internal static void ForgetAll() => Interlocked.Exchange(ref _liveBytes, 0);

    /// <summary>Whether anything has been rendered into it since it was made.</summary>
    public bool HasContent { get; internal set; }

    internal RenderTexture2D Native => _native;

    /// <summary>The GPU texture id of the picture, for drawing it (0 when there is none).</summary>
    internal uint TextureId => IsCreated ? _native.Texture.Id : 0;

    /// <summary>Makes the GPU side if it is missing; false headless, off the window's thread or after release.</summary>
    internal unsafe bool EnsureCreated()
    {
        if (_released || !GraphicsDevice.CanDraw)
        {
            return false;
        }

        if (IsCreated)
        {
            return true;
        }

        var start = WorkCounters.Start();
        var fbo = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depth = 0u;
        if (DepthBits > 0)
        {
            depth = Rlgl.LoadTextureDepth(Width, Height, true);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        if (!Rlgl.FramebufferComplete(fbo))
        {
            Log.Error($"RenderTarget: a {Width} x {Height} target cannot be made on this GPU");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(color);
            return false;
        }

        _native = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = Width, Height = Height, Mipmaps = 1 },
        };
        _generation = GraphicsDevice.Generation;
        Interlocked.Add(ref _liveBytes, (long)Width * Height * 4);
        Interlocked.Increment(ref _made);

        // A new target starts transparent rather than with whatever the GPU memory held.
        GraphicsDevice.PushTarget(this);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        GraphicsDevice.PopTarget();
        WorkCounters.TargetMade(start);
        return true;
    }

    /// <summary>
    /// The target's pixels the right way up (row 0 at the top); null with a warning when it has no GPU side
    /// (headless, released, or off the window's thread), so nothing is ever made up.
    /// </summary>
    public unsafe ImageData? ReadPixels()
    {
        if (!GraphicsDevice.CanDraw || !IsCreated)
        {
            Log.Warning($"RenderTarget: the {Width} x {Height} target has no rendered pixels to read (no graphics device, or released)");
            return null;
        }

        // Whatever is still batched for this target goes to the GPU first.
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadTexturePixels(_native.Texture.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        var image = new ImageData(Width, Height, GraphicsDevice.TakeNativePixels(pixels, Width * Height * 4));
        image.FlipVertically();
        return image;
    }

    /// <summary>
    /// Copies the pixels as the GPU holds them (RGBA, rows bottom first) into <paramref name="into"/> (at least
    /// width x height x 4 bytes); false, with nothing copied, when there are none to read.
    /// </summary>
    internal unsafe bool ReadRawPixels(byte[] into)
    {
        if (!GraphicsDevice.CanDraw || !IsCreated || into.Length < Width * Height * 4)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadTexturePixels(_native.Texture.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null)
        {
            return false;
        }

        System.Runtime.InteropServices.Marshal.Copy((IntPtr)pixels, into, 0, Width * Height * 4);
        Raylib.MemFree(pixels);
        return true;
    }

    /// <summary>Frees the GPU side at once; the target cannot be used again.</summary>
    public void Release()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        if (_native.Id != 0 && GraphicsDevice.CanDraw && _generation == GraphicsDevice.Generation)
        {
            Unload(_native);
            Interlocked.Add(ref _liveBytes, -(long)Width * Height * 4);
        }
        else
        {
            ReleaseLater();
        }

        _native = default;
    }

    /// <summary>Same as <see cref="Release"/>.</summary>
    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => $"RenderTarget {Width} x {Height}";

    // Unloading the framebuffer also deletes its depth attachment.
    private static void Unload(RenderTexture2D native)
    {
        Rlgl.UnloadFramebuffer(native.Id);
        Rlgl.UnloadTexture(native.Texture.Id);
    }

    private void ReleaseLater()
    {
        var native = _native;
        if (native.Id != 0)
        {
            var bytes = (long)Width * Height * 4;
            GraphicsDevice.QueueRelease(_generation, () =>
            {
                Unload(native);
                Interlocked.Add(ref _liveBytes, -bytes);
            });
        }
    }
}
