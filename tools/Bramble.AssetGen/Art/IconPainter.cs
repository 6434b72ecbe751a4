namespace Bramble.AssetGen.Art;

/// <summary>
/// The game's icon: the pink and the blue ball of the game meeting on a drawn stroke, a heart above where they
/// touch, on a card of the paper colour. Painted at 512 pixels; smaller sizes are shrunk from it.
/// </summary>
public static class IconPainter
{
    public const int Size = 512;

    /// <summary>The sizes written for the desktop (hicolor icon theme folders).</summary>
    public static readonly int[] Sizes = [256, 512];

    public static Canvas Paint()
    {
        var icon = new Canvas(Size, Size);
        var card = Sdf.RoundBox(Size / 2.0, Size / 2.0, 232, 232, 96);
        icon.Shadow(card, 6, 10, 0.18);
        icon.Outlined(card, Palette.PaperTop, Palette.PaperBottom.Mix(Palette.Ink, 0.12), 8);

        // The stroke the balls rest on, a little curved as a hand draws it.
        var stroke = Sdf.Polyline(9, (92, 372), (176, 362), (256, 358), (336, 362), (420, 372));
        icon.Shadow(stroke, 5, 6);
        icon.Fill(stroke, Palette.Ink);

        // The two balls of the game, touching: the moment a level is won.
        var pink = CharacterSet.Plain(pink: true);
        var blue = CharacterSet.Plain(pink: false);
        var top = 362 - 9 - 2 - (int)(BallPainter.Centre + BallPainter.Radius);
        icon.Shadow(Sdf.Circle(160, top + BallPainter.Centre, BallPainter.Radius), 6, 10);
        icon.Shadow(Sdf.Circle(352, top + BallPainter.Centre, BallPainter.Radius), 6, 10);
        icon.Draw(pink, 160 - (int)BallPainter.Centre, top);
        icon.Draw(blue, 352 - (int)BallPainter.Centre, top);

        var heart = Sdf.Heart(256, top + 26, 30);
        icon.Outlined(heart, Palette.Pink, Palette.PinkOutline, 5);
        return icon;
    }

    /// <summary>Writes "bramble-N.png" for every size of <see cref="Sizes"/> into the folder; the paths written.</summary>
    public static List<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var painted = Paint();
        var written = new List<string>();
        foreach (var size in Sizes)
        {
            var picture = size == Size ? painted : painted.Downsample(Size / size);
            var path = Path.Combine(folder, $"bramble-{size}.png");
            File.WriteAllBytes(path, PngWriter.Encode(picture.ToRgba8(), picture.Width, picture.Height));
            written.Add(path);
        }

        return written;
    }
}
