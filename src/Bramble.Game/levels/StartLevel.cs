using Bramble.Engine;

/// <summary>Which level the game opens with: the one the command line asked for, else the first level not solved yet.</summary>
public static class StartLevel
{
    public static int Choose(int? asked, Runtime runtime)
    {
        if (asked is >= 1)
        {
            return asked.Value;
        }

        runtime.MakeCurrent();
        var count = LevelFile.Count(runtime.Resources.LoadText(LevelFile.ResourcePath));
        for (var n = 1; n <= count; n++)
        {
            if (!LevelManager.IsLevelSolved(n))
            {
                return n;
            }
        }

        return 1;
    }
}
