/// <summary>Which of Ctrl and Shift a shortcut of the editor wants held with its key.</summary>
public enum KeyChord
{
    /// <summary>The key alone or with anything held.</summary>
    Any,

    /// <summary>The key without Ctrl (Shift may be held).</summary>
    Plain,

    /// <summary>Ctrl and the key (Shift may be held).</summary>
    Control,

    /// <summary>Ctrl, Shift and the key.</summary>
    ControlShift,
}
