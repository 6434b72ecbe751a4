namespace Bramble.Engine;

/// <summary>The host side of one host object: answers instance calls by method name.</summary>
public interface IHostInstance
{
    /// <summary>Runs the method <paramref name="method"/>; throws <see cref="HostBridgeException"/> for a method it does not have.</summary>
    object? Invoke(string method, HostArguments args);
}
