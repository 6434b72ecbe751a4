namespace Bramble.Engine;

/// <summary>Where a host gets each frame's input from.</summary>
public interface IInputSource
{
    /// <summary>The input of the next frame.</summary>
    InputState Next();
}
