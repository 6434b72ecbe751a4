using Bramble.Engine;

/// <summary>Fades a taken-back stroke to nothing over <see cref="FadeSeconds"/>, then removes its object.</summary>
public sealed class StrokeFade : Behaviour
{
    public const float FadeSeconds = 0.25f;

    private LineVisual? _line;
    private Color _start;
    private Color _end;
    private float _time;

    /// <summary>How much of the stroke is still seen: 1 when the fade starts, 0 at its end.</summary>
    public float Remaining => Math.Clamp(1f - (_time / FadeSeconds), 0f, 1f);

    protected override void OnFirstFrame()
    {
        _line = GetComponent<LineVisual>();
        if (_line != null)
        {
            _start = _line.StartColor;
            _end = _line.EndColor;
        }

        Runtime.Destroy(SceneObject, FadeSeconds);
    }

    protected override void OnFrame()
    {
        _time += Runtime.Clock.DeltaTime;
        if (_line.IsEmpty())
        {
            return;
        }

        var k = Remaining;
        _line.StartColor = _start.WithAlpha(_start.A * k);
        _line.EndColor = _end.WithAlpha(_end.A * k);
    }
}
