using Bramble.Engine;

namespace Bramble.Testing;

/// <summary>One request the stand-in backend received: its path, headers and JSON body.</summary>
public sealed class StandInRequest
{
    public StandInRequest(string path, IReadOnlyDictionary<string, string> headers, string body)
    {
        Path = path;
        Headers = headers;
        Body = body;
        Json = JsonTree.Parse(body);
    }

    /// <summary>For example "/Client/GetTitleData".</summary>
    public string Path { get; }

    /// <summary>Header names in lower case.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public string Body { get; }

    public JsonTree Json { get; }

    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var value) ? value : null;

    public override string ToString() => $"{Path} {Body}";
}
