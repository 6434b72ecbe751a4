namespace Bramble.Engine;

/// <summary>
/// The shipped assets: text assets, pictures and sounds by path (without extension, '/' separated),
/// and object templates registered by path. A missing resource is an empty result.
/// </summary>
public sealed class ResourceFolder
{
    private static readonly string[] TextExtensions = ["", ".txt", ".json"];
    private readonly Dictionary<string, Func<Template>> _templateFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;

    internal ResourceFolder(Runtime runtime, string root)
    {
        _runtime = runtime;
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>The file behind a resource path, trying the extensions in order; null when there is none.</summary>
    public string? FindFile(string path, params string[] extensions)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }

        var basePath = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        foreach (var ext in extensions.Length == 0 ? [""] : extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The text of a text asset ("Json/LevelsData"), or null when it is missing.</summary>
    public string? LoadText(string path)
    {
        var file = FindFile(path, TextExtensions);
        try
        {
            return file == null ? null : File.ReadAllText(file);
        }
        catch (IOException e)
        {
            Log.Warning($"Resource {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The bytes of a resource file, or null when it is missing.</summary>
    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        var file = FindFile(path, extensions);
        try
        {
            return file == null ? null : File.ReadAllBytes(file);
        }
        catch (IOException e)
        {
            Log.Warning($"Resource {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Registers an object template under a path; it is built on first use.</summary>
    public void RegisterTemplate(string path, Func<Template> build)
    {
        _templateFactories[path] = build;
        _templates.Remove(path);
    }

    /// <summary>The template registered under a path, or null.</summary>
    public Template? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var built))
        {
            return built;
        }

        if (!_templateFactories.TryGetValue(path, out var build))
        {
            return null;
        }

        _runtime.MakeCurrent();
        built = build();
        _templates[path] = built;
        return built;
    }
}
