using Bramble.Engine;

namespace Bramble.Engine.Tests.Physics;

/// <summary>Records the physics notifications its object receives, with the frame they came in.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<(string Kind, SceneObject Other, Collider? Collider, long Frame)> Events = [];

    /// <summary>Runs for each notification after it was recorded (a test's handler).</summary>
    public Action<string, SceneObject, Collider?>? Handler;

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    protected internal override void OnContactBegin(Contact contact) => Record("begin", contact.Other, contact.OtherCollider);

    protected internal override void OnContactStay(Contact contact) => Record("stay", contact.Other, contact.OtherCollider);

    protected internal override void OnTriggerEnter(Collider other) => Record("trigger", other.SceneObject, other);

    private void Record(string kind, SceneObject other, Collider? collider)
    {
        Events.Add((kind, other, collider, Runtime.Clock.FrameCount));
        Handler?.Invoke(kind, other, collider);
    }
}
