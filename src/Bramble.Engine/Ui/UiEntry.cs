namespace Bramble.Engine;

/// <summary>
/// One element of this frame's draw list: where it is, how opaque, its clip and whether it may take the pointer.
/// The items of a scroll view's content (its direct children, each with all it holds) are drawn as pictures of their
/// own: <see cref="ItemEnd"/> is, on an item's own element, the index after the last element it holds (−1 on every
/// other element), and <see cref="ItemClip"/> the clip of the masks inside the item only.
/// </summary>
internal readonly record struct UiEntry(SceneObject Object, UiFrame Frame, UiFrame HitFrame, float Alpha, UiBox? Clip, bool Blocks, float CanvasScale)
{
    public int ItemEnd { get; init; } = -1;

    public UiBox? ItemClip { get; init; }
}
