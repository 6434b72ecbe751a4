using System.Numerics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Draws flat shapes and pictures in pixels of the current target (origin top-left, y down) on the
/// window's thread: rounded boxes, circles, capsules and hearts with smooth edges computed per pixel,
/// flat triangles and quads, and textured quads. Everything between <see cref="Begin"/> and the end of
/// the scope goes into few draw calls (a new one only when the texture changes). Colours are sRGB,
/// not premultiplied; the picture's alpha adds up so that captures of opaque scenes stay opaque.
/// While a <see cref="PaintRecording"/> is set, what would be sent is kept in it instead, to be sent later by
/// <see cref="Replay"/> exactly as it would have been.
/// </summary>
public sealed class Painter : IDisposable
{
    private const float ModeTexture = -1f;
    private const float ModeFlat = -2f;
    private const float ModeHeart = -3f;
    private const float EdgeMargin = 1.5f;

    private static readonly Painter Instance = new();
    private uint _texture;
    private bool _open;
    private bool _active;
    private int _depth;
    private PaintRecording? _recording;
    private uint _rgba;
    private float _normalX;
    private float _normalY;
    private float _normalZ;

    private Painter()
    {
    }

    /// <summary>Quads drawn since the window opened (for benchmarks).</summary>
    public static long QuadCount { get; private set; }

    /// <summary>Starts drawing; null headless or off the window's thread (then nothing may be drawn).</summary>
    public static Painter? Begin()
    {
        if (!GraphicsDevice.CanDraw)
        {
            return null;
        }

        var p = Instance;
        p._depth++;
        if (p._active)
        {
            return p;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(ShapeShader.Get());
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        p._active = true;
        p._depth = 1;
        p._texture = 0;
        p._open = false;
        return p;
    }

    /// <summary>Ends the drawing started by <see cref="Begin"/> and sends it to the GPU.</summary>
    public void Dispose()
    {
        if (!_active || --_depth > 0)
        {
            return;
        }

        Close();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        _active = false;
    }

    /// <summary>Clears the whole target to a colour.</summary>
    public void Clear(Color color)
    {
        if (_recording != null)
        {
            _recording.Add(new PaintVertex { Rgba = Pack(color), Texture = PaintVertex.ClearMark });
            return;
        }

        Close();
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(ToNative(color));
    }

    /// <summary>A rectangle with rounded corners: centre, half size, the direction of its x axis (unit), corner radius.</summary>
    public void Box(Vector2 center, Vector2 halfSize, Vector2 axisX, float radius, Color color, float softness = 0f)
    {
        var hw = MathF.Max(halfSize.X, 0.01f);
        var hh = MathF.Max(halfSize.Y, 0.01f);
        var r = Math.Clamp(radius, 0f, MathF.Min(hw, hh));
        var soft = MathF.Max(softness, 0f);
        var m = (soft * 0.5f) + EdgeMargin;
        var ax = axisX.LengthSquared() > 1e-12f ? Vector2.Normalize(axisX) : Vector2.UnitX;
        var ay = new Vector2(-ax.Y, ax.X);
        var ex = hw + m;
        var ey = hh + m;
        var s = hh;

        Use(Rlgl.GetTextureIdDefault());
        SetColor(color);
        Normal(hw / s, r / s, 1f);
        var z = soft / s;
        Corner(center - (ax * ex) - (ay * ey), -ex / s, -ey / s, z);
        Corner(center - (ax * ex) + (ay * ey), -ex / s, ey / s, z);
        Corner(center + (ax * ex) + (ay * ey), ex / s, ey / s, z);
        Corner(center + (ax * ex) - (ay * ey), ex / s, -ey / s, z);
        QuadCount++;
    }

    /// <summary>An axis-aligned rounded rectangle from its top-left corner and size.</summary>
    public void Box(float x, float y, float width, float height, float radius, Color color, float softness = 0f) =>
        Box(new Vector2(x + (width / 2f), y + (height / 2f)), new Vector2(width / 2f, height / 2f), Vector2.UnitX, radius, color, softness);

    public void Circle(Vector2 center, float radius, Color color, float softness = 0f) =>
        Box(center, new Vector2(radius, radius), Vector2.UnitX, radius, color, softness);

    /// <summary>A segment from a to b with round ends of the given radius (a stroke piece).</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Color color, float softness = 0f)
    {
        var d = b - a;
        var length = d.Length();
        var axis = length > 1e-6f ? d / length : Vector2.UnitX;
        Box((a + b) * 0.5f, new Vector2((length * 0.5f) + radius, radius), axis, radius, color, softness);
    }

    /// <summary>A heart <paramref name="width"/> pixels wide; <paramref name="up"/> points from its tip to its lobes.</summary>
    public void Heart(Vector2 center, float width, Vector2 up, Color color)
    {
        var w = MathF.Max(width, 0.5f);
        var ay = up.LengthSquared() > 1e-12f ? Vector2.Normalize(up) : new Vector2(0, -1);
        var ax = new Vector2(-ay.Y, ay.X);
        var e = (w * 0.5f) + EdgeMargin;
        Use(Rlgl.GetTextureIdDefault());
        SetColor(color);
        Normal(0f, 0f, 1f);
        Corner(center - (ax * e) - (ay * e), -e / w, -e / w, ModeHeart);
        Corner(center - (ax * e) + (ay * e), -e / w, e / w, ModeHeart);
        Corner(center + (ax * e) + (ay * e), e / w, e / w, ModeHeart);
        Corner(center + (ax * e) - (ay * e), e / w, -e / w, ModeHeart);
        QuadCount++;
    }

    /// <summary>A flat triangle (no edge smoothing).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Quad(a, b, c, c, color, color, color, color);

    /// <summary>A flat quad with a colour per corner, blended across it; corners in order around it.</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Use(Rlgl.GetTextureIdDefault());
        Normal(0f, 0f, 1f);
        SetColor(ca);
        Corner(a, 0f, 0f, ModeFlat);
        SetColor(cb);
        Corner(b, 0f, 0f, ModeFlat);
        SetColor(cc);
        Corner(c, 0f, 0f, ModeFlat);
        SetColor(cd);
        Corner(d, 0f, 0f, ModeFlat);
        QuadCount++;
    }

    /// <summary>A rectangle fading from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(float x, float y, float width, float height, Color top, Color bottom) =>
        Quad(new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y), top, bottom, bottom, top);

    /// <summary>
    /// A texture on a quad: corners top-left, bottom-left, bottom-right, top-right, and the texture
    /// coordinates of the top-left and bottom-right corners (0..1, v down).
    /// </summary>
    public void Image(Texture texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 uvTopLeft, Vector2 uvBottomRight, Color tint)
    {
        var id = texture.Bind();
        if (id != 0)
        {
            TexturedQuad(id, topLeft, bottomLeft, bottomRight, topRight, uvTopLeft, uvBottomRight, tint);
        }
    }

    /// <summary>A whole texture into an axis-aligned rectangle.</summary>
    public void Image(Texture texture, float x, float y, float width, float height, Color tint) =>
        Image(texture, new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y), Vector2.Zero, Vector2.One, tint);

    /// <summary>A render target's picture into an axis-aligned rectangle (the right way up).</summary>
    public void Image(RenderTarget target, float x, float y, float width, float height, Color tint)
    {
        var id = target.TextureId;
        if (id != 0)
        {
            // Its pixels change without the quad changing.
            _recording?.MarkVolatile();
            // Render targets hold their rows bottom first.
            TexturedQuad(id, new Vector2(x, y), new Vector2(x, y + height), new Vector2(x + width, y + height), new Vector2(x + width, y), new Vector2(0, 1), new Vector2(1, 0), tint);
        }
    }

    internal static Raylib_cs.Color ToNative(Color c) => new(ImageData.ToByte(c.R), ImageData.ToByte(c.G), ImageData.ToByte(c.B), ImageData.ToByte(c.A));

    private void TexturedQuad(uint id, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Vector2 uv0, Vector2 uv1, Color tint)
    {
        Use(id);
        SetColor(tint);
        Normal(0f, 0f, 1f);
        Corner(tl, uv0.X, uv0.Y, ModeTexture);
        Corner(bl, uv0.X, uv1.Y, ModeTexture);
        Corner(br, uv1.X, uv1.Y, ModeTexture);
        Corner(tr, uv1.X, uv0.Y, ModeTexture);
        QuadCount++;
    }

    /// <summary>Keeps what is painted from now on in <paramref name="recording"/> (null: sends it again).</summary>
    internal void Record(PaintRecording? recording)
    {
        Close();
        _recording = recording;
    }

    /// <summary>Sends what is batched to the GPU (before the target drawn into changes).</summary>
    internal void Flush()
    {
        Close();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Sends vertices kept by a recording, as they would have been sent when painted.</summary>
    internal void Replay(ReadOnlySpan<PaintVertex> vertices)
    {
        var recording = _recording;
        _recording = null;
        foreach (ref readonly var v in vertices)
        {
            if (v.Texture == PaintVertex.ClearMark)
            {
                Close();
                Rlgl.DrawRenderBatchActive();
                Raylib.ClearBackground(new Raylib_cs.Color((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24)));
                continue;
            }

            Use(v.Texture);
            Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
            Rlgl.Normal3f(v.NormalX, v.NormalY, v.NormalZ);
            Rlgl.TexCoord2f(v.U, v.V);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }

        _recording = recording;
    }

    private static uint Pack(Color c) =>
        ImageData.ToByte(c.R) | ((uint)ImageData.ToByte(c.G) << 8) | ((uint)ImageData.ToByte(c.B) << 16) | ((uint)ImageData.ToByte(c.A) << 24);

    private void Corner(Vector2 p, float u, float v, float z)
    {
        if (_recording != null)
        {
            _recording.Add(new PaintVertex { X = p.X, Y = p.Y, Z = z, U = u, V = v, NormalX = _normalX, NormalY = _normalY, NormalZ = _normalZ, Rgba = _rgba, Texture = _texture });
            return;
        }

        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, z);
    }

    private void SetColor(Color c)
    {
        if (_recording != null)
        {
            _rgba = Pack(c);
            return;
        }

        Rlgl.Color4ub(ImageData.ToByte(c.R), ImageData.ToByte(c.G), ImageData.ToByte(c.B), ImageData.ToByte(c.A));
    }

    private void Normal(float x, float y, float z)
    {
        if (_recording != null)
        {
            (_normalX, _normalY, _normalZ) = (x, y, z);
            return;
        }

        Rlgl.Normal3f(x, y, z);
    }

    private void Use(uint texture)
    {
        if (_recording != null)
        {
            _texture = texture;
            return;
        }

        if (_open && texture == _texture)
        {
            return;
        }

        Close();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        _texture = texture;
        _open = true;
    }

    private void Close()
    {
        if (!_open)
        {
            return;
        }

        Rlgl.End();
        _open = false;
    }
}
