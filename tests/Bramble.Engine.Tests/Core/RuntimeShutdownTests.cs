using Bramble.Engine;

namespace Bramble.Engine.Tests.Core;

public sealed class RuntimeShutdownTests
{
    private sealed class Probe : Behaviour
    {
    }

    [Fact]
    public void ObjectsOfAShutDownRuntimeCountAsEmpty()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        SceneObject root;
        SceneObject child;
        Probe probe;
        using (var runtime = new Runtime(new RuntimeOptions { DataPath = folder }))
        {
            root = new SceneObject("Holder");
            root.SurviveSceneLoads();
            child = root.CreateChild("Child");
            probe = child.AddComponent<Probe>();
            Assert.False(root.IsEmpty());
            Assert.False(probe.IsEmpty());
        }

        Assert.True(root.IsEmpty());
        Assert.True(child.IsEmpty());
        Assert.True(probe.IsEmpty());
        Directory.Delete(folder, recursive: true);
    }
}
