using Bramble.Engine;

/// <summary>
/// The editor's part of the command line: --editor opens the authoring scene, --level N with it loads level N of the
/// authoring copy, --authoring-file PATH edits another level file than the repository's.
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

    /// <summary>Takes the editor's options; true when the editor is to open.</summary>
    public static bool Apply(LaunchOptions options, Runtime runtime)
    {
        if (!options.Editor)
        {
            return false;
        }

        runtime.MakeCurrent();
        LevelEditorSetUp.playerLevels = false;
        if (options.AuthoringFile != null)
        {
            LevelManager.authoringFile = options.AuthoringFile;
        }

        LevelEditorSetUp.startLevel = options.Level ?? 0;
        Log.Info($"LevelEditor: editing {LevelManager.JsonPath()}");
        return true;
    }
}
