using System.Globalization;
using System.Text.Json;

namespace Bramble.Engine;

/// <summary>
/// A read-only node of an untyped JSON document. Indexing by a member name that is absent gives
/// an absent node; reading an absent or unsuitable node as a number gives 0.
/// Parsing tolerates trailing commas.
/// </summary>
public sealed class JsonTree
{
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    private static readonly JsonTree AbsentNode = new(null);
    private readonly JsonElement? _element;

    private JsonTree(JsonElement? element) => _element = element;

    public static JsonTree Absent => AbsentNode;

    public bool IsAbsent => _element == null;

    public JsonValueKind Kind => _element?.ValueKind ?? JsonValueKind.Undefined;

    public bool IsObject => Kind == JsonValueKind.Object;

    /// <summary>The member of an object, or an absent node.</summary>
    public JsonTree this[string name] =>
        _element is { ValueKind: JsonValueKind.Object } e && e.TryGetProperty(name, out var member) ? new JsonTree(member) : AbsentNode;

    /// <summary>The element of an array, or an absent node.</summary>
    public JsonTree this[int index] =>
        _element is { ValueKind: JsonValueKind.Array } e && index >= 0 && index < e.GetArrayLength() ? new JsonTree(e[index]) : AbsentNode;

    public int Count => _element switch
    {
        { ValueKind: JsonValueKind.Array } e => e.GetArrayLength(),
        { ValueKind: JsonValueKind.Object } e => e.EnumerateObject().Count(),
        _ => 0,
    };

    public IEnumerable<string> MemberNames => _element is { ValueKind: JsonValueKind.Object } e ? e.EnumerateObject().Select(p => p.Name).ToArray() : [];

    public bool Has(string name) => !this[name].IsAbsent;

    /// <summary>
    /// True when every string and member name below <paramref name="element"/> can be read as text. JSON escapes
    /// may spell half a UTF-16 pair ("\ud800"), which parses but throws when read: a reader checks once, here.
    /// </summary>
    public static bool HasReadableStrings(JsonElement element)
    {
        try
        {
            return Walk(element);
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        static bool Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.String:
                    _ = e.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray())
                    {
                        Walk(item);
                    }

                    return true;
                case JsonValueKind.Object:
                    foreach (var member in e.EnumerateObject())
                    {
                        _ = member.Name;
                        Walk(member.Value);
                    }

                    return true;
                default:
                    return true;
            }
        }
    }

    /// <summary>Parses a document; a text that is not JSON gives false and an absent node.</summary>
    public static bool TryParse(string? text, out JsonTree tree)
    {
        tree = AbsentNode;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text, Options);
            if (!HasReadableStrings(document.RootElement))
            {
                return false;
            }

            tree = new JsonTree(document.RootElement.Clone());
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Parses a document; a text that is not JSON gives an absent node.</summary>
    public static JsonTree Parse(string? text) => TryParse(text, out var tree) ? tree : AbsentNode;

    /// <summary>A number truncated toward zero; a text that reads as a number counts; anything else is 0.</summary>
    public int AsInt
    {
        get
        {
            var d = AsDouble;
            if (double.IsNaN(d))
            {
                return 0;
            }

            var t = Math.Truncate(d);
            return t >= int.MaxValue ? int.MaxValue : t <= int.MinValue ? int.MinValue : (int)t;
        }
    }

    /// <summary>A number (or a text that reads as one); anything else is 0.</summary>
    public double AsDouble => _element switch
    {
        { ValueKind: JsonValueKind.Number } e => e.GetDouble(),
        { ValueKind: JsonValueKind.String } e when double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        _ => 0,
    };

    public float AsFloat => (float)AsDouble;

    /// <summary>True for JSON true, a non-zero number, or the text "true"; false otherwise.</summary>
    public bool AsBool => _element switch
    {
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.Number } e => e.GetDouble() != 0,
        { ValueKind: JsonValueKind.String } e => string.Equals(e.GetString(), "true", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    /// <summary>A string's value, or the JSON text of any other node; empty for an absent node.</summary>
    public string AsString => _element switch
    {
        null => string.Empty,
        { ValueKind: JsonValueKind.String } e => e.GetString() ?? string.Empty,
        { } e => e.GetRawText(),
    };

    /// <summary>The node's JSON text; empty for an absent node.</summary>
    public string ToJson() => _element?.GetRawText() ?? string.Empty;

    public override string ToString() => ToJson();
}
