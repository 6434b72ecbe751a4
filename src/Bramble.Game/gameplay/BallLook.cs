using System.Numerics;
using Bramble.Engine;

/// <summary>
/// How a ball shows what happens to it, without touching its body: the picture stays upright as the ball rolls and
/// looks at the other ball; a win squashes it and opens its smile; a deadly thing just ahead makes it look scared
/// (an "o" mouth, a drop of sweat and a tremble).
/// </summary>
public sealed class BallLook : Behaviour
{
    /// <summary>How far ahead (seconds of travel) a deadly obstacle makes the ball look scared.</summary>
    public const float ScaredLookAhead = 0.35f;

    /// <summary>Once scared, the face stays so for at least this long, so that it does not flicker.</summary>
    public const float ScaredHold = 0.4f;

    public const float SquashSeconds = 0.45f;

    /// <summary>Whether the picture, as painted, looks to the right (the pink ball) or to the left (the blue ball).</summary>
    public bool looksRight = true;

    /// <summary>The face parts drawn over the picture: an open smile, and the scared mouth (a patch of body colour and an "o") with its drop.</summary>
    public SceneObject? face;
    public SceneObject? smile;
    public SceneObject? scared;

    private SpriteVisual? _look;
    private PhysicsBody? _body;
    private GameManager? _game;
    private BallLook? _other;
    private bool _facingRight;
    private float _scaredFor;
    private float _squashTime = -1f;
    private bool _won;

    /// <summary>The ball looks to the right now (towards the other ball when it is there).</summary>
    public bool FacingRight => _facingRight;

    public bool IsScared => _scaredFor > 0f;

    public bool IsSmiling => _won;

    /// <summary>The squash shown now: 1 at rest, wider than tall during the squash.</summary>
    public Vector2 Squash => _look?.DrawScale ?? Vector2.One;

    protected override void OnFirstFrame()
    {
        _look = GetComponent<SpriteVisual>();
        _body = GetComponent<PhysicsBody>();
        _game = Runtime.FindFirst<GameManager>();
        _facingRight = looksRight;
        if (_look != null)
        {
            _look.Upright = true;
        }

        smile?.SetActive(false);
        scared?.SetActive(false);
    }

    protected override void OnFrame()
    {
        var dt = Runtime.Clock.DeltaTime;
        if (_other.IsEmpty())
        {
            _other = Runtime.FindAll<BallLook>().FirstOrDefault(b => b != this);
        }

        var alive = _look != null && _look.Enabled;
        if (!_other.IsEmpty())
        {
            var dx = _other.Transform.Position.X - Transform.Position.X;
            if (MathF.Abs(dx) > 0.1f)
            {
                _facingRight = dx > 0f;
            }
        }

        if (_game != null && _game.win && !_won)
        {
            _won = true;
            _squashTime = 0f;
        }

        _scaredFor = _won || !alive ? 0f : (LooksDeadly() ? ScaredHold : MathF.Max(0f, _scaredFor - dt));
        var squash = Vector2.One;
        if (_squashTime >= 0f)
        {
            _squashTime += dt;
            var k = _squashTime / SquashSeconds;
            if (k >= 1f)
            {
                _squashTime = -1f;
            }
            else
            {
                // A quick flattening that springs back with one small overshoot.
                var wave = MathF.Sin(k * MathF.PI * 2f) * (1f - k);
                squash = new Vector2(1f + (0.28f * wave), 1f - (0.28f * wave));
            }
        }

        var tremble = IsScared ? new Vector2(MathF.Sin(Runtime.Clock.GameTime * 90f) * 0.018f, 0f) : Vector2.Zero;
        if (_look != null)
        {
            _look.FlipX = _facingRight != looksRight;
            _look.DrawScale = squash;
            _look.DrawOffset = tremble;
        }

        if (!face.IsEmpty())
        {
            face.SetActive(alive);
            face.Transform.Rotation = Quaternion.Identity;
            face.Transform.LocalPosition = new Vector3(tremble, 0f);
            face.Transform.LocalScale = new Vector3((_facingRight ? 1f : -1f) * squash.X, squash.Y, 1f);
        }

        smile?.SetActive(_won);
        scared?.SetActive(IsScared);
    }

    /// <summary>A deadly obstacle or area lies where the ball is heading, close enough to touch soon.</summary>
    private bool LooksDeadly()
    {
        if (_body.IsEmpty() || _body.IsKinematic || !_body.Simulated || _game == null || _game.gameOver)
        {
            return false;
        }

        var velocity = _body.Velocity;
        var speed = velocity.Length();
        if (speed < 0.5f)
        {
            return false;
        }

        var direction = velocity / speed;
        var start = new Vector2(Transform.Position.X, Transform.Position.Y) + (direction * (BallTemplates.Radius + 0.02f));
        var hit = PhysicsWorld.Of(Runtime).CastRay(start, direction, speed * ScaredLookAhead);
        return hit != null && hit.Value.SceneObject.Layer == Layers.NameToLayer(BallController.DeadLayer);
    }
}
