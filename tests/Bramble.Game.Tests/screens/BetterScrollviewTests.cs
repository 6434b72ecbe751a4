using System.Numerics;
using Bramble.Engine;
using Corvid;

public sealed class BetterScrollviewTests
{
    private const float Pitch = 300;

    // A one-row list of plain items (each an image with an image child) in a headless canvas.
    private static BetterScrollview List(TestRuntime test, int items, float snapTime = 0.3f)
    {
        test.Runtime.MakeCurrent();
        var root = UiBuilder.Canvas("Canvas").SceneObject;
        var view = UiBuilder.Fill(root, "View").SceneObject;
        view.AddComponent<UiImage>().Color = Color.Clear;
        var scroll = view.AddComponent<UiScrollView>();
        var content = UiBuilder.Rect(view, "Content", new Vector2(250, 400), Vector2.Zero);
        content.Pivot = new Vector2(0, 0.5f);
        var grid = content.SceneObject.AddComponent<UiGrid>();
        grid.CellSize = new Vector2(250, 400);
        grid.Spacing = new Vector2(50, 0);
        grid.Constraint = GridConstraint.FixedRowCount;
        for (var i = 0; i < items; i++)
        {
            var item = UiBuilder.Panel(content.SceneObject, $"Item{i}", new Vector2(250, 400), Vector2.Zero);
            UiBuilder.Panel(item.SceneObject, "Picture", new Vector2(200, 200), Vector2.Zero).SceneObject.SetActive(false);
        }

        scroll.Content = content;
        var snapping = view.AddComponent<BetterScrollview>();
        snapping.snapTime = snapTime;
        test.Host.RunFrame();
        return snapping;
    }

    private static bool[] ImagesOn(BetterScrollview list) =>
        list.content!.SceneObject.Children.Select(c => c.GetComponentsInChildren<UiImage>(includeInactive: true).All(i => i.Enabled)).ToArray();

    private static void Release(BetterScrollview list, float contentX, float pressX, float releaseX, float seconds)
    {
        list.OnBeginDrag(new UiPointerEvent(new Vector2(pressX, 400), new Vector2(pressX, 400), Vector2.Zero));
        list.content!.AnchoredPosition = new Vector2(contentX, 0);
        list.Runtime.RunFrame(seconds, InputState.None);
        list.OnEndDrag(new UiPointerEvent(new Vector2(pressX, 400), new Vector2(releaseX, 400), Vector2.Zero));
    }

    [Fact]
    public void WakingMakesTheViewUnrestrictedWithoutInertia()
    {
        using var test = new TestRuntime();
        var list = List(test, 5);

        Assert.Equal(ScrollMovement.Unrestricted, list.scrollRect!.MovementType);
        Assert.False(list.scrollRect.Inertia);
        Assert.Equal(Pitch, list.Pitch);
    }

    [Theory]
    // items, content x at release (in pitches), previous snap, press x, release x, drag seconds, chosen item, items with images
    [InlineData(6, -2.4f, -1, 400, 300, 1f, 2, new[] { 1, 2, 3 })]
    [InlineData(6, -2.2f, 2, 400, 100, 0.1f, 3, new[] { 2, 3, 4 })]
    [InlineData(6, -1.8f, 2, 100, 400, 0.1f, 1, new[] { 0, 1, 2 })]
    [InlineData(6, -2.2f, 2, 400, 399.9f, 1f, 2, new[] { 1, 2, 3 })]
    [InlineData(6, -9f, 4, 400, 100, 0.1f, 5, new[] { 3, 4, 5 })]
    [InlineData(6, 1.5f, 0, 100, 400, 0.1f, 0, new[] { 0, 1, 2 })]
    [InlineData(6, -2.5f, -1, 400, 300, 1f, 2, new[] { 1, 2, 3 })]
    [InlineData(6, -3.5f, -1, 400, 300, 1f, 4, new[] { 3, 4, 5 })]
    public void AReleaseGlidesToTheNearestItemOrOneFurtherAfterAFlick(int items, float pitches, int previous, float pressX, float releaseX, float seconds, int chosen, int[] visible)
    {
        using var test = new TestRuntime();
        var list = List(test, items);
        list.prevIndex = previous;

        Release(list, pitches * Pitch, pressX, releaseX, seconds);
        test.Host.RunSeconds(0.5f);

        Assert.Equal(chosen, list.prevIndex);
        Assert.Equal(-chosen * Pitch, list.content!.AnchoredPosition.X, 0.01f);
        Assert.Equal(Enumerable.Range(0, items).Select(visible.Contains), ImagesOn(list));
    }

    [Fact]
    public void ThreeItemsOrFewerKeepTheirImagesAsTheyAre()
    {
        using var test = new TestRuntime();
        var list = List(test, 3);
        var second = list.content!.SceneObject.Children.ElementAt(1).GetComponent<UiImage>()!;
        second.Enabled = false;

        list.DisableInvisibleItems(0);
        Release(list, -2.4f * Pitch, 400, 300, 1f);

        Assert.False(second.Enabled);
        Assert.True(list.content.SceneObject.Children.ElementAt(2).GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void TheGlideTakesSnapTimeAndTicksOnArrival()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        var sound = SoundManagerWithTick(test);
        var list = List(test, 6, snapTime: 0.3f);

        Release(list, -1.4f * Pitch, 400, 300, 1f);
        test.Host.RunFrames(3);
        var halfway = list.content!.AnchoredPosition.X;

        Assert.InRange(halfway, -1.39f * Pitch, -1.01f * Pitch);
        Assert.Equal(0, Ticks(test));
        test.Host.RunFrames(4);
        Assert.Equal(-Pitch, list.content.AnchoredPosition.X, 0.01f);
        Assert.Equal(1, Ticks(test));
        Assert.NotNull(sound);
    }

    [Fact]
    public void ASnapTimeOfZeroLeavesTheContentAndTicksAtOnce()
    {
        using var test = new TestRuntime();
        SoundManagerWithTick(test);
        var list = List(test, 6, snapTime: 0f);

        Release(list, -1.4f * Pitch, 400, 300, 1f);

        Assert.Equal(-1.4f * Pitch, list.content!.AnchoredPosition.X, 0.01f);
        Assert.Equal(1, Ticks(test));
    }

    [Fact]
    public void ADragDuringAGlideStopsItAndTheNextReleaseSnapsFromThere()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        var list = List(test, 6);
        Release(list, -0.4f * Pitch, 400, 300, 1f);
        test.Host.RunFrames(2);

        list.OnBeginDrag(new UiPointerEvent(new Vector2(300, 400), new Vector2(300, 400), Vector2.Zero));
        var held = list.content!.AnchoredPosition.X;
        test.Host.RunFrames(10);

        Assert.Equal(held, list.content.AnchoredPosition.X);
        list.content.AnchoredPosition = new Vector2(-3.3f * Pitch, 0);
        list.OnEndDrag(new UiPointerEvent(new Vector2(300, 400), new Vector2(300.0001f, 400), Vector2.Zero));
        test.Host.RunSeconds(0.5f);
        Assert.Equal(-3 * Pitch, list.content.AnchoredPosition.X, 0.01f);
    }

    [Theory]
    [InlineData(InputKey.Right, 0f, 3)]
    [InlineData(InputKey.Left, 0f, 1)]
    [InlineData(null, -1f, 3)]
    [InlineData(null, 1f, 1)]
    public void ArrowKeysAndTheWheelMoveOneItem(InputKey? key, float wheel, int expected)
    {
        using var test = new TestRuntime();
        var list = List(test, 6);
        list.SnapTo(2);
        test.Host.RunSeconds(0.5f);

        // The pointer rests over the list, as it does when the wheel turns.
        var input = new InputState { PointerPresent = true, PointerPosition = new Vector2(270, 480), Wheel = wheel, Keys = key is { } k ? [k] : [] };
        test.Runtime.RunFrame(1f / 60f, input);
        test.Host.RunSeconds(0.5f);

        Assert.Equal(-expected * Pitch, list.content!.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void AnOpenPanelAboveTheListKeepsTheKeysFromMovingIt()
    {
        using var test = new TestRuntime();
        var list = List(test, 6);
        var panel = new SceneObject("Panel");
        list.blockingPanels = [panel];

        test.Runtime.RunFrame(1f / 60f, new InputState { Keys = [InputKey.Right] });
        test.Host.RunSeconds(0.5f);

        Assert.Equal(0, list.content!.AnchoredPosition.X, 0.01f);
    }

    private static SoundManager SoundManagerWithTick(TestRuntime test)
    {
        var holder = new SceneObject("SoundManager");
        holder.SetActive(false);
        holder.AddComponent<AudioSource>();
        var manager = holder.AddComponent<SoundManager>();
        manager.tick.clip = AudioClip.FromSamples("tick", new float[2205]);
        holder.SetActive(true);
        return manager;
    }

    private static int Ticks(TestRuntime test) =>
        ((RecordingAudioBackend)AudioSystem.Of(test.Runtime).Backend).Calls.Count(c => c.Operation == "PlayOverlay" && c.Clip == "tick");
}
