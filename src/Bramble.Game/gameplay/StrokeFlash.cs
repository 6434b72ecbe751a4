using Bramble.Engine;

/// <summary>Flashes a stroke once, light and back to its own colour, to show that it was cut where it ended.</summary>
public sealed class StrokeFlash : Behaviour
{
    public const float FlashSeconds = 0.3f;

    public Color flashColor = Color.FromHex("#FFFFFF");

    private LineVisual? _line;
    private Color _start;
    private Color _end;
    private float _time;

    /// <summary>How far the stroke is from its own colour now: 1 at the cut, 0 when the flash is over.</summary>
    public float Strength => Math.Clamp(1f - (_time / FlashSeconds), 0f, 1f);

    protected override void OnFirstFrame()
    {
        _line = GetComponent<LineVisual>();
        if (_line == null)
        {
            Runtime.Destroy(this);
            return;
        }

        _start = _line.StartColor;
        _end = _line.EndColor;
        Apply();
    }

    protected override void OnFrame()
    {
        _time += Runtime.Clock.DeltaTime;
        Apply();
        if (_time >= FlashSeconds)
        {
            Runtime.Destroy(this);
        }
    }

    private void Apply()
    {
        if (_line.IsEmpty())
        {
            return;
        }

        // Up at once, then an ease back: the stroke blinks rather than fades.
        var k = Strength * Strength;
        _line.StartColor = Color.Lerp(_start, flashColor.WithAlpha(_start.A), 0.85f * k);
        _line.EndColor = Color.Lerp(_end, flashColor.WithAlpha(_end.A), 0.85f * k);
    }
}
