using Bramble.Engine;

/// <summary>
/// Notices a level that has come to rest unsolved: once the first stroke has let the balls go, every body of the
/// level (balls, finished strokes, movable obstacles) resting for <see cref="GameManager.StuckSeconds"/> without a
/// win or a loss makes the attempt stuck, until something moves again or a new stroke is being drawn. A body that
/// has fallen out of the view no longer counts: it can change nothing, and would otherwise fall for ever.
/// </summary>
internal sealed class StuckWatch(GameManager game)
{
    /// <summary>Slower than this (units per second) counts as resting.</summary>
    public const float RestSpeed = 0.05f;

    /// <summary>Turning slower than this (radians per second) counts as resting.</summary>
    public const float RestTurn = 0.1f;

    private float _rested;

    public bool IsStuck { get; private set; }

    /// <summary>Once a frame, with the frame's duration and whether a stroke is being drawn.</summary>
    public void Update(float seconds, bool drawing)
    {
        if (game.win || game.gameOver || drawing || !Released() || AnyMoving())
        {
            _rested = 0f;
            IsStuck = false;
            return;
        }

        _rested += seconds;
        IsStuck = _rested >= GameManager.StuckSeconds;
    }

    private bool Released() => Free(game.pinkBallRigid) || Free(game.blueBallRigid);

    private static bool Free(PhysicsBody? ball) => !ball.IsEmpty() && !ball.IsKinematic;

    private bool AnyMoving()
    {
        if (Moving(game.pinkBallRigid) || Moving(game.blueBallRigid))
        {
            return true;
        }

        foreach (var body in game.listObstacleNonKinematic)
        {
            if (Moving(body))
            {
                return true;
            }
        }

        foreach (var line in game.listLine)
        {
            if (!line.IsEmpty() && Moving(line.GetComponent<PhysicsBody>()))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How far outside the view (in viewport units) a body stops counting.</summary>
    public const float OutOfView = 0.1f;

    private static bool Moving(PhysicsBody? body)
    {
        if (body.IsEmpty() || !body.Simulated || body.IsKinematic)
        {
            return false;
        }

        if (body.Velocity.LengthSquared() <= RestSpeed * RestSpeed && MathF.Abs(body.AngularVelocity) <= RestTurn)
        {
            return false;
        }

        var camera = CameraView.Main;
        if (camera.IsEmpty())
        {
            return true;
        }

        var p = camera.WorldToViewport(new System.Numerics.Vector3(body.Position, 0));
        return p.Y >= -OutOfView && p.X >= -OutOfView && p.X <= 1 + OutOfView;
    }
}
