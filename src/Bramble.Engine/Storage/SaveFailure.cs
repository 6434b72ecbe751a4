namespace Bramble.Engine;

/// <summary>One cause of failing saves: the folder, the kind of failure, and the system's own words for the log.</summary>
public sealed record SaveFailure(string Folder, SaveFailureKind Kind, string Detail);
