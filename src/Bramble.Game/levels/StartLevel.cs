/*
 * Picks the number of the opening level, from the command line or else from the stored progress.
 */
using System.Globalization;
using Bramble.Engine;

/// <summary>Which level the game opens with: "--level N" when given, else the first level not solved yet.</summary>
public static class StartLevel
{
    public static int Choose(string[] args, Runtime runtime)
    {
        var at = Array.IndexOf(args, "--level");
        if (at >= 0 && at + 1 < args.Length)
        {
            if (int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var asked) && asked >= 1)
            {
                return asked;
            }

            Log.Warning($"--level {args[at + 1]}: not a level number; starting with the first level not solved yet");
        }

        // IsLevelSolved reads the settings of Runtime.Current, so this runtime has to be current
        // before the loop runs.
        runtime.MakeCurrent();
        var count = LevelFile.Count(runtime.Resources.LoadText(LevelFile.ResourcePath));
        for (var n = 1; n <= count; n++)
        {
            if (!LevelManager.IsLevelSolved(n))
            {
                return n;
            }
        }

        // Reached when levels 1 to count are all solved, or when count is 0.
        return 1;
    }
}
