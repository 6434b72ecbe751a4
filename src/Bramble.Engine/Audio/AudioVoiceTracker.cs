namespace Bramble.Engine;

/// <summary>
/// Keeps the playing state of every source's main voice and overlays against elapsed time, for
/// backends that produce no sound (the recording backend, a machine without a sound device).
/// </summary>
internal sealed class AudioVoiceTracker
{
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<KeyValuePair<AudioSource, Voice>> _walked = [];
    private readonly List<Overlay> _overlays = [];

    public int OverlayCount => _overlays.Count;

    public IEnumerable<(AudioSource Source, AudioClip Clip, float Scale)> Overlays => _overlays.Select(o => (o.Source, o.Clip, o.Scale));

    public void Play(AudioSource source, AudioClip clip, bool loop) => _voices[source] = new Voice(clip, loop) { Playing = true };

    public void Pause(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v) && v.Playing)
        {
            v.Playing = false;
            v.Paused = true;
        }
    }

    public void Resume(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v) && v.Paused)
        {
            v.Paused = false;
            v.Playing = true;
        }
    }

    public void Stop(AudioSource source) => _voices.Remove(source);

    public bool IsPlaying(AudioSource source) => _voices.TryGetValue(source, out var v) && v.Playing;

    public void PlayOverlay(AudioSource source, AudioClip clip, float scale) => _overlays.Add(new Overlay(source, clip, scale, clip.Length));

    public void Release(AudioSource source)
    {
        _voices.Remove(source);
        _overlays.RemoveAll(o => ReferenceEquals(o.Source, source));
    }

    public void Update(float deltaSeconds)
    {
        // A copy kept from frame to frame: finished voices leave the table inside the loop.
        _walked.Clear();
        _walked.AddRange(_voices);
        foreach (var (source, v) in _walked)
        {
            if (!v.Playing)
            {
                continue;
            }

            v.Elapsed += deltaSeconds;
            if (!v.Loop && v.Elapsed >= v.Clip.Length)
            {
                _voices.Remove(source);
            }
        }

        foreach (var o in _overlays)
        {
            o.Remaining -= deltaSeconds;
        }

        _overlays.RemoveAll(o => o.Remaining <= 0f);
    }

    public void Clear()
    {
        _voices.Clear();
        _overlays.Clear();
    }

    private sealed class Voice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public bool Playing { get; set; }

        public bool Paused { get; set; }

        public float Elapsed { get; set; }
    }

    private sealed class Overlay(AudioSource source, AudioClip clip, float scale, float remaining)
    {
        public AudioSource Source { get; } = source;

        public AudioClip Clip { get; } = clip;

        public float Scale { get; } = scale;

        public float Remaining { get; set; } = remaining;
    }
}
