namespace Bramble.Engine;

/// <summary>Where a runtime keeps its files.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Environment variable that points the persistent data folder elsewhere.</summary>
    public const string DataFolderVariable = "BRAMBLE_DATA_DIR";

    /// <summary>The persistent data folder (settings, pictures, the device id, the log).</summary>
    public string DataPath { get; init; } = DefaultDataPath();

    /// <summary>The resource folder (shipped assets).</summary>
    public string ResourcesPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The settings store's file; by default "settings.json" in the data folder.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Whether the log also goes to "bramble.log" in <see cref="LogPath"/>.</summary>
    public bool LogToFile { get; init; }

    /// <summary>The folder of the log file; null for <see cref="LogFileSet.DefaultFolder(string)"/> of the data folder.</summary>
    public string? LogPath { get; init; }

    /// <summary>
    /// A runtime that never takes the drawing stage, even on the window's thread while the window is open: one run
    /// beside the game's own between its frames (a replay checked headless) must not draw into the game's view or
    /// touch the GPU.
    /// </summary>
    public bool DrawsNothing { get; init; }

    /// <summary>
    /// The name of the data folder's lock this runtime holds for its life ("NAME.lock", see <see cref="DataFolderLock"/>),
    /// so that a second process with the same name on the same folder is refused; null takes none (tests, tools).
    /// </summary>
    public string? InstanceLock { get; init; }

    /// <summary>The user's data folder for the game, or the folder named by <see cref="DataFolderVariable"/>.</summary>
    public static string DefaultDataPath()
    {
        var overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        var baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(baseFolder))
        {
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(baseFolder, "Bramble");
    }
}
