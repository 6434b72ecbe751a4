using System.Globalization;
using System.Net;

namespace Bramble.Engine;

/// <summary>
/// Where and as whom the backend client talks: the title id, the title's privileged key, the custom-id suffix,
/// the service address and the time-out. Nothing is built in; <see cref="FromEnvironment"/> reads the environment.
/// The privileged key and the custom-id suffix are credentials: they are never written to the log.
/// </summary>
public sealed class BackendSettings
{
    public const string TitleIdVariable = "BRAMBLE_BACKEND_TITLE_ID";
    public const string SecretKeyVariable = "BRAMBLE_BACKEND_SECRET_KEY";
    public const string CustomIdSuffixVariable = "BRAMBLE_BACKEND_CUSTOM_ID_SUFFIX";
    public const string AddressVariable = "BRAMBLE_BACKEND_URL";
    public const string TimeoutVariable = "BRAMBLE_BACKEND_TIMEOUT_SECONDS";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan LongestTimeout = TimeSpan.FromMinutes(2);

    /// <summary>The title's id at the backend; every call goes to this title.</summary>
    public string TitleId { get; init; } = string.Empty;

    /// <summary>The title's privileged key, needed by server calls only; no part of the game needs it, so it has no place on a player's machine.</summary>
    public string SecretKey { get; init; } = string.Empty;

    /// <summary>Text appended to the device id to form the login's custom id.</summary>
    public string CustomIdSuffix { get; init; } = string.Empty;

    /// <summary>The service's address; null means the title's own public address.</summary>
    public Uri? BaseAddress { get; init; }

    /// <summary>How long one call may take, from sending to the whole reply.</summary>
    public TimeSpan Timeout { get; init; } = DefaultTimeout;

    /// <summary>Why no call can be made with these settings, or null when they are usable.</summary>
    public string? Problem
    {
        get
        {
            if (!HasTitleId)
            {
                return $"no backend title id is configured (set {TitleIdVariable})";
            }

            if (TitleId.Length > 64 || !TitleId.All(char.IsAsciiLetterOrDigit))
            {
                return $"the backend title id in {TitleIdVariable} is not a plain id of letters and digits";
            }

            if (Timeout <= TimeSpan.Zero || Timeout > LongestTimeout)
            {
                return $"the backend time-out must be above 0 and at most {LongestTimeout.TotalSeconds:0} s";
            }

            return BaseAddress == null ? null : AddressProblem(BaseAddress);
        }
    }

    /// <summary>True when any title id is set (usable or not); without one the backend is simply not configured.</summary>
    public bool HasTitleId => !string.IsNullOrWhiteSpace(TitleId);

    /// <summary>True when a privileged key is set and can be sent as a header.</summary>
    public bool HasSecretKey => SecretKey.Length > 0 && SecretKey.All(c => c > ' ' && c < 127);

    /// <summary>The address calls go to: the configured one, or https://{TitleId}.playfabapi.com/.</summary>
    public Uri ServiceAddress => BaseAddress ?? new Uri($"https://{TitleId.ToLowerInvariant()}.playfabapi.com/");

    /// <summary>True when calls go to this machine (no proxy is used then).</summary>
    public bool IsLoopback => BaseAddress != null && IsLoopbackHost(BaseAddress);

    /// <summary>Reads the settings from environment variables (or from <paramref name="read"/>, for tests).</summary>
    public static BackendSettings FromEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        string Text(string name) => read(name)?.Trim() ?? string.Empty;

        Uri? address = null;
        var addressText = Text(AddressVariable);
        if (addressText.Length > 0)
        {
            // A text that is no absolute address is kept as a relative one so that Problem reports it.
            address = Uri.TryCreate(addressText, UriKind.Absolute, out var parsed) ? parsed : new Uri("invalid", UriKind.Relative);
        }

        var timeout = DefaultTimeout;
        var timeoutText = Text(TimeoutVariable);
        if (timeoutText.Length > 0)
        {
            if (double.TryParse(timeoutText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
                && seconds <= LongestTimeout.TotalSeconds)
            {
                timeout = TimeSpan.FromSeconds(seconds);
            }
            else
            {
                Log.Warning($"Backend: {TimeoutVariable} is not a number of seconds between 0 and {LongestTimeout.TotalSeconds:0}; using {DefaultTimeout.TotalSeconds:0} s");
            }
        }

        Log.MaskSecret(Text(SecretKeyVariable));
        Log.MaskSecret(read(CustomIdSuffixVariable));
        return new BackendSettings
        {
            TitleId = Text(TitleIdVariable),
            SecretKey = Text(SecretKeyVariable),
            CustomIdSuffix = read(CustomIdSuffixVariable) ?? string.Empty,
            BaseAddress = address,
            Timeout = timeout,
        };
    }

    private static string? AddressProblem(Uri address)
    {
        if (!address.IsAbsoluteUri || address.Scheme is not ("https" or "http"))
        {
            return $"{AddressVariable} is not an http or https address";
        }

        if (address.UserInfo.Length > 0 || address.Query.Length > 0 || address.Fragment.Length > 0)
        {
            return $"{AddressVariable} must not carry user information, a query or a fragment";
        }

        // Credentials travel in headers: plain http is allowed only to this machine.
        if (address.Scheme == "http" && !IsLoopbackHost(address))
        {
            return $"{AddressVariable} uses plain http to another machine; use https";
        }

        return null;
    }

    private static bool IsLoopbackHost(Uri address) =>
        address.IsLoopback || (IPAddress.TryParse(address.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
