namespace Bramble.Engine;

/// <summary>
/// A silent backend that records every call and keeps the playing state as a real one would
/// (a clip that does not loop ends after its length). Headless runs use it; tests read <see cref="Calls"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> _calls = [];
    private readonly AudioVoiceTracker _tracker = new();
    private readonly Dictionary<AudioSource, float> _volumes = new(ReferenceEqualityComparer.Instance);

    public bool IsAvailable => true;

    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>The calls as short texts ("Play Music background loop", "PlayOverlay Sound ping 0.5").</summary>
    public IEnumerable<string> Texts => _calls.Select(c => c.ToString());

    /// <summary>Overlay plays whose clip has not run out yet.</summary>
    public int OverlaysPlaying => _tracker.OverlayCount;

    /// <summary>The loudness last set for the source (1 before any).</summary>
    public float VolumeOf(AudioSource source) => _volumes.TryGetValue(source, out var v) ? v : 1f;

    public void ClearCalls() => _calls.Clear();

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        Record(new AudioCall("Play", source.Name, clip.Name, Loop: loop));
        _tracker.Play(source, clip, loop);
    }

    public void Pause(AudioSource source)
    {
        Record(new AudioCall("Pause", source.Name));
        _tracker.Pause(source);
    }

    public void Resume(AudioSource source)
    {
        Record(new AudioCall("Resume", source.Name));
        _tracker.Resume(source);
    }

    public void Stop(AudioSource source)
    {
        Record(new AudioCall("Stop", source.Name));
        _tracker.Stop(source);
    }

    public bool IsPlaying(AudioSource source) => _tracker.IsPlaying(source);

    public void SetVolume(AudioSource source, float volume)
    {
        Record(new AudioCall("SetVolume", source.Name, Volume: volume));
        _volumes[source] = volume;
    }

    public void PlayOverlay(AudioSource source, AudioClip clip, float scale)
    {
        Record(new AudioCall("PlayOverlay", source.Name, clip.Name, scale));
        _tracker.PlayOverlay(source, clip, scale);
    }

    public void Release(AudioSource source)
    {
        Record(new AudioCall("Release", source.Name));
        _tracker.Release(source);
        _volumes.Remove(source);
    }

    public void Update(float deltaSeconds) => _tracker.Update(deltaSeconds);

    public void Shutdown() => _tracker.Clear();

    private void Record(AudioCall call) => _calls.Add(call);
}
