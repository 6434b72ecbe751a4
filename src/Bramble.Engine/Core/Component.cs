namespace Bramble.Engine;

/// <summary>
/// A piece of behaviour or data attached to a scene object. Settings are public fields or properties;
/// a template copy copies them (references into the template's own tree point into the copy).
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public Runtime Runtime => SceneObject.Runtime;

    /// <summary>True once the component is attached to a scene object.</summary>
    public bool IsAttached => _owner != null;

    internal bool Woken { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Called once when the component first becomes part of an active object in the scene.</summary>
    protected internal virtual void OnWake()
    {
    }

    /// <summary>Called when the component is destroyed (only if it was woken).</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called when the owning object's active-in-hierarchy state changes, for every component.</summary>
    internal virtual void ActiveChanged(bool active)
    {
    }

    /// <summary>
    /// Copies this component's settings from the template's component. The default copies public
    /// instance fields and public read-write properties (not those marked <see cref="NotCopiedAttribute"/>).
    /// </summary>
    protected internal virtual void CopySettingsFrom(Component source, Func<object?, object?> remap)
    {
        CopyPublicMembers(source, this, remap);
    }

    internal static void CopyPublicMembers(object source, object target, Func<object?, object?> remap) => SettingsCopier.Copy(source, target, remap);
}
