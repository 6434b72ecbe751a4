using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Bramble.Engine;

/// <summary>
/// What the class-wide (static) fields of some assemblies hold that can keep a runtime alive: every handler of an
/// event or delegate field (and every delegate in a list or table held there), and every scene object, component or
/// runtime held there directly or in a collection. Found by reflection over every type (nested ones and the closed generic
/// bases the types derive from), so a field added later is counted without being named here.
/// <para>Compare two takes with <see cref="Added"/>: what a piece of work left behind.</para>
/// </summary>
public static class ClassWideHolds
{
    /// <summary>
    /// One held thing: the field (<c>Type.Field</c>), whether it is a handler or an object, its description, and the
    /// runtime it belongs to when that is known (a runtime itself, a scene object or component, a handler of one).
    /// </summary>
    public readonly record struct Hold(string Field, bool IsHandler, string What, Runtime? Of)
    {
        /// <summary>True when the held thing belongs to a runtime that has been disposed: nothing should keep it.</summary>
        public bool OfEndedRuntime => Of is { IsDisposed: true };

        public override string ToString() => $"{Field}: {(IsHandler ? "handler" : "object")} {What}{(OfEndedRuntime ? " (of an ended runtime)" : string.Empty)}";
    }

    /// <summary>Everything the static fields of <paramref name="assemblies"/> hold now.</summary>
    public static List<Hold> Take(params Assembly[] assemblies)
    {
        var holds = new List<Hold>();
        foreach (var type in Types(assemblies))
        {
            // The compiler's caches of lambdas and method groups that capture nothing (<>c, <>O) join nothing.
            if (type.Name.StartsWith("<>", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.FieldType.IsPrimitive || field.FieldType == typeof(string) || field.FieldType.IsEnum)
                {
                    continue;
                }

                object? value;
                try
                {
                    value = field.GetValue(null);
                }
                catch (Exception e) when (e is TargetInvocationException or TypeInitializationException or NotSupportedException or FieldAccessException)
                {
                    // A type whose class initialiser fails holds nothing.
                    continue;
                }

                Collect($"{Name(type)}.{field.Name}", value, holds, depth: 0);
            }
        }

        return holds;
    }

    /// <summary>What <paramref name="after"/> holds beyond <paramref name="before"/> (counted, so a second handler of one kind shows).</summary>
    public static List<Hold> Added(IEnumerable<Hold> before, IEnumerable<Hold> after)
    {
        var left = before.GroupBy(h => h).ToDictionary(g => g.Key, g => g.Count());
        var added = new List<Hold>();
        foreach (var hold in after)
        {
            if (left.TryGetValue(hold, out var n) && n > 0)
            {
                left[hold] = n - 1;
            }
            else
            {
                added.Add(hold);
            }
        }

        return added;
    }

    private static void Collect(string field, object? value, List<Hold> holds, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case Delegate d:
                foreach (var handler in d.GetInvocationList())
                {
                    holds.Add(new Hold(field, true, $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}", RuntimeOf(handler.Target)));
                }

                return;
            case Runtime r:
                holds.Add(new Hold(field, false, "a runtime", r));
                return;
            case EngineObject o:
                holds.Add(new Hold(field, false, o.GetType().Name, RuntimeOf(o)));
                return;
            case string:
                return;
            case IDictionary table when depth == 0:
                foreach (var entry in Snapshot(table).OfType<DictionaryEntry>())
                {
                    Collect(field, entry.Key, holds, depth + 1);
                    Collect(field, entry.Value, holds, depth + 1);
                }

                return;
            case IEnumerable items when depth == 0 && IsCollection(value):
                foreach (var item in Snapshot(items))
                {
                    Collect(field, item is DictionaryEntry e ? e.Value : Value(item), holds, depth + 1);
                }

                return;
        }
    }

    private static Runtime? RuntimeOf(object? target) => target switch
    {
        Runtime r => r,
        SceneObject o => o.Runtime,
        Component { IsAttached: true } c => c.Runtime,
        _ => null,
    };

    // Collections of the standard library (lists, sets, queues, weak tables); other enumerables may compute their items.
    private static bool IsCollection(object value) =>
        value is ICollection || value.GetType().Namespace is { } ns && (ns.StartsWith("System.Collections", StringComparison.Ordinal) || value.GetType().IsGenericType &&
            value.GetType().GetGenericTypeDefinition() == typeof(ConditionalWeakTable<,>));

    // A key-value pair's value (tables enumerate pairs); anything else as it is.
    private static object? Value(object? item)
    {
        if (item == null)
        {
            return null;
        }

        var type = item.GetType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>) ? type.GetProperty("Value")!.GetValue(item) : item;
    }

    private static List<object?> Snapshot(IEnumerable items)
    {
        var copy = new List<object?>();
        try
        {
            foreach (var item in items)
            {
                copy.Add(item);
            }
        }
        catch (InvalidOperationException)
        {
            // Changed by another thread while read: what was read so far.
        }

        return copy;
    }

    private static IEnumerable<Type> Types(Assembly[] assemblies)
    {
        var seen = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                // Closed generic bases (a singleton base of one class) have static fields of their own.
                for (var t = type; t != null && !t.ContainsGenericParameters && (t == type || Array.IndexOf(assemblies, t.Assembly) >= 0); t = t.BaseType)
                {
                    if (seen.Add(t))
                    {
                        yield return t;
                    }
                }

                if (type.ContainsGenericParameters)
                {
                    for (var t = type.BaseType; t != null; t = t.BaseType)
                    {
                        if (!t.ContainsGenericParameters && Array.IndexOf(assemblies, t.Assembly) >= 0 && seen.Add(t))
                        {
                            yield return t;
                        }
                    }
                }
            }
        }
    }

    private static string Name(Type type) => type.IsGenericType
        ? $"{type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]}<{string.Join(",", type.GetGenericArguments().Select(a => a.Name))}>"
        : type.DeclaringType != null ? $"{Name(type.DeclaringType)}.{type.Name}" : type.Name;
}
