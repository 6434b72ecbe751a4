using System.Numerics;
using System.Runtime.CompilerServices;
using Bramble.Engine;

/// <summary>
/// The first stroke cut short in a run says why: a note just above the cut, on the guide's canvas, that fades away;
/// later cuts only flash and knock.
/// </summary>
public sealed class CutNote : Behaviour
{
    /// <summary>The note's text.</summary>
    public const string Text = "线条碰到东西，就会停在那里";

    /// <summary>How long the note stays, its fade included.</summary>
    public const float ShowSeconds = 2.5f;

    private const float FadeSeconds = 0.3f;

    // One runtime is one run of the game: the note explains the first cut of each, and no later one.
    private static readonly ConditionalWeakTable<Runtime, object> ExplainedIn = [];

    /// <summary>The note's panel (a child of the canvas this behaviour sits on).</summary>
    public SceneObject? panel;

    private float _time = -1f;

    /// <summary>The note is on screen (fading out included).</summary>
    public bool Showing => !panel.IsEmpty() && panel.ActiveSelf;

    /// <summary>A stroke was cut short at <paramref name="world"/>: the first time in this run, the note shows beside it.</summary>
    public void Explain(Vector2 world)
    {
        if (panel.IsEmpty() || ExplainedIn.TryGetValue(Runtime, out _))
        {
            return;
        }

        ExplainedIn.Add(Runtime, new object());
        Place(world);
        panel.SetActive(true);
        _time = 0f;
        SetAlpha(1f);
    }

    protected override void OnFirstFrame()
    {
        if (_time < 0f)
        {
            panel?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (_time < 0f || panel.IsEmpty())
        {
            return;
        }

        _time += Runtime.Clock.DeltaTime;
        SetAlpha((ShowSeconds - _time) / FadeSeconds);
        if (_time >= ShowSeconds)
        {
            panel.SetActive(false);
            _time = -1f;
        }
    }

    /// <summary>Above the cut, in this canvas's units, kept on screen and clear of the top bar and the bottom buttons.</summary>
    private void Place(Vector2 world)
    {
        var note = panel?.GetComponent<UiRect>();
        var canvas = GetComponent<UiCanvas>();
        var camera = CameraView.Main;
        if (note == null || canvas == null || camera.IsEmpty())
        {
            return;
        }

        var pixel = camera.WorldToScreen(new Vector3(world, 0));
        var view = Runtime.Input.ViewSize;
        var scale = MathF.Max(canvas.Scale, 1e-3f);
        var at = new Vector2((pixel.X - (view.X / 2f)) / scale, ((view.Y / 2f) - pixel.Y) / scale);
        var halfWidth = note.SizeDelta.X / 2f;
        var edge = MathF.Max(0f, (view.X / scale / 2f) - halfWidth - 20f);
        note.AnchoredPosition = new Vector2(Math.Clamp(at.X, -edge, edge), Math.Clamp(at.Y + 110f, -640f, 620f));
    }

    /// <summary>Fades the panel and the texts on it together.</summary>
    private void SetAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        var image = panel!.GetComponent<UiImage>();
        if (image != null)
        {
            image.Color = image.Color.WithAlpha(0.92f * alpha);
        }

        foreach (var child in panel.Children)
        {
            var text = child.GetComponent<UiText>();
            if (text != null)
            {
                text.Color = text.Color.WithAlpha(alpha);
            }
        }
    }
}
