using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Keeps the last seconds of a camera's pictures as a clip: a component on the camera's object. While it
/// records, each time a frame is due (at <see cref="FramesPerSecond"/>) the picture the camera has just
/// rendered (the world only, before the UI is drawn over it) is copied, scaled to the clip size with one GPU copy,
/// into one GPU picture. At the next frame due, long after the GPU finished that copy, its pixels are read back and
/// handed to a worker thread that packs them (<see cref="PackedFrame"/>: lossless, a few tens of kilobytes) into the
/// next slot of a ring holding <see cref="LengthSeconds"/> seconds; then the new picture is copied. Once the ring is
/// full the oldest frame is dropped. <see cref="Stop"/> reads the last picture and hands the packed frames over as a
/// clip; the GPU picture is put aside for the next recording, or the next scene's recorder, when it stops or is
/// destroyed (<see cref="SpareRenderTargets"/>). Headless there is nothing to copy: it records nothing and says so once.
/// </summary>
public sealed class ClipRecorder : Behaviour
{
    private PackedFrame?[] _ring = [];
    private RenderTarget? _staging;

    // The ring slot whose picture is still in the GPU picture, waiting to be read (-1: none).
    private int _pending = -1;
    private int _next;
    private int _count;
    private float _due;
    private static bool _saidHeadless;
    private CameraView? _camera;

    /// <summary>Clip height from the camera's shape (true) or <see cref="Height"/> (false).</summary>
    public bool AutoHeight { get; private set; } = true;

    /// <summary>Clip width in pixels.</summary>
    public int Width { get; private set; } = 480;

    /// <summary>Clip height in pixels when it is not taken from the camera's shape.</summary>
    public int Height { get; private set; } = 640;

    public int FramesPerSecond { get; private set; } = 15;

    /// <summary>Seconds of pictures kept.</summary>
    public int LengthSeconds { get; private set; } = 3;

    public bool IsRecording { get; private set; }

    /// <summary>Frames the ring can hold.</summary>
    public int Capacity => FramesPerSecond * LengthSeconds;

    /// <summary>Frames copied since the recorder was made.</summary>
    public long FramesRecorded { get; private set; }

    /// <summary>Frames held now (up to <see cref="Capacity"/>).</summary>
    public int BufferedFrames => _count;

    /// <summary>The clip's size in pixels, once the first frame fixed it (0 x 0 before).</summary>
    public (int Width, int Height) ClipSize { get; private set; }

    /// <summary>
    /// Bytes the recording holds now: the GPU picture (four per pixel), the packed frames, and the raw size of any
    /// frame still being packed.
    /// </summary>
    public long RingBytes => (_staging != null ? (long)_staging.Width * _staging.Height * 4 : 0) + _ring.Sum(f => f?.Bytes ?? 0);

    /// <summary>
    /// Sets the clip's size, rate and length; a recording under way starts again with an empty ring.
    /// Sizes and rates below 1 are raised to 1.
    /// </summary>
    public void Setup(bool autoHeight, int width, int height, int framesPerSecond, int lengthSeconds)
    {
        AutoHeight = autoHeight;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FramesPerSecond = Math.Max(1, framesPerSecond);
        LengthSeconds = Math.Max(1, lengthSeconds);
        FreeRing();
        ClipSize = default;
        _ring = new PackedFrame?[Capacity];
    }

    /// <summary>Lets the next headless recording say again that it records nothing (tests).</summary>
    internal static void ForgetHeadlessNotice() => _saidHeadless = false;

    /// <summary>Starts recording, or goes on when it already records.</summary>
    public void Record()
    {
        if (_ring.Length != Capacity)
        {
            _ring = new PackedFrame?[Capacity];
        }

        if (!GraphicsDevice.CanDraw && !_saidHeadless)
        {
            _saidHeadless = true;
            Log.Info("ClipRecorder: no graphics device (headless); no clip is recorded");
        }

        IsRecording = true;
    }

    /// <summary>
    /// Stops recording and returns the frames held, oldest first, as a new clip that owns them (null when
    /// none were recorded). The next recording starts with an empty ring.
    /// </summary>
    public AnimatedClip? Stop()
    {
        IsRecording = false;
        _due = 0;
        PackPending();
        GiveStagingBack();
        var frames = new List<PackedFrame>(_count);
        var oldest = _ring.Length == 0 ? 0 : (_next - _count + _ring.Length) % _ring.Length;
        for (var i = 0; i < _count; i++)
        {
            if (_ring[(oldest + i) % _ring.Length] is { } frame)
            {
                frames.Add(frame);
            }
        }

        var (width, height) = ClipSize;
        _ring = new PackedFrame?[Capacity];
        _next = 0;
        _count = 0;
        return frames.Count == 0 ? null : new AnimatedClip(frames.ToArray(), width, height, FramesPerSecond);
    }

    protected internal override void OnEnabled()
    {
        _camera = GetComponent<CameraView>();
        _camera?.AddRecorder(this);
    }

    protected internal override void OnDisabled() => _camera?.RemoveRecorder(this);

    protected internal override void OnDestroyed()
    {
        _camera?.RemoveRecorder(this);
        IsRecording = false;
        FreeRing();
    }

    /// <summary>
    /// Called by the render system right after <paramref name="camera"/> rendered into <paramref name="source"/>
    /// (null when it rendered straight into the window; then the camera renders once more into the frame).
    /// </summary>
    internal void CameraRendered(CameraView camera, RenderTarget? source)
    {
        if (!IsRecording || !GraphicsDevice.CanDraw || !IsActiveAndEnabled)
        {
            return;
        }

        var interval = 1f / FramesPerSecond;
        _due += Runtime.Clock.FrameTime;
        if (_due < interval)
        {
            return;
        }

        // One frame at most per rendered frame: a slow frame does not make a burst of copies.
        _due = Math.Min(_due - interval, interval);
        if (ClipSize == default)
        {
            var sourceWidth = source?.Width ?? camera.PixelWidth;
            var sourceHeight = source?.Height ?? camera.PixelHeight;
            ClipSize = (Width, AutoHeight ? Math.Max(1, (int)Math.Round((double)Width * sourceHeight / Math.Max(1, sourceWidth))) : Height);
        }

        // The picture copied at the last frame due is read first: the GPU finished it frames ago.
        PackPending();
        var staging = _staging ??= SpareRenderTargets.Shared.Take(ClipSize.Width, ClipSize.Height);
        if (source != null && source.IsCreated)
        {
            Copy(source, staging);
        }
        else if (!RenderSystem.Of(Runtime).DrawCamera(camera, staging))
        {
            return;
        }

        _ring[_next] = null;
        _pending = _next;
        _next = (_next + 1) % _ring.Length;
        _count = Math.Min(_count + 1, _ring.Length);
        FramesRecorded++;
    }

    /// <summary>Reads the waiting picture back from the GPU and starts packing it into its slot.</summary>
    private void PackPending()
    {
        if (_pending < 0 || _staging == null)
        {
            _pending = -1;
            return;
        }

        var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(_staging.Width * _staging.Height * 4);
        if (_staging.ReadRawPixels(buffer))
        {
            _ring[_pending] = PackedFrame.Pack(buffer, _staging.Width, _staging.Height);
        }
        else
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
        }

        _pending = -1;
    }

    private void GiveStagingBack()
    {
        if (_staging != null)
        {
            SpareRenderTargets.Shared.Give(_staging);
            _staging = null;
        }
    }

    /// <summary>
    /// One scaled copy of the source's colour into the slot. With the GPU's framebuffer blit (found in raylib's GL
    /// loader once the window is open) it is a single GPU operation, nearest pixel (the cheapest on a software
    /// renderer; the clip's palette hides the difference); without it, one textured draw.
    /// </summary>
    private static unsafe void Copy(RenderTarget source, RenderTarget slot)
    {
        if (!slot.EnsureCreated())
        {
            return;
        }

        if (!GlBlit.Copy(source.Native.Id, (0, 0, source.Width, source.Height), slot.Native.Id, (0, 0, slot.Width, slot.Height)))
        {
            GraphicsDevice.PushTarget(slot);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            using (var painter = Painter.Begin())
            {
                painter?.Image(source, 0, 0, slot.Width, slot.Height, Color.White);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            GraphicsDevice.PopTarget();
        }

        slot.HasContent = true;
    }

    private void FreeRing()
    {
        GiveStagingBack();
        _ring = new PackedFrame?[_ring.Length];
        _pending = -1;
        _next = 0;
        _count = 0;
        _due = 0;
    }
}
