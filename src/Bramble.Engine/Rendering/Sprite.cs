using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A texture (or a rectangle of it) as drawn in the world: its pivot (0..1 across the picture, from the
/// bottom-left corner, y up) sits at the object's position; <see cref="PixelsPerUnit"/> sets its world size.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    private Color? _mainColor;

    public Sprite(Texture texture, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, PixelRect? rect = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(pixelsPerUnit, 0f);
        Texture = texture;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Rect = rect ?? new PixelRect(0, 0, texture.Width, texture.Height);
    }

    public Texture Texture { get; }

    /// <summary>The part of the texture shown, in texture pixels from its top-left corner.</summary>
    public PixelRect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; } = string.Empty;

    /// <summary>
    /// The colour the picture mostly shows: the average of its opaque pixels in the sprite's rectangle (the body of a
    /// ball, say). Computed once, on first use.
    /// </summary>
    public Color MainColor => _mainColor ??= AverageOpaqueColor();

    /// <summary>Size in world units when drawn at its native size.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>A sprite of the whole texture.</summary>
    public static Sprite FromTexture(Texture texture, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit) => new(texture, pivot, pixelsPerUnit);

    /// <summary>A sprite of the whole picture, centred.</summary>
    public static Sprite FromImage(ImageData image, float pixelsPerUnit = DefaultPixelsPerUnit) => new(new Texture(image), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>
    /// The PNG picture at a resource path without extension ("Hints/hint3"), centred unless told otherwise;
    /// null when there is none or it does not decode (with a warning). Every sprite of one path shares one texture,
    /// decoded and sent to the GPU once per run (see <see cref="ResourceFolder"/>): do not change or dispose it.
    /// </summary>
    public static Sprite? Load(ResourceFolder resources, string path, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        var texture = resources.LoadPicture(path);
        if (texture == null)
        {
            return null;
        }

        return new Sprite(texture, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit) { Name = texture.Name };
    }

    private Color AverageOpaqueColor()
    {
        var image = Texture.Image;
        double r = 0, g = 0, b = 0;
        var count = 0;
        for (var y = Rect.Y; y < Rect.Y + Rect.Height && y < image.Height; y++)
        {
            for (var x = Rect.X; x < Rect.X + Rect.Width && x < image.Width; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.A < 0.9f)
                {
                    continue;
                }

                r += c.R;
                g += c.G;
                b += c.B;
                count++;
            }
        }

        return count == 0 ? Color.White : new Color((float)(r / count), (float)(g / count), (float)(b / count));
    }
}
