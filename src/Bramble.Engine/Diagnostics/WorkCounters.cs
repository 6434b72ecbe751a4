using System.Diagnostics;

namespace Bramble.Engine;

/// <summary>
/// Work done on the calling thread that can make a frame late: whole files written, pictures encoded and decoded,
/// pictures uploaded to the GPU, off-screen pictures made on the GPU, font atlases rasterised, off-screen pictures rendered and scenes set up. Counted per thread (a write on a
/// background thread does not show on the frame loop's), for benchmarks and diagnostics that explain a long frame.
/// </summary>
public static class WorkCounters
{
    [ThreadStatic]
    private static WorkCounts _counts;

    /// <summary>What this thread has done so far; subtract two readings to see what happened in between.</summary>
    public static WorkCounts Current => _counts;

    internal static long Start() => Stopwatch.GetTimestamp();

    internal static void FileWritten(long start) => _counts = _counts with { FileWrites = _counts.FileWrites + 1, FileWriteTicks = _counts.FileWriteTicks + Since(start) };

    internal static void PictureEncoded(long start) => _counts = _counts with { Encodes = _counts.Encodes + 1, EncodeTicks = _counts.EncodeTicks + Since(start) };

    internal static void PictureDecoded(long start) => _counts = _counts with { Decodes = _counts.Decodes + 1, DecodeTicks = _counts.DecodeTicks + Since(start) };

    internal static void TextureUploaded(long start) => _counts = _counts with { Uploads = _counts.Uploads + 1, UploadTicks = _counts.UploadTicks + Since(start) };

    internal static void TargetMade(long start) => _counts = _counts with { Targets = _counts.Targets + 1, TargetTicks = _counts.TargetTicks + Since(start) };

    internal static void FontBuilt(long start) => _counts = _counts with { Fonts = _counts.Fonts + 1, FontTicks = _counts.FontTicks + Since(start) };

    internal static void CameraRendered(long start) => _counts = _counts with { Captures = _counts.Captures + 1, CaptureTicks = _counts.CaptureTicks + Since(start) };

    internal static void SceneSetUp(long start) => _counts = _counts with { SceneLoads = _counts.SceneLoads + 1, SceneLoadTicks = _counts.SceneLoadTicks + Since(start) };

    private static long Since(long start) => Stopwatch.GetTimestamp() - start;
}
