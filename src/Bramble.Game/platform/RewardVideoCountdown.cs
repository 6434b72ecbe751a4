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

        label.Text = video.Rewarded ? "奖励已获得" : $"{video.CountdownSeconds} 秒后获得奖励";
        if (!closeLabel.IsEmpty())
        {
            closeLabel.Text = video.Rewarded ? "关闭" : "跳过";
        }
    }
}
