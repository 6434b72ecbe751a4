using Bramble.Engine;

/// <summary>
/// A level file given on the command line ("Bramble PATH"). Without a window it is checked and kept at once, and the
/// program ends with 0 when it was accepted (or was kept already) and 1 when it was refused; with the window it waits
/// for the first scene's import panel, which shows the check as it runs.
/// </summary>
public static class LevelFileImport
{
    /// <summary>Checks and keeps the level file at <paramref name="path"/> on the calling thread; the exit code.</summary>
    public static int RunHeadless(Runtime runtime, string path, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(output);
        runtime.MakeCurrent();
        var level = LevelImporter.ReadFile(path, out var refused);
        var result = LevelImporter.Import(level, refused, runtime.Options.ResourcesPath);
        if (!result.Accepted)
        {
            output.WriteLine($"Bramble: {Path.GetFileName(path)} is refused: {result.Refusal} ({result.Detail})");
            return 1;
        }

        var kept = new PlayerLevelStore(runtime).Keep(result.Level!);
        if (kept is PlayerLevelSave.Failed or PlayerLevelSave.Full)
        {
            output.WriteLine($"Bramble: {Path.GetFileName(path)} is accepted but cannot be kept ({kept})");
            return 1;
        }

        PlayerLevelPreview.Write(runtime, result.Level!);
        output.WriteLine($"Bramble: {Path.GetFileName(path)} is {(kept == PlayerLevelSave.Added ? "added" : "kept already")}: '{result.Level!.Title}' by '{result.Level.Author}'");
        return 0;
    }
}
