using System.Text.RegularExpressions;
using Bramble.Engine;

/// <summary>
/// Settings of the desktop channel SDK. From the environment: "BRAMBLE_CHANNEL" names the channel (letters, digits,
/// '.', '_' and '-', up to 32), "BRAMBLE_PAY_FAIL" = 1 makes every payment fail, "BRAMBLE_ADS_FAIL" = 1 (or a list
/// of banner, interstitial, video) makes advert loads fail.
/// </summary>
public sealed partial record DesktopChannelOptions
{
    public const string ChannelVariable = "BRAMBLE_CHANNEL";
    public const string PayFailVariable = "BRAMBLE_PAY_FAIL";
    public const string AdsFailVariable = "BRAMBLE_ADS_FAIL";
    public const string DefaultChannel = "desktop";

    public string Channel { get; init; } = DefaultChannel;

    public bool FailPayments { get; init; }

    public bool FailBannerLoads { get; init; }

    public bool FailInterstitialLoads { get; init; }

    public bool FailVideoLoads { get; init; }

    /// <summary>Game seconds an advert takes to load.</summary>
    public float AdLoadSeconds { get; init; } = 1f;

    /// <summary>Game seconds a rewarded video plays before it rewards.</summary>
    public float VideoSeconds { get; init; } = 5f;

    public string RewardType { get; init; } = "coin";

    public float RewardAmount { get; init; } = 10f;

    /// <summary>The options from a lookup of variables (the engine's environment reader, or a table in tests).</summary>
    public static DesktopChannelOptions From(Func<string, string?> variable)
    {
        var channel = variable(ChannelVariable)?.Trim();
        if (string.IsNullOrEmpty(channel))
        {
            channel = DefaultChannel;
        }
        else if (!ChannelName().IsMatch(channel))
        {
            Log.Warning($"{ChannelVariable} is not a channel name (letters, digits, '.', '_', '-', up to 32); the channel is \"{DefaultChannel}\"");
            channel = DefaultChannel;
        }

        var ads = (variable(AdsFailVariable) ?? string.Empty).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.ToLowerInvariant()).ToHashSet();
        var allAds = ads.Contains("1") || ads.Contains("all") || ads.Contains("true");
        return new DesktopChannelOptions
        {
            Channel = channel,
            FailPayments = IsOn(variable(PayFailVariable)),
            FailBannerLoads = allAds || ads.Contains("banner"),
            FailInterstitialLoads = allAds || ads.Contains("interstitial"),
            FailVideoLoads = allAds || ads.Contains("video"),
        };
    }

    private static bool IsOn(string? value) => value?.Trim().ToLowerInvariant() is "1" or "true" or "yes";

    [GeneratedRegex("^[A-Za-z0-9._-]{1,32}$")]
    private static partial Regex ChannelName();
}
