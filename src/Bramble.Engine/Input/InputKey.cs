namespace Bramble.Engine;

/// <summary>Keys that the game and the UI read besides text.</summary>
public enum InputKey
{
    Backspace,
    Delete,
    Enter,
    Left,
    Right,
    Home,
    End,
    Escape,
    Tab,
}
