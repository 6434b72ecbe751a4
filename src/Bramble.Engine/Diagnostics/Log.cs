using System.Text;

namespace Bramble.Engine;

/// <summary>
/// The engine log: information, warning and error lines, written to the console and to a log file,
/// and handed to every sink added with <see cref="AddSink"/>. Safe to call from any thread. Every entry is one line
/// whatever its text holds: before it goes anywhere the secrets made known with <see cref="MaskSecret"/> are masked,
/// control characters are escaped and an overlong text is cut (<see cref="LogText.Clean"/>), so text from outside
/// that reaches a log line can neither forge a line nor colour a terminal, nor leak a key a server echoed.
/// </summary>
public static class Log
{
    /// <summary>Secrets shorter than this are not masked: they would blot out ordinary words and numbers.</summary>
    public const int ShortestMaskedSecret = 4;

    private static readonly object Gate = new();
    private static readonly List<Action<LogEntry>> Sinks = [];
    private static string[] _secrets = [];
    private static StreamWriter? _file;

    /// <summary>Whether lines go to the console. Tests turn it off to keep their output readable.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, LogText.Clean(text ?? string.Empty, Volatile.Read(ref _secrets)));
        Action<LogEntry>[] sinks;
        lock (Gate)
        {
            sinks = Sinks.ToArray();
            if (_file != null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {entry}");
                }
                catch (IOException)
                {
                    _file = null;
                }
            }
        }

        if (ToConsole)
        {
            Console.Error.WriteLine(entry.ToString());
        }

        foreach (var sink in sinks)
        {
            sink(entry);
        }
    }

    /// <summary>
    /// Makes a configured credential (an API key, a privileged key) known to the log: from now on every entry shows
    /// it as "***", also when a server's reply quotes it. Empty and very short texts are ignored.
    /// </summary>
    public static void MaskSecret(string? secret)
    {
        if (secret == null || secret.Trim().Length < ShortestMaskedSecret)
        {
            return;
        }

        var forms = LogText.FormsOf(secret);
        lock (Gate)
        {
            if (!_secrets.Contains(secret, StringComparer.Ordinal))
            {
                // Longest first, so a secret that holds another is masked whole.
                _secrets = [.. _secrets.Concat(forms).Distinct(StringComparer.Ordinal).OrderByDescending(k => k.Length)];
            }
        }
    }

    /// <summary>
    /// Writes the log to a new file (created with its folder; the one before kept as NAME.1, both bounded: see
    /// <see cref="LogFileSet"/>); false, with a warning, when the file cannot be opened.
    /// </summary>
    public static bool OpenFile(string path)
    {
        try
        {
            var writer = new StreamWriter(LogFileSet.Open(path), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            lock (Gate)
            {
                _file?.Dispose();
                _file = writer;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"Log file {path} cannot be opened: {e.Message}");
            return false;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Hands every later line to the sink as well (called under the log's lock, from any thread).</summary>
    public static void AddSink(Action<LogEntry> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    /// <summary>Stops handing lines to the sink.</summary>
    public static void RemoveSink(Action<LogEntry> sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }
}
