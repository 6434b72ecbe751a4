namespace Bramble.Engine;

/// <summary>
/// One clip being written as a GIF file off the main thread. <see cref="Start"/> takes the clip's frames
/// at once (the export keeps its own reference to a recorded clip's packed frames, or its own copy of the pictures,
/// so the clip may be disposed right after), then a worker thread of the asked priority unpacks them, encodes and
/// writes the file atomically. Progress (0 to 1) and the end, the file's
/// path or a failure text, reach their callbacks on the main thread through <see cref="Runtime.Post"/>.
/// </summary>
public sealed class GifExport
{
    private readonly Runtime _runtime;
    private volatile bool _running = true;

    private GifExport(Runtime runtime, GifExportOptions options)
    {
        _runtime = runtime;
        Options = options;
    }

    public GifExportOptions Options { get; }

    /// <summary>True until the end has been delivered on the main thread.</summary>
    public bool IsRunning => _running;

    /// <summary>The last progress delivered (0 to 1).</summary>
    public float Progress { get; private set; }

    /// <summary>
    /// Starts writing <paramref name="clip"/> (a recorded clip's frames are unpacked on the export's thread).
    /// Null, with <paramref name="onFailed"/> called at once, when the clip has no frames to read.
    /// </summary>
    public static GifExport? Start(Runtime runtime, AnimatedClip? clip, GifExportOptions options, Action<float>? onProgress, Action<string>? onCompleted, Action<string>? onFailed)
    {
        if (clip?.PackedFrames is { Length: > 0 } packed)
        {
            return StartWith(runtime, () => packed.Select(f => f.Unpack()).ToArray(), options, onProgress, onCompleted, onFailed);
        }

        var frames = clip?.ReadFrames();
        if (frames == null || frames.Length == 0)
        {
            onFailed?.Invoke("the clip has no frames to read");
            return null;
        }

        return Start(runtime, frames, options, onProgress, onCompleted, onFailed);
    }

    /// <summary>Starts writing frames already in memory (the export owns them from now on).</summary>
    public static GifExport Start(Runtime runtime, ImageData[] frames, GifExportOptions options, Action<float>? onProgress, Action<string>? onCompleted, Action<string>? onFailed)
    {
        ArgumentOutOfRangeException.ThrowIfZero(frames.Length);
        return StartWith(runtime, () => frames, options, onProgress, onCompleted, onFailed);
    }

    private static GifExport StartWith(Runtime runtime, Func<ImageData[]> frames, GifExportOptions options, Action<float>? onProgress, Action<string>? onCompleted, Action<string>? onFailed)
    {
        var export = new GifExport(runtime, options);
        var thread = new Thread(() => export.Work(frames, onProgress, onCompleted, onFailed))
        {
            IsBackground = true,
            Priority = options.Priority,
            Name = "GIF export",
        };
        thread.Start();
        return export;
    }

    private void Work(Func<ImageData[]> read, Action<float>? onProgress, Action<string>? onCompleted, Action<string>? onFailed)
    {
        string? failure = null;
        try
        {
            Report(0f, onProgress);
            var frames = read();
            var bytes = GifWriter.Encode(frames, Options.FramesPerSecond, Options.Loop, Options.Quality,
                done => Report(0.95f * done / frames.Length, onProgress), Options.Priority);
            AtomicFile.WriteAllBytes(Options.Path, bytes);
            Report(1f, onProgress);
            Log.Info($"GifExport: {frames.Length} frames of {frames[0].Width} x {frames[0].Height} written to {Options.Path} ({bytes.Length} bytes)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"the GIF file cannot be written: {e.Message}";
        }
        catch (Exception e)
        {
            failure = $"the GIF could not be made: {e.GetType().Name}: {e.Message}";
        }

        _runtime.Post(() =>
        {
            _running = false;
            if (failure != null)
            {
                Log.Warning($"GifExport: {failure}");
                onFailed?.Invoke(failure);
            }
            else
            {
                onCompleted?.Invoke(Options.Path);
            }
        });
    }

    private void Report(float progress, Action<float>? onProgress) => _runtime.Post(() =>
    {
        // Workers finish frames in any order: the bar only moves forward.
        if (_running && progress >= Progress)
        {
            Progress = progress;
            onProgress?.Invoke(progress);
        }
    });
}
