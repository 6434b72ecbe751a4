using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bramble.Testing;

/// <summary>
/// A stand-in for the GIF-hosting service's upload call on 127.0.0.1 and an ephemeral port: it takes one
/// multipart POST per connection, keeps its fields (api_key, username, tags and the file's bytes) and answers
/// with the reply queued for it: success with an id, the service's error envelope, HTTP 500, a body that is
/// not JSON, or a stall. Every loop ends when the stand-in is disposed.
/// </summary>
public sealed class StandInGifHost : IDisposable
{
    public const int MaxBodyBytes = 16 << 20;

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<Reply> _replies = new();
    private readonly ConcurrentQueue<Upload> _uploads = new();

    public StandInGifHost()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/v1/gifs");
        _ = Task.Run(AcceptLoop);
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
    public static Uri RefusingAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/v1/gifs");
    }

    /// <summary>Queues the answer to the next upload.</summary>
    public void Answer(Kind kind, string id = "StandIn1") => _replies.Enqueue(new Reply(kind, id));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private Task AcceptLoop() => LoopbackAccept.Run(_listener, Serve, _stop.Token);

    private async Task Serve(TcpClient connection)
    {
        using (connection)
        {
            try
            {
                var stream = connection.GetStream();
                var upload = await Read(stream);
                if (upload == null)
                {
                    return;
                }

                _uploads.Enqueue(upload);
                var reply = _replies.TryDequeue(out var queued) ? queued : new Reply(Kind.Success, "StandIn1");
                if (reply.Kind == Kind.Stall)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }

                var (status, body) = reply.Kind switch
                {
                    Kind.ErrorEnvelope => (401, """{"meta":{"status":401,"msg":"Unauthorized","response_id":"x"}}"""),
                    Kind.Http500 => (500, "<html>Internal Server Error</html>"),
                    Kind.MalformedJson => (200, "{\"data\": {\"id\": "),
                    Kind.HostileEcho => (400, "{\"meta\":{\"status\":400,\"msg\":" + System.Text.Json.JsonSerializer.Serialize(HostileMessage(upload.Text("api_key"))) + "}}"),
                    _ => (200, "{\"data\":{\"id\":\"" + reply.Id + "\"},\"meta\":{\"status\":200,\"msg\":\"OK\",\"response_id\":\"r1\"}}"),
                };
                var bytes = Encoding.UTF8.GetBytes(body);
                var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : status == 401 ? "Unauthorized" : status == 400 ? "Bad Request" : "Internal Server Error")}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private async Task<Upload?> Read(NetworkStream stream)
    {
        var buffer = new byte[64 << 10];
        var received = new MemoryStream();
        var headerEnd = -1;
        while (headerEnd < 0)
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0 || received.Length > 64 << 10)
            {
                return null;
            }

            received.Write(buffer, 0, n);
            headerEnd = IndexOf(received.GetBuffer(), (int)received.Length, "\r\n\r\n"u8, 0);
        }

        var head = Encoding.ASCII.GetString(received.GetBuffer(), 0, headerEnd).Split("\r\n");
        var headers = head.Skip(1).Select(l => l.Split(':', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim().ToLowerInvariant(), p => p[1].Trim(), StringComparer.Ordinal);
        var length = headers.TryGetValue("content-length", out var l) && int.TryParse(l, out var parsed) ? parsed : -1;
        if (length < 0 || length > MaxBodyBytes || !headers.TryGetValue("content-type", out var type))
        {
            return null;
        }

        var bodyStart = headerEnd + 4;
        while (received.Length - bodyStart < length)
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0)
            {
                return null;
            }

            received.Write(buffer, 0, n);
        }

        var body = received.GetBuffer().AsSpan(bodyStart, length).ToArray();
        var boundary = type.Split(';').Select(p => p.Trim()).First(p => p.StartsWith("boundary=", StringComparison.Ordinal))["boundary=".Length..].Trim('"');
        return new Upload(head[0], Parts(body, boundary));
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
