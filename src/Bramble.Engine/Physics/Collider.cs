namespace Bramble.Engine;

/// <summary>Base of the 2D colliders. A collider on an object without a body belongs to the nearest body up the hierarchy.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries and does not push bodies apart.</summary>
    public bool IsTrigger { get; set; }
}
