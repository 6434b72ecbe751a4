namespace Bramble.Engine;

/// <summary>Title data: key to value text. <see cref="Data"/> is null when the reply carried no data map.</summary>
public sealed class BackendTitleData
{
    public IReadOnlyDictionary<string, string>? Data { get; init; }
}
