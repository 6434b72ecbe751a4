namespace Bramble.Engine;

/// <summary>What a backend call carries to say who makes it.</summary>
internal enum BackendCredential
{
    /// <summary>Nothing: the login itself.</summary>
    None,

    /// <summary>The session ticket of the last login (player calls).</summary>
    SessionTicket,

    /// <summary>The title's privileged key (server calls).</summary>
    SecretKey,
}
