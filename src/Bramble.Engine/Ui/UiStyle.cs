namespace Bramble.Engine;

/// <summary>The flat UI look: palette and type sizes (at 1080 px canvas width).</summary>
public static class UiStyle
{
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color Primary = Color.FromHex("#FF7AA8");
    public static readonly Color Secondary = Color.FromHex("#4EA8FF");
    public static readonly Color Text = Color.FromHex("#2B2B2B");
    public static readonly Color Disabled = Color.FromHex("#B8B8B8");
    public static readonly Color Shadow = new(0.17f, 0.14f, 0.1f, 0.16f);

    public const float CornerRadius = 24f;
    public const float TitleSize = 72f;
    public const float ButtonSize = 48f;
    public const float BodySize = 40f;
    public const float SmallSize = 32f;

    /// <summary>The thin darker outline of a fill colour.</summary>
    public static Color Outline(Color fill) => new(fill.R * 0.82f, fill.G * 0.82f, fill.B * 0.82f, fill.A);
}
