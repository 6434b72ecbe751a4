namespace Bramble.Engine;

/// <summary>
/// A fresh folder of its own under the system's temporary folder, for a run that must leave nothing behind (a
/// replayed level, a batch of previews): disposing it removes the folder and everything in it.
/// </summary>
public sealed class ScratchFolder : IDisposable
{
    private bool _removed;

    /// <summary>Makes a new, empty folder named after <paramref name="purpose"/> and a random suffix.</summary>
    public ScratchFolder(string purpose)
    {
        if (string.IsNullOrWhiteSpace(purpose) || purpose.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0 || purpose.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{purpose}' cannot name a folder", nameof(purpose));
        }

        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bramble-" + purpose, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    /// <summary>The folder's full path.</summary>
    public string Path { get; }

    /// <summary>Removes the folder; a file another process still holds open is left, with a warning.</summary>
    public void Dispose()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;
        try
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Path} could not be removed: {e.Message}");
        }
    }
}
