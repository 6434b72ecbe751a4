namespace Bramble.Engine;

/// <summary>A call across the host bridge could not be made: unknown class or member, wrong arguments, or the host failed.</summary>
public sealed class HostBridgeException : Exception
{
    public HostBridgeException()
    {
    }

    public HostBridgeException(string message)
        : base(message)
    {
    }

    public HostBridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
