using Bramble.Engine;

/// <summary>A named host object of the desktop channel: a position constant, or the channel SDK object made by its constructor.</summary>
public sealed class ChannelConstant(string name) : IHostInstance
{
    public string Name { get; } = name;

    public object? Invoke(string method, HostArguments args) => method switch
    {
        "name" or "toString" => Name,
        _ => throw new HostBridgeException($"{Name} has no method {method}"),
    };

    public override string ToString() => Name;
}
