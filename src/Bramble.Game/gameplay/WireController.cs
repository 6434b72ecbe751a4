using System.Collections;
using Bramble.Engine;

/// <summary>A live wire that blinks between its two looks (child 0 and child 1) every 0.2 s.</summary>
public sealed class WireController : Behaviour
{
    public const float BlinkSeconds = 0.2f;

    public int counter = -1;

    public IEnumerator Loop()
    {
        while (true)
        {
            counter = -counter;
            var first = SceneObject.Transform.GetChild(0)?.SceneObject;
            var second = SceneObject.Transform.GetChild(1)?.SceneObject;
            first?.SetActive(counter >= 0);
            second?.SetActive(counter < 0);
            yield return Wait.Seconds(BlinkSeconds);
        }
    }

    protected override void OnFirstFrame() => StartSequence(Loop());
}
