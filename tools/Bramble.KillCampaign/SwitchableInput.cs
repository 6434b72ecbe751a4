using Bramble.Engine;

/// <summary>The input the player feeds the game: the current level's solution, or nothing between levels.</summary>
internal sealed class SwitchableInput : IInputSource
{
    public IInputSource? Current { get; set; }

    public InputState Next() => Current?.Next() ?? InputState.None;
}
