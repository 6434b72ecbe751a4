namespace Bramble.AssetGen.Art;

/// <summary>
/// The UI glyphs: white on transparent, 128 x 128, strokes 14 px wide with round ends, about 12 px clear of the
/// edges, so they sit on the pink and blue buttons.
/// </summary>
public static class GlyphPainter
{
    public const int Size = 128;
    private const double W = 7;

    public static IReadOnlyList<(string Name, Func<Shape> Shape)> All() =>
    [
        ("home", Home),
        ("retry", Retry),
        ("undo", Undo),
        ("next", Next),
        ("play", Play),
        ("pause", Pause),
        ("back", Back),
        ("close", Close),
        ("sound_on", SoundOn),
        ("sound_off", SoundOff),
        ("music_on", MusicOn),
        ("music_off", MusicOff),
        ("share", Share),
        ("store", Store),
        ("settings", Settings),
        ("video", Video),
        ("no_ads", NoAds),
        ("gift", Gift),
        ("rate", Rate),
        ("social", Social),
        ("palette", PaletteGlyph),
        ("character", Character),
        ("check", Check),
        ("hint", Hint),
        ("image", Image),
        ("clip", Clip),
        ("upload", Upload),
        ("exit", Exit),
        ("lock", Lock),
        ("plus", Plus),
    ];

    public static Canvas Paint(Func<Shape> glyph)
    {
        var c = new Canvas(Size, Size);
        c.Fill(glyph(), Palette.White);
        return c;
    }

    public static Shape Home() => Sdf.Union(
        Sdf.Polyline(W, (16, 62), (64, 20), (112, 62)),
        Sdf.Subtract(Sdf.RoundBox(64, 80, 34, 30, 6), Sdf.RoundBox(64, 96, 10, 20, 4)));

    public static Shape Retry() => Sdf.Union(
        Sdf.Arc(64, 68, 38, -10, 250, W),
        ArrowHead(64, 68, 38, 262, 30, 17));

    /// <summary>A hooked arrow back to the left: take back the last stroke.</summary>
    public static Shape Undo() => Sdf.Union(
        Sdf.Arc(74, 68, 28, -90, 90, W),
        Sdf.Segment(74, 40, 40, 40, W),
        Sdf.Polyline(W, (58, 22), (38, 40), (58, 58)),
        Sdf.Segment(74, 96, 44, 96, W));

    public static Shape Next() => Sdf.Union(
        Sdf.Grow(Sdf.Polygon((34, 32), (34, 96), (80, 64)), 6),
        Sdf.RoundBox(98, 64, 8, 36, 6));

    public static Shape Play() => Sdf.Grow(Sdf.Polygon((42, 28), (42, 100), (100, 64)), 8);

    public static Shape Pause() => Sdf.Union(Sdf.RoundBox(44, 64, 13, 40, 6), Sdf.RoundBox(84, 64, 13, 40, 6));

    public static Shape Back() => Sdf.Union(
        Sdf.Segment(30, 64, 102, 64, W),
        Sdf.Polyline(W, (60, 32), (28, 64), (60, 96)));

    public static Shape Close() => Sdf.Union(Sdf.Segment(34, 34, 94, 94, 8), Sdf.Segment(94, 34, 34, 94, 8));

    private static Shape Speaker() => Sdf.Grow(Sdf.Polygon((18, 50), (36, 50), (60, 28), (60, 100), (36, 78), (18, 78)), 4);

    public static Shape SoundOn() => Sdf.Union(
        Speaker(),
        Sdf.Arc(56, 64, 22, -42, 42, 6),
        Sdf.Arc(56, 64, 42, -45, 45, 6));

    public static Shape SoundOff() => Sdf.Union(
        Speaker(),
        Sdf.Segment(78, 50, 106, 78, 6),
        Sdf.Segment(106, 50, 78, 78, 6));

    private static Shape Notes() => Sdf.Union(
        Sdf.Turn(Sdf.Ellipse(38, 94, 15, 11), 38, 94, -20),
        Sdf.Turn(Sdf.Ellipse(88, 84, 15, 11), 88, 84, -20),
        Sdf.Segment(50, 90, 50, 30, 5),
        Sdf.Segment(100, 80, 100, 20, 5),
        Sdf.Grow(Sdf.Polygon((50, 26), (100, 16), (100, 32), (50, 42)), 2));

    public static Shape MusicOn() => Notes();

    public static Shape MusicOff() => Slashed(Notes());

    public static Shape Share() => Sdf.Union(
        Sdf.Circle(92, 30, 16),
        Sdf.Circle(36, 64, 16),
        Sdf.Circle(92, 98, 16),
        Sdf.Segment(92, 30, 36, 64, 5.5),
        Sdf.Segment(36, 64, 92, 98, 5.5));

    public static Shape Store() => Sdf.Union(
        Sdf.Arc(64, 42, 18, 180, 360, 6),
        Sdf.Segment(46, 42, 46, 54, 6),
        Sdf.Segment(82, 42, 82, 54, 6),
        Sdf.Subtract(
            Sdf.Grow(Sdf.Polygon((30, 54), (98, 54), (104, 104), (24, 104)), 6),
            Sdf.Circle(46, 66, 4.5),
            Sdf.Circle(82, 66, 4.5),
            Sdf.Arc(64, 72, 14, 25, 155, 4.5)));

    public static Shape Settings()
    {
        var teeth = new List<Shape> { Sdf.Circle(64, 64, 40) };
        for (var i = 0; i < 8; i++)
        {
            teeth.Add(Sdf.Turn(Sdf.RoundBox(64, 24, 12, 11, 4), 64, 64, i * 45));
        }

        return Sdf.Subtract(Sdf.Union([.. teeth]), Sdf.Circle(64, 64, 17));
    }

    private static Shape Camera(double scale, double cx, double cy)
    {
        double X(double x) => cx + ((x - 64) * scale);
        double Y(double y) => cy + ((y - 64) * scale);
        var body = Sdf.RoundBox(X(52), Y(64), 38 * scale, 30 * scale, 9 * scale);
        var lens = Sdf.Grow(Sdf.Polygon((X(92), Y(60)), (X(114), Y(42)), (X(114), Y(86)), (X(92), Y(68))), 3 * scale);
        var play = Sdf.Grow(Sdf.Polygon((X(42), Y(50)), (X(42), Y(78)), (X(64), Y(64))), 2 * scale);
        return Sdf.Subtract(Sdf.Union(body, lens), play);
    }

    public static Shape Video() => Camera(1, 64, 64);

    public static Shape NoAds() => Slashed(Camera(0.85, 64, 64));

    public static Shape Gift()
    {
        var box = Sdf.Union(Sdf.RoundBox(64, 84, 38, 28, 5), Sdf.RoundBox(64, 50, 46, 10, 4));
        var ribbonGap = Sdf.Union(Sdf.RoundBox(64, 80, 6, 44, 0), Sdf.RoundBox(64, 64, 50, 3, 0));
        var bow = Sdf.Union(
            Sdf.Edge(Sdf.Turn(Sdf.Ellipse(48, 30, 15, 10), 48, 30, 25), 4.5),
            Sdf.Edge(Sdf.Turn(Sdf.Ellipse(80, 30, 15, 10), 80, 30, -25), 4.5));
        return Sdf.Union(Sdf.Subtract(box, ribbonGap), Sdf.Subtract(bow, Sdf.RoundBox(64, 44, 60, 6, 0)));
    }

    public static Shape Rate() => Sdf.Star(64, 68, 58, 26, 5, 7);

    public static Shape Social()
    {
        var front = Sdf.Union(Sdf.Circle(50, 44, 18), Sdf.Intersect(Sdf.Ellipse(50, 104, 36, 34), Sdf.RoundBox(50, 88, 40, 22, 0)));
        var back = Sdf.Union(Sdf.Circle(88, 40, 15), Sdf.Intersect(Sdf.Ellipse(90, 96, 30, 30), Sdf.RoundBox(90, 82, 34, 20, 0)));
        return Sdf.Union(front, Sdf.Subtract(back, Sdf.Grow(front, 6)));
    }

    public static Shape PaletteGlyph()
    {
        var board = Sdf.Subtract(
            Sdf.Ellipse(64, 64, 54, 46),
            Sdf.Circle(80, 86, 11),
            Sdf.Ellipse(106, 96, 22, 12));
        return Sdf.Subtract(board, Sdf.Circle(38, 54, 9), Sdf.Circle(58, 36, 9), Sdf.Circle(84, 40, 9), Sdf.Circle(42, 82, 9));
    }

    public static Shape Character() => Sdf.Subtract(
        Sdf.Circle(64, 64, 52),
        Sdf.Ellipse(48, 52, 7, 10),
        Sdf.Ellipse(80, 52, 7, 10),
        Sdf.Arc(64, 66, 22, 30, 150, 6));

    public static Shape Check() => Sdf.Polyline(9, (28, 66), (52, 90), (100, 38));

    public static Shape Hint() => Sdf.Union(
        Sdf.Subtract(
            Sdf.Union(Sdf.Circle(64, 50, 34), Sdf.Grow(Sdf.Polygon((48, 72), (80, 72), (76, 86), (52, 86)), 2)),
            Sdf.Arc(64, 50, 20, 200, 260, 4)),
        Sdf.RoundBox(64, 98, 17, 5, 4),
        Sdf.RoundBox(64, 110, 12, 5, 4));

    public static Shape Image() => Sdf.Union(
        Sdf.Edge(Sdf.RoundBox(64, 64, 48, 38, 8), 3.5),
        Sdf.Intersect(
            Sdf.Grow(Sdf.Polygon((22, 94), (52, 56), (70, 78), (84, 64), (106, 94)), 0),
            Sdf.RoundBox(64, 64, 44, 34, 4)),
        Sdf.Circle(88, 44, 9));

    public static Shape Clip()
    {
        var strip = Sdf.RoundBox(64, 64, 50, 40, 8);
        var holes = new List<Shape>();
        for (var i = 0; i < 5; i++)
        {
            var x = 28 + (i * 18);
            holes.Add(Sdf.RoundBox(x, 34, 5, 4, 2));
            holes.Add(Sdf.RoundBox(x, 94, 5, 4, 2));
        }

        holes.Add(Sdf.Grow(Sdf.Polygon((54, 50), (54, 78), (78, 64)), 2));
        return Sdf.Subtract(strip, [.. holes]);
    }

    public static Shape Upload() => Sdf.Union(
        Sdf.Segment(64, 82, 64, 24, W),
        Sdf.Polyline(W, (40, 46), (64, 22), (88, 46)),
        Sdf.Polyline(W, (22, 80), (22, 104), (106, 104), (106, 80)));

    public static Shape Exit() => Sdf.Union(
        Sdf.Polyline(W, (62, 22), (24, 22), (24, 106), (62, 106)),
        Sdf.Segment(50, 64, 104, 64, W),
        Sdf.Polyline(W, (84, 42), (106, 64), (84, 86)));

    public static Shape Lock() => Sdf.Union(
        Sdf.Arc(64, 50, 24, 180, 360, W),
        Sdf.Segment(40, 50, 40, 62, W),
        Sdf.Segment(88, 50, 88, 62, W),
        Sdf.Subtract(
            Sdf.RoundBox(64, 84, 40, 30, 9),
            Sdf.Union(Sdf.Circle(64, 80, 8), Sdf.Grow(Sdf.Polygon((61, 82), (67, 82), (70, 98), (58, 98)), 1))));

    public static Shape Plus() => Sdf.Union(Sdf.Segment(64, 26, 64, 102, 8), Sdf.Segment(26, 64, 102, 64, 8));

    /// <summary>A glyph crossed out: a gap cut along the diagonal and a stroke laid in it.</summary>
    private static Shape Slashed(Shape glyph) => Sdf.Union(
        Sdf.Subtract(glyph, Sdf.Segment(20, 20, 108, 108, 13)),
        Sdf.Segment(22, 22, 106, 106, 6));

    /// <summary>A triangular arrow head at an angle on a circle, pointing along the circle clockwise.</summary>
    private static Shape ArrowHead(double cx, double cy, double radius, double angleDeg, double length, double halfWidth)
    {
        var a = angleDeg * Math.PI / 180;
        var px = cx + (radius * Math.Cos(a));
        var py = cy + (radius * Math.Sin(a));
        var tx = -Math.Sin(a);
        var ty = Math.Cos(a);
        var nx = Math.Cos(a);
        var ny = Math.Sin(a);
        var back = length * 0.35;
        return Sdf.Grow(Sdf.Polygon(
            (px + (tx * length * 0.65), py + (ty * length * 0.65)),
            (px - (tx * back) + (nx * halfWidth), py - (ty * back) + (ny * halfWidth)),
            (px - (tx * back) - (nx * halfWidth), py - (ty * back) - (ny * halfWidth))), 2.5);
    }
}
