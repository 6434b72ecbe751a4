/// <summary>
/// One thoughtless attempt at a level: its kind ("tap", "flat under", "bridge", ...), a name that says where it is
/// drawn, and the input script that draws it.
/// </summary>
public sealed record NaiveAttempt(string Kind, string Name, string Script);
