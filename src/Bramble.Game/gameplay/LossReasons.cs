/// <summary>The one line the end panel gives for a loss, by the reason the ball rules saw.</summary>
public static class LossReasons
{
    public const string FellOff = "球掉出了屏幕";
    public const string Spikes = "球碰到了红色尖刺";
    public const string LiveWire = "球碰到了带电的电线";
    public const string DeadlyArea = "球掉进了危险区域";

    /// <summary>The line for a reason; empty when there is none to give.</summary>
    public static string Describe(LossReason reason) => reason switch
    {
        LossReason.FellOff => FellOff,
        LossReason.Spikes => Spikes,
        LossReason.LiveWire => LiveWire,
        LossReason.DeadlyArea => DeadlyArea,
        _ => string.Empty,
    };
}
