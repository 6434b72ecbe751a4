using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes. A fresh runtime with 0.02 s frames runs one fixed step per frame.</summary>
internal static class PhysicsScene
{
    /// <summary>A static box (no body) centred at <paramref name="center"/>.</summary>
    public static SceneObject StaticBox(string name, Vector2 center, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(center, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A dynamic ball of radius <paramref name="radius"/> at <paramref name="center"/>.</summary>
    public static SceneObject Ball(string name, Vector2 center, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(center, 0f);
        o.AddComponent<CircleCollider>().Radius = radius;
        o.AddComponent<PhysicsBody>();
        return o;
    }

    /// <summary>A dynamic box at <paramref name="center"/>.</summary>
    public static SceneObject Crate(string name, Vector2 center, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(center, 0f);
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<PhysicsBody>();
        return o;
    }

    /// <summary>A ground 20 wide whose centre is at <paramref name="groundY"/>, between walls at x = ±6 of <paramref name="wallHeight"/>.</summary>
    public static void Walls(float groundY, float wallHeight)
    {
        StaticBox("Ground", new Vector2(0f, groundY), new Vector2(20f, 1f));
        StaticBox("Left", new Vector2(-6f, 0f), new Vector2(1f, wallHeight));
        StaticBox("Right", new Vector2(6f, 0f), new Vector2(1f, wallHeight));
    }

    /// <summary>
    /// The two balls of a level, pink at (-3, 3) and blue at (3.2, 4): bouncy bullets, held still (kinematic) until
    /// <see cref="LetGo"/>, as a level holds them until the first stroke.
    /// </summary>
    public static SceneObject[] HeldBalls()
    {
        var balls = new[] { Ball("Pink", new Vector2(-3f, 3f)), Ball("Blue", new Vector2(3.2f, 4f)) };
        foreach (var ball in balls)
        {
            ball.GetComponent<CircleCollider>()!.Bounciness = 0.4f;
            var body = ball.GetComponent<PhysicsBody>()!;
            body.IsKinematic = true;
            body.IsBullet = true;
        }

        return balls;
    }

    /// <summary>Lets the held balls fall.</summary>
    public static void LetGo(SceneObject[] balls)
    {
        foreach (var ball in balls)
        {
            ball.GetComponent<PhysicsBody>()!.IsKinematic = false;
        }
    }

    /// <summary>
    /// A drawn stroke as the game makes it: an object "Line" at the origin with one "Collider" child per segment,
    /// each with a disabled box of (length, 0.1); <paramref name="finish"/> enables them and adds the body.
    /// </summary>
    public static SceneObject Stroke(IReadOnlyList<Vector2> points, bool finish = true)
    {
        var line = new SceneObject("Line");
        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var segment = new SceneObject("Collider");
            segment.Transform.SetPositionAndRotation(new Vector3((a + b) / 2f, 0f), Rotation2D.FromDirection(Vector2.Normalize(b - a)));
            segment.SetParent(line, keepWorldPlacement: true);
            var box = segment.AddComponent<BoxCollider>();
            box.Size = new Vector2(Vector2.Distance(a, b), 0.1f);
            box.Enabled = false;
        }

        if (finish)
        {
            FinishStroke(line);
        }

        return line;
    }

    public static PhysicsBody FinishStroke(SceneObject line)
    {
        foreach (var child in line.Children)
        {
            child.GetComponent<BoxCollider>()!.Enabled = true;
        }

        return line.AddComponent<PhysicsBody>();
    }

    /// <summary>Points along a straight line from <paramref name="from"/> to <paramref name="to"/>, <paramref name="segments"/> segments.</summary>
    public static Vector2[] StraightPoints(Vector2 from, Vector2 to, int segments) =>
        Enumerable.Range(0, segments + 1).Select(i => Vector2.Lerp(from, to, i / (float)segments)).ToArray();
}
