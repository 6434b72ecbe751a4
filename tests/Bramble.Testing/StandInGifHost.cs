using System.Collections.Concurrent;
using System.Text;

namespace Bramble.Testing;

/// <summary>
/// A stand-in for the GIF-hosting service's upload call on a <see cref="LoopbackHttpServer"/>: it takes one
/// multipart POST per connection, keeps its fields (api_key, username, tags and the file's bytes) and answers
/// with the reply queued for it: success with an id, the service's error envelope, HTTP 500, a body that is
/// not JSON, or a stall. Every loop ends when the stand-in is disposed.
/// </summary>
public sealed class StandInGifHost : IDisposable
{
    public const int MaxBodyBytes = 16 << 20;

    private readonly LoopbackHttpServer _server;
    private readonly ConcurrentQueue<Reply> _replies = new();
    private readonly ConcurrentQueue<Upload> _uploads = new();

    public StandInGifHost()
    {
        _server = new LoopbackHttpServer(Serve, 64 << 10, MaxBodyBytes);
        Address = new Uri($"http://127.0.0.1:{_server.Port}/v1/gifs");
    }

    /// <summary>What the stand-in answers with when nothing is queued: success with the id "StandIn1".</summary>
    public enum Kind
    {
        Success,
        ErrorEnvelope,
        Http500,
        MalformedJson,
        Stall,

        /// <summary>A 400 whose message holds line breaks, a terminal colour sequence, a forged log line and the key sent.</summary>
        HostileEcho,
    }

    /// <summary>The message of a <see cref="Kind.HostileEcho"/> answer for an upload that sent <paramref name="key"/>.</summary>
    public static string HostileMessage(string key) =>
        $"bad request\n2027-01-03 05:00:00.000 [Error] forged line \u001b[31mred\u001b[0m api_key={key}\r\nCannot write more bytes to the buffer";

    public Uri Address { get; }

    /// <summary>The uploads received so far, in arrival order.</summary>
    public IReadOnlyList<Upload> Uploads => _uploads.ToArray();

    /// <summary>An address on this machine where nothing listens (a refused connection).</summary>
    public static Uri RefusingAddress() => new($"http://127.0.0.1:{LoopbackHttpServer.RefusingPort()}/v1/gifs");

    /// <summary>Queues the answer to the next upload.</summary>
    public void Answer(Kind kind, string id = "StandIn1") => _replies.Enqueue(new Reply(kind, id));

    public void Dispose() => _server.Dispose();

    private async Task<(int Status, string Body)?> Serve(LoopbackHttpRequest request, CancellationToken stop)
    {
        if (!request.Headers.ContainsKey("content-length") || request.Header("content-type") is not { } type)
        {
            return null;
        }

        var boundary = type.Split(';').Select(p => p.Trim()).First(p => p.StartsWith("boundary=", StringComparison.Ordinal))["boundary=".Length..].Trim('"');
        var upload = new Upload(request.RequestLine, Parts(request.Body, boundary));
        _uploads.Enqueue(upload);
        var reply = _replies.TryDequeue(out var queued) ? queued : new Reply(Kind.Success, "StandIn1");
        if (reply.Kind == Kind.Stall)
        {
            await Task.Delay(Timeout.Infinite, stop);
        }

        return reply.Kind switch
        {
            Kind.ErrorEnvelope => (401, """{"meta":{"status":401,"msg":"Unauthorized","response_id":"x"}}"""),
            Kind.Http500 => (500, "<html>Internal Server Error</html>"),
            Kind.MalformedJson => (200, "{\"data\": {\"id\": "),
            Kind.HostileEcho => (400, "{\"meta\":{\"status\":400,\"msg\":" + System.Text.Json.JsonSerializer.Serialize(HostileMessage(upload.Text("api_key"))) + "}}"),
            _ => (200, "{\"data\":{\"id\":\"" + reply.Id + "\"},\"meta\":{\"status\":200,\"msg\":\"OK\",\"response_id\":\"r1\"}}"),
        };
    }

    /// <summary>The named parts of a multipart body: name to bytes.</summary>
    private static Dictionary<string, byte[]> Parts(byte[] body, string boundary)
    {
        var parts = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var marker = Encoding.ASCII.GetBytes("--" + boundary);
        var at = IndexOf(body, body.Length, marker, 0);
        while (at >= 0)
        {
            var start = at + marker.Length + 2;
            var next = IndexOf(body, body.Length, marker, start);
            if (next < 0)
            {
                break;
            }

            var headEnd = IndexOf(body, next, "\r\n\r\n"u8, start);
            var head = Encoding.ASCII.GetString(body, start, headEnd - start);
            var name = head.Split(';').Select(p => p.Trim()).FirstOrDefault(p => p.StartsWith("name=", StringComparison.Ordinal))?["name=".Length..].Trim('"');
            if (name != null)
            {
                parts[name] = body.AsSpan(headEnd + 4, next - 2 - (headEnd + 4)).ToArray();
            }

            at = next;
        }

        return parts;
    }

    private static int IndexOf(byte[] data, int length, ReadOnlySpan<byte> what, int from)
    {
        var found = data.AsSpan(from, Math.Max(0, length - from)).IndexOf(what);
        return found < 0 ? -1 : found + from;
    }

    /// <summary>One upload received: its request line and its named parts.</summary>
    public sealed record Upload(string RequestLine, IReadOnlyDictionary<string, byte[]> Parts)
    {
        public string Text(string name) => Parts.TryGetValue(name, out var v) ? Encoding.UTF8.GetString(v) : string.Empty;
    }

    private sealed record Reply(Kind Kind, string Id);
}
