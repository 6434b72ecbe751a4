namespace Bramble.Engine;

/// <summary>The stages of the frame a behaviour's type takes part in: those whose call it overrides.</summary>
[Flags]
internal enum BehaviourStages
{
    None = 0,
    FirstFrame = 1,
    FixedStep = 2,
    Frame = 4,
    LateFrame = 8,
}
