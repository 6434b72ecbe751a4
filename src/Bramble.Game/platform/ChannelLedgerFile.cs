/// <summary>The saved form of the desktop channel's ledger: its payments and the exchange codes already redeemed.</summary>
public sealed class ChannelLedgerFile
{
    public List<ChannelOrder> orders = [];

    public List<string> redeemed = [];
}
