using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// Copies an object tree (a template's root or a live object): objects and components first, dormant, then every
/// component's settings with references into the copied tree pointing into the copy, then the copy goes live.
/// </summary>
internal static class TemplateCopier
{
    /// <summary>The copy, live but not yet woken, placed at a world placement under <paramref name="parent"/>.</summary>
    public static SceneObject Copy(Runtime runtime, SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(runtime, original, map);
        copy.Name = original.Name + "(Clone)";
        object? Remap(object? value) => value is EngineObject e && map.TryGetValue(e, out var mapped) ? mapped : value;
        foreach (var (source, target) in map)
        {
            if (source is Component sc && target is Component tc)
            {
                tc.CopySettingsFrom(sc, Remap);
            }
        }

        copy.MakeLive();
        if (parent != null)
        {
            copy.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        }

        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    private static SceneObject CopyTree(Runtime runtime, SceneObject original, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(original.Runtime == runtime ? original.Runtime : runtime, original.Name, dormant: true)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalFrom(original.Transform);
        map[original] = copy;
        foreach (var c in original.Components)
        {
            if (c.destroyed)
            {
                continue;
            }

            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            copy.AddComponent(cc);
            map[c] = cc;
        }

        foreach (var child in original.Transform.Children)
        {
            var childCopy = CopyTree(runtime, child.SceneObject, map);
            copy.Transform.AddChildDirect(childCopy.Transform);
        }

        return copy;
    }
}
