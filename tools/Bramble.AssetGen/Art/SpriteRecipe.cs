namespace Bramble.AssetGen.Art;

/// <summary>One picture to make: its file name (without ".png"), how it is painted, and whether it is a white glyph.</summary>
public sealed record SpriteRecipe(string Name, Func<Canvas> Paint, bool WhiteGlyph = false);
