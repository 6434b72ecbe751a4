/*
 * Gives each bridge test its own data by naming the folder with a new GUID. The runtime is built
 * first, because the host and the bridge are both obtained from it.
 */
using Bramble.Engine;

namespace Bramble.Engine.Tests.Bridge;

/// <summary>A runtime in a fresh temporary folder with its host bridge, for the bridge tests.</summary>
internal sealed class BridgeTestRuntime : IDisposable
{
    public BridgeTestRuntime()
    {
        Folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Runtime = new Runtime(new RuntimeOptions { DataPath = Path.Combine(Folder, "data"), ResourcesPath = Path.Combine(Folder, "Resources") });
        Host = new HeadlessHost(Runtime);
        Bridge = HostBridge.For(Runtime);
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public HostBridge Bridge { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            // Runs after the runtime has shut down. An IOException, which includes a missing
            // folder, is swallowed so that cleanup cannot fail a test.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
