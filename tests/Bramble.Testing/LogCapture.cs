namespace Bramble.Engine;

/// <summary>
/// Collects every log line written while it is open. Tests use it to assert on exact lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly object _gate = new();

    public LogCapture() => Log.AddSink(Receive);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    /// <summary>The texts of all captured lines, in order.</summary>
    public IReadOnlyList<string> Texts => Entries.Select(e => e.Text).ToArray();

    public IReadOnlyList<string> TextsAt(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    public void Dispose() => Log.RemoveSink(Receive);

    private void Receive(LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }
}
