namespace Bramble.AssetGen.Art;

/// <summary>
/// Paints one ball of 256 x 256 pixels: a circle of radius 96 in the middle (so the body is 75% of the picture's
/// width, leaving room for ears and hats), a flat highlight, and a face. Parts are described looking right;
/// for the blue ball, which looks left at the pink one, they are mirrored (the highlight stays top left, as the
/// light does).
/// </summary>
public sealed class BallPainter
{
    public const int Size = 256;
    public const double Centre = 128;
    public const double Radius = 96;

    /// <summary>How far the face sits toward the side the ball looks at.</summary>
    public const double FaceShift = 14;

    public const double EyeY = 118;
    public const double EyeSpread = 30;
    public const double MouthY = 144;

    public BallPainter(bool pink)
    {
        Pink = pink;
        Canvas = new Canvas(Size, Size);
        Body = pink ? Palette.BallPink : Palette.BallBlue;
        BodyOutline = pink ? Palette.BallPinkOutline : Palette.BallBlueOutline;
    }

    public Canvas Canvas { get; }

    public bool Pink { get; }

    public Rgba Body { get; }

    public Rgba BodyOutline { get; }

    public double Outline => 6;

    public double FaceX => Centre + FaceShift;

    /// <summary>Centre of the eye nearer to (+1) or farther from (-1) the side the ball looks at.</summary>
    public double EyeX(int side) => FaceX + (side * EyeSpread);

    /// <summary>A part drawn looking right, placed for this ball.</summary>
    public Shape Place(Shape s) => Pink ? s : Sdf.MirrorX(s, Centre);

    public void Fill(Shape s, Rgba color) => Canvas.Fill(Place(s), color);

    public void Outlined(Shape s, Rgba fill, Rgba outline, double width = 5) => Canvas.Outlined(Place(s), fill, outline, width);

    public Shape BodyShape => Sdf.Circle(Centre, Centre, Radius);

    /// <summary>The body, optionally joined with an extra part (a tuft) so that both share one outline.</summary>
    public void PaintBody(Shape? extra = null)
    {
        Canvas.Outlined(extra == null ? BodyShape : Sdf.Union(BodyShape, Place(extra)), Body, BodyOutline, Outline);
        var shine = Sdf.Turn(Sdf.Ellipse(88, 76, 22, 12), 88, 76, -38);
        Canvas.Fill(shine, Palette.White.WithAlpha(0.28));
    }

    public void RoundEyes(double scale = 1)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = EyeX(side);
            Outlined(Sdf.Ellipse(x, EyeY, 16 * scale, 20 * scale), Palette.White, BodyOutline.Darker(0.15), 2.5);
            Fill(Sdf.Circle(x + (6 * scale), EyeY + 2, 10 * scale), Palette.Ink);
            Fill(Sdf.Circle(x + (3 * scale), EyeY - (3 * scale), 3.6 * scale), Palette.White);
        }
    }

    /// <summary>Dark oval eyes with two sparkles, the sparkles toward the side the ball looks at.</summary>
    public void DotEyes(double scale = 1)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = EyeX(side) + 3;
            Fill(Sdf.Ellipse(x, EyeY, 10 * scale, 13 * scale), Palette.Ink);
            Fill(Sdf.Circle(x + (3.5 * scale), EyeY - (4.5 * scale), 3.8 * scale), Palette.White);
            Fill(Sdf.Circle(x - (3 * scale), EyeY + (5 * scale), 1.8 * scale), Palette.White);
        }
    }

    /// <summary>Round eyes with two lashes at the outer top of each.</summary>
    public void LashEyes()
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = EyeX(side);
            var outer = side;
            Fill(Sdf.Segment(x + (outer * 12), EyeY - 15, x + (outer * 20), EyeY - 23, 2.4), Palette.Ink);
            Fill(Sdf.Segment(x + (outer * 4), EyeY - 19, x + (outer * 7), EyeY - 28, 2.4), Palette.Ink);
        }

        RoundEyes();
    }

    /// <summary>Golden star eyes with a dark outline.</summary>
    public void StarEyes()
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = EyeX(side) + 2;
            var star = Sdf.Star(x, EyeY, 19, 9, 5, 2.5);
            Outlined(star, Palette.Gold, Palette.GoldOutline.Darker(0.2), 2.5);
            Fill(Sdf.Circle(x + 4, EyeY - 4, 2.8), Palette.White);
        }
    }

    /// <summary>Half-closed eyes: the upper part covered by a lid in the body's darker colour.</summary>
    public void SleepyEyes()
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = EyeX(side);
            var eye = Sdf.Ellipse(x, EyeY, 16, 18);
            Outlined(eye, Palette.White, BodyOutline.Darker(0.15), 2.5);
            Fill(Sdf.Intersect(Sdf.Grow(eye, -2.5), Sdf.Circle(x + 6, EyeY + 5, 10)), Palette.Ink);
            Fill(Sdf.Circle(x + 3, EyeY + 1, 2.8), Palette.White);
            var lid = Sdf.Intersect(Sdf.Grow(eye, 0.5), Sdf.RoundBox(x, EyeY - 14, 30, 14, 0));
            Fill(lid, Body.Darker(0.08));
            Fill(Sdf.Intersect(Sdf.Grow(eye, 1.5), Sdf.RoundBox(x, EyeY, 30, 1.8, 0)), BodyOutline.Darker(0.15));
        }
    }

    public void Smile(double width = 1)
    {
        Fill(Sdf.Arc(FaceX, MouthY - 10, 13 * width, 35, 145, 3.4), Palette.Ink);
    }

    /// <summary>A wide open smile: a dark half round with a tongue.</summary>
    public void OpenMouth()
    {
        var mouth = Sdf.Intersect(Sdf.Ellipse(FaceX, MouthY - 4, 17, 15), Sdf.RoundBox(FaceX, MouthY + 10, 20, 14, 0));
        Fill(Sdf.Grow(mouth, 0), Palette.Ink);
        Fill(Sdf.Intersect(Sdf.Grow(mouth, -2), Sdf.Circle(FaceX + 2, MouthY + 14, 9)), Rgba.Hex("#FF8FA3"));
    }

    /// <summary>A cat's mouth: two small arcs meeting under a tiny nose.</summary>
    public void CatMouth()
    {
        Fill(Sdf.Ellipse(FaceX, MouthY - 9, 5, 3.5), Palette.Ink);
        Fill(Sdf.Arc(FaceX - 7, MouthY - 6, 7, 20, 160, 2.8), Palette.Ink);
        Fill(Sdf.Arc(FaceX + 7, MouthY - 6, 7, 20, 160, 2.8), Palette.Ink);
    }

    /// <summary>A smile with two front teeth.</summary>
    public void ToothSmile()
    {
        var teeth = Sdf.RoundBox(FaceX, MouthY + 5, 7, 6, 2);
        Outlined(teeth, Palette.White, Palette.Ink, 2);
        Fill(Sdf.Segment(FaceX, MouthY + 1, FaceX, MouthY + 9, 1), Palette.Ink);
        Smile(1.1);
    }

    public void SmallO()
    {
        Fill(Sdf.Ellipse(FaceX, MouthY, 6, 7), Palette.Ink);
    }

    public void Grin()
    {
        Fill(Sdf.Arc(FaceX, MouthY - 16, 20, 40, 140, 3.4), Palette.Ink);
    }

    public void Cheeks()
    {
        foreach (var side in new[] { -1, 1 })
        {
            Fill(Sdf.Ellipse(FaceX + (side * 46), MouthY - 2, 12, 7), Rgba.Hex("#FF4F8B").WithAlpha(0.42));
        }
    }
}
