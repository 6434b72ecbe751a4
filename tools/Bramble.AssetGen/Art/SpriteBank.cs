namespace Bramble.AssetGen.Art;

/// <summary>Every sprite the game ships.</summary>
public static class SpriteBank
{
    public static IReadOnlyList<SpriteRecipe> All()
    {
        var list = new List<SpriteRecipe>
        {
            new("ball_pink", () => CharacterSet.Plain(true)),
            new("ball_blue", () => CharacterSet.Plain(false)),
        };
        for (var n = 1; n <= CharacterSet.Count; n++)
        {
            var number = n;
            list.Add(new($"pair{number:00}_pink", () => CharacterSet.Paint(number, true)));
            list.Add(new($"pair{number:00}_blue", () => CharacterSet.Paint(number, false)));
        }

        list.Add(new("wheel", ItemPainter.Wheel));
        list.Add(new("switch", ItemPainter.Switch));
        list.Add(new("wire_0", () => ItemPainter.Wire(0)));
        list.Add(new("wire_1", () => ItemPainter.Wire(1)));
        list.Add(new("heart", ItemPainter.Heart));
        list.Add(new("coin", ItemPainter.Coin));
        list.Add(new("star", ItemPainter.Star));
        list.Add(new("star_empty", ItemPainter.StarSlot));
        list.Add(new("lock", ItemPainter.Lock));
        list.Add(new("bulb", ItemPainter.Bulb));
        list.Add(new("app_icon", ItemPainter.AppIcon));
        list.Add(new("sparkle", ItemPainter.Sparkle, WhiteGlyph: true));
        foreach (var (name, glyph) in GlyphPainter.All())
        {
            list.Add(new("icon_" + name, () => GlyphPainter.Paint(glyph), WhiteGlyph: true));
        }

        return list;
    }
}
