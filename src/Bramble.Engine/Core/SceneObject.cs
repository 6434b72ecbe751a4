using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A named object of the scene: tag, layer, active flag, a transform with parent and children, and components.
/// Created live in the current runtime's scene, or dormant as part of a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates a live object at the world origin in the current runtime's scene.</summary>
    public SceneObject(string name = "SceneObject")
        : this(Runtime.Current, name, dormant: false)
    {
    }

    internal SceneObject(Runtime runtime, string name, bool dormant)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        IsDormant = dormant;
        if (!dormant)
        {
            runtime.Graph.Register(this);
        }
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Layer number; see <see cref="Layers"/> for the named layers.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>True for objects of a template, which get no lifecycle calls and are not found in the scene.</summary>
    public bool IsDormant { get; private set; }

    /// <summary>True when the object (as a root) is kept when another scene is loaded.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => !destroyed && _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.ActiveInHierarchy);

    public ComponentList Components => new(_components);

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.SceneObject);

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component; on a live active object it wakes at once (and a behaviour is enabled).</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        }

        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour)
        {
            BehaviourCount++;
        }

        if (!IsDormant)
        {
            Runtime.Graph.ComponentAdded(component);
            if (ActiveInHierarchy)
            {
                Runtime.Graph.Wake(component);
            }
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => !c.destroyed).OfType<T>();

    /// <summary>The first component of type T on this object or its descendants (depth first, in child order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsDormant)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsDormant)
        {
            yield break;
        }

        foreach (var own in GetComponents<T>())
        {
            yield return own;
        }

        foreach (var child in Transform.Children.ToArray())
        {
            foreach (var found in child.SceneObject.GetComponentsInChildren<T>(includeInactive))
            {
                yield return found;
            }
        }
    }

    /// <summary>The first component of type T on this object or up its chain of parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/', starting below this object.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.Transform.FindChild(part)?.SceneObject;
            if (current == null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Finds the first descendant (depth first) with this name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }

            var deeper = child.SceneObject.FindDescendant(name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true)
    {
        if (parent != null && parent.IsDormant != IsDormant)
        {
            throw new InvalidOperationException("A template object and a scene object cannot be parent and child.");
        }

        Transform.SetParent(parent?.Transform, keepWorldPlacement);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || destroyed)
        {
            return;
        }

        var was = ActiveInHierarchy;
        _activeSelf = active;
        if (!IsDormant && was != ActiveInHierarchy)
        {
            Runtime.Graph.HierarchyActiveChanged(this, !was);
        }
    }

    /// <summary>Keeps this object (its root) when another scene is loaded.</summary>
    public void SurviveSceneLoads()
    {
        var root = this;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        root.SurvivesSceneLoads = true;
    }

    /// <summary>Creates a live child object at the parent's origin.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = IsDormant ? new SceneObject(Runtime, name, dormant: true) : new SceneObject(Runtime, name, dormant: false);
        child.Transform.SetParent(Transform, keepWorldPlacement: false);
        return child;
    }

    /// <summary>Creates a child placed at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition)
    {
        var child = CreateChild(name);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;

    internal void ParentChanged(bool wasActive)
    {
        if (!IsDormant && wasActive != ActiveInHierarchy)
        {
            Runtime.Graph.HierarchyActiveChanged(this, !wasActive);
        }
    }

    internal void RemoveComponentEntry(Component component)
    {
        if (_components.Remove(component) && component is Behaviour)
        {
            BehaviourCount--;
        }
    }

    /// <summary>Behaviours attached (destroyed ones included until they are detached): none means no notification can reach the object.</summary>
    internal int BehaviourCount { get; private set; }

    internal void MakeLive()
    {
        IsDormant = false;
        Runtime.Graph.Register(this);
        foreach (var c in _components)
        {
            Runtime.Graph.ComponentAdded(c);
        }

        foreach (var child in Transform.Children)
        {
            child.SceneObject.MakeLive();
        }
    }
}
