namespace Bramble.Testing;

/// <summary>A fault the stand-in backend answers one call with, in place of its normal answer.</summary>
public sealed record StandInFault
{
    private StandInFault(string kind) => Kind = kind;

    public string Kind { get; }

    public int HttpStatus { get; private init; }

    public string Error { get; private init; } = string.Empty;

    public int ErrorCode { get; private init; }

    public string ErrorMessage { get; private init; } = string.Empty;

    public TimeSpan Delay { get; private init; }

    public string Body { get; private init; } = string.Empty;

    /// <summary>HTTP 500 with a body that is not the service's envelope.</summary>
    public static StandInFault Http500 { get; } = new("http500") { HttpStatus = 500 };

    /// <summary>A success envelope whose data has none of the call's members (no data map).</summary>
    public static StandInFault NoDataMap { get; } = new("no-data-map") { HttpStatus = 200 };

    /// <summary>HTTP 200 with a body that is not JSON.</summary>
    public static StandInFault MalformedJson { get; } = new("malformed-json") { HttpStatus = 200 };

    /// <summary>The service's error envelope.</summary>
    public static StandInFault Envelope(int httpStatus, string error, int errorCode, string message) =>
        new("envelope") { HttpStatus = httpStatus, Error = error, ErrorCode = errorCode, ErrorMessage = message };

    /// <summary>An answer with this status and this body as it stands (for replies the envelope helpers cannot make).</summary>
    public static StandInFault Raw(int httpStatus, string body) => new("raw") { HttpStatus = httpStatus, Body = body };

    /// <summary>No answer for <paramref name="delay"/> (or until the stand-in stops), then the normal answer.</summary>
    public static StandInFault Stall(TimeSpan delay) => new("stall") { Delay = delay };
}
