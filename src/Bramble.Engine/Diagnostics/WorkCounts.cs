/*
 * Carries work totals as an immutable value, so that a reading taken before a stretch of code can
 * be subtracted from one taken after it and the difference printed as a short summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bramble.Engine;

/// <summary>A reading of <see cref="WorkCounters"/>: how many of each kind of work, and its time in <see cref="Stopwatch"/> ticks.</summary>
public readonly record struct WorkCounts(
    long FileWrites, long FileWriteTicks,
    long Encodes, long EncodeTicks,
    long Decodes, long DecodeTicks,
    long Uploads, long UploadTicks,
    long Targets, long TargetTicks,
    long Fonts, long FontTicks,
    long Captures, long CaptureTicks,
    long SceneLoads, long SceneLoadTicks)
{
    /// <summary>
    /// Ticks are left out because WorkCounters adds them only together with a count. A new kind of
    /// work must be added here, in the subtraction and in ToString.
    /// </summary>
    public bool IsEmpty => FileWrites == 0 && Encodes == 0 && Decodes == 0 && Uploads == 0 && Targets == 0 && Fonts == 0 && Captures == 0 && SceneLoads == 0;

    /// <summary>
    /// The later reading goes on the left, and both must come from the same thread, since totals
    /// are kept per thread. Arguments are positional and all long, so a swapped pair would still
    /// compile.
    /// </summary>
    public static WorkCounts operator -(WorkCounts a, WorkCounts b) => new(
        a.FileWrites - b.FileWrites, a.FileWriteTicks - b.FileWriteTicks,
        a.Encodes - b.Encodes, a.EncodeTicks - b.EncodeTicks,
        a.Decodes - b.Decodes, a.DecodeTicks - b.DecodeTicks,
        a.Uploads - b.Uploads, a.UploadTicks - b.UploadTicks,
        a.Targets - b.Targets, a.TargetTicks - b.TargetTicks,
        a.Fonts - b.Fonts, a.FontTicks - b.FontTicks,
        a.Captures - b.Captures, a.CaptureTicks - b.CaptureTicks,
        a.SceneLoads - b.SceneLoads, a.SceneLoadTicks - b.SceneLoadTicks);

    /// <summary>"2 file writes 4.1 ms, 1 scene load 3.0 ms", or "none".</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        // The plural adds an "s" at the end unless many is given, as "render target made" needs
        // its "s" mid-phrase.
        void Add(long count, long ticks, string what, string? many = null)
        {
            if (count == 0)
            {
                return;
            }

            // Testing the text built so far avoids a leading comma when earlier kinds were
            // skipped. Multiplying by 1000.0 keeps fractions: 41,000 ticks at 10,000,000 per
            // second print as 4.1 ms.
            text.Append(text.Length > 0 ? ", " : string.Empty)
                .Append(CultureInfo.InvariantCulture, $"{count} {(count == 1 ? what : many ?? what + "s")} {ticks * 1000.0 / Stopwatch.Frequency:F1} ms");
        }

        Add(FileWrites, FileWriteTicks, "file write");
        Add(Encodes, EncodeTicks, "picture encode");
        Add(Decodes, DecodeTicks, "picture decode");
        Add(Uploads, UploadTicks, "texture upload");
        Add(Targets, TargetTicks, "render target made", "render targets made");
        Add(Fonts, FontTicks, "font atlas built", "font atlases built");
        Add(Captures, CaptureTicks, "camera capture");
        Add(SceneLoads, SceneLoadTicks, "scene load");
        return text.Length > 0 ? text.ToString() : "none";
    }
}
