using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

/// <summary>A fresh runtime with a temporary data folder, a 540 x 960 view and one canvas (scale 0.5: canvas units are twice the pixels).</summary>
internal sealed class UiTestScene : IDisposable
{
    private readonly string _dataPath;

    public UiTestScene()
    {
        Log.ToConsole = false;
        _dataPath = Path.Combine(Path.GetTempPath(), "bramble-ui-tests-" + Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions { DataPath = _dataPath });
        Input = new ScriptedInput(new Vector2(540, 960));
        Host = new HeadlessHost(Runtime) { Input = Input };
        Ui = UiSystem.Of(Runtime);
        Canvas = UiBuilder.Canvas("Canvas");
    }

    public Runtime Runtime { get; }

    public ScriptedInput Input { get; }

    public HeadlessHost Host { get; }

    public UiSystem Ui { get; }

    public UiCanvas Canvas { get; }

    public SceneObject Root => Canvas.SceneObject;

    /// <summary>Runs the scripted frames (and one more idle frame).</summary>
    public void RunScript()
    {
        while (!Input.Finished)
        {
            Host.RunFrame();
        }

        Host.RunFrame();
    }

    /// <summary>A press and a release at view pixel positions.</summary>
    public void Tap(Vector2 press, Vector2? release = null)
    {
        Input.Press(press);
        if (release is { } r && r != press)
        {
            Input.MoveTo(r);
        }

        Input.Release();
        RunScript();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
