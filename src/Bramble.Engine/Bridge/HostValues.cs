using System.Globalization;

namespace Bramble.Engine;

/// <summary>What may cross the host bridge (texts, numbers, booleans, host objects, proxies, null) and how results are read.</summary>
internal static class HostValues
{
    public static object?[] CheckArguments(string member, object?[]? args)
    {
        // A single null passed to a params list arrives as a null array.
        args ??= [null];
        for (var i = 0; i < args.Length; i++)
        {
            if (!CanCross(args[i]))
            {
                throw new HostBridgeException($"{member}: argument {i + 1} ({args[i]!.GetType().Name}) cannot cross the host bridge");
            }
        }

        return args;
    }

    public static bool CanCross(object? value) =>
        value is null or string or bool or char or byte or sbyte or short or int or long or float or double or HostObject or HostProxy;

    /// <summary>Reads a host answer as <typeparamref name="T"/>; host instances become <see cref="HostObject"/> handles.</summary>
    public static T? Read<T>(object? value, string context, HostBridge? bridge)
    {
        if (value is IHostInstance instance && typeof(T).IsAssignableFrom(typeof(HostObject)))
        {
            value = HostObject.Wrap(instance, string.Empty, bridge);
        }

        switch (value)
        {
            case null when default(T) is null:
                return default;
            case null:
                throw new HostBridgeException($"{context} answered nothing where {typeof(T).Name} was expected");
            case T t:
                return t;
        }

        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        if ((target.IsPrimitive || target == typeof(decimal)) && value is IConvertible && value is not string)
        {
            try
            {
                return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
            }
            catch (OverflowException e)
            {
                throw new HostBridgeException($"{context} answered {value}, which does not fit {target.Name}", e);
            }
        }

        throw new HostBridgeException($"{context} answered {Describe(value)} where {typeof(T).Name} was expected");
    }

    public static string Describe(object? value) => value switch
    {
        null => "null",
        string s => "\"" + s + "\"",
        HostObject o => o.ToString(),
        HostProxy p => p.ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? value.GetType().Name,
    };
}
