using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Draws a sprite at its object: the sprite's pivot at the object's position, turned and scaled with it,
/// tinted by <see cref="Color"/>. <see cref="Size"/> gives the size in world units; null draws the
/// sprite at its native size (pixels / pixels per unit).
/// </summary>
public sealed class SpriteVisual : Visual
{
    public Sprite? Sprite { get; set; }

    /// <summary>Multiplies the sprite's colours (white leaves them as they are).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour the visual shows: its tint times the picture's main colour (the tint alone without a picture).</summary>
    public Color ShownColor => Sprite == null ? Color : Color * Sprite.MainColor;

    /// <summary>Size in world units before the object's scale; null for the sprite's native size.</summary>
    public Vector2? Size { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Draws the picture unturned, whatever the object's rotation (a rolling ball's face stays upright).</summary>
    public bool Upright { get; set; }

    /// <summary>Scales the drawn picture about its pivot, in the picture's own axes, without touching the object (a squash). Default (1, 1).</summary>
    public Vector2 DrawScale { get; set; } = Vector2.One;

    /// <summary>Moves the drawn picture by this many world units, without touching the object (a tremble).</summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>The drawn size in world units before the object's scale.</summary>
    public Vector2 DrawnSize => Size ?? Sprite?.Size ?? Vector2.Zero;

    protected internal override void Draw(Painter painter, ViewProjection view)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f)
        {
            return;
        }

        var size = DrawnSize * DrawScale;
        var left = -sprite.Pivot.X * size.X;
        var bottom = -sprite.Pivot.Y * size.Y;
        var t = Transform;
        var offset = new Vector3(DrawOffset, 0f);
        Vector2 P(float x, float y)
        {
            if (!Upright)
            {
                return view.ToPixel(t.TransformPoint(new Vector3(x, y, 0f)) + offset);
            }

            var scale = t.LossyScale;
            return view.ToPixel(t.Position + new Vector3(x * scale.X, y * scale.Y, 0f) + offset);
        }
        var tl = P(left, bottom + size.Y);
        var bl = P(left, bottom);
        var br = P(left + size.X, bottom);
        var tr = P(left + size.X, bottom + size.Y);

        var tex = sprite.Texture;
        var r = sprite.Rect;
        var u0 = r.X / (float)tex.Width;
        var u1 = r.Right / (float)tex.Width;
        var v0 = r.Y / (float)tex.Height;
        var v1 = r.Bottom / (float)tex.Height;
        if (FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (FlipY)
        {
            (v0, v1) = (v1, v0);
        }

        painter.Image(tex, tl, bl, br, tr, new Vector2(u0, v0), new Vector2(u1, v1), Color);
    }
}
