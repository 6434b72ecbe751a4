/// <summary>How the share panel's preview fits its container: keep the width (<see cref="AutoHeight"/>) or the height.</summary>
public enum ScaleMode
{
    AutoHeight = 0,
    AutoWidth = 1,
}
