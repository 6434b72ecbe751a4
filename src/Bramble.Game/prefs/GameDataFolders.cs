using Bramble.Engine;

/// <summary>
/// Which data folder a start of the program uses, and the one game per folder. The game keeps its files in the data
/// folder and holds its lock ("game.lock") for the whole run, so a second game on the same folder is refused with one
/// line instead of overwriting the first one's saves. The level editor may run beside the game: it keeps its own
/// files (settings, pictures of test plays, its lock) in the folder "Editor" inside the data folder and its log in
/// "Editor" inside the log folder, and writes none of the game's; what it saves besides goes to the level file and
/// the authoring folders it names.
/// </summary>
public static class GameDataFolders
{
    public const string GameLock = "game";
    public const string EditorLock = "editor";
    public const string EditorFolderName = "Editor";

    /// <summary>The exit code of a start refused because its data folder is in use.</summary>
    public const int InUseExitCode = 3;

    /// <summary>The runtime options of the game, or of the level editor when <paramref name="editor"/> is set.</summary>
    public static RuntimeOptions For(bool editor, string? dataPath = null)
    {
        var data = dataPath ?? RuntimeOptions.DefaultDataPath();
        return editor
            ? new RuntimeOptions
            {
                DataPath = Path.Combine(data, EditorFolderName),
                LogToFile = true,
                LogPath = Path.Combine(LogFileSet.DefaultFolder(data), EditorFolderName),
                InstanceLock = EditorLock,
            }
            : new RuntimeOptions { DataPath = data, LogToFile = true, InstanceLock = GameLock };
    }

    /// <summary>
    /// Starts the runtime on its data folder; null, with one line on <paramref name="error"/>, when another game (or
    /// editor) holds that folder. A folder that cannot be written is said on <paramref name="error"/> and the runtime
    /// runs without saving (the game also says so in the window). With <paramref name="quietWhenInUse"/> a folder in
    /// use is not said (the caller hands its work to the game that holds it).
    /// </summary>
    public static Runtime? Start(bool editor, TextWriter error, string? dataPath = null, bool quietWhenInUse = false)
    {
        ArgumentNullException.ThrowIfNull(error);
        Runtime runtime;
        try
        {
            runtime = new Runtime(For(editor, dataPath));
        }
        catch (DataFolderInUseException e) when (quietWhenInUse)
        {
            Log.Info($"Bramble: the data folder {e.Folder} is in use");
            return null;
        }
        catch (DataFolderInUseException e)
        {
            error.WriteLine(editor
                ? $"Bramble: the level editor is already running on {e.Folder}; close it first."
                : $"Bramble: another Bramble is already running on the data folder {e.Folder}; close it first, or set {RuntimeOptions.DataFolderVariable} to another folder.");
            return null;
        }

        if (runtime.DataFolderProblem is { } problem)
        {
            error.WriteLine($"Bramble: the data folder {problem.Folder} cannot be written ({problem.Detail}); the game runs but its progress may not be saved.");
        }

        return runtime;
    }
}
