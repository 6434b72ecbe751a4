using Bramble.Engine;

/// <summary>
/// The ink of strokes: the total length of their segments, each segment as long as its collider. Strokes taken back
/// are no longer in the controller's list, so they use no ink.
/// </summary>
public static class StrokeInk
{
    /// <summary>The summed segment lengths of the strokes in <paramref name="lines"/> (gone ones count nothing).</summary>
    public static float Of(IEnumerable<SceneObject?> lines)
    {
        var ink = 0f;
        foreach (var line in lines)
        {
            if (line.IsEmpty())
            {
                continue;
            }

            foreach (var segment in line.Children)
            {
                var box = segment.GetComponent<BoxCollider>();
                if (box != null)
                {
                    ink += box.Size.X;
                }
            }
        }

        return ink;
    }
}
