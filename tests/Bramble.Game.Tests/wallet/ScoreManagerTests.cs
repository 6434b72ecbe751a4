/*
 * Checks how the score counter adds points, keeps the best score in the settings and stays a
 * single instance across scenes. Start creates the counter and runs one frame, so a test that
 * needs a stored best writes it beforehand.
 */
using Bramble.Engine;
using Corvid;

public sealed class ScoreManagerTests
{
    private static ScoreManager Start(TestRuntime test)
    {
        var score = new SceneObject("ScoreManager").AddComponent<ScoreManager>();
        test.Host.RunFrame();
        return score;
    }

    /// <summary>
    /// Equal scores do not count as a new best: 5 against 5 leaves the flag unset and raises no
    /// best-score event. ScoreUpdated is still raised each time, even when 0 is added.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 5, true)]
    [InlineData(5, 5, 5, false)]
    [InlineData(9, 5, 9, false)]
    [InlineData(0, 0, 0, false)]
    public void Adding_score_beats_the_stored_best_only_when_higher(int storedBest, int added, int bestAfter, bool beaten)
    {
        using var test = new TestRuntime();
        test.Settings.SetInt(ScoreManager.HIGHSCORE, storedBest);
        var score = Start(test);
        var scores = new List<int>();
        var bests = new List<int>();
        void OnScore(int s) => scores.Add(s);
        void OnBest(int b) => bests.Add(b);
        ScoreManager.ScoreUpdated += OnScore;
        ScoreManager.HighscoreUpdated += OnBest;
        try
        {
            score.AddScore(added);
        }
        finally
        {
            ScoreManager.ScoreUpdated -= OnScore;
            ScoreManager.HighscoreUpdated -= OnBest;
        }

        Assert.Equal([added], scores);
        Assert.Equal(bestAfter, score.HighScore);
        Assert.Equal(bestAfter, test.Settings.GetInt(ScoreManager.HIGHSCORE));
        Assert.Equal(beaten, score.HasNewHighScore);
        Assert.Equal(beaten ? [bestAfter] : [], bests);
    }

    [Fact]
    public void Reset_starts_from_zero_with_the_stored_best()
    {
        using var test = new TestRuntime();
        var score = Start(test);
        score.AddScore(7);
        score.AddScore(2);

        // The two additions make 9, which becomes the stored best. Reset clears the score and the
        // flag but keeps that 9.
        score.Reset();

        Assert.Equal((0, 9, false), (score.Score, score.HighScore, score.HasNewHighScore));
    }

    [Fact]
    public void A_second_counter_removes_itself_and_the_first_keeps_its_score()
    {
        using var test = new TestRuntime();
        var first = Start(test);
        first.AddScore(4);

        var copy = new SceneObject("ScoreManager").AddComponent<ScoreManager>();

        // No frame has run since the copy was added, so it must already have removed itself while
        // waking.
        Assert.True(copy.IsEmpty());
        Assert.Same(first, ScoreManager.Instance);
        Assert.Equal(4, first.Score);
        Assert.True(first.SceneObject.SurvivesSceneLoads);
    }
}
