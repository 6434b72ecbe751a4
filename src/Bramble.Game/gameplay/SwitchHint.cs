using System.Numerics;
using Bramble.Engine;

/// <summary>A small arrow bobbing over a switch that has not been pressed yet: it invites a ball to press it.</summary>
public sealed class SwitchHint : Behaviour
{
    public SceneObject? arrow;

    private WireDestroyer? _switch;
    private Vector3 _home;

    protected override void OnFirstFrame()
    {
        _switch = GetComponent<WireDestroyer>();
        if (!arrow.IsEmpty())
        {
            _home = arrow.Transform.LocalPosition;
        }
    }

    protected override void OnFrame()
    {
        if (arrow.IsEmpty())
        {
            return;
        }

        var pressed = _switch != null && _switch.isScaled;
        arrow.SetActive(!pressed);
        var bob = MathF.Abs(MathF.Sin(Runtime.Clock.GameTime * 3f)) * 0.12f;
        arrow.Transform.LocalPosition = _home + new Vector3(0, bob, 0);
    }
}
