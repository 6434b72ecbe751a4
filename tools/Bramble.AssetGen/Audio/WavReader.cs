using System.Buffers.Binary;

namespace Bramble.AssetGen.Audio;

/// <summary>Reads 16-bit PCM WAV files (any channel count) as samples from -1 to 1, one array per channel.</summary>
public static class WavReader
{
    public static (double[][] Channels, int SampleRate) Read(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAV file");
        }

        var channels = 0;
        var sampleRate = 0;
        var offset = 12;
        while (offset + 8 <= span.Length)
        {
            var id = span.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 4)..]);
            var body = offset + 8;
            if (size < 0 || body + size > span.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
                if (format != 1 || bits != 16 || channels < 1)
                {
                    throw new InvalidDataException("only 16-bit PCM is read");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                {
                    throw new InvalidDataException("the data comes before its format");
                }

                return (Interleaved16(span.Slice(body, size), channels), sampleRate);
            }

            offset = body + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Interleaved signed 16-bit little-endian samples split into channels.</summary>
    public static double[][] Interleaved16(ReadOnlySpan<byte> data, int channels)
    {
        var frames = data.Length / (2 * channels);
        var output = new double[channels][];
        for (var c = 0; c < channels; c++)
        {
            output[c] = new double[frames];
        }

        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                output[c][f] = BinaryPrimitives.ReadInt16LittleEndian(data[(((f * channels) + c) * 2)..]) / 32768.0;
            }
        }

        return output;
    }
}
