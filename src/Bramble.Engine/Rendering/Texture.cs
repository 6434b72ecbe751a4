using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// A picture that can be drawn. It keeps its <see cref="ImageData"/> and goes to the GPU the first time it
/// is drawn on the window's thread (headless it never does). Dispose frees the GPU copy.
/// </summary>
public sealed class Texture : IDisposable
{
    // The chain of smaller levels is built here before each upload of a smooth picture (uploads happen on the window's thread only).
    [ThreadStatic]
    private static byte[]? _chain;

    private ImageData _image;
    private Texture2D _native;
    private int _generation;
    private bool _dirty = true;
    private bool _disposed;

    public Texture(ImageData image, TextureSampling sampling = TextureSampling.Smooth)
    {
        _image = image;
        Sampling = sampling;
    }

    ~Texture() => ReleaseLater();

    /// <summary>Counts the times any texture's pixels went to the GPU (a picture drawn earlier may now look different).</summary>
    internal static int Uploads { get; private set; }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public TextureSampling Sampling { get; }

    /// <summary>The pixels (changing them needs <see cref="Update"/>).</summary>
    public ImageData Image => _image;

    /// <summary>An optional name for log lines.</summary>
    public string Name { get; set; } = string.Empty;

    public static Texture FromImage(ImageData image, TextureSampling sampling = TextureSampling.Smooth) => new(image, sampling);

    /// <summary>Replaces the pixels (the GPU copy follows before the next draw).</summary>
    public void Update(ImageData image)
    {
        if (image.Width != Width || image.Height != Height)
        {
            ReleaseNow();
        }

        _image = image;
        _dirty = true;
    }

    /// <summary>The GPU texture id for drawing now, uploading first if needed; 0 when it cannot be drawn.</summary>
    internal unsafe uint Bind()
    {
        if (_disposed || !GraphicsDevice.CanDraw)
        {
            return 0;
        }

        if (_native.Id != 0 && _generation != GraphicsDevice.Generation)
        {
            _native = default;
            _dirty = true;
        }

        if (_native.Id != 0 && _dirty && Sampling == TextureSampling.Smooth)
        {
            // New pixels of a smooth picture go up whole, with new smaller levels.
            ReleaseNow();
        }

        if (_native.Id == 0)
        {
            var start = WorkCounters.Start();
            var smooth = Sampling == TextureSampling.Smooth;
            var levels = smooth ? MipmapChain.Build(_image, ref _chain) : 1;
            fixed (byte* data = smooth ? _chain : _image.Pixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = Width, Height = Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                _native = Raylib.LoadTextureFromImage(image);
            }

            _generation = GraphicsDevice.Generation;
            Uploads++;
            Raylib.SetTextureFilter(_native, smooth ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Point);
            Raylib.SetTextureWrap(_native, TextureWrap.Clamp);
            _dirty = false;
            WorkCounters.TextureUploaded(start);
        }
        else if (_dirty)
        {
            var start = WorkCounters.Start();
            fixed (byte* data = _image.Pixels)
            {
                Raylib.UpdateTexture(_native, data);
            }

            Uploads++;
            _dirty = false;
            WorkCounters.TextureUploaded(start);
        }

        return _native.Id;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        ReleaseNow();
        GC.SuppressFinalize(this);
    }

    private void ReleaseNow()
    {
        if (_native.Id == 0)
        {
            return;
        }

        if (GraphicsDevice.CanDraw && _generation == GraphicsDevice.Generation)
        {
            Raylib.UnloadTexture(_native);
        }
        else
        {
            ReleaseLater();
        }

        _native = default;
    }

    private void ReleaseLater()
    {
        var native = _native;
        if (native.Id != 0)
        {
            GraphicsDevice.QueueRelease(_generation, () => Raylib.UnloadTexture(native));
        }
    }
}
