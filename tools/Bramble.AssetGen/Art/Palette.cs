namespace Bramble.AssetGen.Art;

/// <summary>The colours of the game's look.</summary>
public static class Palette
{
    public static readonly Rgba PaperTop = Rgba.Hex("#F6F1E7");
    public static readonly Rgba PaperBottom = Rgba.Hex("#EDE4D3");
    public static readonly Rgba Pink = Rgba.Hex("#FF7AA8");
    public static readonly Rgba PinkOutline = Rgba.Hex("#D94F82");
    public static readonly Rgba Blue = Rgba.Hex("#4EA8FF");
    public static readonly Rgba BlueOutline = Rgba.Hex("#2F7FD1");
    // The balls' bodies: the pink one light and the blue one deep, so that they differ in brightness as well as in hue
    // (told apart by players who do not see red and green, or blue and yellow).
    public static readonly Rgba BallPink = Rgba.Hex("#FFA3C4");
    public static readonly Rgba BallPinkOutline = Rgba.Hex("#E0709A");
    public static readonly Rgba BallBlue = Rgba.Hex("#2F7FD9");
    public static readonly Rgba BallBlueOutline = Rgba.Hex("#1D5EA8");
    public static readonly Rgba Static = Rgba.Hex("#46505E");
    public static readonly Rgba StaticOutline = Rgba.Hex("#2E3640");
    public static readonly Rgba Wood = Rgba.Hex("#C89B6D");
    public static readonly Rgba WoodOutline = Rgba.Hex("#9C7247");
    public static readonly Rgba Belt = Rgba.Hex("#5B6573");
    public static readonly Rgba Wheel = Rgba.Hex("#AAB4C0");
    public static readonly Rgba WireA = Rgba.Hex("#FFB000");
    public static readonly Rgba WireB = Rgba.Hex("#FFDE7A");
    public static readonly Rgba Switch = Rgba.Hex("#7BC86C");
    public static readonly Rgba SwitchOutline = Rgba.Hex("#4E9A43");
    public static readonly Rgba Ink = Rgba.Hex("#2B2B2B");
    public static readonly Rgba Disabled = Rgba.Hex("#B8B8B8");
    public static readonly Rgba White = Rgba.Hex("#FFFFFF");
    public static readonly Rgba Gold = Rgba.Hex("#FFC83D");
    public static readonly Rgba GoldOutline = Rgba.Hex("#D99A00");
    public static readonly Rgba Heart = Rgba.Hex("#FF5D8F");
    public static readonly Rgba HeartOutline = Rgba.Hex("#D93A6E");
    public static readonly Rgba Leaf = Rgba.Hex("#7BC86C");
    public static readonly Rgba LeafOutline = Rgba.Hex("#4E9A43");
    public static readonly Rgba Lilac = Rgba.Hex("#B59CFF");
    public static readonly Rgba LilacOutline = Rgba.Hex("#8467D9");
    public static readonly Rgba Mint = Rgba.Hex("#6FD6C2");
    public static readonly Rgba MintOutline = Rgba.Hex("#3FA893");
}
