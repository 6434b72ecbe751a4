namespace Bramble.Engine;

/// <summary>What a recorded host call was.</summary>
public enum HostCallKind
{
    Static,
    Field,
    Create,
    Instance,
}
