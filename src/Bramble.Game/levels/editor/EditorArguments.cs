using System.Globalization;
using Bramble.Engine;

/// <summary>
/// The editor's command line: --editor opens the authoring scene, --level N with it loads level N of the authoring
/// copy, --authoring-file PATH edits another level file than the repository's.
/// </summary>
public static class EditorArguments
{
    /// <summary>The window of the editor: wider than the game's, the view taking all of it, every frame 1/60 s as in a replay.</summary>
    public static WindowHostOptions Window(WindowHostOptions options) => options with
    {
        Title = "Bramble level editor",
        Width = 1280,
        Height = 1000,
        FillWindow = true,
        BarColor = EditorPanels.Backdrop,
        FixedFrameTime = 1f / 60f,
    };

    /// <summary>Takes the editor's arguments; true when the editor is to open.</summary>
    public static bool Apply(string[] args, Runtime runtime)
    {
        if (!args.Contains("--editor"))
        {
            return false;
        }

        runtime.MakeCurrent();
        var fileAt = Array.IndexOf(args, "--authoring-file");
        if (fileAt >= 0 && fileAt + 1 < args.Length)
        {
            LevelManager.authoringFile = Path.GetFullPath(args[fileAt + 1]);
        }

        LevelEditorSetUp.startLevel = 0;
        var levelAt = Array.IndexOf(args, "--level");
        if (levelAt >= 0 && levelAt + 1 < args.Length)
        {
            if (int.TryParse(args[levelAt + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1)
            {
                LevelEditorSetUp.startLevel = n;
            }
            else
            {
                Log.Warning($"--level {args[levelAt + 1]}: not a level number; the editor opens a new level");
            }
        }

        Log.Info($"LevelEditor: editing {LevelManager.JsonPath()}");
        return true;
    }
}
