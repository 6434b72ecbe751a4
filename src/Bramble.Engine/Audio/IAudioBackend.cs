namespace Bramble.Engine;

/// <summary>
/// What plays the sounds of the audio sources. Each source has one main voice (music: play, pause,
/// resume, stop, loop) and any number of overlay plays that never interrupt the main voice or each other.
/// All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device: calls still keep the playing state, nothing is heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts the source's main voice from the beginning of the clip, replacing what it played.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Whether the source's main voice is playing (not paused, not stopped, not run out).</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>The source's loudness from 0 to 1 (0 while muted); it scales the main voice and the overlays.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>The loudness of the source's main voice alone, from 0 to 1, on top of its <see cref="SetVolume"/>.</summary>
    void SetMainVolume(AudioSource source, float volume);

    /// <summary>Plays the clip once over whatever the source plays, at <paramref name="scale"/> times the source's loudness.</summary>
    void PlayOverlay(AudioSource source, AudioClip clip, float scale);

    /// <summary>The source is gone: everything it plays stops.</summary>
    void Release(AudioSource source);

    /// <summary>Once per frame with the frame's duration: streams music, notices clips that ran out.</summary>
    void Update(float deltaSeconds);

    /// <summary>Stops everything and frees the device.</summary>
    void Shutdown();
}
