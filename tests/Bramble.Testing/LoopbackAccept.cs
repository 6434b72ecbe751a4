using System.Net.Sockets;

/// <summary>The accept loop of the loopback stand-in servers: each connection is served on the thread pool until the stop.</summary>
internal static class LoopbackAccept
{
    public static async Task Run(TcpListener listener, Func<TcpClient, Task> serve, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(stop);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => serve(connection), CancellationToken.None);
        }
    }
}
