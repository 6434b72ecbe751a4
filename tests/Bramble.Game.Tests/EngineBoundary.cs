using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

/// <summary>
/// Reads an assembly's metadata and method bodies and lists what it reaches past the engine: raylib and the physics
/// library, native imports, processes, the framework's file-writing calls, the environment and the wall clock. Each finding names the method that
/// makes the call, so a failure points at the line to change.
/// </summary>
internal static class EngineBoundary
{
    private static readonly string[] ForbiddenAssemblies = ["Raylib", "Aether"];

    /// <summary>Types that are off limits whatever member is used.</summary>
    internal static readonly HashSet<string> ForbiddenTypes =
    [
        "System.Diagnostics.Process",
        "System.Diagnostics.ProcessStartInfo",
        "System.IO.FileStream",
        "System.IO.RandomAccess",
        "System.IO.Compression.ZipFile",
        "System.IO.Compression.ZipFileExtensions",
        "System.Runtime.InteropServices.NativeLibrary",
        "System.Diagnostics.Stopwatch",
    ];

    /// <summary>Members that write, move or delete files and folders.</summary>
    internal static readonly Dictionary<string, string[]> ForbiddenMembers = new()
    {
        ["System.IO.File"] =
        [
            "Write*", "Append*", "Create*", "Delete", "Move", "Copy", "Replace", "Open", "OpenWrite", "OpenHandle",
            "Set*", "Encrypt", "Decrypt",
        ],
        ["System.IO.Directory"] = ["Delete", "Move", "Create*", "Set*"],
        ["System.IO.FileInfo"] = ["Create*", "AppendText", "Delete", "MoveTo", "CopyTo", "Replace", "Open", "OpenWrite", "Encrypt", "Decrypt"],
        ["System.IO.DirectoryInfo"] = ["Create*", "Delete", "MoveTo"],
        ["System.IO.FileSystemInfo"] = ["Delete", "Create*"],

        // The environment and the clock come from the engine's app services and clock, which tests can set.
        ["System.Environment"] = ["GetEnvironmentVariable*", "SetEnvironmentVariable", "Exit", "FailFast"],
        ["System.DateTime"] = ["get_Now", "get_UtcNow", "get_Today"],
        ["System.DateTimeOffset"] = ["get_Now", "get_UtcNow"],
        ["System.TimeProvider"] = ["get_System"],
    };

    private static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>Every finding in the assembly at <paramref name="path"/>, as "Type.Method: what it uses".</summary>
    public static List<string> Scan(string path, Func<string, bool>? typeFilter = null)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var findings = new List<string>();
        if (typeFilter == null)
        {
            foreach (var handle in md.AssemblyReferences)
            {
                var name = md.GetString(md.GetAssemblyReference(handle).Name);
                if (ForbiddenAssemblies.Any(f => name.StartsWith(f, StringComparison.OrdinalIgnoreCase)))
                {
                    findings.Add($"assembly reference {name}");
                }
            }
        }

        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            var typeName = TypeDefName(md, type);
            if (typeFilter != null && !typeFilter(typeName))
            {
                continue;
            }

            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                var where = typeName + "." + md.GetString(method.Name);
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0)
                {
                    findings.Add($"{where}: declares a native import");
                }

                if (method.RelativeVirtualAddress == 0)
                {
                    continue;
                }

                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                foreach (var token in Tokens(body.GetILReader()))
                {
                    var use = Describe(md, token);
                    if (use != null && Forbidden(md, token, use.Value) is { } why)
                    {
                        findings.Add($"{where}: {why}");
                    }
                }
            }
        }

        return findings.Distinct(StringComparer.Ordinal).ToList();
    }

    private static string? Forbidden(MetadataReader md, EntityHandle token, (string Type, string Member, string? Assembly) use)
    {
        var shown = use.Member.Length == 0 ? use.Type : use.Type + "." + use.Member;
        if (use.Assembly != null && ForbiddenAssemblies.Any(f => use.Assembly.StartsWith(f, StringComparison.OrdinalIgnoreCase)))
        {
            return $"uses {shown} from {use.Assembly}";
        }

        if (ForbiddenTypes.Contains(use.Type))
        {
            return $"uses {shown}";
        }

        if (ForbiddenMembers.TryGetValue(use.Type, out var members) && members.Any(m => Matches(m, use.Member)))
        {
            return $"calls {shown}";
        }

        // A writer made from a path opens the file itself.
        if (use.Type is "System.IO.StreamWriter" && use.Member == ".ctor" && FirstParameterIsString(md, token))
        {
            return "opens a System.IO.StreamWriter on a path";
        }

        return null;
    }

    internal static bool Matches(string pattern, string member) => pattern.EndsWith('*')
        ? member.StartsWith(pattern[..^1], StringComparison.Ordinal)
        : member == pattern;

    private static bool FirstParameterIsString(MetadataReader md, EntityHandle token)
    {
        if (token.Kind != HandleKind.MemberReference)
        {
            return false;
        }

        var blob = md.GetBlobReader(md.GetMemberReference((MemberReferenceHandle)token).Signature);
        blob.ReadSignatureHeader();
        if (blob.ReadCompressedInteger() == 0)
        {
            return false;
        }

        blob.ReadSignatureTypeCode(); // the return type of a constructor is void
        return blob.ReadSignatureTypeCode() == SignatureTypeCode.String;
    }

    /// <summary>The metadata tokens that the IL of one method body names.</summary>
    private static List<EntityHandle> Tokens(BlobReader il)
    {
        var found = new List<EntityHandle>();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            if (code == 0xFE)
            {
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            }

            switch (OperandTypes[code])
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    found.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    // Read the count first: "Offset += ReadInt32()" would add to the offset from before the read.
                    var targets = il.ReadInt32();
                    il.Offset += targets * 4;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.InlineSig:
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }

        return found;
    }

    /// <summary>The type, member and (for types of other assemblies) assembly that a token names.</summary>
    private static (string Type, string Member, string? Assembly)? Describe(MetadataReader md, EntityHandle token)
    {
        switch (token.Kind)
        {
            case HandleKind.MethodSpecification:
                return Describe(md, md.GetMethodSpecification((MethodSpecificationHandle)token).Method);
            case HandleKind.MemberReference:
                var member = md.GetMemberReference((MemberReferenceHandle)token);
                var parent = Describe(md, member.Parent);
                return parent == null ? null : (parent.Value.Type, md.GetString(member.Name), parent.Value.Assembly);
            case HandleKind.TypeReference:
                var (name, assembly) = TypeRefName(md, (TypeReferenceHandle)token);
                return (name, string.Empty, assembly);
            case HandleKind.TypeSpecification:
                return DescribeTypeSpec(md, (TypeSpecificationHandle)token);
            default:
                return null;
        }
    }

    /// <summary>A generic instantiation names its generic type first; that is the type that matters here.</summary>
    private static (string Type, string Member, string? Assembly)? DescribeTypeSpec(MetadataReader md, TypeSpecificationHandle handle)
    {
        var blob = md.GetBlobReader(md.GetTypeSpecification(handle).Signature);
        if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
        {
            return null;
        }

        blob.ReadSignatureTypeCode(); // class or value type
        var generic = blob.ReadTypeHandle();
        return generic.Kind == HandleKind.TypeReference ? Describe(md, generic) : null;
    }

    private static (string Name, string? Assembly) TypeRefName(MetadataReader md, TypeReferenceHandle handle)
    {
        var type = md.GetTypeReference(handle);
        var name = md.GetString(type.Name);
        var ns = md.GetString(type.Namespace);
        switch (type.ResolutionScope.Kind)
        {
            case HandleKind.TypeReference:
                var (outer, assembly) = TypeRefName(md, (TypeReferenceHandle)type.ResolutionScope);
                return (outer + "+" + name, assembly);
            case HandleKind.AssemblyReference:
                var reference = md.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope);
                return (ns.Length == 0 ? name : ns + "." + name, md.GetString(reference.Name));
            default:
                return (ns.Length == 0 ? name : ns + "." + name, null);
        }
    }

    private static string TypeDefName(MetadataReader md, TypeDefinition type)
    {
        var name = md.GetString(type.Name);
        if (type.GetDeclaringType() is { IsNil: false } outer)
        {
            return TypeDefName(md, md.GetTypeDefinition(outer)) + "+" + name;
        }

        var ns = md.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }
}
