using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Keeps the rendering demo moving: the wheel turns, the bursts play again every two seconds, the balls
/// bob, and a press and drag on the paper draws a new glowing stroke.
/// </summary>
public sealed class RenderDemoMotion : Behaviour
{
    public SceneObject? wheel;
    public ParticleBurst[] bursts = [];
    public SceneObject[] balls = [];
    public Material? strokeMaterial;

    private LineVisual? _stroke;
    private float _nextBurst;
    private Vector3[] _ballStarts = [];

    protected override void OnFirstFrame() => _ballStarts = [.. balls.Select(b => b.Transform.Position)];

    protected override void OnFrame()
    {
        var time = Runtime.Clock.GameTime;
        if (!wheel.IsEmpty())
        {
            wheel.Transform.Rotation = Rotation2D.FromRadians(-time * 2f);
        }

        for (var i = 0; i < balls.Length; i++)
        {
            balls[i].Transform.Position = _ballStarts[i] + new Vector3(0f, 0.06f * MathF.Sin((time * 3f) + i), 0f);
        }

        if (time >= _nextBurst)
        {
            _nextBurst = time + 2f;
            foreach (var burst in bursts)
            {
                burst.Play();
            }
        }

        Draw();
    }

    private void Draw()
    {
        var input = Runtime.Input;
        var camera = CameraView.Main;
        if (camera == null)
        {
            return;
        }

        if (input.PointerPressed && input.PointerPresent)
        {
            _stroke = new SceneObject("Line").AddComponent<LineVisual>();
            _stroke.StartColor = _stroke.EndColor = Color.FromHex("#2B2B2B");
            _stroke.Order = 4;
            if (strokeMaterial != null)
            {
                _stroke.Material = strokeMaterial.Clone();
                _stroke.Material.SetColor(Material.EmissionColorProperty, Color.FromHex("#FF7AA8"));
            }
        }
        else if (input.PointerHeld && _stroke != null)
        {
            var p = camera.ScreenToWorld(input.PointerPosition);
            if (_stroke.PositionCount == 0 || _stroke.GetPosition(_stroke.PositionCount - 1) != p)
            {
                _stroke.PositionCount++;
                _stroke.SetPosition(_stroke.PositionCount - 1, p);
            }
        }
        else if (input.PointerReleased)
        {
            _stroke = null;
        }
    }
}
