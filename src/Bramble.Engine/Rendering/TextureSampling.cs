namespace Bramble.Engine;

/// <summary>How a texture is sampled when it is drawn larger or smaller than its pixels.</summary>
public enum TextureSampling
{
    /// <summary>Smooth, with mipmaps for drawing smaller (sprites, pictures).</summary>
    Smooth,

    /// <summary>Nearest pixel (pixel art, exact test patterns).</summary>
    Point,
}
