namespace Bramble.Engine;

/// <summary>
/// The headless backend: makes no sound but keeps the playing state as a real device would (a clip that
/// does not loop ends after its length), so a run without a window behaves like one with it.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly AudioVoiceTracker _tracker = new();

    public bool IsAvailable => true;

    /// <summary>Overlay plays whose clip has not run out yet.</summary>
    public int OverlaysPlaying => _tracker.OverlayCount;

    public void Play(AudioSource source, AudioClip clip, bool loop) => _tracker.Play(source, clip, loop);

    public void Pause(AudioSource source) => _tracker.Pause(source);

    public void Resume(AudioSource source) => _tracker.Resume(source);

    public void Stop(AudioSource source) => _tracker.Stop(source);

    public bool IsPlaying(AudioSource source) => _tracker.IsPlaying(source);

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public void SetMainVolume(AudioSource source, float volume)
    {
    }

    public void PlayOverlay(AudioSource source, AudioClip clip, float scale) => _tracker.PlayOverlay(source, clip, scale);

    public void Release(AudioSource source) => _tracker.Release(source);

    public void Update(float deltaSeconds) => _tracker.Update(deltaSeconds);

    public void Shutdown() => _tracker.Clear();
}
