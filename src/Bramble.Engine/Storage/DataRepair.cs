namespace Bramble.Engine;

/// <summary>
/// A damaged data file met while loading: <see cref="CopyPath"/> holds the original (null when it could not be
/// kept), and <see cref="DroppedEntries"/> counts the bad entries dropped from a salvaged file (0 when the whole
/// file was set aside).
/// </summary>
public sealed record DataRepair(string FilePath, string? CopyPath, int DroppedEntries)
{
    /// <summary>True when the good part of the file was kept, false when the whole file was set aside.</summary>
    public bool Salvaged => DroppedEntries > 0;
}
