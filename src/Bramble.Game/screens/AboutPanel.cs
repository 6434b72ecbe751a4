using Bramble.Engine;

/// <summary>
/// The about panel, opened from the settings: the game's version, the components shipped with it and their
/// licences, and where the saves and the log are, with buttons that open the licences' folder and the log's.
/// Its texts are filled each time it opens, so the folders shown are the ones in use.
/// </summary>
public sealed class AboutPanel : Behaviour
{
    /// <summary>Longest folder path shown whole; a longer one keeps its end, where the game's own folder is.</summary>
    public const int MaxPathLength = 46;

    public UiText? versionText;

    public UiText? creditsText;

    public UiText? foldersText;

    /// <summary>The folder of the licence files (beside the program).</summary>
    public string LicenceFolder => Path.Combine(ProgramFolder, "Licenses");

    /// <summary>The folder of the log file in use (the data folder when there is none).</summary>
    public string LogFolder => LogFileSet.CurrentPath is { } log ? Path.GetDirectoryName(log)! : Runtime.Options.DataPath;

    private string ProgramFolder => Path.GetDirectoryName(Path.GetFullPath(Runtime.Options.ResourcesPath))!;

    /// <summary>A path cut to <see cref="MaxPathLength"/> characters at its start ("...share/Bramble").</summary>
    public static string Shorten(string path) => path.Length <= MaxPathLength ? path : "..." + path[^(MaxPathLength - 3)..];

    public void OpenLicences() => Runtime.App.Desktop.OpenFolder(LicenceFolder);

    public void OpenLogFolder() => Runtime.App.Desktop.OpenFolder(LogFolder);

    protected override void OnEnabled()
    {
        if (!versionText.IsEmpty())
        {
            versionText.Text = $"Bramble {GameVersion.Text}";
        }

        if (!creditsText.IsEmpty())
        {
            creditsText.Text = Credits.Lines;
        }

        if (!foldersText.IsEmpty())
        {
            var log = LogFileSet.CurrentPath ?? "-";
            foldersText.SetText("存档  {0}\n日志  {1}", Shorten(Runtime.Options.DataPath), Shorten(log));
        }
    }
}
