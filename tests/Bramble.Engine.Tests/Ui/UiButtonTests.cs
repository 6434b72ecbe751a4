using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class UiButtonTests
{
    // The button covers view pixels x 220..320, y 455..505 (200 x 100 canvas units at the centre).
    private static readonly Vector2 Inside = new(270, 480);
    private static readonly Vector2 InsideEdge = new(221, 504);
    private static readonly Vector2 Outside = new(270, 520);

    public static TheoryData<Vector2, Vector2, int> Taps => new()
    {
        { Inside, Inside, 1 },
        { InsideEdge, Inside, 1 },
        { Outside, Outside, 0 },
        { Inside, Outside, 0 },
        { Outside, Inside, 0 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void AClickIsAPressAndReleaseInsideTheButton(Vector2 press, Vector2 release, int expected)
    {
        using var scene = new UiTestScene();
        var button = UiBuilder.Button(scene.Root, "Ok", "确定", new Vector2(200, 100), Vector2.Zero);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        scene.Tap(press, release);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void EveryHandlerRunsOnceInOrderEvenWhenOneFails()
    {
        using var scene = new UiTestScene();
        using var log = Log.Capture();
        var button = UiBuilder.Button(scene.Root, "Ok", "确定", new Vector2(200, 100), Vector2.Zero);
        var calls = new List<string>();
        button.OnClick.Add(() => calls.Add("a"));
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        button.OnClick.Add(() => calls.Add("c"));

        scene.Tap(Inside);

        Assert.Equal(["a", "c"], calls);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("boom", StringComparison.Ordinal));
    }

    public static TheoryData<string> Blocked => new() { "not interactable", "group off", "inactive", "disabled", "covered" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void AButtonThatCannotBeUsedIgnoresTheClick(string how)
    {
        using var scene = new UiTestScene();
        var button = UiBuilder.Button(scene.Root, "Ok", "确定", new Vector2(200, 100), Vector2.Zero);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        switch (how)
        {
            case "not interactable":
                button.Interactable = false;
                break;
            case "group off":
                scene.Root.AddComponent<UiGroup>().Interactable = false;
                break;
            case "inactive":
                button.SceneObject.SetActive(false);
                break;
            case "disabled":
                button.Enabled = false;
                break;
            case "covered":
                UiBuilder.Panel(scene.Root, "Cover", new Vector2(600, 600), Vector2.Zero);
                break;
        }

        scene.Tap(Inside);

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void APanelThatLetsPressesThroughDoesNotCoverTheButton()
    {
        using var scene = new UiTestScene();
        var button = UiBuilder.Button(scene.Root, "Ok", "确定", new Vector2(200, 100), Vector2.Zero);
        var cover = UiBuilder.Panel(scene.Root, "Cover", new Vector2(600, 600), Vector2.Zero);
        cover.SceneObject.AddComponent<UiGroup>().BlocksPointer = false;
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        scene.Tap(Inside);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheTopmostCanvasTakesThePress()
    {
        using var scene = new UiTestScene();
        var lower = UiBuilder.Button(scene.Root, "Lower", "下", new Vector2(200, 100), Vector2.Zero);
        var overlay = UiBuilder.Canvas("Overlay", sortOrder: 5);
        var upper = UiBuilder.Button(overlay.SceneObject, "Upper", "上", new Vector2(200, 100), Vector2.Zero);
        var clicks = new List<string>();
        lower.OnClick.Add(() => clicks.Add("lower"));
        upper.OnClick.Add(() => clicks.Add("upper"));

        scene.Tap(Inside);
        overlay.SortOrder = -1;
        scene.Tap(Inside);

        Assert.Equal(["upper", "lower"], clicks);
    }

    [Fact]
    public void HoverAndPressShowOnTheButtonImage()
    {
        using var scene = new UiTestScene();
        var button = UiBuilder.Button(scene.Root, "Ok", "确定", new Vector2(200, 100), Vector2.Zero);
        var image = button.GetComponent<UiImage>()!;

        scene.Input.MoveTo(Inside);
        scene.Host.RunFrame();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoverTint, image.StateTint);

        scene.Input.Press(Inside);
        scene.Host.RunFrame();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.StateTint);
        Assert.Equal(button.PressScale, button.VisualScale);

        button.Interactable = false;
        scene.Input.Release();
        scene.Host.RunFrame();
        Assert.True(image.DisabledLook);
        Assert.Equal(1f, button.VisualScale);
    }

    public static TheoryData<bool, Vector2, string[]> ClickSounds => new()
    {
        { true, Inside, ["handler", "sound"] },
        { false, Inside, ["handler"] },
        { true, Outside, [] },
    };

    [Theory]
    [MemberData(nameof(ClickSounds))]
    public void AClickPlaysTheClickSoundAfterItsHandlersUnlessTheButtonIsSilent(bool playsSound, Vector2 where, string[] expected)
    {
        using var scene = new UiTestScene();
        var button = UiBuilder.Button(scene.Root, "Ok", "确定", new Vector2(200, 100), Vector2.Zero);
        button.PlaysClickSound = playsSound;
        var calls = new List<string>();
        button.OnClick.Add(() => calls.Add("handler"));
        scene.Ui.ClickSound = b => calls.Add(b == button ? "sound" : "sound of another button");

        scene.Tap(where);

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void AButtonThatClosesItsOwnPanelStillClicks()
    {
        using var scene = new UiTestScene();
        var panel = UiBuilder.Panel(scene.Root, "Panel", new Vector2(400, 400), Vector2.Zero);
        var close = UiBuilder.Button(panel.SceneObject, "Close", "关闭", new Vector2(200, 100), Vector2.Zero);
        close.OnClick.Add(() => scene.Runtime.DestroyNow(panel.SceneObject));
        var sounds = 0;
        scene.Ui.ClickSound = _ => sounds++;

        scene.Tap(Inside);

        Assert.True(panel.SceneObject.IsDestroyed);
        Assert.Equal(1, sounds);
    }

    [Fact]
    public void ATemplateCopyCallsItsOwnComponent()
    {
        using var scene = new UiTestScene();
        var template = new Template("Card");
        template.Root.AddComponent<UiRect>().Place(new Vector2(0.5f), new Vector2(200, 100), Vector2.Zero);
        template.Root.AddComponent<UiImage>();
        var counter = template.Root.AddComponent<ClickCounter>();
        template.Root.AddComponent<UiButton>().OnClick.Add(counter.Count);

        var copy = template.Spawn(Vector3.Zero, Quaternion.Identity, scene.Root);
        scene.Tap(Inside);

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
    }

    private sealed class ClickCounter : Behaviour
    {
        public int Clicks { get; private set; }

        public void Count() => Clicks++;
    }
}
