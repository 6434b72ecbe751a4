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
    private readonly Dictionary<string, CachedPicture> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CachedText> _texts = new(StringComparer.Ordinal);
    private readonly Runtime _runtime;

    internal ResourceFolder(Runtime runtime, string root)
    {
        _runtime = runtime;
        Root = Path.GetFullPath(root);
    }

    /// <summary>
    /// The largest text asset read: the shipped level file is under 100 KB for its sixty levels, so this leaves room
    /// for about 700 levels, while no frame waits long for the file: the level list of a file at the cap is built in
    /// about 40 ms headless, one of 3 MB took 110 ms and one of 100 MB over a second (bench `outside-files level-file`).
    /// </summary>
    public const long MaxTextBytes = 1L * 1024 * 1024;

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

    /// <summary>
    /// The text of a text asset ("Json/LevelsData"), or null when it is missing. Read once and shared for the rest of the
    /// run (a level load asks for the level file several times); a file changed on disk since (another time or size), or
    /// read before the engine last replaced any file, is read again.
    /// </summary>
    public string? LoadText(string path)
    {
        var file = FindFile(path, TextExtensions);
        if (file == null)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(file);
            var (written, length, replacements) = (info.LastWriteTimeUtc, info.Length, AtomicFile.Replacements);
            lock (_texts)
            {
                if (_texts.TryGetValue(file, out var cached) && cached.Written == written && cached.Length == length && cached.Replacements == replacements)
                {
                    return cached.Text;
                }
            }

            var bytes = BoundedFile.Read(file, MaxTextBytes, out var problem);
            if (bytes == null)
            {
                Log.Warning($"Resource {path} was not read: {problem ?? "it is gone"}");
                return null;
            }

            // Bytes that are not UTF-8 read as U+FFFD, so a damaged asset still gives text its readers can refuse.
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF')
            {
                text = text[1..];
            }

            lock (_texts)
            {
                _texts[file] = new CachedText(written, length, replacements, text);
            }

            return text;
        }
        catch (IOException e)
        {
            Log.Warning($"Resource {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The bytes of a resource file of at most <see cref="AppServices.DefaultMaxReadBytes"/>, or null when it is
    /// missing, larger or not a plain file (with a warning then).
    /// </summary>
    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        var file = FindFile(path, extensions);
        if (file == null)
        {
            return null;
        }

        var bytes = BoundedFile.Read(file, AppServices.DefaultMaxReadBytes, out var problem);
        if (problem != null)
        {
            Log.Warning($"Resource {path} was not read: {problem}");
        }

        return bytes;
    }

    /// <summary>
    /// The PNG picture at a resource path (without extension) as a texture, decoded once and shared by every caller
    /// for the rest of the run, so its GPU copy is made once too; a file changed on disk since is read again. Null when
    /// the file is missing, unreadable or does not decode (with a warning).
    /// </summary>
    internal Texture? LoadPicture(string path)
    {
        var file = FindFile(path, ".png");
        if (file == null)
        {
            Log.Warning($"Sprite: no picture '{path}' (.png) in the resource folder");
            return null;
        }

        DateTime written;
        long length;
        try
        {
            var info = new FileInfo(file);
            written = info.LastWriteTimeUtc;
            length = info.Length;
        }
        catch (IOException e)
        {
            Log.Warning($"Resource {path} cannot be read: {e.Message}");
            return null;
        }

        if (_pictures.TryGetValue(path, out var cached) && cached.Written == written && cached.Length == length)
        {
            return cached.Texture;
        }

        var bytes = LoadBytes(path, ".png");
        var image = bytes == null ? null : ImageData.DecodePng(bytes, path);
        if (image == null)
        {
            return null;
        }

        var texture = new Texture(image) { Name = path[(path.LastIndexOf('/') + 1)..] };
        _pictures[path] = new CachedPicture(written, length, texture);
        return texture;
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

    private readonly record struct CachedPicture(DateTime Written, long Length, Texture Texture);

    private readonly record struct CachedText(DateTime Written, long Length, long Replacements, string Text);
}
