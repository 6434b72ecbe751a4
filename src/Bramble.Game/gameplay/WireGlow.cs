using Bramble.Engine;

/// <summary>A live wire glows and flickers with its blinking, so that it reads as live; it goes with the wire when the switch removes it.</summary>
public sealed class WireGlow : Behaviour
{
    public static readonly Color GlowColour = Color.FromHex("#FFD54A");

    public ShapeVisual? glow;

    private WireController? _wire;

    protected override void OnFirstFrame() => _wire = GetComponent<WireController>();

    protected override void OnFrame()
    {
        if (glow.IsEmpty())
        {
            return;
        }

        var flicker = 0.5f + (0.5f * MathF.Sin(Runtime.Clock.GameTime * 31f));
        var strong = _wire == null || _wire.counter >= 0 ? 1f : 0.7f;
        glow.Fill = GlowColour.WithAlpha((0.35f + (0.3f * flicker)) * strong);
    }
}
