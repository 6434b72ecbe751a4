using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// Plays sounds through raylib's audio device. A source's main voice is a music stream (gapless loops);
/// overlays are sounds with aliases, so plays of one clip overlap. The device opens on first use; when
/// there is none the backend warns once and runs silently, keeping the playing state as if it played.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>How many plays of one clip may sound at once; a further play is dropped.</summary>
    public const int MaxVoicesPerClip = 16;

    /// <summary>
    /// Frames in each half of the music stream's buffer (93 ms at 44.1 kHz; the library's default is 1,470, 33 ms).
    /// The device's mixer takes the music from one half while the frame loop refills the other; a sound server
    /// that asks for its samples in big chunks, or a frame that comes late, emptied the small halves before
    /// they were refilled and the music dropped out for a few milliseconds. The music is known in advance, so a
    /// deeper buffer delays nothing a player hears: pause, stop and volume act at the mixer at once, and the
    /// effects are whole sounds outside it.
    /// </summary>
    public const int MusicStreamFrames = 4096;

    private readonly Func<bool> _openDevice;
    private readonly AudioVoiceTracker _silent = new();
    private readonly Dictionary<AudioSource, MainVoice> _main = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, float> _volumes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, float> _mainVolumes = new(ReferenceEqualityComparer.Instance);
    private readonly List<OverlayVoice> _overlays = [];
    private bool _tried;
    private bool _ready;

    public RaylibAudioBackend()
        : this(OpenDevice)
    {
    }

    /// <summary>With a stand-in for opening the device (tests take the no-device road with it).</summary>
    internal RaylibAudioBackend(Func<bool> openDevice) => _openDevice = openDevice;

    public bool IsAvailable
    {
        get
        {
            EnsureDevice();
            return _ready;
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop)
    {
        if (!IsAvailable)
        {
            _silent.Play(source, clip, loop);
            return;
        }

        if (_main.TryGetValue(source, out var voice) && !ReferenceEquals(voice.Clip, clip))
        {
            voice.Unload();
            _main.Remove(source);
            voice = null;
        }

        if (voice == null)
        {
            voice = MainVoice.Load(clip);
            if (voice == null)
            {
                Log.Warning($"Audio: '{clip.Name}' cannot be streamed");
                return;
            }

            _main[source] = voice;
        }

        voice.Paused = false;
        voice.Music.Looping = loop;
        Raylib.StopMusicStream(voice.Music);
        Raylib.SetMusicVolume(voice.Music, MainVolumeOf(source));
        Raylib.PlayMusicStream(voice.Music);
    }

    public void Pause(AudioSource source)
    {
        if (!IsAvailable)
        {
            _silent.Pause(source);
            return;
        }

        if (_main.TryGetValue(source, out var voice) && Raylib.IsMusicStreamPlaying(voice.Music))
        {
            Raylib.PauseMusicStream(voice.Music);
            voice.Paused = true;
        }
    }

    public void Resume(AudioSource source)
    {
        if (!IsAvailable)
        {
            _silent.Resume(source);
            return;
        }

        if (_main.TryGetValue(source, out var voice) && voice.Paused)
        {
            Raylib.ResumeMusicStream(voice.Music);
            voice.Paused = false;
        }
    }

    public void Stop(AudioSource source)
    {
        if (!IsAvailable)
        {
            _silent.Stop(source);
            return;
        }

        if (_main.TryGetValue(source, out var voice))
        {
            Raylib.StopMusicStream(voice.Music);
            voice.Paused = false;
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!IsAvailable)
        {
            return _silent.IsPlaying(source);
        }

        return _main.TryGetValue(source, out var voice) && Raylib.IsMusicStreamPlaying(voice.Music);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        _volumes[source] = Math.Clamp(volume, 0f, 1f);
        if (!IsAvailable)
        {
            return;
        }

        if (_main.TryGetValue(source, out var voice))
        {
            Raylib.SetMusicVolume(voice.Music, MainVolumeOf(source));
        }

        foreach (var o in _overlays)
        {
            if (ReferenceEquals(o.Source, source))
            {
                Raylib.SetSoundVolume(o.Sound, VolumeOf(source) * o.Scale);
            }
        }
    }

    public void SetMainVolume(AudioSource source, float volume)
    {
        _mainVolumes[source] = Math.Clamp(volume, 0f, 1f);
        if (IsAvailable && _main.TryGetValue(source, out var voice))
        {
            Raylib.SetMusicVolume(voice.Music, MainVolumeOf(source));
        }
    }

    public void PlayOverlay(AudioSource source, AudioClip clip, float scale)
    {
        if (!IsAvailable)
        {
            _silent.PlayOverlay(source, clip, scale);
            return;
        }

        if (!_sounds.TryGetValue(clip, out var sounds))
        {
            sounds = ClipSounds.Load(clip);
            _sounds[clip] = sounds;
        }

        var sound = sounds.FreeVoice();
        if (sound is not { } free)
        {
            return;
        }

        Raylib.SetSoundVolume(free, VolumeOf(source) * Math.Clamp(scale, 0f, 1f));
        Raylib.PlaySound(free);
        _overlays.RemoveAll(o => o.Sound.Stream.Buffer == free.Stream.Buffer);
        _overlays.Add(new OverlayVoice(source, free, Math.Clamp(scale, 0f, 1f)));
    }

    public void Release(AudioSource source)
    {
        _volumes.Remove(source);
        _mainVolumes.Remove(source);
        if (!_ready)
        {
            _silent.Release(source);
            return;
        }

        if (_main.Remove(source, out var voice))
        {
            voice.Unload();
        }

        foreach (var o in _overlays.Where(o => ReferenceEquals(o.Source, source)).ToArray())
        {
            Raylib.StopSound(o.Sound);
            _overlays.Remove(o);
        }
    }

    public void Update(float deltaSeconds)
    {
        if (!_ready)
        {
            _silent.Update(deltaSeconds);
            return;
        }

        foreach (var voice in _main.Values)
        {
            Raylib.UpdateMusicStream(voice.Music);
        }

        _overlays.RemoveAll(o => !Raylib.IsSoundPlaying(o.Sound));
    }

    public void Shutdown()
    {
        _silent.Clear();
        if (!_ready)
        {
            return;
        }

        foreach (var voice in _main.Values)
        {
            voice.Unload();
        }

        foreach (var sounds in _sounds.Values)
        {
            sounds.Unload();
        }

        _main.Clear();
        _sounds.Clear();
        _overlays.Clear();
        Raylib.CloseAudioDevice();
        _ready = false;
    }

    private static bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return false;
        }

        // Streams made from now on (the music) get halves of this size; sounds are whole buffers and keep theirs.
        Raylib.SetAudioStreamBufferSizeDefault(MusicStreamFrames);
        return true;
    }

    private float VolumeOf(AudioSource source) => _volumes.TryGetValue(source, out var v) ? v : 1f;

    private float MainVolumeOf(AudioSource source) => VolumeOf(source) * (_mainVolumes.TryGetValue(source, out var v) ? v : 1f);

    private void EnsureDevice()
    {
        if (_tried)
        {
            return;
        }

        _tried = true;
        _ready = _openDevice();
        if (!_ready)
        {
            Log.Warning("Audio: no sound device; the game runs silently");
        }
    }

    private sealed record OverlayVoice(AudioSource Source, Sound Sound, float Scale);

    /// <summary>A music stream over an unmanaged copy of the file, which the decoder reads while it plays.</summary>
    private sealed class MainVoice
    {
        private IntPtr _memory;

        private MainVoice(AudioClip clip, Music music, IntPtr memory)
        {
            Clip = clip;
            Music = music;
            _memory = memory;
        }

        public AudioClip Clip { get; }

        public Music Music;

        public bool Paused { get; set; }

        public static unsafe MainVoice? Load(AudioClip clip)
        {
            var memory = Marshal.AllocHGlobal(clip.Data.Length);
            Marshal.Copy(clip.Data, 0, memory, clip.Data.Length);
            Span<sbyte> type = stackalloc sbyte[8];
            for (var i = 0; i < clip.Extension.Length; i++)
            {
                type[i] = (sbyte)clip.Extension[i];
            }

            type[clip.Extension.Length] = 0;
            Music music;
            fixed (sbyte* t = type)
            {
                music = Raylib.LoadMusicStreamFromMemory(t, (byte*)memory, clip.Data.Length);
            }

            if (!Raylib.IsMusicValid(music))
            {
                Marshal.FreeHGlobal(memory);
                return null;
            }

            return new MainVoice(clip, music, memory);
        }

        public void Unload()
        {
            if (_memory == IntPtr.Zero)
            {
                return;
            }

            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            Marshal.FreeHGlobal(_memory);
            _memory = IntPtr.Zero;
        }
    }

    /// <summary>A clip's sound and its aliases (extra voices sharing the samples).</summary>
    private sealed class ClipSounds
    {
        private readonly List<Sound> _aliases = [];
        private readonly bool _valid;
        private Sound _base;

        private ClipSounds(Sound sound, bool valid)
        {
            _base = sound;
            _valid = valid;
        }

        public static ClipSounds Load(AudioClip clip)
        {
            var wave = Raylib.LoadWaveFromMemory(clip.Extension, clip.Data);
            var sound = Raylib.IsWaveValid(wave) ? Raylib.LoadSoundFromWave(wave) : default;
            Raylib.UnloadWave(wave);
            var valid = Raylib.IsSoundValid(sound);
            if (!valid)
            {
                Log.Warning($"Audio: '{clip.Name}' cannot be loaded as a sound");
            }

            return new ClipSounds(sound, valid);
        }

        /// <summary>A voice of this clip that is not sounding, made on demand; none when the clip is invalid or all are busy.</summary>
        public Sound? FreeVoice()
        {
            // An alias of an invalid sound crashes raylib: without a valid base there are no voices.
            if (!_valid)
            {
                return null;
            }

            if (!Raylib.IsSoundPlaying(_base))
            {
                return _base;
            }

            foreach (var alias in _aliases)
            {
                if (!Raylib.IsSoundPlaying(alias))
                {
                    return alias;
                }
            }

            if (_aliases.Count + 1 >= MaxVoicesPerClip)
            {
                return null;
            }

            var made = Raylib.LoadSoundAlias(_base);
            _aliases.Add(made);
            return made;
        }

        public void Unload()
        {
            if (!_valid)
            {
                return;
            }

            foreach (var alias in _aliases)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }

            _aliases.Clear();
            Raylib.StopSound(_base);
            Raylib.UnloadSound(_base);
            _base = default;
        }
    }
}
