using System.Reflection;

/// <summary>
/// The entries of the game's banned-symbols file that the compiler needs to refuse what <see cref="EngineBoundary"/>
/// forbids: one documentation id per forbidden type and per public overload of every forbidden member, in the form the
/// banned-API analyzer reads ("T:System.IO.FileStream", "M:System.IO.File.Delete(System.String)", "P:System.DateTime.Now").
/// </summary>
internal static class CompilerBans
{
    /// <summary>Every id the banned-symbols file must hold, sorted.</summary>
    public static SortedSet<string> Required()
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in EngineBoundary.ForbiddenTypes)
        {
            ids.Add("T:" + type);
        }

        foreach (var (typeName, patterns) in EngineBoundary.ForbiddenMembers)
        {
            var type = Type.GetType(typeName + ", " + typeof(object).Assembly.FullName) ?? typeof(File).Assembly.GetType(typeName)
                ?? throw new InvalidOperationException("no type " + typeName);
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (method.GetCustomAttribute<ObsoleteAttribute>() != null || !patterns.Any(p => EngineBoundary.Matches(p, method.Name)))
                {
                    continue;
                }

                ids.Add(method.IsSpecialName && method.Name.StartsWith("get_", StringComparison.Ordinal)
                    ? "P:" + typeName + "." + method.Name[4..]
                    : "M:" + typeName + "." + method.Name + Parameters(method));
            }
        }

        return ids;
    }

    /// <summary>The ids written in the banned-symbols file at <paramref name="path"/>, without their reasons and comments.</summary>
    public static SortedSet<string> Written(string path) => new(
        File.ReadAllLines(path)
            .Select(line => line.Split("//")[0].Split(';')[0].Trim())
            .Where(id => id.Length > 0),
        StringComparer.Ordinal);

    private static string Parameters(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return parameters.Length == 0 ? "" : "(" + string.Join(",", parameters.Select(p => Id(p.ParameterType))) + ")";
    }

    private static string Id(Type type)
    {
        if (type.IsByRef)
        {
            return Id(type.GetElementType()!) + "@";
        }

        if (type.IsArray)
        {
            return Id(type.GetElementType()!) + "[]";
        }

        if (type.IsGenericParameter)
        {
            return (type.DeclaringMethod != null ? "``" : "`") + type.GenericParameterPosition;
        }

        if (type.IsGenericType)
        {
            var name = type.GetGenericTypeDefinition().FullName!;
            return name[..name.IndexOf('`', StringComparison.Ordinal)] + "{" + string.Join(",", type.GetGenericArguments().Select(Id)) + "}";
        }

        return type.FullName!.Replace('+', '.');
    }
}
