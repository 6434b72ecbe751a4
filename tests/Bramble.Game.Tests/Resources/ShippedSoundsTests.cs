/*
 * Loads the shipped WAV files through a real Runtime's resource lookup and judges them by their
 * samples. Both tests pass the bytes to ReadPcm16Mono44k, which asserts the container and format
 * and returns the samples; length, peak and loop seam are then worked out from these. xUnit builds
 * a new instance for each test case, so each case has its own runtime and data folder, which
 * Dispose clears away.
 */
using System.Buffers.Binary;
using Bramble.Engine;

/// <summary>Every sound the sound manager plays is shipped where the resource folder finds it, as 16-bit mono PCM.</summary>
public sealed class ShippedSoundsTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "bramble-sounds-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;

    public ShippedSoundsTests()
    {
        _runtime = new Runtime(new RuntimeOptions { DataPath = _dataFolder });
    }

    public void Dispose()
    {
        // The folder is deleted only after the runtime that was given it is disposed. The check is
        // needed because Directory.Delete throws on a missing folder.
        _runtime.Dispose();
        if (Directory.Exists(_dataFolder))
        {
            Directory.Delete(_dataFolder, true);
        }
    }

    [Theory]
    [InlineData("button", 0.05, 0.12)]
    [InlineData("tick", 0.03, 0.08)]
    [InlineData("cut", 0.1, 0.2)]
    [InlineData("ping", 0.2, 0.45)]
    [InlineData("star", 0.25, 0.5)]
    [InlineData("win", 0.9, 1.5)]
    [InlineData("gameOver", 0.6, 1.2)]
    [InlineData("background", 30, 60)]
    public void SoundIsMonoPcmOfItsLengthAndNeitherSilentNorClipped(string name, double minSeconds, double maxSeconds)
    {
        var bytes = _runtime.Resources.LoadBytes("Sounds/" + name, ".wav");
        Assert.NotNull(bytes);
        var samples = ReadPcm16Mono44k(bytes);

        var seconds = samples.Length / 44100.0;
        Assert.InRange(seconds, minSeconds, maxSeconds);
        // Math.Abs on a short throws for -32768, hence the cast to int. That sample then gives a
        // peak of 1.0 and fails the upper bound.
        var peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
        Assert.InRange(peak, 0.05, 0.95);
    }

    [Fact]
    public void BackgroundLoopJoinsWithoutAJump()
    {
        var samples = ReadPcm16Mono44k(_runtime.Resources.LoadBytes("Sounds/background", ".wav")!);

        // The step from the last sample back to the first must be no bigger than the loop's ordinary steps.
        var steps = new int[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = Math.Abs(samples[i + 1] - samples[i]);
        }

        Array.Sort(steps);
        var seam = Math.Abs(samples[0] - samples[^1]);
        // With the steps sorted, this index is their 99th percentile: of 1000 steps it picks
        // number 990, so a few sharp steps cannot excuse a bad seam.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"loop seam step {seam} is larger than 99% of the loop's steps");
    }

    private static short[] ReadPcm16Mono44k(byte[] bytes)
    {
        Assert.True(bytes.Length >= 44, "too short for a WAV header");
        var span = bytes.AsSpan();
        Assert.True(span[..4].SequenceEqual("RIFF"u8) && span[8..12].SequenceEqual("WAVE"u8), "not a RIFF/WAVE file");
        // The RIFF size leaves out the first 8 bytes, so a cut-off file or stray bytes at the end
        // fail here.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));

        short[]? samples = null;
        var sawFormat = false;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = span.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 4)..]);
            // Keeps the Slice below inside the file when a size is negative or too large.
            Assert.InRange(size, 0, bytes.Length - offset - 8);
            var body = span.Slice(offset + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));
                Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body[2..]));
                Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(body[4..]));
                Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
                sawFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                Assert.True(sawFormat, "data chunk before the format chunk");
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                }
            }

            // Chunks are padded to an even length that their size does not count: a size of 5
            // moves on by 8 + 5 + 1 = 14 bytes.
            offset += 8 + size + (size & 1);
        }

        Assert.NotNull(samples);
        return samples;
    }
}
