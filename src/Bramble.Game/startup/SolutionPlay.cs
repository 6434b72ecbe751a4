using System.Globalization;
using Bramble.Engine;

/// <summary>
/// Plays one level from a recorded solution without a window, through the real input path, at 1/60 s a frame, and
/// tells how it ended: the installed game's own check that it runs and can win a level.
/// </summary>
public static class SolutionPlay
{
    /// <summary>Game time after which an attempt without a result counts as failed.</summary>
    public const float MaxSeconds = 60f;

    /// <summary>Plays <paramref name="level"/> with the solution <paramref name="script"/>; 0 on a win, 1 otherwise.</summary>
    public static int Run(Runtime runtime, int level, string script)
    {
        SolutionScript solution;
        try
        {
            solution = SolutionScript.Parse(script);
        }
        catch (FormatException e)
        {
            Log.Error($"Bramble: the solution cannot be played: {e.Message}");
            return 1;
        }

        bool? won = null;
        void OnEnded(bool isWin, bool firstWin) => won ??= isWin;
        GameManager.GameEnded += OnEnded;
        try
        {
            GameManager.levelLoaded = level;
            runtime.StartScene(GameScenes.GameScene);
            var host = new HeadlessHost(runtime, 1f / 60f) { Input = solution.ToInput() };
            var ended = host.RunUntil(() => won != null, (int)(MaxSeconds * 60));
            var seconds = (runtime.Clock.GameTime).ToString("0.00", CultureInfo.InvariantCulture);
            var result = !ended ? "no result" : won == true ? "won" : "lost";
            Log.Info($"Bramble: level {level} {result} after {seconds} s of play");
            return won == true ? 0 : 1;
        }
        finally
        {
            GameManager.GameEnded -= OnEnded;
        }
    }
}
