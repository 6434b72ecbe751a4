using Bramble.Engine;

namespace Bramble.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(44100, 44100, 1, 1.0f)]
    [InlineData(22050, 44100, 1, 0.5f)]
    [InlineData(8000, 8000, 2, 1.0f)]
    [InlineData(3528, 44100, 1, 0.08f)]
    public void A_wav_in_the_resource_folder_loads_with_its_name_and_length(int frames, int rate, int channels, float seconds)
    {
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Sin(i * 0.05f) * 0.5f;
        }

        var folder = Path.Combine(_t.Runtime.Resources.Root, "Sounds");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "ping.wav"), AudioClip.EncodeWav(samples, rate, channels));

        var clip = AudioClip.Load(_t.Runtime.Resources, "Sounds/ping");

        Assert.NotNull(clip);
        Assert.Equal("ping", clip.Name);
        Assert.Equal(frames, clip.Frames);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(seconds, clip.Length, 4);
    }

    [Fact]
    public void A_missing_sound_is_null_with_a_warning()
    {
        using var log = Log.Capture();

        Assert.Null(AudioClip.Load(_t.Runtime.Resources, "Sounds/none"));
        Assert.Equal(["AudioClip: no sound 'Sounds/none' (.wav or .ogg) in the resource folder"], log.Texts);
    }

    public static TheoryData<string, byte[], string> Garbage => new()
    {
        { "empty", [], ".wav" },
        { "noise", [.. Enumerable.Range(0, 200).Select(i => (byte)(i * 37))], ".wav" },
        { "riff header, no chunks", [.. "RIFF"u8.ToArray(), 0, 0, 0, 0, .. "WAVE"u8.ToArray(), 1, 2, 3, 4], ".wav" },
        { "ogg signature, no stream", [.. "OggS"u8.ToArray(), .. new byte[60]], ".ogg" },
        { "mp3", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12], ".mp3" },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Bytes_that_are_no_sound_give_null_and_one_warning(string label, byte[] bytes, string extension)
    {
        using var log = Log.Capture();

        var clip = AudioClip.FromBytes(label, bytes, extension);

        Assert.Null(clip);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"AudioClip: '{label}'", warning.Text);
    }
}
