namespace Bramble.Engine;

/// <summary>
/// A short animation: frames of one size shown at a fixed rate, oldest first. A clip made by a
/// <see cref="ClipRecorder"/> holds its frames packed in memory (<see cref="PackedFrame"/>); played, the frame shown is
/// unpacked into one texture, the next one on a worker thread meanwhile. A clip made from pictures in memory
/// (<see cref="FromImages"/>) works without a window. A disposed clip has no frames: it must not be played, and
/// reading its pixels gives null.
/// </summary>
public sealed class AnimatedClip : IDisposable
{
    private PackedFrame[]? _packed;
    private ImageData[]? _images;
    private Texture?[]? _textures;
    private Texture? _shown;
    private int _shownIndex = -1;
    private (int Index, Task<ImageData> Frame)? _ahead;

    internal AnimatedClip(PackedFrame[] frames, int width, int height, int framesPerSecond)
    {
        _packed = frames;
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

    public bool IsDisposed => _packed == null && _images == null;

    /// <summary>Bytes of picture the clip holds: its packed frames (a recorded clip), or four per pixel of every frame.</summary>
    public long Bytes => _packed?.Sum(f => f.PackedBytes) ?? ((long)Width * Height * 4 * FrameCount);

    /// <summary>The packed frames of a recorded clip (null for a clip of pictures, or once disposed).</summary>
    internal PackedFrame[]? PackedFrames => _packed;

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
    /// Copies of every frame's pixels (rows from the top), unpacked now for a recorded clip (any thread). Null with a
    /// warning when the clip is disposed or its frames cannot be read.
    /// </summary>
    public ImageData[]? ReadFrames()
    {
        if (_images != null)
        {
            return _images.Select(i => i.Clone()).ToArray();
        }

        if (_packed is not { } packed)
        {
            Log.Warning("AnimatedClip: the clip was disposed; it has no frames to read");
            return null;
        }

        try
        {
            return packed.Select(f => f.Unpack()).ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or AggregateException or OutOfMemoryException)
        {
            Log.Warning($"AnimatedClip: the clip's frames cannot be read: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Lets the frames and the textures go; the clip cannot be played or read afterwards.</summary>
    public void Dispose()
    {
        _shown?.Dispose();
        _shown = null;
        _shownIndex = -1;
        _ahead = null;

        if (_textures != null)
        {
            foreach (var texture in _textures)
            {
                texture?.Dispose();
            }
        }

        _packed = null;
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

        if (_packed != null)
        {
            DrawPacked(index, destination, tint);
            return;
        }

        var texture = _textures![index] ??= new Texture(_images![index]);
        if (texture.Bind() is var id and not 0)
        {
            var native = new Raylib_cs.Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.DrawTexturePro(native, new Raylib_cs.Rectangle(0, 0, texture.Width, texture.Height), destination, System.Numerics.Vector2.Zero, 0, tint);
        }
    }

    /// <summary>
    /// Draws packed frame <paramref name="index"/>: unpacked into the one texture when it changes (taken from the
    /// worker that unpacked it ahead when it did), then the frame after it is unpacked ahead.
    /// </summary>
    private void DrawPacked(int index, Raylib_cs.Rectangle destination, Raylib_cs.Color tint)
    {
        var packed = _packed!;
        if (_shownIndex != index)
        {
            ImageData image;
            try
            {
                image = _ahead is { } ahead && ahead.Index == index ? ahead.Frame.GetAwaiter().GetResult() : packed[index].Unpack();
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or AggregateException)
            {
                Log.Warning($"AnimatedClip: frame {index} cannot be unpacked: {e.Message}");
                _packed = null;
                FrameCount = 0;
                return;
            }

            if (_shown == null)
            {
                _shown = new Texture(image, TextureSampling.Point);
            }
            else
            {
                _shown.Update(image);
            }

            _shownIndex = index;
            var next = (index + 1) % packed.Length;
            _ahead = (next, Task.Run(packed[next].Unpack));
        }

        if (_shown != null && _shown.Bind() is var id and not 0)
        {
            var native = new Raylib_cs.Texture2D { Id = id, Width = _shown.Width, Height = _shown.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.DrawTexturePro(native, new Raylib_cs.Rectangle(0, 0, _shown.Width, _shown.Height), destination, System.Numerics.Vector2.Zero, 0, tint);
        }
    }
}
