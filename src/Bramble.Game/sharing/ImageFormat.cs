/// <summary>The share panel's format: the clip as an animated GIF, or the still picture.</summary>
public enum ImageFormat
{
    GIF = 0,
    PNG = 1,
}
