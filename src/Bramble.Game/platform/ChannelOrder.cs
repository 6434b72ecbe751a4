/// <summary>One payment asked of the desktop channel, as its ledger keeps it.</summary>
public sealed class ChannelOrder
{
    public const string Open = "open";
    public const string Paid = "paid";
    public const string Failed = "failed";
    public const string Canceled = "canceled";

    public int number;

    public int payId;

    /// <summary><see cref="Open"/>, <see cref="Paid"/>, <see cref="Failed"/> or <see cref="Canceled"/>.</summary>
    public string status = Open;

    /// <summary>When the payment was asked for, universal time in ISO 8601.</summary>
    public string time = string.Empty;
}
