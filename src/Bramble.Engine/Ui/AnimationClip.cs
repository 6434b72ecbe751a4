namespace Bramble.Engine;

/// <summary>
/// A named animation of a UI element: a length in seconds and tracks that change its scale, position or
/// transparency. An animator plays it as the state of the same name.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = Math.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Adds a track of keys given as (time, value) pairs; returns the clip for chaining.</summary>
    public AnimationClip Animate(AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        _tracks.Add(new AnimationTrack(property, keys.Select(k => new Keyframe(k.Time, k.Value))));
        return this;
    }

    /// <summary>Panels open with a 0.25 s pop: scale 0.8 to 1.05 to 1 while fading in.</summary>
    public static AnimationClip ShowMenuPanel() => new AnimationClip("showMenuPanel", 0.25f)
        .Animate(AnimatedProperty.Scale, (0f, 0.8f), (0.16f, 1.05f), (0.25f, 1f))
        .Animate(AnimatedProperty.Alpha, (0f, 0f), (0.15f, 1f));

    /// <summary>Panels close with a 0.2 s fade and shrink.</summary>
    public static AnimationClip HideMenuPanel() => new AnimationClip("hideMenuPanel", 0.2f)
        .Animate(AnimatedProperty.Scale, (0f, 1f), (0.2f, 0.8f))
        .Animate(AnimatedProperty.Alpha, (0f, 1f), (0.2f, 0f));

    /// <summary>A counter's bump on each added unit: scale 1.2 back to 1.</summary>
    public static AnimationClip Bump(string name, float length = 0.2f) => new AnimationClip(name, length)
        .Animate(AnimatedProperty.Scale, (0f, 1.2f), (length, 1f));

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
