using System.Collections;
using Bramble.Engine;

namespace Corvid;

/// <summary>
/// Plays the game's sounds and its background music through one audio source on its own object, limits
/// how many plays of one sound overlap (later copies play quieter), and keeps the mute and music
/// preferences. One per run, surviving scene loads; a later copy destroys its own object at once.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string MUTE_PREF_KEY = PrefKeys.Mute;
    public const int MUTED = 1;
    public const int UN_MUTED = 0;
    public const string MUSIC_PREF_KEY = PrefKeys.Music;
    public const int MUSIC_OFF = 0;
    public const int MUSIC_ON = 1;
    public const string MUSIC_VOLUME_PREF_KEY = PrefKeys.MusicVolume;
    public const string SOUND_VOLUME_PREF_KEY = PrefKeys.SoundVolume;

    /// <summary>Part of a clip's length for which a play holds its slot.</summary>
    public const float SlotShare = 0.7f;

    private static SoundManager? _instance;

    private readonly List<Play> _plays = [];
    private AudioSource? _audioSource;
    private PlayingState _musicState = PlayingState.Stopped;
    private bool _warnedNoSource;
    private long _buttonFrame = -1;

    /// <summary>How many plays of one sound may overlap.</summary>
    public int maxSimultaneousSounds = 7;

    public Sound background = new();
    public Sound button = new();
    public Sound win = new();
    public Sound ping = new();
    public Sound gameOver = new();
    public Sound tick = new();

    /// <summary>The soft knock where a stroke is cut.</summary>
    public Sound cut = new();

    /// <summary>One star landing on the end panel of a win.</summary>
    public Sound star = new();

    /// <summary>Raised by <see cref="ToggleMute"/> with the new mute state.</summary>
    public static event Action<bool>? MuteStatusChanged;

    /// <summary>Raised by <see cref="ToggleMusic"/> with whether music is now on.</summary>
    public static event Action<bool>? MusicStatusChanged;

    /// <summary>The live manager, or null.</summary>
    public static SoundManager? Instance => AppHolders.Live(_instance);

    public PlayingState MusicState => _musicState;

    /// <summary>The one source for music and effects: looked up on this object when missing, then remembered.</summary>
    public AudioSource? AudioSource
    {
        get
        {
            if (_audioSource.IsEmpty())
            {
                _audioSource = GetComponent<AudioSource>();
            }

            return _audioSource;
        }
    }

    /// <summary>Fills each sound's clip from the resource folder: "{folder}/background", "{folder}/button" and so on.</summary>
    public void LoadClips(string folder = "Sounds")
    {
        background.clip = AudioClip.Load(Runtime.Resources, folder + "/background");
        button.clip = AudioClip.Load(Runtime.Resources, folder + "/button");
        win.clip = AudioClip.Load(Runtime.Resources, folder + "/win");
        ping.clip = AudioClip.Load(Runtime.Resources, folder + "/ping");
        gameOver.clip = AudioClip.Load(Runtime.Resources, folder + "/gameOver");
        tick.clip = AudioClip.Load(Runtime.Resources, folder + "/tick");
        cut.clip = AudioClip.Load(Runtime.Resources, folder + "/cut");
        star.clip = AudioClip.Load(Runtime.Resources, folder + "/star");
    }

    /// <summary>
    /// Plays the sound once over everything else unless <see cref="maxSimultaneousSounds"/> plays of it are
    /// running. With <paramref name="autoScaleVolume"/> the n-th overlapping play gets 1/n of <paramref name="maxVolumeScale"/>.
    /// </summary>
    public void PlaySound(Sound sound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound == null || sound.simultaneousPlayCount >= maxSimultaneousSounds)
        {
            return;
        }

        if (this.IsEmpty() || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning("SoundManager: cannot play while inactive");
            return;
        }

        if (ReferenceEquals(sound, button))
        {
            _buttonFrame = Runtime.Clock.FrameCount;
        }

        sound.simultaneousPlayCount++;
        var volume = (autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale) * SoundVolume;
        SourceOrWarning()?.PlayOverlay(sound.clip, volume);
        var play = new Play(sound);
        _plays.Add(play);
        play.Sequence = StartSequence(HoldSlot(play, SlotShare * (sound.clip?.Length ?? 0f)));
    }

    /// <summary>Plays the music on the source unless music is off.</summary>
    public void PlayMusic(Sound music, bool loop)
    {
        if (IsMusicOff() || music == null)
        {
            return;
        }

        var source = SourceOrWarning();
        if (source == null)
        {
            return;
        }

        source.Clip = music.clip;
        source.Loop = loop;
        source.MainVolume = MusicVolume;
        source.Play();
        _musicState = PlayingState.Playing;
    }

    public void PauseMusic()
    {
        if (_musicState == PlayingState.Playing)
        {
            AudioSource?.Pause();
            _musicState = PlayingState.Paused;
        }
    }

    public void ResumeMusic()
    {
        if (!IsMusicOff() && _musicState == PlayingState.Paused)
        {
            AudioSource?.Resume();
            _musicState = PlayingState.Playing;
        }
    }

    public void StopMusic()
    {
        AudioSource?.Stop();
        _musicState = PlayingState.Stopped;
    }

    /// <summary>Loudness of the music from 0 to 1 (stored in percent); the music switch still turns it off.</summary>
    public float MusicVolume
    {
        get => StoredVolume(MUSIC_VOLUME_PREF_KEY);
        set
        {
            StoreVolume(MUSIC_VOLUME_PREF_KEY, value);
            var source = AudioSource;
            if (source != null)
            {
                source.MainVolume = MusicVolume;
            }
        }
    }

    /// <summary>Plays the music at <paramref name="volume"/> without storing it (while its slider is dragged).</summary>
    public void PreviewMusicVolume(float volume)
    {
        var source = AudioSource;
        if (source != null)
        {
            source.MainVolume = volume;
        }
    }

    /// <summary>Loudness of the effects from 0 to 1 (stored in percent), for the plays that start from now on; the sound switch still mutes everything.</summary>
    public float SoundVolume
    {
        get => StoredVolume(SOUND_VOLUME_PREF_KEY);
        set => StoreVolume(SOUND_VOLUME_PREF_KEY, value);
    }

    public bool IsMuted() => Runtime.Settings.GetInt(MUTE_PREF_KEY, UN_MUTED) == MUTED;

    public bool IsMusicOff() => Runtime.Settings.GetInt(MUSIC_PREF_KEY, MUSIC_ON) == MUSIC_OFF;

    public void SetMute(bool isMuted)
    {
        var source = AudioSource;
        if (source != null)
        {
            source.Mute = isMuted;
        }
    }

    public void ToggleMute()
    {
        var was = IsMuted();
        Runtime.Settings.SetInt(MUTE_PREF_KEY, was ? UN_MUTED : MUTED);
        MuteStatusChanged?.Invoke(!was);
        SetMute(!was);
    }

    public void ToggleMusic()
    {
        if (IsMusicOff())
        {
            Runtime.Settings.SetInt(MUSIC_PREF_KEY, MUSIC_ON);
            if (_musicState != PlayingState.Playing)
            {
                PlayMusic(background, true);
            }

            MusicStatusChanged?.Invoke(true);
        }
        else
        {
            Runtime.Settings.SetInt(MUSIC_PREF_KEY, MUSIC_OFF);
            StopMusic();
            MusicStatusChanged?.Invoke(false);
        }
    }

    /// <summary>
    /// The click of every button of the interface (the UI's click sound): the button sound, unless a handler of
    /// the same click already played it (the level and pack buttons play their own).
    /// </summary>
    public void PlayClickSound()
    {
        if (_buttonFrame != Runtime.Clock.FrameCount)
        {
            PlaySound(button, true, 1f);
        }
    }

    protected override void OnWake()
    {
        if (AppHolders.Claim(ref _instance, this))
        {
            UiSystem.Of(Runtime).ClickSound = _ => Instance?.PlayClickSound();
        }
    }

    protected override void OnFirstFrame()
    {
        SetMute(IsMuted());
        var source = AudioSource;
        if (source != null)
        {
            source.MainVolume = MusicVolume;
        }
    }

    protected override void OnDisabled()
    {
        // Deactivating or destroying the manager stops its play sequences before they end: free their slots here.
        foreach (var play in _plays.ToArray())
        {
            if (play.Sequence is { IsRunning: false })
            {
                Release(play);
            }
        }
    }

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);

    private IEnumerator HoldSlot(Play play, float seconds)
    {
        yield return Wait.Seconds(seconds);
        Release(play);
    }

    private float StoredVolume(string key)
    {
        var percent = Runtime.Settings.GetInt(key, PrefKeys.FullVolume);
        if (percent is < 0 or > PrefKeys.FullVolume)
        {
            Log.Warning($"SoundManager: stored {key} {percent} is outside 0 to {PrefKeys.FullVolume}; using {Math.Clamp(percent, 0, PrefKeys.FullVolume)}");
            percent = Math.Clamp(percent, 0, PrefKeys.FullVolume);
            Runtime.Settings.SetInt(key, percent);
        }

        return percent / (float)PrefKeys.FullVolume;
    }

    private void StoreVolume(string key, float volume)
    {
        var percent = (int)MathF.Round(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f) * PrefKeys.FullVolume);
        if (!Runtime.Settings.HasKey(key) || Runtime.Settings.GetInt(key, PrefKeys.FullVolume) != percent)
        {
            Runtime.Settings.SetInt(key, percent);
        }
    }

    private AudioSource? SourceOrWarning()
    {
        var source = AudioSource;
        if (source == null && !_warnedNoSource)
        {
            _warnedNoSource = true;
            Log.Warning("SoundManager: no audio source on " + Name);
        }

        return source;
    }

    private void Release(Play play)
    {
        if (_plays.Remove(play))
        {
            play.Sound.simultaneousPlayCount = Math.Max(0, play.Sound.simultaneousPlayCount - 1);
        }
    }

    private sealed class Play(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public Sequence? Sequence { get; set; }
    }
}
