using System.Buffers.Binary;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// A sound: its encoded file (WAV or OGG) with the name and length read from it. Decoding needs no
/// sound device; a backend turns the clip into something playable when it is first played.
/// </summary>
public sealed class AudioClip
{
    private static readonly string[] Extensions = [".wav", ".ogg"];

    private AudioClip(string name, byte[] data, string extension, int frames, int sampleRate, int channels)
    {
        Name = name;
        Data = data;
        Extension = extension;
        Frames = frames;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>The clip's name: its file name without the extension.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? Frames / (float)SampleRate : 0f;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>The encoded file.</summary>
    internal byte[] Data { get; }

    /// <summary>".wav" or ".ogg".</summary>
    internal string Extension { get; }

    /// <summary>Loads "Sounds/ping" as Sounds/ping.wav or Sounds/ping.ogg from the resource folder; null when missing or unreadable.</summary>
    public static AudioClip? Load(ResourceFolder resources, string path)
    {
        var file = resources.FindFile(path, Extensions);
        if (file == null)
        {
            Log.Warning($"AudioClip: no sound '{path}' (.wav or .ogg) in the resource folder");
            return null;
        }

        var bytes = resources.LoadBytes(path, Path.GetExtension(file));
        return bytes == null ? null : FromBytes(Path.GetFileNameWithoutExtension(file), bytes, Path.GetExtension(file));
    }

    /// <summary>A clip from the bytes of a WAV or OGG file; null (with a warning) when they do not decode.</summary>
    public static AudioClip? FromBytes(string name, byte[] data, string extension)
    {
        var ext = extension.StartsWith('.') ? extension.ToLowerInvariant() : "." + extension.ToLowerInvariant();
        if (!Extensions.Contains(ext))
        {
            Log.Warning($"AudioClip: '{name}' has the unsupported type '{extension}' (WAV or OGG only)");
            return null;
        }

        if (data.Length < 12 || !HasSignature(data, ext))
        {
            Log.Warning($"AudioClip: '{name}' is not a valid {ext[1..].ToUpperInvariant()} file");
            return null;
        }

        GraphicsDevice.ConfigureLibrary();
        var wave = Raylib.LoadWaveFromMemory(ext, data);
        try
        {
            if (!Raylib.IsWaveValid(wave) || wave.SampleRate == 0 || wave.SampleCount == 0)
            {
                Log.Warning($"AudioClip: '{name}' could not be decoded");
                return null;
            }

            return new AudioClip(name, data, ext, (int)wave.SampleCount, (int)wave.SampleRate, (int)wave.Channels);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>A clip made from samples (-1 to 1, channels interleaved), stored as a 16-bit WAV.</summary>
    public static AudioClip FromSamples(string name, ReadOnlySpan<float> samples, int sampleRate = 44100, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        var wav = EncodeWav(samples, sampleRate, channels);
        return new AudioClip(name, wav, ".wav", samples.Length / channels, sampleRate, channels);
    }

    /// <summary>A 16-bit PCM WAV file of the samples.</summary>
    public static byte[] EncodeWav(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        var dataBytes = samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], s);
        }

        return wav;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    // The decoders behind raylib trust their input; only files that start like the named type reach them.
    private static bool HasSignature(byte[] data, string ext) => ext == ".wav"
        ? data.AsSpan(0, 4).SequenceEqual("RIFF"u8) && data.AsSpan(8, 4).SequenceEqual("WAVE"u8)
        : data.AsSpan(0, 4).SequenceEqual("OggS"u8);
}
