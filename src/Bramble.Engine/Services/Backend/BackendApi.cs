namespace Bramble.Engine;

/// <summary>The faces of the backend's REST interface; the path of every call starts with one of them.</summary>
internal enum BackendApi
{
    /// <summary>Calls made as the logged-in player (session ticket).</summary>
    Client,

    /// <summary>Calls made with the title's privileged key.</summary>
    Server,
}
