using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Decides the outcome from a ball's point of view: touching the other ball wins; a deadly obstacle, a deadly
/// trigger area or leaving the screen (sides and bottom) loses.
/// </summary>
public sealed class BallController : Behaviour
{
    public const string BallTag = "Ball";
    public const string ObstacleTag = "Obstacle";
    public const string DeadLayer = "Dead";

    /// <summary>How far past the view's edges (in viewport units) a ball may go before it counts as lost.</summary>
    public const float ScreenMargin = 0.015f;

    public GameManager? gameManager;
    public PhysicsBody? rigid2D;

    protected override void OnFirstFrame()
    {
        gameManager = Runtime.FindFirst<GameManager>();
        rigid2D = GetComponent<PhysicsBody>();
    }

    protected override void OnFrame()
    {
        if (gameManager.IsEmpty() || gameManager.gameOver)
        {
            return;
        }

        var camera = CameraView.Main;
        if (camera.IsEmpty())
        {
            return;
        }

        var viewport = camera.WorldToViewport(Transform.Position);
        var onScreen = viewport.X >= -ScreenMargin && viewport.X <= 1 + ScreenMargin && viewport.Y >= -ScreenMargin;
        if (!onScreen)
        {
            Die(LossReason.FellOff);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameManager.IsEmpty())
        {
            return;
        }

        var area = other.SceneObject;
        if (area.Tag == ObstacleTag)
        {
            return;
        }

        if (!gameManager.gameOver && area.Layer == Layers.NameToLayer(DeadLayer))
        {
            Die(LossReason.DeadlyArea);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (gameManager.IsEmpty() || gameManager.win || gameManager.gameOver)
        {
            return;
        }

        var other = contact.Other;
        if (other.Tag == BallTag)
        {
            gameManager.Win();
            PlayEffect(gameManager.winning, null);
        }
        else if (other.Tag == ObstacleTag && !gameManager.gameOver && other.Layer == Layers.NameToLayer(DeadLayer))
        {
            Die(other.GetComponent<WireController>() != null ? LossReason.LiveWire : LossReason.Spikes);
        }
    }

    private void Die(LossReason reason)
    {
        // The burst takes the colour the ball shows: its tint over its picture's body colour.
        var look = GetComponent<SpriteVisual>();
        PlayEffect(gameManager?.explores, look?.ShownColor);
        if (look != null)
        {
            look.Enabled = false;
        }

        if (!rigid2D.IsEmpty())
        {
            rigid2D.IsKinematic = true;
        }

        gameManager?.GameOver(reason);
    }

    private void PlayEffect(Template? effect, Color? colour)
    {
        if (effect == null)
        {
            return;
        }

        var instance = effect.Spawn(Transform.Position, Quaternion.Identity);
        var burst = instance.GetComponent<ParticleBurst>();
        if (burst == null)
        {
            Runtime.Destroy(instance);
            return;
        }

        if (colour != null)
        {
            burst.StartColor = colour.Value;
        }

        burst.Play();
        Runtime.Destroy(instance, burst.StartLifetime);
    }
}
