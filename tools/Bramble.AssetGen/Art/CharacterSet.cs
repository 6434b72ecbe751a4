namespace Bramble.AssetGen.Art;

/// <summary>
/// The ball looks: the plain pair and fourteen character pairs, each a pink and a blue ball sharing one idea
/// (ears, a hat, glasses...). The accessory colours of the two balls differ a little so the pair reads as two friends.
/// </summary>
public static class CharacterSet
{
    public const int Count = 14;

    public static Canvas Plain(bool pink)
    {
        var p = new BallPainter(pink);
        p.PaintBody();
        p.RoundEyes();
        p.Smile();
        return p.Canvas;
    }

    public static Canvas Paint(int number, bool pink)
    {
        var p = new BallPainter(pink);
        switch (number)
        {
            case 1:
                return Plain(pink);
            case 2:
                p.PaintBody();
                p.DotEyes();
                p.Cheeks();
                p.Smile(0.8);
                break;
            case 3:
                CatEars(p);
                p.PaintBody();
                Whiskers(p);
                p.DotEyes(0.9);
                p.CatMouth();
                break;
            case 4:
                BearEars(p);
                p.PaintBody();
                p.RoundEyes(0.85);
                Snout(p);
                break;
            case 5:
                BunnyEars(p);
                p.PaintBody();
                p.RoundEyes();
                p.Cheeks();
                p.ToothSmile();
                break;
            case 6:
                p.PaintBody();
                p.RoundEyes(0.85);
                Glasses(p);
                p.Grin();
                break;
            case 7:
                p.PaintBody();
                p.RoundEyes();
                p.OpenMouth();
                PartyHat(p);
                break;
            case 8:
                Sprout(p);
                p.PaintBody();
                p.DotEyes();
                p.Cheeks();
                p.Smile();
                break;
            case 9:
                p.PaintBody();
                p.LashEyes();
                p.Cheeks();
                p.Smile(0.9);
                Bow(p);
                break;
            case 10:
                p.PaintBody();
                p.StarEyes();
                p.OpenMouth();
                break;
            case 11:
                p.PaintBody();
                p.SleepyEyes();
                p.Cheeks();
                p.Smile(0.7);
                break;
            case 12:
                p.PaintBody();
                p.RoundEyes();
                p.Smile();
                Crown(p);
                break;
            case 13:
                p.PaintBody(Tuft());
                p.DotEyes();
                p.Cheeks();
                p.Grin();
                break;
            case 14:
                p.PaintBody();
                p.RoundEyes();
                p.Smile();
                Headphones(p);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(number), number, "characters are numbered 1 to 14");
        }

        return p.Canvas;
    }

    private static void CatEars(BallPainter p)
    {
        foreach (var side in new[] { -1, 1 })
        {
            double X(double dx) => BallPainter.Centre + (side * dx);
            var ear = Sdf.Grow(Sdf.Polygon((X(34), 58), (X(78), 14), (X(90), 78)), 6);
            p.Canvas.Outlined(ear, p.Body, p.BodyOutline, p.Outline);
            var inner = Sdf.Grow(Sdf.Polygon((X(50), 52), (X(75), 30), (X(82), 62)), 3);
            p.Canvas.Fill(inner, p.Body.Mix(Palette.White, 0.45));
        }
    }

    private static void Whiskers(BallPainter p)
    {
        var ink = Palette.Ink.WithAlpha(0.7);
        foreach (var side in new[] { -1, 1 })
        {
            var x = p.FaceX + (side * 36);
            var y = BallPainter.MouthY - 8;
            p.Fill(Sdf.Segment(x, y, x + (side * 26), y - 6, 1.8), ink);
            p.Fill(Sdf.Segment(x, y + 7, x + (side * 26), y + 9, 1.8), ink);
        }
    }

    private static void BearEars(BallPainter p)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = BallPainter.Centre + (side * 64);
            p.Canvas.Outlined(Sdf.Circle(x, 56, 28), p.Body, p.BodyOutline, p.Outline);
            p.Canvas.Fill(Sdf.Circle(x, 56, 14), p.Body.Mix(Palette.White, 0.45));
        }
    }

    private static void Snout(BallPainter p)
    {
        var x = p.FaceX;
        var y = BallPainter.MouthY - 2;
        p.Outlined(Sdf.Ellipse(x, y, 28, 20), p.Body.Mix(Palette.White, 0.55), p.BodyOutline.Mix(p.Body, 0.4), 2.5);
        p.Fill(Sdf.Grow(Sdf.Ellipse(x, y - 8, 7, 4.5), 1), Palette.Ink);
        p.Fill(Sdf.Segment(x, y - 6, x, y + 2, 2), Palette.Ink);
        p.Fill(Sdf.Arc(x - 6, y + 1, 6, 20, 160, 2.4), Palette.Ink);
        p.Fill(Sdf.Arc(x + 6, y + 1, 6, 20, 160, 2.4), Palette.Ink);
    }

    private static void BunnyEars(BallPainter p)
    {
        foreach (var side in new[] { -1, 1 })
        {
            var x = BallPainter.Centre + (side * 34);
            var ear = Sdf.Turn(Sdf.Ellipse(x, 44, 18, 42), x, 70, side * 14);
            p.Canvas.Outlined(ear, p.Body, p.BodyOutline, p.Outline);
            var inner = Sdf.Turn(Sdf.Ellipse(x, 48, 8, 30), x, 70, side * 14);
            p.Canvas.Fill(inner, Rgba.Hex("#FFB3CC"));
        }
    }

    private static void Glasses(BallPainter p)
    {
        var frame = p.Pink ? Rgba.Hex("#7A3552") : Rgba.Hex("#1F4E80");
        foreach (var side in new[] { -1, 1 })
        {
            var x = p.EyeX(side);
            p.Fill(Sdf.Circle(x, BallPainter.EyeY, 22), Palette.White.WithAlpha(0.22));
            p.Fill(Sdf.Ring(x, BallPainter.EyeY, 22, 3.2), frame);
        }

        p.Fill(Sdf.Arc(p.FaceX, BallPainter.EyeY + 2, 9, 200, 340, 3), frame);
        p.Fill(Sdf.Segment(p.EyeX(-1) - 22, BallPainter.EyeY - 4, BallPainter.Centre - 92, BallPainter.EyeY - 10, 3), frame);
    }

    private static void PartyHat(BallPainter p)
    {
        var baseY = 64.0;
        var apexX = 146.0;
        var apexY = 14.0;
        var tilt = 14.0;
        var cone = Sdf.Turn(Sdf.Grow(Sdf.Polygon((apexX - 34, baseY), (apexX, apexY + 4), (apexX + 34, baseY)), 4), apexX, baseY, tilt);
        var (fill, stripe) = p.Pink ? (Palette.Mint, Palette.Gold) : (Palette.Gold, Palette.Pink);
        var outline = p.Pink ? Palette.MintOutline : Palette.GoldOutline;
        p.Outlined(cone, fill, outline, 3.5);
        var inner = Sdf.Grow(cone, -3.5);
        foreach (var y in new[] { 32.0, 50.0 })
        {
            var band = Sdf.Turn(Sdf.RoundBox(apexX, y, 40, 4.5, 0), apexX, baseY, tilt);
            p.Fill(Sdf.Intersect(inner, band), stripe);
        }

        var a = tilt * Math.PI / 180;
        var topX = apexX - ((apexY - baseY) * Math.Sin(a));
        var topY = baseY + ((apexY - baseY) * Math.Cos(a));
        p.Outlined(Sdf.Circle(topX, topY, 10), stripe, p.Pink ? Palette.GoldOutline : Palette.PinkOutline, 2.5);
    }

    private static void Sprout(BallPainter p)
    {
        var stem = Sdf.Polyline(3.2, (128, 40), (127, 30), (129, 20));
        p.Fill(stem, Palette.LeafOutline);
        var left = Sdf.Turn(Sdf.Ellipse(110, 18, 17, 9), 126, 22, 25);
        var right = Sdf.Turn(Sdf.Ellipse(148, 14, 18, 9.5), 130, 20, -28);
        p.Outlined(left, Palette.Leaf, Palette.LeafOutline, 3);
        p.Outlined(right, Palette.Leaf, Palette.LeafOutline, 3);
        p.Fill(Sdf.Segment(100, 18, 120, 20, 1.4), Palette.LeafOutline.WithAlpha(0.8));
        p.Fill(Sdf.Segment(138, 16, 160, 11, 1.4), Palette.LeafOutline.WithAlpha(0.8));
    }

    private static void Bow(BallPainter p)
    {
        var (fill, outline) = p.Pink ? (Palette.Lilac, Palette.LilacOutline) : (Palette.Gold, Palette.GoldOutline);
        var cx = 168.0;
        var cy = 50.0;
        var left = Sdf.Grow(Sdf.Polygon((cx, cy), (cx - 34, cy - 20), (cx - 32, cy + 18)), 5);
        var right = Sdf.Grow(Sdf.Polygon((cx, cy), (cx + 34, cy - 20), (cx + 32, cy + 18)), 5);
        var bow = Sdf.Turn(Sdf.Union(left, right), cx, cy, 18);
        p.Outlined(bow, fill, outline, 3.5);
        p.Outlined(Sdf.Circle(cx, cy, 9), fill.Darker(0.06), outline, 3);
    }

    private static void Crown(BallPainter p)
    {
        var top = 10.0;
        var bottom = 48.0;
        var crown = Sdf.Grow(Sdf.Polygon(
            (92, bottom), (90, top + 12), (108, 30), (128, top), (148, 30), (166, top + 12), (164, bottom)), 3);
        p.Canvas.Outlined(crown, Palette.Gold, Palette.GoldOutline, 3.5);
        p.Canvas.Fill(Sdf.RoundBox(128, bottom - 6, 34, 3, 1.5), Palette.GoldOutline.WithAlpha(0.6));
        var gem = p.Pink ? Palette.Blue : Palette.Pink;
        var gemOutline = p.Pink ? Palette.BlueOutline : Palette.PinkOutline;
        p.Canvas.Outlined(Sdf.Circle(128, 32, 6.5), gem, gemOutline, 2);
        p.Canvas.Fill(Sdf.Circle(90, top + 12, 4.5), Palette.White);
        p.Canvas.Fill(Sdf.Circle(128, top, 4.5), Palette.White);
        p.Canvas.Fill(Sdf.Circle(166, top + 12, 4.5), Palette.White);
    }

    /// <summary>Three rounded spikes of hair on top of the head, leaning toward the side the ball looks at.</summary>
    private static Shape Tuft() =>
        Sdf.Grow(Sdf.Polygon((98, 46), (104, 16), (119, 36), (134, 4), (144, 33), (164, 16), (162, 48)), 3);

    private static void Headphones(BallPainter p)
    {
        var band = Palette.Static;
        var pad = p.Pink ? Palette.Mint : Palette.Gold;
        var padOutline = p.Pink ? Palette.MintOutline : Palette.GoldOutline;
        p.Canvas.Fill(Sdf.Arc(BallPainter.Centre, BallPainter.Centre, 106, 196, 344, 7.5), Palette.StaticOutline);
        p.Canvas.Fill(Sdf.Arc(BallPainter.Centre, BallPainter.Centre, 106, 198, 342, 4.5), band);
        foreach (var side in new[] { -1, 1 })
        {
            var x = BallPainter.Centre + (side * 104);
            p.Canvas.Outlined(Sdf.RoundBox(x, 124, 15, 28, 10), pad, padOutline, 3.5);
            p.Canvas.Outlined(Sdf.RoundBox(x + (side * 6), 124, 8, 20, 6), band, Palette.StaticOutline, 2.5);
        }
    }
}
