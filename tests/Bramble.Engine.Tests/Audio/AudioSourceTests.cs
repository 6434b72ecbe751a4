using Bramble.Engine;

namespace Bramble.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestRuntime _t = new(0.1f);
    private readonly RecordingAudioBackend _backend;
    private readonly AudioSource _source;

    public AudioSourceTests()
    {
        _backend = (RecordingAudioBackend)AudioSystem.Of(_t.Runtime).Backend;
        _source = new SceneObject("Sound").AddComponent<AudioSource>();
    }

    public void Dispose() => _t.Dispose();

    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(seconds * 1000)], 1000);

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_main_voice_has_a_loudness_of_its_own_that_volume_and_mute_leave_alone(float set, float expected)
    {
        _source.Clip = Clip("background", 30f);
        _source.Play();

        _source.MainVolume = set;
        _source.Volume = 0.25f;
        _source.Mute = true;

        Assert.Equal((expected, expected), (_source.MainVolume, _backend.MainVolumeOf(_source)));
        Assert.Equal(0f, _backend.VolumeOf(_source));
    }

    [Fact]
    public void Music_plays_pauses_resumes_and_stops_and_cannot_resume_after_a_stop()
    {
        _source.Clip = Clip("background", 30f);
        _source.Loop = true;
        var seen = new List<bool>();

        _source.Play();
        seen.Add(_source.IsPlaying);
        _source.Pause();
        seen.Add(_source.IsPlaying);
        _source.Resume();
        seen.Add(_source.IsPlaying);
        _source.Stop();
        seen.Add(_source.IsPlaying);
        _source.Resume();
        seen.Add(_source.IsPlaying);

        Assert.Equal([true, false, true, false, false], seen);
        Assert.Equal(["Play Sound background loop", "Pause Sound", "Resume Sound", "Stop Sound", "Resume Sound"],
            _backend.Texts.Where(t => !t.StartsWith("SetVolume", StringComparison.Ordinal)));
    }

    [Fact]
    public void Overlays_do_not_interrupt_the_music_or_each_other_and_end_after_their_length()
    {
        _source.Clip = Clip("background", 30f);
        _source.Loop = true;
        _source.Play();
        var ping = Clip("ping", 0.3f);

        _source.PlayOverlay(ping, 1f);
        _source.PlayOverlay(ping, 0.5f);
        _source.PlayOverlay(Clip("button", 0.08f), 0.25f);

        Assert.True(_source.IsPlaying);
        Assert.Equal(3, _backend.OverlaysPlaying);
        Assert.Equal(["PlayOverlay Sound ping 1", "PlayOverlay Sound ping 0.5", "PlayOverlay Sound button 0.25"],
            _backend.Texts.Where(t => t.StartsWith("PlayOverlay", StringComparison.Ordinal)));

        _t.Frame(1); // 0.1 s: the button clip ran out
        Assert.Equal(2, _backend.OverlaysPlaying);
        _t.Frame(3); // 0.4 s: both pings ran out, the looping music goes on
        Assert.Equal(0, _backend.OverlaysPlaying);
        Assert.True(_source.IsPlaying);
    }

    [Theory]
    [InlineData(false, 5, false)]
    [InlineData(false, 4, true)]
    [InlineData(true, 20, true)]
    public void A_clip_that_does_not_loop_ends_after_its_length(bool loop, int frames, bool playingAfter)
    {
        _source.Clip = Clip("win", 0.45f);
        _source.Loop = loop;
        _source.Play();

        _t.Frame(frames);

        Assert.Equal(playingAfter, _source.IsPlaying);
    }

    [Fact]
    public void Mute_silences_music_and_overlays_which_still_play()
    {
        _source.Clip = Clip("background", 30f);
        _source.Volume = 0.8f;
        _source.Play();

        _source.Mute = true;
        _source.PlayOverlay(Clip("ping", 0.3f), 1f);

        Assert.Equal(0f, _backend.VolumeOf(_source));
        Assert.True(_source.IsPlaying);
        Assert.Equal(1, _backend.OverlaysPlaying);

        _source.Mute = false;
        Assert.Equal(0.8f, _backend.VolumeOf(_source));
    }

    [Fact]
    public void Destroying_the_source_releases_what_it_plays()
    {
        _source.Clip = Clip("background", 30f);
        _source.Play();
        _source.PlayOverlay(Clip("ping", 0.3f));

        _t.Runtime.Destroy(_source.SceneObject);
        _t.Frame();

        Assert.Equal("Release Sound", _backend.Texts.Last());
        Assert.Equal(0, _backend.OverlaysPlaying);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_warns_and_plays_nothing()
    {
        using var log = Log.Capture();

        _source.Play();

        Assert.Equal(["AudioSource on Sound: Play without a clip"], log.Texts);
        Assert.DoesNotContain(_backend.Calls, c => c.Operation == "Play");
    }
}
