using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bramble.Testing;

/// <summary>
/// The HTTP server under the loopback stand-ins: it listens on 127.0.0.1 and an ephemeral port, reads one request
/// per connection (head and body within the given caps), asks the handler for the answer and writes it with
/// "Connection: close". A handler that answers null drops the connection without a reply. Every loop ends when
/// the server is disposed; a client that goes away mid-exchange ends only its own connection.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<LoopbackHttpRequest, CancellationToken, Task<(int Status, string Body)?>> _handle;
    private readonly int _maxHeaderBytes;
    private readonly int _maxBodyBytes;
    private readonly Task _acceptLoop;

    public LoopbackHttpServer(Func<LoopbackHttpRequest, CancellationToken, Task<(int Status, string Body)?>> handle, int maxHeaderBytes, int maxBodyBytes)
    {
        _handle = handle;
        _maxHeaderBytes = maxHeaderBytes;
        _maxBodyBytes = maxBodyBytes;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>A port on this machine where nothing listens (connecting is refused).</summary>
    public static int RefusingPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static string ReasonOf(int status) => status switch
    {
        200 => "OK",
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Error",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Serve(connection), CancellationToken.None);
        }
    }

    private async Task Serve(TcpClient connection)
    {
        using (connection)
        {
            try
            {
                var stream = connection.GetStream();
                var request = await Read(stream);
                if (request == null || await _handle(request, _stop.Token) is not { } answer)
                {
                    return;
                }

                var bytes = Encoding.UTF8.GetBytes(answer.Body);
                var head = $"HTTP/1.1 {answer.Status} {ReasonOf(answer.Status)}\r\nContent-Type: application/json\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away (a time-out) or the server is stopping.
            }
        }
    }

    private async Task<LoopbackHttpRequest?> Read(NetworkStream stream)
    {
        var buffer = new byte[64 << 10];
        var received = new MemoryStream();
        var headerEnd = -1;
        while (headerEnd < 0)
        {
            if (received.Length > _maxHeaderBytes)
            {
                return null;
            }

            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0)
            {
                return null;
            }

            received.Write(buffer, 0, n);
            headerEnd = received.GetBuffer().AsSpan(0, (int)received.Length).IndexOf("\r\n\r\n"u8);
        }

        var lines = Encoding.ASCII.GetString(received.GetBuffer(), 0, headerEnd).Split("\r\n");
        var requestLine = lines[0].Split(' ');
        if (requestLine.Length < 3)
        {
            return null;
        }

        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            if (colon > 0)
            {
                headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
            }
        }

        var length = 0;
        if (headers.TryGetValue("content-length", out var text) && (!int.TryParse(text, out length) || length < 0 || length > _maxBodyBytes))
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
        return new LoopbackHttpRequest(requestLine[0], requestLine[1], lines[0], headers, body);
    }
}
