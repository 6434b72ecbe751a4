using Bramble.Engine;

/// <summary>Shares a player level through the desktop share sheet: its level file into the shared levels folder, its code to the clipboard.</summary>
public static class LevelShare
{
    /// <summary>The share sheet of the last level share (its dialog and the file it wrote), for the tests and the screenshots.</summary>
    public static DesktopShareSheet? Last { get; private set; }

    /// <summary>Shares <paramref name="level"/>; false when its file could not be written (the player was told).</summary>
    public static bool Share(Runtime runtime, SharedLevel level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(level);
        var sheet = new DesktopShareSheet(runtime);
        Last = sheet;
        return sheet.ShareLevel(level.Title, System.Text.Encoding.UTF8.GetBytes(SharedLevelFile.Write(level)), LevelCode.Encode(level));
    }
}
