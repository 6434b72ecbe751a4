using Bramble.Engine;

namespace Bramble.Engine.Tests;

/// <summary>A runtime with its own temporary data and resource folders, driven by a headless host.</summary>
public sealed class TestRuntime : IDisposable
{
    public TestRuntime(float frameTime = 1f / 60f)
    {
        Folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "Resources"));
        Log.ToConsole = false;
        Runtime = new Runtime(new RuntimeOptions
        {
            DataPath = Path.Combine(Folder, "data"),
            ResourcesPath = Path.Combine(Folder, "Resources"),
        });
        Host = new HeadlessHost(Runtime, frameTime);
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public void Frame(int count = 1) => Host.RunFrames(count);

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
