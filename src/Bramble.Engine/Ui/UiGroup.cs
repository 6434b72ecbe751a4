namespace Bramble.Engine;

/// <summary>
/// Settings for a whole subtree: its transparency (multiplied down the tree; panels fade with it),
/// whether its controls can be used, and whether it takes the pointer at all.
/// </summary>
public sealed class UiGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control in the subtree non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets presses pass through the subtree to what lies below.</summary>
    public bool BlocksPointer { get; set; } = true;
}
