using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Short messages near the bottom of the view, one at a time in the order they were asked for: each fades
/// in, stays <see cref="Duration"/> seconds and fades out. The overlay survives scene loads and lets
/// presses through. A toast covers nothing that can be pressed: it stands at <see cref="PreferredHeight"/> unless a
/// control that a press would reach lies there, else at the height clear of every such control that hides the least
/// text, the nearest of those (or, when none is clear, where it covers the least of the controls), and moves on when a
/// screen puts a control under it.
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
    private UiRect? _box;
    private float _age;
    private float _seconds;

    internal ToastOverlay(UiSystem ui) => _ui = ui;

    /// <summary>Height of a toast's middle, as a fraction of the view's height from its bottom, when nothing pressable lies there.</summary>
    public float PreferredHeight { get; set; } = 0.14f;

    /// <summary>Where the toast on screen stands, in view pixels; null when none is shown.</summary>
    public UiBox? ScreenBox => Current == null || _box.IsEmpty() ? null : _box.ScreenRect;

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

        Place(keepWhenClear: true);
    }

    // Candidate heights a hundredth of the view apart, the preferred one first, then ever farther from it.
    private static readonly float[] Steps = [.. Enumerable.Range(0, 91).Select(i => 0.05f + (i * 0.01f))];

    private void Place(bool keepWhenClear)
    {
        if (_box.IsEmpty())
        {
            return;
        }

        var pressable = _ui.PressableBoxes();
        if (keepWhenClear && Covered(_box.ScreenRect, pressable) == 0)
        {
            return;
        }

        // Clear of controls first; among the heights that are, the one hiding the least text; then the nearest.
        var texts = _ui.TextBoxes(_canvas!.SceneObject);
        var best = PreferredHeight;
        var least = (Controls: float.MaxValue, Texts: float.MaxValue);
        foreach (var height in Steps.Prepend(PreferredHeight).OrderBy(h => MathF.Abs(h - PreferredHeight)))
        {
            SetHeight(height);
            var box = _box.ScreenRect;
            var covered = (Controls: Covered(box, pressable), Texts: Covered(box, texts));
            if (covered.Controls < least.Controls || (covered.Controls == least.Controls && covered.Texts < least.Texts))
            {
                (best, least) = (height, covered);
                if (covered == (0, 0))
                {
                    break;
                }
            }
        }

        SetHeight(best);
    }

    private void SetHeight(float height) => _box!.AnchorMin = _box.AnchorMax = new Vector2(0.5f, height);

    // The area of the pressable boxes under the toast.
    private static float Covered(UiBox toast, IReadOnlyList<UiBox> pressable)
    {
        var area = 0f;
        foreach (var box in pressable)
        {
            var common = toast.Intersect(box);
            if (!common.IsEmpty)
            {
                area += common.Width * common.Height;
            }
        }

        return area;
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
        Place(keepWhenClear: false);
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
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, PreferredHeight);
        _box = panel;
        var image = panel.SceneObject.AddComponent<UiImage>();
        image.Color = new Color(0.17f, 0.17f, 0.17f, 0.92f);
        image.CornerRadius = 75;
        image.Shadow = true;
        _label = UiBuilder.Fill(panel.SceneObject, "Text", 24).SceneObject.AddComponent<UiText>();
        _label.Color = Color.White;
        _label.FontSize = UiStyle.BodySize;
    }
}
