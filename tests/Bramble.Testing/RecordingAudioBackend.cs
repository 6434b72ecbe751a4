namespace Bramble.Engine;

/// <summary>
/// A silent backend that records every call and keeps the playing state as the headless one does.
/// Test runtimes install it; tests read <see cref="Calls"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> _calls = [];
    private readonly SilentAudioBackend _state = new();
    private readonly Dictionary<AudioSource, float> _volumes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, float> _mainVolumes = new(ReferenceEqualityComparer.Instance);

    public bool IsAvailable => true;

    public IReadOnlyList<AudioCall> Calls => _calls;

    /// <summary>The calls as short texts ("Play Music background loop", "PlayOverlay Sound ping 0.5").</summary>
    public IEnumerable<string> Texts => _calls.Select(c => c.ToString());

    /// <summary>Overlay plays whose clip has not run out yet.</summary>
    public int OverlaysPlaying => _state.OverlaysPlaying;

    /// <summary>The loudness last set for the source (1 before any).</summary>
    public float VolumeOf(AudioSource source) => _volumes.TryGetValue(source, out var v) ? v : 1f;

    /// <summary>The loudness last set for the source's main voice alone (1 before any).</summary>
    public float MainVolumeOf(AudioSource source) => _mainVolumes.TryGetValue(source, out var v) ? v : 1f;

    public void ClearCalls() => _calls.Clear();

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        Record(new AudioCall("Play", source.Name, clip.Name, Loop: loop));
        _state.Play(source, clip, loop);
    }

    public void Pause(AudioSource source)
    {
        Record(new AudioCall("Pause", source.Name));
        _state.Pause(source);
    }

    public void Resume(AudioSource source)
    {
        Record(new AudioCall("Resume", source.Name));
        _state.Resume(source);
    }

    public void Stop(AudioSource source)
    {
        Record(new AudioCall("Stop", source.Name));
        _state.Stop(source);
    }

    public bool IsPlaying(AudioSource source) => _state.IsPlaying(source);

    public void SetVolume(AudioSource source, float volume)
    {
        Record(new AudioCall("SetVolume", source.Name, Volume: volume));
        _volumes[source] = volume;
    }

    public void SetMainVolume(AudioSource source, float volume) => _mainVolumes[source] = volume;

    public void PlayOverlay(AudioSource source, AudioClip clip, float scale)
    {
        Record(new AudioCall("PlayOverlay", source.Name, clip.Name, scale));
        _state.PlayOverlay(source, clip, scale);
    }

    public void Release(AudioSource source)
    {
        Record(new AudioCall("Release", source.Name));
        _state.Release(source);
        _volumes.Remove(source);
        _mainVolumes.Remove(source);
    }

    public void Update(float deltaSeconds) => _state.Update(deltaSeconds);

    public void Shutdown() => _state.Shutdown();

    private void Record(AudioCall call) => _calls.Add(call);
}
