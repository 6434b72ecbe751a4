using System.Globalization;
using Bramble.Engine;

/// <summary>
/// Level tools. The class-wide members own the progress string "LevelsSolved": the solved level
/// numbers in decimal, separated by single ';', each once, in the order first solved. They read the
/// settings store afresh on every call and need no instance in the scene.
/// </summary>
public partial class LevelManager : Behaviour
{
    /// <summary>Levels per pack in the level list.</summary>
    public const int LevelsPerPack = 6;

    /// <summary>Width of a level preview in pixels.</summary>
    public static int ssWidth = 230;

    /// <summary>Height of a level preview in pixels; result pictures are twice as high.</summary>
    public static int ssHeight = 130;

    /// <summary>Depth-buffer bits of the off-screen target that pictures are rendered into.</summary>
    public static int bitType = 16;

    /// <summary>The project path of the preview picture of a level (the authoring copy of "Screenshots/" + n).</summary>
    public static string ScreenshotPath(int levelNumber) =>
        Path.Combine(AuthoringResourcesPath, "Screenshots", levelNumber.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>Starts the preview capture of a level at the preview size.</summary>
    public void TakeScreenshot(int levelNumber) => StartSequence(SnapShot(ssWidth, ssHeight, levelNumber));

    /// <summary>Renders the main camera (hint hidden) into a picture and writes it as the level's preview.</summary>
    public System.Collections.IEnumerator SnapShot(int width, int height, int levelNumber)
    {
        var hint = Runtime.FindByTag("Hint");
        hint?.SetActive(false);
        yield return Wait.EndOfFrame;
        var image = CameraCapture.Capture(CameraView.Main, width, height, bitType);
        if (!hint.IsEmpty())
        {
            hint.SetActive(true);
        }

        if (image == null)
        {
            Log.Warning($"Preview of level {levelNumber} not written: the camera could not be rendered");
            yield break;
        }

        Runtime.App.WriteAllBytes(ScreenshotPath(levelNumber), image.EncodePng());
    }

    /// <summary>True when <paramref name="levelNumber"/> is one of the solved levels (pieces compared whole, as text).</summary>
    public static bool IsLevelSolved(int levelNumber)
    {
        var wanted = Decimal(levelNumber);
        foreach (var piece in SolvedPieces())
        {
            if (piece == wanted)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// True when the pack whose first level is <paramref name="levelNumber"/> is open: the first pack
    /// always is, any other once one of its six levels is solved.
    /// </summary>
    public static bool IsLevelPackSolved(int levelNumber)
    {
        if (levelNumber == 1)
        {
            return true;
        }

        var pack = new string[LevelsPerPack];
        for (var i = 0; i < LevelsPerPack; i++)
        {
            pack[i] = Decimal(levelNumber + i);
        }

        foreach (var piece in SolvedPieces())
        {
            if (Array.IndexOf(pack, piece) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds <paramref name="level"/> to the end of the progress string unless it is already there.</summary>
    public static void MarkLevelAsSolved(int level)
    {
        if (level < 1)
        {
            // The progress string holds level numbers without signs; anything else would corrupt it.
            Log.Warning($"MarkLevelAsSolved: {level} is not a level number; progress unchanged");
            return;
        }

        var settings = Runtime.Current.Settings;
        var stored = settings.GetString(PrefKeys.LevelsSolved);
        if (stored.Length == 0)
        {
            settings.SetString(PrefKeys.LevelsSolved, Decimal(level));
            return;
        }

        foreach (var piece in stored.Split(LevelFile.Separator))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var solved))
            {
                if (solved == level)
                {
                    return;
                }
            }
            else
            {
                Log.Warning($"LevelsSolved holds '{piece}', which is not a level number; it is kept as it is");
            }
        }

        settings.SetString(PrefKeys.LevelsSolved, stored + LevelFile.Separator + Decimal(level));
    }

    private static string[] SolvedPieces() => Runtime.Current.Settings.GetString(PrefKeys.LevelsSolved).Split(LevelFile.Separator);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
