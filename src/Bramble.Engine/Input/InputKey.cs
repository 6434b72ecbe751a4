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
    Up,
    Down,

    /// <summary>Plus or equals (the key that types '+' with Shift), or the keypad's plus.</summary>
    Plus,

    /// <summary>Minus, or the keypad's minus.</summary>
    Minus,
    A,
    D,
    E,
    G,
    N,
    O,
    Q,
    S,
    Y,
    Z,
}
