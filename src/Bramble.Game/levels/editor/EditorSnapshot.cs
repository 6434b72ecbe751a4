/// <summary>
/// The editor's scene at one moment, for undo, redo and test play: the level record, which of the balls and the
/// hint exist (a record always holds both ball positions), the obstacles' object names and the selection, and the
/// version of the scene it shows (each change makes a new one, so going back to a saved version is no change).
/// </summary>
public sealed record EditorSnapshot(string RecordJson, bool HasPink, bool HasBlue, bool HasHint, string[] ObstacleNames, int Selected)
{
    /// <summary>The version of the scene: a number the editor gives each state that a change makes.</summary>
    public int Version { get; init; }

    public LevelData Record => LevelFile.Parse(RecordJson) ?? new LevelData();

    /// <summary>Whether two snapshots show the same scene (the selection and the version aside).</summary>
    public bool SameScene(EditorSnapshot other) =>
        RecordJson == other.RecordJson && HasPink == other.HasPink && HasBlue == other.HasBlue && HasHint == other.HasHint
        && ObstacleNames.AsSpan().SequenceEqual(other.ObstacleNames);
}
