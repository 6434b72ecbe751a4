namespace Bramble.AssetGen.Art;

/// <summary>
/// All sprites on one sheet over the paper background, for a look at the whole set. White glyphs sit on a
/// button-pink tile so they can be seen.
/// </summary>
public static class ContactSheet
{
    public static Canvas Compose(IReadOnlyList<(SpriteRecipe Recipe, Canvas Picture)> sprites, int columns = 8, int cell = 272)
    {
        var rows = (sprites.Count + columns - 1) / columns;
        var sheet = new Canvas(columns * cell, rows * cell);
        sheet.VerticalGradient(Palette.PaperTop, Palette.PaperBottom);
        for (var i = 0; i < sprites.Count; i++)
        {
            var (recipe, picture) = sprites[i];
            var left = (i % columns) * cell;
            var top = (i / columns) * cell;
            var x = left + ((cell - picture.Width) / 2);
            var y = top + ((cell - picture.Height) / 2);
            if (recipe.WhiteGlyph)
            {
                var tile = Sdf.RoundBox(x + (picture.Width / 2.0), y + (picture.Height / 2.0), (picture.Width / 2.0) + 12, (picture.Height / 2.0) + 12, 24);
                sheet.Fill(tile, Palette.Pink);
            }

            sheet.Draw(picture, x, y);
        }

        return sheet;
    }
}
