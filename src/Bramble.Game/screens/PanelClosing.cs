/// <summary>How a panel of a <see cref="ScreenPanels"/> goes away when it is closed.</summary>
public enum PanelClosing
{
    /// <summary>Plays the stack's closing clip, waits its length, then hides the panel.</summary>
    Animated,

    /// <summary>Hidden in the same frame.</summary>
    AtOnce,
}
