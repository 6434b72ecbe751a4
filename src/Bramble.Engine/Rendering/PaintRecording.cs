using System.Runtime.InteropServices;

namespace Bramble.Engine;

/// <summary>
/// What the painter drew in one pass, kept instead of sent: the vertices in order, cut into units (one per visual,
/// the background first), each with the pixel bounds it can touch and marked when its picture may change without its
/// vertices changing (it shows a render target). Two units of the same bytes draw the same pixels.
/// </summary>
internal sealed class PaintRecording
{
    private readonly List<Unit> _units = [];
    private PaintVertex[] _vertices = new PaintVertex[1024];
    private int _unitStart;
    private bool _volatile;

    public int VertexCount { get; private set; }

    public int UnitCount => _units.Count;

    public ReadOnlySpan<PaintVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Reset()
    {
        VertexCount = 0;
        _units.Clear();
        _unitStart = 0;
        _volatile = false;
    }

    public void Add(in PaintVertex vertex)
    {
        if (VertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        _vertices[VertexCount++] = vertex;
    }

    /// <summary>What is drawn from now until the unit ends can change from frame to frame with the same vertices.</summary>
    public void MarkVolatile() => _volatile = true;

    /// <summary>Ends the unit drawn since the last end.</summary>
    public void EndUnit()
    {
        _units.Add(new Unit(_unitStart, VertexCount, BoundsOf(_unitStart, VertexCount), _volatile));
        _unitStart = VertexCount;
        _volatile = false;
    }

    /// <summary>The vertices of unit <paramref name="index"/>.</summary>
    public ReadOnlySpan<PaintVertex> UnitVertices(int index) => _vertices.AsSpan(_units[index].Start, _units[index].End - _units[index].Start);

    public int UnitLength(int index) => _units[index].End - _units[index].Start;

    /// <summary>The pixels unit <paramref name="index"/> can touch (a clear touches all).</summary>
    public PaintBounds Bounds(int index) => _units[index].Bounds;

    /// <summary>Whether unit <paramref name="index"/> draws what unit <paramref name="otherIndex"/> of <paramref name="other"/> draws.</summary>
    public bool SameUnit(int index, PaintRecording other, int otherIndex)
    {
        if (index >= _units.Count || otherIndex >= other._units.Count)
        {
            return false;
        }

        var a = _units[index];
        var b = other._units[otherIndex];
        return !a.Volatile && !b.Volatile && a.End - a.Start == b.End - b.Start
            && MemoryMarshal.AsBytes(UnitVertices(index)).SequenceEqual(MemoryMarshal.AsBytes(other.UnitVertices(otherIndex)));
    }

    private PaintBounds BoundsOf(int start, int end)
    {
        var bounds = PaintBounds.Empty;
        for (var i = start; i < end; i++)
        {
            ref readonly var v = ref _vertices[i];
            if (v.Texture == PaintVertex.ClearMark)
            {
                return PaintBounds.All;
            }

            bounds = bounds.Including(v.X, v.Y);
        }

        return bounds;
    }

    private readonly record struct Unit(int Start, int End, PaintBounds Bounds, bool Volatile);
}
