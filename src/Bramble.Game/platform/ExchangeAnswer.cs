using Bramble.Engine;

/// <summary>The answer object of an accepted exchange code; its "toString" is the channel's JSON text.</summary>
public sealed class ExchangeAnswer(string json) : IHostInstance
{
    public string Json { get; } = json;

    public object? Invoke(string method, HostArguments args) => method switch
    {
        "toString" => Json,
        _ => throw new HostBridgeException($"An exchange answer has no method {method}"),
    };

    public override string ToString() => Json;
}
