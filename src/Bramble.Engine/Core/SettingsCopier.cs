using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Bramble.Engine;

/// <summary>
/// Copies a component's settings (public instance fields that are not read-only and public read-write properties,
/// none marked <see cref="NotCopiedAttribute"/>) from one object to another of the same type. The copy for each type
/// is compiled once per run into one delegate: references to engine objects go through the copy's remap, arrays
/// and lists are copied element by element, everything else is assigned as it is.
/// </summary>
internal static class SettingsCopier
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, Func<object?, object?>>> Copiers = new();

    private static readonly MethodInfo CopyValueMethod =
        typeof(SettingsCopier).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static void Copy(object source, object target, Func<object?, object?> remap) =>
        Copiers.GetOrAdd(source.GetType(), Build)(source, target, remap);

    /// <summary>Builds the copy of <paramref name="type"/> ahead of its first use (the start-up warm-up does, off the main thread).</summary>
    public static void Prepare(Type type) => Copiers.GetOrAdd(type, Build);

    private static Action<object, object, Func<object?, object?>> Build(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var remap = Expression.Parameter(typeof(Func<object?, object?>), "remap");
        var typedSource = Expression.Variable(type, "from");
        var typedTarget = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly && !field.IsDefined(typeof(NotCopiedAttribute), true))
            {
                body.Add(Assign(Expression.Field(typedTarget, field), Expression.Field(typedSource, field), field.FieldType, remap));
            }
        }

        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.CanRead || !property.CanWrite || property.GetIndexParameters().Length > 0
                || property.SetMethod is not { IsPublic: true }
                || property.DeclaringType == typeof(Component) || property.IsDefined(typeof(NotCopiedAttribute), true))
            {
                continue;
            }

            body.Add(Assign(Expression.Property(typedTarget, property), Expression.Property(typedSource, property), property.PropertyType, remap));
        }

        body.Add(Expression.Empty());
        var block = Expression.Block([typedSource, typedTarget], body);
        return Expression.Lambda<Action<object, object, Func<object?, object?>>>(block, source, target, remap).Compile();
    }

    private static BinaryExpression Assign(Expression to, Expression from, Type type, ParameterExpression remap)
    {
        // Plain values are assigned as they are; only what may hold engine objects, arrays or lists goes through the copy.
        if (type.IsValueType || type == typeof(string))
        {
            return Expression.Assign(to, from);
        }

        return Expression.Assign(to, Expression.Convert(Expression.Call(CopyValueMethod, Expression.Convert(from, typeof(object)), remap), type));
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

            case System.Collections.IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (System.Collections.IList)Activator.CreateInstance(value.GetType())!;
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
