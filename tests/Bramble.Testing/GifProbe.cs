using Bramble.Engine;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;

namespace Bramble.Testing;

/// <summary>What a GIF file the game wrote holds, decoded for checks: its size, loop setting, delays and composed frames.</summary>
public sealed record GifProbe(int Width, int Height, int RepeatCount, IReadOnlyList<int> Delays, IReadOnlyList<ImageData> Frames)
{
    public static GifProbe Read(byte[] bytes)
    {
        using var gif = Image.Load<Rgba32>(bytes);
        var frames = new List<ImageData>();
        var delays = new List<int>();
        for (var i = 0; i < gif.Frames.Count; i++)
        {
            var frame = gif.Frames[i];
            var pixels = new byte[gif.Width * gif.Height * 4];
            frame.CopyPixelDataTo(pixels);
            frames.Add(new ImageData(gif.Width, gif.Height, pixels));
            delays.Add(frame.Metadata.GetGifMetadata().FrameDelay);
        }

        return new GifProbe(gif.Width, gif.Height, gif.Metadata.GetGifMetadata().RepeatCount, delays, frames);
    }
}
