namespace Bramble.Engine;

/// <summary>What kind of thing stopped an upload, for a short message to the player (the detail goes to the log).</summary>
public enum GifUploadProblem
{
    /// <summary>No API key is configured.</summary>
    NoKey,

    /// <summary>The GIF file is missing, too large or cannot be read.</summary>
    File,

    /// <summary>The service did not answer in time.</summary>
    TimedOut,

    /// <summary>The service could not be reached (no network, refused connection).</summary>
    Unreachable,

    /// <summary>The service answered with a refusal.</summary>
    Refused,

    /// <summary>The service's answer could not be understood.</summary>
    BadReply,
}
