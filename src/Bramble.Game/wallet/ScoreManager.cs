using Bramble.Engine;

namespace Corvid;

/// <summary>A score counter with a stored best score. One per run, surviving scene loads.</summary>
public sealed class ScoreManager : Behaviour
{
    public const string HIGHSCORE = "HIGHSCORE";

    private static ScoreManager? _instance;

    public static event Action<int> ScoreUpdated = delegate { };

    public static event Action<int> HighscoreUpdated = delegate { };

    public static ScoreManager? Instance => AppHolders.Live(_instance);

    [NotCopied]
    public int Score { get; set; }

    [NotCopied]
    public int HighScore { get; set; }

    [NotCopied]
    public bool HasNewHighScore { get; set; }

    public void Reset()
    {
        Score = 0;
        HighScore = Runtime.Settings.GetInt(HIGHSCORE, 0);
        HasNewHighScore = false;
    }

    public void AddScore(int amount)
    {
        Score += amount;
        ScoreUpdated(Score);
        var beaten = HighScore < Score;
        if (beaten)
        {
            UpdateHighScore(Score);
        }

        HasNewHighScore = beaten;
    }

    public void UpdateHighScore(int newHighScore)
    {
        if (newHighScore <= HighScore)
        {
            return;
        }

        HighScore = newHighScore;
        Runtime.Settings.SetInt(HIGHSCORE, HighScore);
        HighscoreUpdated(HighScore);
    }

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFirstFrame() => Reset();

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);
}
