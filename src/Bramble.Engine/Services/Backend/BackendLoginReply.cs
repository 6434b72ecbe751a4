using System.Text.Json.Serialization;

namespace Bramble.Engine;

/// <summary>
/// The answer to a custom-id login. The session ticket stays inside the client, which sends it with later
/// player calls; the entity token is a credential too and must never be logged.
/// </summary>
public sealed class BackendLoginReply
{
    public string? PlayFabId { get; init; }

    public bool NewlyCreated { get; init; }

    public DateTime? LastLoginTime { get; init; }

    public BackendEntityToken? EntityToken { get; init; }

    [JsonInclude]
    internal string? SessionTicket { get; init; }
}
