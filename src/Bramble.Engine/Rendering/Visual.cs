namespace Bramble.Engine;

/// <summary>
/// Something the main camera draws: sprites, shapes, lines, particles. Visuals are drawn in ascending
/// <see cref="Order"/>, and in creation order where orders are equal; disabled ones and those on inactive
/// objects are skipped.
/// </summary>
public abstract class Visual : Behaviour
{
    private static long _nextSerial;
    private int _order;
    private RenderSystem? _system;

    protected Visual() => Serial = Interlocked.Increment(ref _nextSerial);

    /// <summary>Drawing order: higher orders are drawn over lower ones.</summary>
    public int Order
    {
        get => _order;
        set
        {
            if (_order != value)
            {
                _order = value;
                _system?.MarkUnsorted();
            }
        }
    }

    /// <summary>Creation order, the tie-break between equal orders.</summary>
    internal long Serial { get; }

    /// <summary>Draws the visual in pixels of the picture that <paramref name="view"/> maps the world onto.</summary>
    protected internal abstract void Draw(Painter painter, ViewProjection view);

    protected internal sealed override void OnWake()
    {
        _system = RenderSystem.Of(Runtime);
        _system.Add(this);
    }

    protected internal sealed override void OnDestroyed() => _system?.Remove(this);
}
