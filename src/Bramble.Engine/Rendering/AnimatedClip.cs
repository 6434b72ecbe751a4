namespace Bramble.Engine;

/// <summary>
/// A short animation: frames of one size shown at a fixed rate, oldest first. A clip made by a
/// <see cref="ClipRecorder"/> owns the GPU pictures of its frames until it is disposed; a clip made from
/// pictures in memory (<see cref="FromImages"/>) works without a window. A disposed clip has no frames:
/// it must not be played, and reading its pixels gives null.
/// </summary>
public sealed class AnimatedClip : IDisposable
{
    private RenderTarget[]? _targets;
    private ImageData[]? _images;
    private Texture?[]? _textures;

    internal AnimatedClip(RenderTarget[] frames, int width, int height, int framesPerSecond)
    {
        _targets = frames;
        Width = width;
        Height = height;
        FramesPerSecond = framesPerSecond;
        FrameCount = frames.Length;
    }

    private AnimatedClip(ImageData[] frames, int framesPerSecond)
    {
        _images = frames;
        _textures = new Texture?[frames.Length];
        Width = frames[0].Width;
        Height = frames[0].Height;
        FramesPerSecond = framesPerSecond;
        FrameCount = frames.Length;
    }

    public int Width { get; }

    public int Height { get; }

    public int FramesPerSecond { get; }

    /// <summary>Frames in the clip (0 once disposed).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Seconds the clip lasts at its rate.</summary>
    public float Length => FrameCount / (float)FramesPerSecond;

    public bool IsDisposed => _targets == null && _images == null;

    /// <summary>Bytes of picture the clip holds (four per pixel of every frame).</summary>
    public long Bytes => (long)Width * Height * 4 * FrameCount;

    /// <summary>A clip of pictures in memory, all of one size, shown at <paramref name="framesPerSecond"/>.</summary>
    public static AnimatedClip FromImages(IReadOnlyList<ImageData> frames, int framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfZero(frames.Count);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerSecond, 1);
        if (frames.Any(f => f.Width != frames[0].Width || f.Height != frames[0].Height))
        {
            throw new ArgumentException("Every frame of a clip has the same size.", nameof(frames));
        }

        return new AnimatedClip(frames.ToArray(), framesPerSecond);
    }

    /// <summary>
    /// Copies of every frame's pixels (rows from the top), read from the GPU now for a recorded clip (window
    /// thread only). Null with a warning when the clip is disposed or its pixels cannot be read.
    /// </summary>
    public ImageData[]? ReadFrames()
    {
        if (_images != null)
        {
            return _images.Select(i => i.Clone()).ToArray();
        }

        if (_targets == null)
        {
            Log.Warning("AnimatedClip: the clip was disposed; it has no frames to read");
            return null;
        }

        var frames = new ImageData[_targets.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            var frame = _targets[i].ReadPixels();
            if (frame == null)
            {
                return null;
            }

            frames[i] = frame;
        }

        return frames;
    }

    /// <summary>
    /// Gives the frames' pictures up (kept for the next recording, <see cref="SpareRenderTargets"/>); the clip cannot be
    /// played or read afterwards.
    /// </summary>
    public void Dispose()
    {
        if (_targets != null)
        {
            foreach (var target in _targets)
            {
                SpareRenderTargets.Shared.Give(target);
            }
        }

        if (_textures != null)
        {
            foreach (var texture in _textures)
            {
                texture?.Dispose();
            }
        }

        _targets = null;
        _images = null;
        _textures = null;
        FrameCount = 0;
    }

    /// <summary>Draws frame <paramref name="index"/> into a rectangle of the current drawing target (window thread).</summary>
    internal void DrawFrame(int index, Raylib_cs.Rectangle destination, Raylib_cs.Color tint)
    {
        if (IsDisposed || index < 0 || index >= FrameCount || !GraphicsDevice.CanDraw)
        {
            return;
        }

        if (_targets != null)
        {
            var target = _targets[index];
            if (!target.IsCreated)
            {
                return;
            }

            // Render targets hold their rows bottom first: the source rectangle is flipped.
            var native = target.Native.Texture;
            Raylib_cs.Raylib.DrawTexturePro(native, new Raylib_cs.Rectangle(0, 0, native.Width, -native.Height), destination, System.Numerics.Vector2.Zero, 0, tint);
            return;
        }

        var texture = _textures![index] ??= new Texture(_images![index]);
        if (texture.Bind() is var id and not 0)
        {
            var native = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.DrawTexturePro(native, new Raylib_cs.Rectangle(0, 0, texture.Width, texture.Height), destination, System.Numerics.Vector2.Zero, 0, tint);
        }
    }
}
