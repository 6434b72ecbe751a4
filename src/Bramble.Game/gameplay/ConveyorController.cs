using System.Collections;
using System.Numerics;
using Bramble.Engine;

/// <summary>A conveyor: its wheels (the children) turn, and it pushes whatever rests on it toward its direction.</summary>
public sealed class ConveyorController : Behaviour
{
    /// <summary>Turning speed in degrees per second; the belt speed is this over 50, in units per second.</summary>
    public float rotateSpeed;
    public RotateDirection rotateDirection;
    public Vector2 direction;
    public int dir;

    /// <summary>
    /// The push that drives a body of this velocity and mass toward the belt speed along the belt's direction. The
    /// speed the body already has along that direction counts against the push, for both directions alike, so a load
    /// settles at the belt speed (rotateSpeed / 50 units per second) either way and is never driven past it.
    /// </summary>
    public static Vector2 PushForce(Vector2 direction, float rotateSpeed, Vector2 velocity, float mass) =>
        direction * ((rotateSpeed / 50f) - Vector2.Dot(velocity, direction)) * mass;

    /// <summary>Applies the push to one body in contact for this physics step.</summary>
    public void AddForceForObject(PhysicsBody body) => body.AddForce(PushForce(direction, rotateSpeed, body.Velocity, body.Mass));

    public void Run(int turn)
    {
        foreach (var child in SceneObject.Children.ToArray())
        {
            StartSequence(RotateObject(child, turn));
        }
    }

    public IEnumerator RotateObject(SceneObject ob, int turn)
    {
        while (!ob.IsEmpty())
        {
            var angle = rotateSpeed * turn * Runtime.Clock.FrameTime;
            ob.Transform.LocalRotation *= Rotation2D.FromDegrees(angle);
            yield return null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (rotateDirection == RotateDirection.Right)
        {
            dir = -1;
            direction = new Vector2(1, 0);
        }
        else
        {
            dir = 1;
            direction = new Vector2(-1, 0);
        }

        Run(dir);
    }

    protected override void OnContactStay(Contact contact)
    {
        var body = contact.Other.GetComponent<PhysicsBody>();
        if (body != null)
        {
            AddForceForObject(body);
        }
    }
}
