using System.Numerics;

namespace Bramble.Bench;

/// <summary>
/// The measured level, described once and built twice (through the engine layer and on the bare physics engine):
/// a long ground, 30 static obstacles overhead, 2 balls on the ground and straight strokes of 100 segments
/// (0.1 long, 0.1 thick) lying on the ground side by side.
/// </summary>
internal sealed class BenchScene
{
    public const float SegmentLength = 0.1f;
    public const float Thickness = 0.1f;
    public const int SegmentsPerStroke = 100;

    public BenchScene(int segments)
    {
        Segments = segments;
        Strokes = Math.Max(1, segments / SegmentsPerStroke);
        var strokeLength = SegmentsPerStroke * SegmentLength;
        GroundWidth = (Strokes * (strokeLength + 1f)) + 20f;
    }

    public int Segments { get; }

    public int Strokes { get; }

    public float GroundWidth { get; }

    /// <summary>Centre of the ground box (its top is at y = 0).</summary>
    public Vector2 GroundCenter => new((GroundWidth / 2f) - 10f, -0.5f);

    public Vector2 GroundSize => new(GroundWidth, 1f);

    public static float BallRadius => 0.5f;

    public static IEnumerable<Vector2> Balls => [new Vector2(-6f, BallRadius), new Vector2(-3f, BallRadius)];

    /// <summary>Thirty 1 x 0.5 boxes well above everything.</summary>
    public IEnumerable<Vector2> Obstacles()
    {
        for (var i = 0; i < 30; i++)
        {
            yield return new Vector2(-8f + ((GroundWidth - 4f) * i / 30f), 6f + (i % 3));
        }
    }

    /// <summary>The midpoints of stroke <paramref name="stroke"/>'s segments, resting on the ground.</summary>
    public IEnumerable<Vector2> SegmentCenters(int stroke)
    {
        var x0 = stroke * ((SegmentsPerStroke * SegmentLength) + 1f);
        for (var i = 0; i < SegmentsPerStroke; i++)
        {
            yield return new Vector2(x0 + ((i + 0.5f) * SegmentLength), Thickness / 2f);
        }
    }
}
