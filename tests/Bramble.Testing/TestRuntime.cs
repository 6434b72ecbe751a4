using Bramble.Engine;

/// <summary>
/// A runtime on fresh temporary data and resource folders, driven by a headless host, with a
/// <see cref="RecordingAudioBackend"/> installed; the folders are removed again on dispose.
/// </summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(float frameTime = 1f / 60f)
    {
        Log.ToConsole = false;
        Folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));
        ResourcesFolder = Path.Combine(Folder, "Resources");
        Directory.CreateDirectory(ResourcesFolder);
        Runtime = new Runtime(new RuntimeOptions { DataPath = Path.Combine(Folder, "data"), ResourcesPath = ResourcesFolder });
        AudioSystem.Of(Runtime).Backend = new RecordingAudioBackend();
        Host = new HeadlessHost(Runtime, frameTime);
    }

    public string Folder { get; }

    public string ResourcesFolder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public SettingsStore Settings => Runtime.Settings;

    /// <summary>The recording audio backend installed on the runtime.</summary>
    public RecordingAudioBackend Audio => (RecordingAudioBackend)AudioSystem.Of(Runtime).Backend;

    public void Frame(int count = 1) => Host.RunFrames(count);

    /// <summary>Writes a file into the resource folder (path with '/' separators).</summary>
    public void WriteResource(string path, string text)
    {
        var file = Path.Combine(ResourcesFolder, path.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
