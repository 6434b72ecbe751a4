using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// The rectangle of a UI element, in canvas units with y up. The anchors (fractions of the parent's
/// rectangle) give a reference area; the size is that area's size plus <see cref="SizeDelta"/>; the
/// element's pivot sits at the anchor point (the anchors' area at the pivot fraction) plus the
/// <see cref="AnchoredPosition"/>, which is the transform's local x and y. The transform's local scale
/// scales the element and its children about the pivot; its rotation is not used by the UI.
/// A UI object without a rectangle fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchor point: the transform's local x and y.</summary>
    [NotCopied]
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The element's size in its own (unscaled) units.</summary>
    public Vector2 Size => ((AnchorMax - AnchorMin) * UiLayout.ParentSize(SceneObject)) + SizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in the element's own units, relative to its pivot (x, y is the lower-left corner).</summary>
    public UiBox Rect
    {
        get
        {
            var size = Size;
            return new UiBox(-Pivot * size, size);
        }
    }

    /// <summary>Where the element is in game-view pixels (origin top left, y down), after scale; empty outside a canvas.</summary>
    public UiBox ScreenRect => UiLayout.ScreenRect(SceneObject);

    public bool ContainsScreenPoint(Vector2 viewPixels) => ScreenRect.Contains(viewPixels);

    /// <summary>Sets the size by changing <see cref="SizeDelta"/> (keeps the anchors).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ((AnchorMax - AnchorMin) * UiLayout.ParentSize(SceneObject));

    public void SetWidth(float width) => SetSize(new Vector2(width, Size.Y));

    public void SetHeight(float height) => SetSize(new Vector2(Size.X, height));

    /// <summary>Anchors to one point of the parent (0..1 each way) with a fixed size and offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }
}
