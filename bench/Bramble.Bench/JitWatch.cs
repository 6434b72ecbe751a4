using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Bramble.Bench;

/// <summary>
/// Names the methods the runtime compiles, with the thread and the time (the runtime's own method-load events), so
/// that a long frame's compilations can be listed: which code the start-up warm-up did not prepare. The flags are
/// the event's: (flags >> 7) &amp; 7 is the tier (3 quick, 4 optimised, 6 quick with counters, 7 optimised with counters).
/// </summary>
internal sealed class JitWatch : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;

    private readonly ConcurrentQueue<(DateTime When, long Thread, string Method)> _compiled = new();

    public IEnumerable<(DateTime When, long Thread, string Method)> Compiled => _compiled;

    /// <summary>The operating system's id of the calling thread (Linux), as the events name threads.</summary>
    public static long CurrentThreadId() => OperatingSystem.IsLinux() ? GetTid() : Environment.CurrentManagedThreadId;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) != true || e.Payload == null || e.PayloadNames == null)
        {
            return;
        }

        string Field(string name) => e.PayloadNames.IndexOf(name) is var i and >= 0 ? e.Payload[i]?.ToString() ?? string.Empty : string.Empty;
        _compiled.Enqueue((e.TimeStamp, e.OSThreadId, $"{Field("MethodNamespace")}::{Field("MethodName")} (flags {Field("MethodFlags")})"));
    }
}
