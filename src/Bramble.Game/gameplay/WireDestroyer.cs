using System.Collections;
using System.Numerics;
using Bramble.Engine;

/// <summary>A switch: the first ball that hits it removes every wire of the level, and the switch flattens away in 0.5 s.</summary>
public sealed class WireDestroyer : Behaviour
{
    public const float ShrinkSeconds = 0.5f;

    public bool isScaled;

    public IEnumerator ScaleDown()
    {
        var start = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var end = new Vector2(start.X, 0);
        var t = 0f;
        while (true)
        {
            t += Runtime.Clock.FrameTime;
            var scale = Vector2.Lerp(start, end, MathF.Min(1f, 2f * t));
            Transform.LocalScale = new Vector3(scale, 0);
            yield return null;
            if (t >= ShrinkSeconds)
            {
                Runtime.Destroy(SceneObject);
                yield break;
            }
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Tag != BallController.BallTag || isScaled)
        {
            return;
        }

        isScaled = true;
        foreach (var wire in Runtime.FindAll<WireController>())
        {
            Runtime.Destroy(wire.SceneObject);
        }

        StartSequence(ScaleDown());
    }
}
