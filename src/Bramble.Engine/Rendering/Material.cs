namespace Bramble.Engine;

/// <summary>
/// How a line is drawn beyond its own colours: named colour and number properties and shader keywords.
/// A line reads "_EMISSION" (keyword: draw a soft glow around the stroke), "_EmissionColor" (the glow's
/// colour) and "_GlowSize" (how far the glow reaches beyond the stroke's edge, in world units; default
/// 0.6 × the stroke width). "_Color" is the material's main colour (white unless set); a line draws its
/// body in its own start and end colours. Materials are shared by reference; <see cref="Clone"/> makes
/// an object its own copy.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";
    public const string GlowSizeProperty = "_GlowSize";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>The "_Color" property.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public IReadOnlyCollection<string> Keywords => _keywords;

    public void SetColor(string name, Color color) => _colors[name] = color;

    /// <summary>The colour property; white for an unset "_Color", transparent black for any other unset name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : name == ColorProperty ? Color.White : Color.Clear;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The number property, or <paramref name="fallback"/> when it is unset.</summary>
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasProperty(string name) => _colors.ContainsKey(name) || _floats.ContainsKey(name);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword);

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>An independent copy: changing it leaves this material as it is.</summary>
    public Material Clone()
    {
        var copy = new Material(Name);
        foreach (var (k, v) in _colors)
        {
            copy._colors[k] = v;
        }

        foreach (var (k, v) in _floats)
        {
            copy._floats[k] = v;
        }

        copy._keywords.UnionWith(_keywords);
        return copy;
    }

    public override string ToString() => $"Material {Name}";
}
