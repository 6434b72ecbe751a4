using System.Numerics;

/// <summary>One obstacle of a level. Fields in the order the level file writes them.</summary>
public sealed class ObstacleData
{
    /// <summary>Name of the obstacle template in the <see cref="ObstacleManager"/> catalogue.</summary>
    public string id = string.Empty;

    public Vector2 position;

    /// <summary>A turn about z.</summary>
    public Quaternion rotation;

    /// <summary>x and y scale of the obstacle.</summary>
    public Vector2 scale;

    /// <summary>Turning direction of a conveyor; Right (0) for other obstacles.</summary>
    public RotateDirection rotateDirection;

    /// <summary>Turning speed of a conveyor in degrees per second; 0 for other obstacles.</summary>
    public float rotatingSpeed;
}
