using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Draws the hint picture of a level from its recorded solution: the strokes that win, as a dashed, softly
/// outlined line with a dot where each starts, on a transparent picture that covers the whole view.
/// </summary>
public static class HintPicture
{
    /// <summary>Half the game view: 270 x 480 pixels for the 9 x 16 units of the view.</summary>
    public const int Width = 270;
    public const int Height = 480;

    private const float LineHalfWidth = 4.5f;
    private const float HaloWidth = 3f;
    private const float Dash = 16f;
    private const float Gap = 9f;
    private const float StartDot = 8f;

    public static readonly Color Ink = Color.FromHex("#FF7AA8");
    public static readonly Color Halo = Color.White;

    /// <summary>
    /// The picture for strokes given in game-view pixels, for a hint placed as <paramref name="placement"/> says: the
    /// game shows the picture at that place, turn and scale, so every stroke is drawn where the placed picture puts
    /// it back on the place it was drawn (what then falls outside the picture is left out).
    /// </summary>
    public static ImageData Draw(IReadOnlyList<IReadOnlyList<Vector2>> strokes, HintData placement) =>
        Draw(strokes.Select(s => (IReadOnlyList<Vector2>)s.Select(p => InPicture(p, placement)).ToArray()).ToArray());

    /// <summary>
    /// Where a point of the game view (pixels of the 540 x 960 view) lies on the picture of a hint placed so, in
    /// the same pixels as the picture of a hint at the view's centre, unturned and unscaled.
    /// </summary>
    public static Vector2 InPicture(Vector2 viewPixel, HintData placement)
    {
        var view = SolutionScript.ViewSize;
        var units = new Vector2(2 * GameSceneSetUp.HalfHeight * view.X / view.Y, 2 * GameSceneSetUp.HalfHeight);
        var world = new Vector2(((viewPixel.X / view.X) - 0.5f) * units.X, (0.5f - (viewPixel.Y / view.Y)) * units.Y);
        var d = world - placement.position;
        var (sin, cos) = MathF.SinCos(-Rotation2D.ToRadians(placement.rotation));
        var turned = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
        var local = new Vector2(Unscaled(turned.X, placement.scale.X), Unscaled(turned.Y, placement.scale.Y));
        return new Vector2(((local.X / units.X) + 0.5f) * view.X, (0.5f - (local.Y / units.Y)) * view.Y);
    }

    /// <summary>The picture for strokes given in game-view pixels of a 540 x 960 view.</summary>
    public static ImageData Draw(IReadOnlyList<IReadOnlyList<Vector2>> strokes)
    {
        var scale = Width / SolutionScript.ViewSize.X;
        var scaled = strokes.Where(s => s.Count > 0).Select(s => s.Select(p => p * scale).ToArray()).ToArray();
        var image = new ImageData(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var pixel = new Vector2(x + 0.5f, y + 0.5f);
                var ink = 0f;
                var halo = 0f;
                foreach (var stroke in scaled)
                {
                    var (distance, along) = Nearest(stroke, pixel);
                    var onDash = along % (Dash + Gap) < Dash;
                    if (onDash)
                    {
                        ink = MathF.Max(ink, Coverage(distance, LineHalfWidth));
                    }

                    halo = MathF.Max(halo, Coverage(distance, LineHalfWidth + HaloWidth) * 0.85f);
                    var dot = Vector2.Distance(pixel, stroke[0]);
                    ink = MathF.Max(ink, Coverage(dot, StartDot));
                    halo = MathF.Max(halo, Coverage(dot, StartDot + HaloWidth) * 0.85f);
                }

                if (halo > 0 || ink > 0)
                {
                    // Ink over the white halo, both over nothing.
                    var alpha = ink + (halo * (1 - ink));
                    var colour = alpha <= 0 ? Color.Clear : Color.Lerp(Halo, Ink, ink / alpha);
                    image.SetPixel(x, y, colour with { A = alpha });
                }
            }
        }

        return image;
    }

    // A picture scaled to nothing on an axis shows nothing there; it is drawn as if unscaled.
    private static float Unscaled(float v, float scale) => MathF.Abs(scale) < 1e-4f ? v : v / scale;

    private static float Coverage(float distance, float radius) => Math.Clamp(radius + 0.5f - distance, 0f, 1f);

    /// <summary>The distance from a point to a polyline, and how far along the line its nearest point lies.</summary>
    private static (float Distance, float Along) Nearest(Vector2[] line, Vector2 p)
    {
        if (line.Length == 1)
        {
            return (Vector2.Distance(line[0], p), 0);
        }

        var best = float.MaxValue;
        var bestAlong = 0f;
        var walked = 0f;
        for (var i = 1; i < line.Length; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            var ab = b - a;
            var length = ab.Length();
            var t = length <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / (length * length), 0, 1);
            var d = Vector2.Distance(a + (ab * t), p);
            if (d < best)
            {
                best = d;
                bestAlong = walked + (t * length);
            }

            walked += length;
        }

        return (best, bestAlong);
    }
}
