using Bramble.Engine;

/// <summary>One pay point of the desktop channel's catalogue; handed to the game as a host object with its getters.</summary>
public sealed record PayPointEntry(int PayId, string Code, string Name, int Price, string Desc) : IHostInstance
{
    /// <summary>The price as the dialog shows it: yuan with two decimals and "元".</summary>
    public string PriceText => $"{PriceAmount}元";

    /// <summary>The price's number alone, yuan with two decimals ("6.00").</summary>
    public string PriceAmount => $"{Price / 100}.{Math.Abs(Price % 100):00}";

    public object? Invoke(string method, HostArguments args) => method switch
    {
        "getCode" => Code,
        "getName" => Name,
        "getPrice" => Price,
        "getDesc" => Desc,
        "toString" => $"PayPoint {PayId} {Code}",
        _ => throw new HostBridgeException($"A pay point has no method {method}"),
    };
}
