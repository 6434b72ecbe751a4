namespace Bramble.AssetGen.Art;

/// <summary>The coloured pictures: counters' icons (heart, coin, star, lock, bulb), the level's moving parts and the app icon.</summary>
public static class ItemPainter
{
    public const int Icon = 128;

    public static Canvas Heart()
    {
        var c = new Canvas(Icon, Icon);
        var heart = Sdf.Heart(64, 62, 50);
        c.Shadow(heart, 5, 6);
        c.Outlined(heart, Palette.Heart, Palette.HeartOutline, 5);
        c.Fill(Sdf.Turn(Sdf.Ellipse(40, 38, 11, 7), 40, 38, -40), Palette.White.WithAlpha(0.4));
        return c;
    }

    public static Canvas Coin()
    {
        var c = new Canvas(Icon, Icon);
        var coin = Sdf.Circle(64, 62, 52);
        c.Shadow(coin, 5, 6);
        c.Outlined(coin, Palette.Gold, Palette.GoldOutline, 5);
        c.Fill(Sdf.Ring(64, 62, 38, 2.5), Palette.GoldOutline.WithAlpha(0.55));
        c.Fill(Sdf.Star(64, 63, 24, 11, 5, 3), Palette.GoldOutline.WithAlpha(0.75));
        c.Fill(Sdf.Arc(64, 62, 44, 200, 250, 3.5), Palette.White.WithAlpha(0.55));
        return c;
    }

    public static Canvas Star()
    {
        var c = new Canvas(Icon, Icon);
        var star = Sdf.Star(64, 66, 58, 27, 5, 7);
        c.Shadow(star, 5, 6);
        c.Outlined(star, Palette.Gold, Palette.GoldOutline, 5);
        c.Fill(Sdf.Turn(Sdf.Ellipse(52, 48, 9, 5), 52, 48, -35), Palette.White.WithAlpha(0.45));
        return c;
    }

    /// <summary>A star not won yet: the star's shape as a pale slot of the paper, outlined in grey, with no shine.</summary>
    public static Canvas StarSlot()
    {
        var c = new Canvas(Icon, Icon);
        var star = Sdf.Star(64, 66, 58, 27, 5, 7);
        c.Outlined(star, Palette.PaperBottom.Darker(0.06), Palette.Disabled, 5);
        return c;
    }

    public static Canvas Lock()
    {
        var c = new Canvas(Icon, Icon);
        var shackle = Sdf.Arc(64, 52, 24, 180, 360, 8);
        var shackleLegs = Sdf.Union(Sdf.Segment(40, 52, 40, 70, 8), Sdf.Segment(88, 52, 88, 70, 8));
        var body = Sdf.RoundBox(64, 84, 40, 30, 10);
        c.Shadow(Sdf.Union(body, shackle), 5, 6);
        var grey = Palette.Wheel;
        c.Outlined(Sdf.Union(shackle, shackleLegs), grey, grey.Darker(0.3), 4);
        c.Outlined(body, Palette.Gold, Palette.GoldOutline, 5);
        var keyhole = Sdf.Union(Sdf.Circle(64, 80, 8), Sdf.Grow(Sdf.Polygon((60, 82), (68, 82), (71, 98), (57, 98)), 1.5));
        c.Fill(keyhole, Palette.GoldOutline.Darker(0.25));
        return c;
    }

    public static Canvas Bulb()
    {
        var c = new Canvas(Icon, Icon);
        var glass = Sdf.Union(Sdf.Circle(64, 52, 34), Sdf.Grow(Sdf.Polygon((46, 70), (82, 70), (76, 90), (52, 90)), 3));
        var cap = Sdf.Union(Sdf.RoundBox(64, 96, 17, 6, 4), Sdf.RoundBox(64, 107, 14, 5, 4));
        c.Shadow(Sdf.Union(glass, cap), 5, 6);
        foreach (var angle in new[] { 200.0, 235, 270, 305, 340 })
        {
            var a = angle * Math.PI / 180;
            c.Fill(Sdf.Segment(64 + (44 * Math.Cos(a)), 52 + (44 * Math.Sin(a)), 64 + (56 * Math.Cos(a)), 52 + (56 * Math.Sin(a)), 3.5), Palette.WireA);
        }

        c.Outlined(glass, Palette.WireB, Rgba.Hex("#D9A53A"), 5);
        c.Fill(Sdf.Polyline(2.4, (56, 86), (56, 66), (60, 58), (64, 65), (68, 58), (72, 66), (72, 86)), Palette.WireA);
        c.Fill(Sdf.Turn(Sdf.Ellipse(50, 38, 9, 6), 50, 38, -40), Palette.White.WithAlpha(0.6));
        c.Outlined(cap, Palette.Wheel, Palette.Wheel.Darker(0.35), 3);
        c.Fill(Sdf.RoundBox(64, 118, 7, 3, 2), Palette.Wheel.Darker(0.35));
        return c;
    }

    /// <summary>A conveyor wheel: rim, six spokes and a hub, so that its turning is plain to see.</summary>
    public static Canvas Wheel()
    {
        var c = new Canvas(Icon, Icon);
        var dark = Palette.Wheel.Darker(0.28);
        c.Outlined(Sdf.Circle(64, 64, 62), Palette.Wheel, dark, 5);
        c.Fill(Sdf.Ring(64, 64, 46, 2.5), dark.WithAlpha(0.6));
        for (var i = 0; i < 6; i++)
        {
            var a = i * Math.PI / 3;
            c.Fill(Sdf.Segment(64, 64, 64 + (44 * Math.Cos(a)), 64 + (44 * Math.Sin(a)), 5), dark);
        }

        c.Outlined(Sdf.Circle(64, 64, 15), Palette.Belt, Palette.Belt.Darker(0.3), 3);
        c.Fill(Sdf.Circle(64, 64, 5), Palette.Wheel);
        c.Fill(Sdf.Circle(64 + 54, 64, 4), dark);
        return c;
    }

    /// <summary>The switch: a green push button on a dark base, 128 x 64.</summary>
    public static Canvas Switch()
    {
        var c = new Canvas(Icon, Icon / 2);
        c.Outlined(Sdf.RoundBox(64, 54, 62, 9, 5), Palette.Static, Palette.StaticOutline, 3);
        var button = Sdf.Intersect(Sdf.RoundBox(64, 42, 48, 38, 22), Sdf.RoundBox(64, 26, 60, 22, 0));
        c.Outlined(button, Palette.Switch, Palette.SwitchOutline, 4);
        c.Fill(Sdf.RoundBox(50, 18, 20, 3.5, 3.5), Palette.White.WithAlpha(0.45));
        return c;
    }

    /// <summary>One of the two looks of a live wire, 256 x 32: a bar in one yellow with a zig-zag spark in the other.</summary>
    public static Canvas Wire(int look)
    {
        var c = new Canvas(256, 32);
        var (fill, spark) = look == 0 ? (Palette.WireA, Palette.WireB) : (Palette.WireB, Palette.WireA);
        var bar = Sdf.RoundBox(128, 16, 126, 13, 13);
        c.Outlined(bar, fill, Rgba.Hex("#C98A00"), 3);
        var points = new List<(double X, double Y)>();
        for (var x = 12; x <= 244; x += 16)
        {
            var up = ((x / 16) + look) % 2 == 0;
            points.Add((x, up ? 9 : 23));
        }

        c.Fill(Sdf.Intersect(Sdf.Polyline(3, [.. points]), Sdf.Grow(bar, -3)), spark);
        return c;
    }

    /// <summary>A white four-pointed sparkle for effects.</summary>
    public static Canvas Sparkle()
    {
        var c = new Canvas(Icon, Icon);
        c.Fill(Sdf.Star(64, 64, 60, 14, 4, 4), Palette.White);
        return c;
    }

    /// <summary>The window's icon: the two balls meeting under a heart, on paper.</summary>
    public static Canvas AppIcon()
    {
        var c = new Canvas(512, 512);
        var tile = Sdf.RoundBox(256, 256, 248, 248, 96);
        c.Fill(tile, Palette.PaperBottom.Darker(0.08));
        c.Fill(Sdf.Grow(tile, -8), Palette.PaperTop);
        c.Draw(CharacterSet.Plain(true), 160 - 128, 300 - 128);
        c.Draw(CharacterSet.Plain(false), 352 - 128, 300 - 128);
        var heart = Sdf.Heart(256, 116, 54);
        c.Outlined(heart, Palette.Heart, Palette.HeartOutline, 7);
        return c.Downsample(2);
    }
}
