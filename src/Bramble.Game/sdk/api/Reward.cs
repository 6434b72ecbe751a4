namespace Tessel.Api;

/// <summary>
/// Arguments of a reward event: the reward type named by the ad network and its amount. For an accepted
/// exchange code <see cref="Type"/> carries the channel's JSON text and <see cref="Amount"/> is 0.
/// </summary>
public sealed class Reward : EventArgs
{
    public string Type { get; set; } = string.Empty;

    public double Amount { get; set; }
}
