using System.Globalization;
using System.Reflection;

namespace Bramble.Engine;

/// <summary>
/// A game-side object that implements a host interface: the host calls its methods by name through
/// <see cref="HandleHostCall"/>. By default a call reaches the public instance method of the derived class
/// with the same name and number of parameters; a method the proxy lacks is logged and answers null.
/// </summary>
public abstract class HostProxy
{
    protected HostProxy(string interfaceName)
    {
        if (string.IsNullOrWhiteSpace(interfaceName))
        {
            throw new ArgumentException("A proxy needs the full name of the interface it implements.", nameof(interfaceName));
        }

        InterfaceName = interfaceName;
    }

    /// <summary>The full name of the host interface this object implements.</summary>
    public string InterfaceName { get; }

    /// <summary>The host calls <paramref name="method"/> of the interface. Failures of the game side are logged, never thrown to the host.</summary>
    public virtual object? HandleHostCall(string method, params object?[]? args)
    {
        args ??= [null];
        var target = FindMethod(method, args);
        if (target == null)
        {
            Log.Warning($"{InterfaceName}: {GetType().Name} has no method {method} taking {args.Length} arguments");
            return null;
        }

        object?[] converted;
        try
        {
            converted = Convert(target, args);
        }
        catch (HostBridgeException e)
        {
            Log.Warning($"{InterfaceName}.{method}: {e.Message}");
            return null;
        }

        try
        {
            return target.Invoke(this, converted);
        }
        catch (TargetInvocationException e)
        {
            Log.Error($"{InterfaceName}.{method} on {GetType().Name} failed: {e.InnerException}");
            return null;
        }
    }

    public override string ToString() => $"{GetType().Name} as {InterfaceName}";

    private MethodInfo? FindMethod(string method, object?[] args)
    {
        foreach (var candidate in GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (candidate.Name == method && candidate.GetParameters().Length == args.Length
                && candidate.DeclaringType != typeof(HostProxy) && candidate.DeclaringType != typeof(object))
            {
                return candidate;
            }
        }

        return null;
    }

    private static object?[] Convert(MethodInfo method, object?[] args)
    {
        var parameters = method.GetParameters();
        var converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var value = args[i];
            if (value is IHostInstance instance && type.IsAssignableFrom(typeof(HostObject)))
            {
                value = HostObject.Wrap(instance);
            }

            if (value == null || type.IsInstanceOfType(value))
            {
                if (value == null && type.IsValueType && Nullable.GetUnderlyingType(type) == null)
                {
                    throw new HostBridgeException($"argument {i + 1} is null where {type.Name} is needed");
                }

                converted[i] = value;
            }
            else if (type.IsPrimitive && value is IConvertible && value is not string)
            {
                try
                {
                    converted[i] = System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
                }
                catch (Exception e) when (e is InvalidCastException or OverflowException)
                {
                    throw new HostBridgeException($"argument {i + 1} ({value}) does not fit {type.Name}", e);
                }
            }
            else
            {
                throw new HostBridgeException($"argument {i + 1} is {HostValues.Describe(value)} where {type.Name} is needed");
            }
        }

        return converted;
    }
}
