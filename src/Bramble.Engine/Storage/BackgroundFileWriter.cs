namespace Bramble.Engine;

/// <summary>
/// Whole-file atomic writes handed over by the frame loop and done on a worker thread, so that the flush to disk
/// (2-16 ms on a loaded machine) does not lengthen a frame. The newest bytes for a path replace older ones not yet
/// written; a synchronous write of a path drops what is queued for it, so an older version never lands after a newer
/// one. Reads of a path with a write under way get the queued bytes. A write that fails (full disk, no permission)
/// keeps its bytes and is tried again every <see cref="RetryDelay"/> for as long as the process runs, until it lands
/// or newer bytes replace it; nothing handed over is dropped because the disk refused it once.
/// <see cref="Flush"/> waits for everything queued to be tried (the runtime flushes when it shuts down, and the
/// process when it exits normally); writes waiting for their next try do not hold it up.
/// </summary>
internal static class BackgroundFileWriter
{
    private static readonly object Gate = new();
    private static readonly object WriteGate = new();
    private static readonly Dictionary<string, (byte[] Bytes, Action<Exception>? Failed)> Pending = new(StringComparer.Ordinal);
    private static readonly List<string> Order = [];
    private static readonly HashSet<string> Waiting = new(StringComparer.Ordinal);
    private static readonly Timer RetryTimer = new(_ => RetryWaiting());
    private static Task _worker = Task.CompletedTask;
    private static bool _running;

    static BackgroundFileWriter() => AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();

    /// <summary>Time between tries of a write that failed.</summary>
    public static TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Queues <paramref name="bytes"/> as the whole file at <paramref name="path"/>; <paramref name="failed"/> is called on the worker each time the write fails.</summary>
    public static void Enqueue(string path, byte[] bytes, Action<Exception>? failed = null)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            Waiting.Remove(full);
            if (!Order.Contains(full))
            {
                Order.Add(full);
            }

            Pending[full] = (bytes, failed);
            StartWorker();
        }
    }

    /// <summary>The bytes queued for <paramref name="path"/> and not yet written (also while they wait to be tried again), or null.</summary>
    public static byte[]? Queued(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            return Pending.TryGetValue(full, out var queued) ? queued.Bytes : null;
        }
    }

    /// <summary>Whether a write of <paramref name="path"/> failed and waits to be tried again.</summary>
    public static bool IsWaitingToRetry(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            return Waiting.Contains(full);
        }
    }

    /// <summary>Writes now, on the calling thread, dropping anything queued for the path. Throws on I/O failures, as <see cref="AtomicFile.WriteAllBytes"/>.</summary>
    public static void WriteNow(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        lock (WriteGate)
        {
            lock (Gate)
            {
                Pending.Remove(full);
                Order.Remove(full);
                Waiting.Remove(full);
            }

            AtomicFile.WriteAllBytes(full, bytes);
        }
    }

    /// <summary>Waits until every queued write has been tried.</summary>
    public static void Flush()
    {
        while (true)
        {
            Task worker;
            lock (Gate)
            {
                if (!_running)
                {
                    return;
                }

                worker = _worker;
            }

            worker.Wait();
        }
    }

    /// <summary>Tries the writes that failed again now instead of at their next turn (tests, and a folder known to work again).</summary>
    public static void RetryWaiting()
    {
        lock (Gate)
        {
            if (Waiting.Count == 0)
            {
                return;
            }

            foreach (var path in Waiting)
            {
                if (!Order.Contains(path))
                {
                    Order.Add(path);
                }
            }

            Waiting.Clear();
            StartWorker();
        }
    }

    // Called with Gate held.
    private static void StartWorker()
    {
        if (!_running && Order.Count > 0)
        {
            _running = true;
            _worker = Task.Factory.StartNew(Drain, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    private static void Drain()
    {
        while (true)
        {
            lock (WriteGate)
            {
                string path;
                (byte[] Bytes, Action<Exception>? Failed) queued;
                lock (Gate)
                {
                    if (Order.Count == 0)
                    {
                        _running = false;
                        return;
                    }

                    // The bytes stay readable as queued until they are on disk.
                    path = Order[0];
                    Order.RemoveAt(0);
                    queued = Pending[path];
                }

                Exception? failure = null;
                try
                {
                    AtomicFile.WriteAllBytes(path, queued.Bytes);
                }
#pragma warning disable CA1031 // Whatever stops one write, the worker goes on with the others and reports it.
                catch (Exception e)
                {
                    failure = e;
                    if (e is not (IOException or UnauthorizedAccessException))
                    {
                        // The file system's own failures are reported by the write itself.
                        Log.Warning($"{path} cannot be written: {e.Message}");
                    }

                    queued.Failed?.Invoke(e);
                }
#pragma warning restore CA1031

                lock (Gate)
                {
                    if (Pending.TryGetValue(path, out var now) && ReferenceEquals(now.Bytes, queued.Bytes))
                    {
                        if (failure == null)
                        {
                            Pending.Remove(path);
                        }
                        else if (!Order.Contains(path))
                        {
                            // Kept, and tried again later: newer bytes handed over meanwhile replace these.
                            Waiting.Add(path);
                            RetryTimer.Change(RetryDelay, Timeout.InfiniteTimeSpan);
                        }
                    }
                }
            }
        }
    }
}
