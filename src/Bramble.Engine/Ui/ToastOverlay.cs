using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Short messages near the bottom of the view, one at a time in the order they were asked for: each fades
/// in, stays <see cref="Duration"/> seconds and fades out. The overlay survives scene loads and lets
/// presses through.
/// </summary>
public sealed class ToastOverlay
{
    private const float FadeIn = 0.15f;
    private const float FadeOut = 0.5f;
    private readonly UiSystem _ui;
    private readonly Queue<(string Text, float Seconds)> _queue = new();
    private UiCanvas? _canvas;
    private UiText? _label;
    private UiGroup? _group;
    private float _age;
    private float _seconds;

    internal ToastOverlay(UiSystem ui) => _ui = ui;

    /// <summary>Seconds a toast is fully shown.</summary>
    public float Duration { get; set; } = 2f;

    /// <summary>The text on screen now, or null.</summary>
    public string? Current { get; private set; }

    public int Waiting => _queue.Count;

    public void Show(string text) => Show(text, Duration);

    /// <summary>Shows a message for <paramref name="seconds"/> (besides the fades).</summary>
    public void Show(string text, float seconds)
    {
        Log.Info($"Toast: {text}");
        _queue.Enqueue((text ?? string.Empty, float.IsFinite(seconds) && seconds > 0 ? seconds : Duration));
        if (Current == null)
        {
            Next();
        }
    }

    /// <summary>Alpha of the current toast (0 when none).</summary>
    public float Alpha => Current == null ? 0 : Fade(_age);

    internal void Update(float dt)
    {
        if (Current == null)
        {
            return;
        }

        _age += dt;
        if (_age >= FadeIn + _seconds + FadeOut)
        {
            Next();
            return;
        }

        if (_group != null && !_group.IsEmpty())
        {
            _group.Alpha = Fade(_age);
        }
    }

    private float Fade(float age) => age < FadeIn ? age / FadeIn : age < FadeIn + _seconds ? 1f : Math.Clamp(1f - ((age - FadeIn - _seconds) / FadeOut), 0f, 1f);

    private void Next()
    {
        _age = 0;
        if (_queue.Count == 0)
        {
            Current = null;
            _canvas?.SceneObject.SetActive(false);
            return;
        }

        (Current, _seconds) = _queue.Dequeue();
        Build();
        _label!.Text = Current;
        _group!.Alpha = 0;
        _canvas!.SceneObject.SetActive(true);
    }

    private void Build()
    {
        if (!_canvas.IsEmpty() && !_label.IsEmpty() && !_group.IsEmpty())
        {
            return;
        }

        _ui.Runtime.MakeCurrent();
        _canvas = UiBuilder.Canvas("Toasts", sortOrder: 1000);
        _canvas.SceneObject.SurviveSceneLoads();
        var area = UiBuilder.Fill(_canvas.SceneObject, "Area").SceneObject;
        _group = area.AddComponent<UiGroup>();
        _group.BlocksPointer = false;
        var panel = UiBuilder.Rect(area, "Toast", new Vector2(880, 150), Vector2.Zero);
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0.14f);
        var image = panel.SceneObject.AddComponent<UiImage>();
        image.Color = new Color(0.17f, 0.17f, 0.17f, 0.92f);
        image.CornerRadius = 75;
        image.Shadow = true;
        _label = UiBuilder.Fill(panel.SceneObject, "Text", 24).SceneObject.AddComponent<UiText>();
        _label.Color = Color.White;
        _label.FontSize = UiStyle.BodySize;
    }
}
