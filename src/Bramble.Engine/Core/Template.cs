using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A dormant tree of scene objects, outside the scene, that is copied into the scene by <see cref="Spawn"/>.
/// Build it like a live object: add components and children to <see cref="Root"/>.
/// </summary>
public sealed class Template
{
    public Template(string name)
        : this(Runtime.Current, name)
    {
    }

    public Template(Runtime runtime, string name) => Root = new SceneObject(runtime, name, dormant: true);

    public SceneObject Root { get; }

    public string Name => Root.Name;

    /// <summary>A copy of the template in the current scene at a world position and rotation; its name gets "(Clone)".</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Runtime.Current.Spawn(Root, position, rotation, parent);

    public SceneObject Spawn(Vector3 position) => Spawn(position, Quaternion.Identity);

    public override string ToString() => Name;
}
