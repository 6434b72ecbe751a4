using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Plays animation clips on its element by state name (each clip is the state of its own name).
/// <see cref="Play"/> applies the clip's start at once; the UI system advances it by the frame time
/// after the late per-frame calls. A state that does not loop ends after its clip's length, holding
/// the last values.
/// </summary>
public sealed class UiAnimator : Behaviour
{
    /// <summary>The clips this animator can play; a state's name is its clip's name.</summary>
    public List<AnimationClip> Clips { get; set; } = [];

    [NotCopied]
    public AnimationClip? Current { get; private set; }

    public string? CurrentState => Current?.Name;

    /// <summary>Seconds since the current state started.</summary>
    [NotCopied]
    public float Time { get; private set; }

    /// <summary>True while a state runs (a looping one until another is played).</summary>
    public bool IsPlaying => Current != null && (Current.Loop || Time < Current.Length);

    public UiAnimator AddClip(AnimationClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
        return this;
    }

    public bool HasState(string stateName) => Clips.Any(c => c.Name == stateName);

    /// <summary>Starts the state from its beginning; an unknown name is logged and changes nothing.</summary>
    public void Play(string stateName)
    {
        var clip = Clips.FirstOrDefault(c => c.Name == stateName);
        if (clip == null)
        {
            Log.Warning($"UiAnimator on {Name}: no state '{stateName}'");
            return;
        }

        Current = clip;
        Time = 0;
        Apply();
    }

    public void Stop() => Current = null;

    protected internal override void OnEnabled() => UiSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => UiSystem.Of(Runtime).Remove(this);

    internal void Advance(float dt)
    {
        if (Current == null || dt <= 0 || (!Current.Loop && Time >= Current.Length))
        {
            return;
        }

        Time += dt;
        if (!Current.Loop && Time > Current.Length)
        {
            Time = Current.Length;
        }

        Apply();
    }

    private void Apply()
    {
        if (Current == null)
        {
            return;
        }

        var t = Current.Loop && Current.Length > 0 ? Time % Current.Length : Time;
        foreach (var track in Current.Tracks)
        {
            var v = track.Evaluate(t);
            switch (track.Property)
            {
                case AnimatedProperty.Scale:
                    Transform.LocalScale = new Vector3(v, v, Transform.LocalScale.Z);
                    break;
                case AnimatedProperty.PositionX:
                    Transform.LocalPosition = Transform.LocalPosition with { X = v };
                    break;
                case AnimatedProperty.PositionY:
                    Transform.LocalPosition = Transform.LocalPosition with { Y = v };
                    break;
                case AnimatedProperty.Alpha:
                    (GetComponent<UiGroup>() ?? SceneObject.AddComponent<UiGroup>()).Alpha = v;
                    break;
            }
        }
    }
}
