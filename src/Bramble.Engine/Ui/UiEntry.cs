namespace Bramble.Engine;

/// <summary>One element of this frame's draw list: where it is, how opaque, its clip and whether it may take the pointer.</summary>
internal readonly record struct UiEntry(SceneObject Object, UiFrame Frame, UiFrame HitFrame, float Alpha, UiBox? Clip, bool Blocks, float CanvasScale);
