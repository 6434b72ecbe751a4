using System.Text;

namespace Bramble.Testing;

/// <summary>One request the loopback server read: its request line's parts, its headers and its body.</summary>
public sealed class LoopbackHttpRequest
{
    public LoopbackHttpRequest(string method, string target, string requestLine, IReadOnlyDictionary<string, string> headers, byte[] body)
    {
        Method = method;
        Target = target;
        RequestLine = requestLine;
        Headers = headers;
        Body = body;
    }

    public string Method { get; }

    /// <summary>The path (and query) of the request line, for example "/Client/GetTitleData".</summary>
    public string Target { get; }

    public string RequestLine { get; }

    /// <summary>Header names in lower case.</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public byte[] Body { get; }

    public string BodyText => Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var value) ? value : null;
}
