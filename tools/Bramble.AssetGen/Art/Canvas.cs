namespace Bramble.AssetGen.Art;

/// <summary>
/// A picture being painted: premultiplied RGBA in doubles. Shapes are painted with coverage taken from their
/// signed distance at each pixel centre, which gives edges anti-aliased over one pixel.
/// </summary>
public sealed class Canvas
{
    private readonly double[] _pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new double[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints a shape in a colour with a crisp anti-aliased edge.</summary>
    public void Fill(Shape shape, Rgba color) => Paint(shape, color, d => Math.Clamp(0.5 - d, 0, 1));

    /// <summary>Paints a shape whose edge fades over softness pixels (for soft shadows and glows).</summary>
    public void FillSoft(Shape shape, Rgba color, double softness) => Paint(shape, color, d =>
    {
        var c = Math.Clamp(0.5 - (d / softness), 0, 1);
        return c * c * (3 - (2 * c));
    });

    /// <summary>A flat shape with a darker outline of the given width inside its edge.</summary>
    public void Outlined(Shape shape, Rgba fill, Rgba outline, double width)
    {
        Fill(shape, outline);
        Fill(Sdf.Grow(shape, -width), fill);
    }

    /// <summary>The one soft shadow below an object: the shape moved down, blurred and faint.</summary>
    public void Shadow(Shape shape, double drop, double softness, double opacity = 0.16) =>
        FillSoft(Sdf.Move(shape, 0, drop), Palette.Ink.WithAlpha(opacity), softness);

    /// <summary>A vertical two-colour gradient over the whole canvas (only for the paper background).</summary>
    public void VerticalGradient(Rgba top, Rgba bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = top.Mix(bottom, Height == 1 ? 0 : y / (double)(Height - 1));
            for (var x = 0; x < Width; x++)
            {
                Blend(((y * Width) + x) * 4, c, 1);
            }
        }
    }

    /// <summary>Paints another canvas onto this one with its top-left corner at (left, top).</summary>
    public void Draw(Canvas source, int left, int top)
    {
        for (var y = 0; y < source.Height; y++)
        {
            var ty = top + y;
            if (ty < 0 || ty >= Height)
            {
                continue;
            }

            for (var x = 0; x < source.Width; x++)
            {
                var tx = left + x;
                if (tx < 0 || tx >= Width)
                {
                    continue;
                }

                var s = ((y * source.Width) + x) * 4;
                var d = ((ty * Width) + tx) * 4;
                var a = source._pixels[s + 3];
                for (var k = 0; k < 4; k++)
                {
                    _pixels[d + k] = source._pixels[s + k] + (_pixels[d + k] * (1 - a));
                }
            }
        }
    }

    /// <summary>A copy shrunk by a whole factor, each pixel the average of the block it covers.</summary>
    public Canvas Downsample(int factor)
    {
        var result = new Canvas(Width / factor, Height / factor);
        var area = factor * factor;
        for (var y = 0; y < result.Height; y++)
        {
            for (var x = 0; x < result.Width; x++)
            {
                var d = ((y * result.Width) + x) * 4;
                for (var sy = 0; sy < factor; sy++)
                {
                    for (var sx = 0; sx < factor; sx++)
                    {
                        var s = ((((y * factor) + sy) * Width) + (x * factor) + sx) * 4;
                        for (var k = 0; k < 4; k++)
                        {
                            result._pixels[d + k] += _pixels[s + k] / area;
                        }
                    }
                }
            }
        }

        return result;
    }

    /// <summary>
    /// The picture as straight-alpha RGBA bytes. Fully transparent pixels next to painted ones take the colour of
    /// their painted neighbours (a few pixels deep), so that filtering the texture never pulls in dark fringes.
    /// </summary>
    public byte[] ToRgba8(int bleed = 3)
    {
        var width = Width;
        var color = new double[Width * Height * 3];
        var known = new bool[Width * Height];
        for (var i = 0; i < known.Length; i++)
        {
            var a = _pixels[(i * 4) + 3];
            if (a > 1e-6)
            {
                for (var k = 0; k < 3; k++)
                {
                    color[(i * 3) + k] = Math.Clamp(_pixels[(i * 4) + k] / a, 0, 1);
                }

                known[i] = true;
            }
        }

        for (var pass = 0; pass < bleed; pass++)
        {
            var next = (bool[])known.Clone();
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = (y * width) + x;
                    if (known[i])
                    {
                        continue;
                    }

                    double r = 0, g = 0, b = 0;
                    var n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= width || ny >= Height || !known[(ny * width) + nx])
                            {
                                continue;
                            }

                            var j = ((ny * width) + nx) * 3;
                            r += color[j];
                            g += color[j + 1];
                            b += color[j + 2];
                            n++;
                        }
                    }

                    if (n > 0)
                    {
                        color[i * 3] = r / n;
                        color[(i * 3) + 1] = g / n;
                        color[(i * 3) + 2] = b / n;
                        next[i] = true;
                    }
                }
            }

            known = next;
        }

        var bytes = new byte[Width * Height * 4];
        for (var i = 0; i < known.Length; i++)
        {
            var alpha = Math.Clamp(_pixels[(i * 4) + 3], 0, 1);
            for (var k = 0; k < 3; k++)
            {
                bytes[(i * 4) + k] = ToByte(color[(i * 3) + k]);
            }

            bytes[(i * 4) + 3] = ToByte(alpha);
        }

        return bytes;
    }

    private void Paint(Shape shape, Rgba color, Func<double, double> coverage)
    {
        Parallel.For(0, Height, y =>
        {
            var py = y + 0.5;
            for (var x = 0; x < Width; x++)
            {
                var c = coverage(shape(x + 0.5, py));
                if (c > 0)
                {
                    Blend(((y * Width) + x) * 4, color, c);
                }
            }
        });
    }

    private void Blend(int index, Rgba color, double coverage)
    {
        var a = color.A * coverage;
        var keep = 1 - a;
        _pixels[index] = (color.R * a) + (_pixels[index] * keep);
        _pixels[index + 1] = (color.G * a) + (_pixels[index + 1] * keep);
        _pixels[index + 2] = (color.B * a) + (_pixels[index + 2] * keep);
        _pixels[index + 3] = a + (_pixels[index + 3] * keep);
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255);
}
