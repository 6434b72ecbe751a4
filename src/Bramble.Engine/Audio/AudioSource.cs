namespace Bramble.Engine;

/// <summary>
/// Plays sounds at its scene object: one clip as the main voice (music: play, pause, resume, stop, loop)
/// and overlay plays of any clip that never interrupt the main voice or each other. Mute silences both
/// while they keep playing; disabling or destroying the source stops what it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _mainVolume = 1f;
    private float _pushedMain = -1f;
    private bool _mute;
    private float _pushed = -1f;
    private IAudioBackend? _pushedTo;

    /// <summary>The clip of the main voice.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the main voice starts again at its end; read when it is played.</summary>
    public bool Loop { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Loudness of the main voice alone, from 0 to 1, on top of <see cref="Volume"/> (music under its own control).</summary>
    public float MainVolume
    {
        get => _mainVolume;
        set
        {
            _mainVolume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Whether the main voice is playing (not paused, stopped or run out).</summary>
    public bool IsPlaying => Woken && !IsDestroyed && Backend.IsPlaying(this);

    private IAudioBackend Backend => AudioSystem.Of(Runtime).Backend;

    /// <summary>Plays <see cref="Clip"/> from its start as the main voice.</summary>
    public void Play()
    {
        if (!CanPlay())
        {
            return;
        }

        if (Clip == null)
        {
            Log.Warning($"AudioSource on {Name}: Play without a clip");
            return;
        }

        PushVolume();
        Backend.Play(this, Clip, Loop);
    }

    public void Pause()
    {
        if (CanPlay())
        {
            Backend.Pause(this);
        }
    }

    public void Resume()
    {
        if (CanPlay())
        {
            Backend.Resume(this);
        }
    }

    public void Stop()
    {
        if (Woken && !IsDestroyed)
        {
            Backend.Stop(this);
        }
    }

    /// <summary>Plays <paramref name="clip"/> once over the main voice and other overlays, at <paramref name="volume"/> times the source's loudness.</summary>
    public void PlayOverlay(AudioClip? clip, float volume = 1f)
    {
        if (clip == null || !CanPlay())
        {
            return;
        }

        PushVolume();
        Backend.PlayOverlay(this, clip, Math.Clamp(volume, 0f, 1f));
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Backend.Release(this);

    private bool CanPlay()
    {
        if (IsDestroyed || !Woken)
        {
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on {Name}: cannot play while disabled or inactive");
            return false;
        }

        return true;
    }

    private void PushVolume()
    {
        if (!Woken || IsDestroyed)
        {
            return;
        }

        var effective = _mute ? 0f : _volume;
        var backend = Backend;
        if (effective != _pushed || _mainVolume != _pushedMain || !ReferenceEquals(backend, _pushedTo))
        {
            _pushed = effective;
            _pushedMain = _mainVolume;
            _pushedTo = backend;
            backend.SetVolume(this, effective);
            backend.SetMainVolume(this, _mainVolume);
        }
    }
}
