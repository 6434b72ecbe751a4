using Bramble.Engine;

/// <summary>Keeps the simulated rewarded video's labels up to date: the seconds left, then the reward.</summary>
public sealed class RewardVideoCountdown : Behaviour
{
    [NotCopied]
    public SimulatedVideo? video;

    [NotCopied]
    public UiText? label;

    [NotCopied]
    public UiText? closeLabel;

    protected override void OnLateFrame()
    {
        if (video == null || label.IsEmpty())
        {
            return;
        }

        if (video.Rewarded)
        {
            label.Text = "奖励已获得";
        }
        else
        {
            label.SetText("{0} 秒后获得奖励", video.CountdownSeconds);
        }

        if (!closeLabel.IsEmpty())
        {
            closeLabel.Text = video.Rewarded ? "关闭" : "跳过";
        }
    }
}
