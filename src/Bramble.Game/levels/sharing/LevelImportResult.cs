/// <summary>
/// How an import ended: accepted, with the level and its content hash, or refused, with the reason as one line for
/// the player (<see cref="Reason"/>) and one English line for the log (<see cref="Detail"/>).
/// </summary>
public sealed record LevelImportResult(SharedLevel? Level, LevelRefusal Refusal, string Detail)
{
    public bool Accepted => Refusal == LevelRefusal.None && Level != null;

    /// <summary>The accepted level's content hash; empty for a refusal.</summary>
    public string Hash => Accepted ? Level!.Hash : string.Empty;

    /// <summary>The one line the player reads for a refusal (empty when accepted).</summary>
    public string Reason => LevelRefusals.Text(Refusal);

    public static LevelImportResult Accept(SharedLevel level) => new(level, LevelRefusal.None, string.Empty);

    public static LevelImportResult Refuse(LevelRefusal refusal, string detail) => new(null, refusal, detail);
}
