using System.Collections;
using System.Reflection;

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

    internal static void CopyPublicMembers(object source, object target, Func<object?, object?> remap)
    {
        var type = source.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly || field.IsDefined(typeof(NotCopiedAttribute), true))
            {
                continue;
            }

            field.SetValue(target, CopyValue(field.GetValue(source), remap));
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.CanRead || !property.CanWrite || property.GetIndexParameters().Length > 0
                || property.SetMethod is not { IsPublic: true } || property.DeclaringType == typeof(Component)
                || property.IsDefined(typeof(NotCopiedAttribute), true))
            {
                continue;
            }

            property.SetValue(target, CopyValue(property.GetValue(source), remap));
        }
    }

    private static object? CopyValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject:
                return remap(value);
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        copy.SetValue(CopyValue(copy.GetValue(i), remap), i);
                    }

                    return copy;
                }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(CopyValue(item, remap));
                    }

                    return copy;
                }

            default:
                return value;
        }
    }
}
