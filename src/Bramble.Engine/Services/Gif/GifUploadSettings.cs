using System.Net;

namespace Bramble.Engine;

/// <summary>
/// Where and as whom GIF files are uploaded. Nothing is built in: <see cref="FromEnvironment"/> reads the
/// account name (BRAMBLE_GIPHY_USERNAME) and the API key (BRAMBLE_GIPHY_API_KEY, a credential that is never
/// logged); BRAMBLE_GIPHY_URL points uploads at a test server on this machine (any other address is refused).
/// </summary>
public sealed class GifUploadSettings
{
    public const string UsernameVariable = "BRAMBLE_GIPHY_USERNAME";
    public const string ApiKeyVariable = "BRAMBLE_GIPHY_API_KEY";
    public const string AddressVariable = "BRAMBLE_GIPHY_URL";

    public static readonly Uri PublicAddress = new("https://upload.giphy.com/v1/gifs");

    public string Username { get; init; } = string.Empty;

    public string ApiKey { get; init; } = string.Empty;

    /// <summary>Where the multipart POST goes.</summary>
    public Uri Address { get; init; } = PublicAddress;

    /// <summary>How long one upload may take, from the first byte sent to the whole reply.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The largest file sent (the service takes up to 100 MB).</summary>
    public long MaxFileBytes { get; init; } = 100L << 20;

    /// <summary>The largest reply read.</summary>
    public int MaxReplyBytes { get; init; } = 64 << 10;

    public bool HasApiKey => IsHeaderSafe(ApiKey);

    /// <summary>True when uploads go to this machine (no proxy then).</summary>
    public bool IsLoopback => IsLoopbackHost(Address);

    public static GifUploadSettings FromEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        var address = PublicAddress;
        var text = read(AddressVariable)?.Trim();
        if (!string.IsNullOrEmpty(text))
        {
            if (Uri.TryCreate(text, UriKind.Absolute, out var parsed) && parsed.Scheme is "http" or "https" && IsLoopbackHost(parsed) && parsed.UserInfo.Length == 0)
            {
                address = parsed;
            }
            else
            {
                Log.Warning($"GifUpload: {AddressVariable} must be an http address on this machine; uploads go to the public service");
            }
        }

        Log.MaskSecret(read(ApiKeyVariable)?.Trim());
        return new GifUploadSettings
        {
            Username = read(UsernameVariable)?.Trim() ?? string.Empty,
            ApiKey = read(ApiKeyVariable)?.Trim() ?? string.Empty,
            Address = address,
        };
    }

    internal static bool IsHeaderSafe(string text) => text.Length > 0 && text.All(c => c > ' ' && c < 127);

    private static bool IsLoopbackHost(Uri address) =>
        address.IsLoopback || (IPAddress.TryParse(address.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));
}
