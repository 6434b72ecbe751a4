/// <summary>Where the simulated banner strip stands; named like the channel's position constants.</summary>
public enum BannerPlacement
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
