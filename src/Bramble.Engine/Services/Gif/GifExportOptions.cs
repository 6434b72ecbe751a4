namespace Bramble.Engine;

/// <summary>How a clip is written as a GIF file: where, at which rate, loop and quality (see <see cref="GifWriter"/>), on threads of which priority.</summary>
public sealed record GifExportOptions(string Path, int FramesPerSecond, int Loop, int Quality, ThreadPriority Priority = ThreadPriority.BelowNormal);
