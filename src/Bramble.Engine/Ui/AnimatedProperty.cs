namespace Bramble.Engine;

/// <summary>What an animation track changes on the animated element.</summary>
public enum AnimatedProperty
{
    /// <summary>Uniform local scale (x and y).</summary>
    Scale,

    /// <summary>The anchored x position.</summary>
    PositionX,

    /// <summary>The anchored y position.</summary>
    PositionY,

    /// <summary>The element's group alpha (a <see cref="UiGroup"/> is added when missing).</summary>
    Alpha,
}
