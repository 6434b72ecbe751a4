/*
 * Drives one AudioSource against RaylibAudioBackend in two ways: with a delegate that returns
 * false, so the backend stays unavailable, and with whatever device the machine offers. In both
 * tests the log capture opens before any audio call, so it holds everything those calls write.
 * Tone synthesises the clips, so no sound files are needed.
 */
using Bramble.Engine;

namespace Bramble.Engine.Tests.Audio;

public sealed class RaylibAudioBackendTests : IDisposable
{
    private readonly TestRuntime _t = new(0.1f);

    public void Dispose() => _t.Dispose();

    private static AudioClip Tone(string name, float seconds)
    {
        // The cast drops any part sample: 2 s at 22050 Hz gives 44100 samples.
        var samples = new float[(int)(seconds * 22050)];
        for (var i = 0; i < samples.Length; i++)
        {
            // A step of 0.1 radian per sample is about 351 Hz at this rate, and the peak is 0.2.
            samples[i] = MathF.Sin(i * 0.1f) * 0.2f;
        }

        return AudioClip.FromSamples(name, samples, 22050);
    }

    [Fact]
    public void Without_a_sound_device_everything_runs_silently_with_one_warning()
    {
        using var log = Log.Capture();
        var audio = AudioSystem.Of(_t.Runtime);
        audio.Backend = new RaylibAudioBackend(() => false);
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        var ping = Tone("ping", 0.3f);
        source.Clip = Tone("background", 2f);
        source.Loop = true;

        source.Play();
        for (var i = 0; i < 20; i++)
        {
            source.PlayOverlay(ping, 1f / (i + 1));
        }

        source.Mute = true;
        _t.Frame(3);
        var playingAfterFrames = source.IsPlaying;
        source.Pause();
        var playingWhenPaused = source.IsPlaying;
        source.Stop();

        Assert.True(playingAfterFrames);
        Assert.False(playingWhenPaused);
        Assert.False(source.IsPlaying);
        Assert.False(audio.Backend.IsAvailable);
        // Comparing the whole list means that the play, 20 overlays and three frames together may
        // log this line just once.
        Assert.Equal(["Audio: no sound device; the game runs silently"], log.Texts);
    }

    [Fact]
    public void With_a_sound_device_music_streams_and_overlays_overlap()
    {
        using var log = Log.Capture();
        var backend = new RaylibAudioBackend();
        AudioSystem.Of(_t.Runtime).Backend = backend;
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.Clip = Tone("background", 1f);
        source.Loop = true;

        source.Play();
        var ping = Tone("ping", 0.3f);
        // Four plays more than the limit; the empty log at the end shows that going past it is not
        // reported.
        for (var i = 0; i < RaylibAudioBackend.MaxVoicesPerClip + 4; i++)
        {
            source.PlayOverlay(ping, 0.5f);
        }

        _t.Frame(2);

        if (!backend.IsAvailable)
        {
            // No device on this machine (CI installs a silent one): the same calls ran silently.
            Assert.Equal(["Audio: no sound device; the game runs silently"], log.Texts);
            return;
        }

        Assert.True(source.IsPlaying);
        source.Pause();
        Assert.False(source.IsPlaying);
        source.Resume();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(log.Entries);
    }
}
