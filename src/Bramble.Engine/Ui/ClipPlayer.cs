namespace Bramble.Engine;

/// <summary>
/// Plays an <see cref="AnimatedClip"/> in its UI rectangle at the clip's rate: the first frame shows during
/// the start delay, then the frames follow each other, from the start again after the last when looping
/// (else the last stays). The clip is drawn centred, as wide as the rectangle (<see cref="ClipScaleMode.AutoHeight"/>)
/// or as high (<see cref="ClipScaleMode.AutoWidth"/>), in the clip's own shape. A disposed clip draws nothing.
/// </summary>
public sealed class ClipPlayer : UiGraphic
{
    private float _elapsed;

    public ClipScaleMode ScaleMode { get; set; } = ClipScaleMode.AutoHeight;

    /// <summary>The clip being played, or null.</summary>
    [NotCopied]
    public AnimatedClip? Clip { get; private set; }

    /// <summary>Seconds before the frames start to move.</summary>
    public float StartDelay { get; private set; }

    public bool Loop { get; private set; } = true;

    public bool IsPlaying => Clip is { IsDisposed: false };

    /// <summary>The index of the frame shown now (0 without a clip).</summary>
    public int CurrentFrame
    {
        get
        {
            if (Clip is not { IsDisposed: false, FrameCount: > 0 } clip)
            {
                return 0;
            }

            var played = _elapsed - StartDelay;
            if (played <= 0)
            {
                return 0;
            }

            var index = (long)Math.Floor(played * clip.FramesPerSecond);
            return Loop ? (int)(index % clip.FrameCount) : (int)Math.Min(index, clip.FrameCount - 1);
        }
    }

    /// <summary>Plays <paramref name="clip"/> from its first frame after <paramref name="startDelay"/> seconds.</summary>
    public void Play(AnimatedClip? clip, float startDelay, bool loop)
    {
        Clip = clip;
        StartDelay = float.IsFinite(startDelay) ? Math.Max(0, startDelay) : 0;
        Loop = loop;
        _elapsed = 0;
    }

    public void Stop()
    {
        Clip = null;
        _elapsed = 0;
    }

    /// <summary>Where the clip is drawn inside <paramref name="box"/> (same units as the box), following the scale mode.</summary>
    public UiBox FitInto(UiBox box)
    {
        if (Clip is not { } clip || clip.Width <= 0 || clip.Height <= 0)
        {
            return box;
        }

        var aspect = clip.Width / (float)clip.Height;
        var (width, height) = ScaleMode == ClipScaleMode.AutoHeight ? (box.Width, box.Width / aspect) : (box.Height * aspect, box.Height);
        return new UiBox(box.X + ((box.Width - width) / 2), box.Y + ((box.Height - height) / 2), width, height);
    }

    protected internal override void OnFrame() => _elapsed += Runtime.Clock.FrameTime;

    internal override void Draw(UiRenderer renderer, UiFrame frame, float alpha)
    {
        if (Clip is not { IsDisposed: false } clip)
        {
            return;
        }

        var box = FitInto(frame.ScreenBox);
        renderer.DrawClip(clip, CurrentFrame, new Raylib_cs.Rectangle(box.X, box.Y, box.Width, box.Height), UiRenderer.ToRaylib(Color.WithAlpha(Color.A * alpha)));
    }
}
