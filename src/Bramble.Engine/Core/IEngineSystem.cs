namespace Bramble.Engine;

/// <summary>
/// A part of the engine that takes its turn in the frame (physics, rendering, UI, audio).
/// Every method has an empty default; a system implements the stages it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Systems take each stage in ascending order (physics 0, world drawing 100, UI 200, audio 300).</summary>
    int Order => 0;

    /// <summary>Right after input is sampled, before fixed steps.</summary>
    void BeforeFrame()
    {
    }

    /// <summary>One fixed step, after the behaviours' fixed-step calls.</summary>
    void FixedStep(float step)
    {
    }

    /// <summary>After the late per-frame calls: UI layout and UI events.</summary>
    void AfterLateFrame()
    {
    }

    /// <summary>Drawing: main camera, then UI.</summary>
    void Render()
    {
    }

    /// <summary>After destroys took effect and a requested scene load ran.</summary>
    void AfterFrame()
    {
    }

    /// <summary>A scene was loaded: every non-surviving object is gone.</summary>
    void SceneLoaded(string sceneName)
    {
    }

    /// <summary>The runtime is shutting down.</summary>
    void Shutdown()
    {
    }
}
