using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class UiScrollViewTests
{
    /// <summary>A 1000 x 400 view at the centre (view pixels x 20..520, y 380..580) with a 3000-wide content row anchored at its left edge.</summary>
    private static (UiScrollView View, UiRect Content) Build(UiTestScene scene, ScrollMovement movement, bool inertia)
    {
        var viewRect = UiBuilder.Rect(scene.Root, "View", new Vector2(1000, 400), Vector2.Zero);
        viewRect.SceneObject.AddComponent<UiMask>();
        var view = viewRect.SceneObject.AddComponent<UiScrollView>();
        var content = UiBuilder.Rect(viewRect.SceneObject, "Content", new Vector2(3000, 400), Vector2.Zero);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        view.Content = content;
        view.MovementType = movement;
        view.Inertia = inertia;
        return (view, content);
    }

    [Fact]
    public void DragNotificationsCarryThePressAndReleasePositions()
    {
        using var scene = new UiTestScene();
        var (view, content) = Build(scene, ScrollMovement.Unrestricted, inertia: false);
        var begins = new List<UiPointerEvent>();
        var ends = new List<UiPointerEvent>();
        view.OnBeginDrag.Add(begins.Add);
        view.OnEndDrag.Add(ends.Add);
        var handler = view.SceneObject.AddComponent<DragRecorder>();

        scene.Input.Press(new Vector2(400, 480)).DragTo(new Vector2(250, 470), 6).Release();
        scene.RunScript();

        var begin = Assert.Single(begins);
        var end = Assert.Single(ends);
        Assert.Equal(new Vector2(400, 480), begin.PressPosition);
        Assert.Equal(new Vector2(400, 480), end.PressPosition);
        Assert.Equal(new Vector2(250, 470), end.Position);
        Assert.Equal([begin.PressPosition, end.Position], handler.Seen);

        // Horizontal only: 150 pixels left is 300 canvas units.
        Assert.Equal(new Vector2(-300, 0), content.AnchoredPosition);
        Assert.False(view.IsDragging);
    }

    [Fact]
    public void APressOnAButtonInsideTheViewThatTurnsIntoADragClicksNothing()
    {
        using var scene = new UiTestScene();
        var (view, content) = Build(scene, ScrollMovement.Unrestricted, inertia: false);
        var button = UiBuilder.Button(content.SceneObject, "Item", "1", new Vector2(200, 200), new Vector2(-1200, 0));
        // The item covers view pixels x 120..220.
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        var drags = 0;
        view.OnBeginDrag.Add(_ => drags++);

        scene.Tap(new Vector2(170, 480));
        Assert.Equal((1, 0), (clicks, drags));

        scene.Input.Press(new Vector2(170, 480)).DragTo(new Vector2(110, 480), 4).Release();
        scene.RunScript();

        Assert.Equal((1, 1), (clicks, drags));
        Assert.True(scene.Ui.IsControlSelected);
    }

    [Theory]
    [InlineData(ScrollMovement.Unrestricted, 200f)]
    [InlineData(ScrollMovement.Clamped, 0f)]
    [InlineData(ScrollMovement.Elastic, 0f)]
    public void PullingPastTheStartObeysTheMovementType(ScrollMovement movement, float restingX)
    {
        using var scene = new UiTestScene();
        var (view, content) = Build(scene, movement, inertia: false);

        scene.Input.Press(new Vector2(100, 480)).DragTo(new Vector2(200, 480), 5);
        scene.RunScript();
        var whileHeld = content.AnchoredPosition.X;
        scene.Input.Release().Idle(60);
        scene.RunScript();

        Assert.Equal(restingX, content.AnchoredPosition.X, 2);
        switch (movement)
        {
            case ScrollMovement.Clamped:
                Assert.Equal(0f, whileHeld, 2);
                break;
            case ScrollMovement.Elastic:
                Assert.InRange(whileHeld, 1f, 199f);
                break;
            default:
                Assert.Equal(200f, whileHeld, 2);
                break;
        }

        Assert.False(view.IsDragging);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InertiaKeepsTheContentGlidingAfterRelease(bool inertia)
    {
        using var scene = new UiTestScene();
        var (_, content) = Build(scene, ScrollMovement.Unrestricted, inertia);

        scene.Input.Press(new Vector2(400, 480)).DragTo(new Vector2(300, 480), 5).Release();
        scene.RunScript();
        var atRelease = content.AnchoredPosition.X;
        scene.Input.Idle(30);
        scene.RunScript();

        if (inertia)
        {
            Assert.True(content.AnchoredPosition.X < atRelease - 10, $"{content.AnchoredPosition.X} vs {atRelease}");
        }
        else
        {
            Assert.Equal(atRelease, content.AnchoredPosition.X);
        }
    }

    [Fact]
    public void ItemsOutsideTheMaskTakeNoPress()
    {
        using var scene = new UiTestScene();
        var (_, content) = Build(scene, ScrollMovement.Unrestricted, inertia: false);
        var hidden = UiBuilder.Button(content.SceneObject, "Far", "2", new Vector2(200, 200), new Vector2(-420, 0));
        var clicks = 0;
        hidden.OnClick.Add(() => clicks++);

        // The item's centre is at view pixel x 560, right of the view's edge at 520.
        scene.Tap(new Vector2(560, 480));

        Assert.Equal(0, clicks);
        Assert.False(scene.Ui.IsControlSelected);
    }

    private sealed class DragRecorder : Behaviour, IUiDragHandler
    {
        public List<Vector2> Seen { get; } = [];

        public void OnBeginDrag(UiPointerEvent pointer) => Seen.Add(pointer.PressPosition);

        public void OnEndDrag(UiPointerEvent pointer) => Seen.Add(pointer.Position);
    }
}
