using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// The root of a UI tree: its descendants are UI elements, laid out in canvas units (a reference
/// resolution of 1080 x 1920 scaled to fit the game view) and drawn over the world. Canvases draw in
/// ascending <see cref="SortOrder"/>, then in creation order; a later canvas is on top.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    private static long _nextSerial;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public int SortOrder { get; set; }

    internal long Serial { get; } = Interlocked.Increment(ref _nextSerial);

    /// <summary>Game-view pixels per canvas unit.</summary>
    public float Scale => ScaleFor(Runtime.Input.ViewSize);

    /// <summary>The canvas size in canvas units: the reference width or height, whichever fits the view.</summary>
    public Vector2 Size => Runtime.Input.ViewSize / Scale;

    internal float ScaleFor(Vector2 viewSize)
    {
        if (viewSize.X <= 0 || viewSize.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return 1f;
        }

        return MathF.Min(viewSize.X / ReferenceResolution.X, viewSize.Y / ReferenceResolution.Y);
    }

    protected internal override void OnEnabled() => UiSystem.Of(Runtime).Add(this);

    protected internal override void OnDisabled() => UiSystem.Of(Runtime).Remove(this);
}
