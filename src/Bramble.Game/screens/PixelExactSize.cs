using System.Numerics;

/// <summary>
/// The size (in canvas units) at which a picture shows each of its pixels as a whole square of view pixels: the
/// largest whole multiple of its pixel size that fits the room, or its native size when even that does not fit.
/// </summary>
public static class PixelExactSize
{
    /// <summary>The whole multiple of <paramref name="pixels"/> that fits <paramref name="room"/> (canvas units) at this canvas scale (view pixels per unit), at least 1.</summary>
    public static int Multiple(Vector2 pixels, Vector2 room, float canvasScale)
    {
        if (pixels.X <= 0 || pixels.Y <= 0 || canvasScale <= 0 || !float.IsFinite(canvasScale))
        {
            return 1;
        }

        var fits = MathF.Min(room.X * canvasScale / pixels.X, room.Y * canvasScale / pixels.Y);
        return Math.Max(1, (int)MathF.Floor(fits + 1e-4f));
    }

    /// <summary>The size in canvas units of the picture drawn at <see cref="Multiple"/> times its pixels.</summary>
    public static Vector2 Fit(Vector2 pixels, Vector2 room, float canvasScale) =>
        canvasScale > 0 && float.IsFinite(canvasScale) ? pixels * Multiple(pixels, room, canvasScale) / canvasScale : pixels;
}
