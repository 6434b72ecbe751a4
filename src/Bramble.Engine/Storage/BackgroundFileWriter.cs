namespace Bramble.Engine;

/// <summary>
/// Whole-file atomic writes handed over by the frame loop and done on a worker thread, so that the flush to disk
/// (2-16 ms on a loaded machine) does not lengthen a frame. The newest bytes for a path replace older ones not yet
/// written; a synchronous write of a path drops what is queued for it, so an older version never lands after a newer
/// one. Reads of a path with a write under way get the queued bytes. <see cref="Flush"/> waits for everything queued
/// (the runtime flushes when it shuts down, and the process when it exits normally).
/// </summary>
internal static class BackgroundFileWriter
{
    private static readonly object Gate = new();
    private static readonly object WriteGate = new();
    private static readonly Dictionary<string, (byte[] Bytes, Action<Exception>? Failed)> Pending = new(StringComparer.Ordinal);
    private static readonly List<string> Order = [];
    private static Task _worker = Task.CompletedTask;
    private static bool _running;

    static BackgroundFileWriter() => AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();

    /// <summary>Queues <paramref name="bytes"/> as the whole file at <paramref name="path"/>; <paramref name="failed"/> is called on the worker when the write fails.</summary>
    public static void Enqueue(string path, byte[] bytes, Action<Exception>? failed = null)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            if (!Order.Contains(full))
            {
                Order.Add(full);
            }

            Pending[full] = (bytes, failed);
            if (!_running)
            {
                _running = true;
                _worker = Task.Factory.StartNew(Drain, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
        }
    }

    /// <summary>The bytes queued for <paramref name="path"/> and not yet written, or null.</summary>
    public static byte[]? Queued(string path)
    {
        var full = Path.GetFullPath(path);
        lock (Gate)
        {
            return Pending.TryGetValue(full, out var queued) ? queued.Bytes : null;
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
            }

            AtomicFile.WriteAllBytes(full, bytes);
        }
    }

    /// <summary>Waits until every queued write is done.</summary>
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

                try
                {
                    AtomicFile.WriteAllBytes(path, queued.Bytes);
                }
#pragma warning disable CA1031 // Whatever stops one write, the worker goes on with the others and reports it.
                catch (Exception e)
                {
                    if (queued.Failed != null)
                    {
                        queued.Failed(e);
                    }
                    else
                    {
                        Log.Warning($"{path} cannot be written: {e.Message}");
                    }
                }
#pragma warning restore CA1031

                lock (Gate)
                {
                    if (Pending.TryGetValue(path, out var now) && ReferenceEquals(now.Bytes, queued.Bytes))
                    {
                        Pending.Remove(path);
                    }
                }
            }
        }
    }
}
