using System.Text;

namespace Bramble.Engine;

/// <summary>
/// Why a backend call failed: the service's error envelope (HTTP status, error name, number, message and
/// per-field details), or a failure on this side (not configured, not logged in, no connection, time-out,
/// a reply that cannot be read). <see cref="Report"/> is the full text the game logs.
/// </summary>
public sealed class BackendError
{
    public const string NotConfigured = "NotConfigured";
    public const string NotLoggedIn = "NotLoggedIn";
    public const string NoPrivilegedKey = "NoPrivilegedKey";
    public const string ConnectionFailed = "ConnectionFailed";
    public const string Timeout = "Timeout";
    public const string MalformedReply = "MalformedReply";
    public const string HttpError = "HttpError";
    public const string Closed = "Closed";

    /// <summary>The service's answer to a display name another player holds, and its number.</summary>
    public const string NameNotAvailable = "NameNotAvailable";

    public const int NameNotAvailableCode = 1058;

    public BackendError(string call, int httpStatus, string error, int errorCode, string errorMessage, IReadOnlyDictionary<string, IReadOnlyList<string>>? details = null)
    {
        Call = call;
        HttpStatus = httpStatus;
        Error = error;
        ErrorCode = errorCode;
        ErrorMessage = errorMessage;
        Details = details ?? new Dictionary<string, IReadOnlyList<string>>();
    }

    /// <summary>The call's path, for example "/Client/GetTitleData".</summary>
    public string Call { get; }

    /// <summary>The reply's HTTP status; 0 when no reply came.</summary>
    public int HttpStatus { get; }

    /// <summary>The error's name, for example "InvalidSessionTicket", or one of the local names above.</summary>
    public string Error { get; }

    /// <summary>The service's error number; 0 for local failures.</summary>
    public int ErrorCode { get; }

    /// <summary>The error's message text alone.</summary>
    public string ErrorMessage { get; }

    /// <summary>Messages per request field.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Details { get; }

    /// <summary>True when the failure happened on this side without a reply from the service.</summary>
    public bool IsLocal => HttpStatus == 0;

    /// <summary>The full error report: call, name, number, status, message and details.</summary>
    public string Report
    {
        get
        {
            var text = new StringBuilder();
            text.Append(Call).Append(": ").Append(Error);
            if (ErrorCode != 0)
            {
                text.Append(" (").Append(ErrorCode).Append(')');
            }

            if (HttpStatus != 0)
            {
                text.Append(", HTTP ").Append(HttpStatus);
            }

            if (ErrorMessage.Length > 0)
            {
                text.Append(": ").Append(ErrorMessage);
            }

            foreach (var (name, messages) in Details)
            {
                text.Append("; ").Append(name).Append(": ").Append(string.Join(", ", messages));
            }

            return text.ToString();
        }
    }

    internal static BackendError Local(string call, string error, string message) => new(call, 0, error, 0, message);

    public override string ToString() => Report;
}
