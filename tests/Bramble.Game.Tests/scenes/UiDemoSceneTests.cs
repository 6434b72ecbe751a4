using System.Numerics;
using Bramble.Engine;

public class UiDemoSceneTests
{
    private static Vector2 CenterOf(Runtime runtime, string path) =>
        runtime.FindByName("UiDemoCanvas")!.FindChild(path)!.GetComponent<UiRect>()!.ScreenRect.Center;

    private static void Tap(TestRuntime t, ScriptedInput input, Vector2 at)
    {
        input.Press(at).Release().Idle();
        while (!input.Finished)
        {
            t.Host.RunFrame();
        }
    }

    [Fact]
    public void TheDemoControlsWorkWithThePointer()
    {
        using var t = new TestRuntime();
        GameScenes.Register(t.Runtime);
        t.Runtime.StartScene(UiDemoScene.Name);
        var input = new ScriptedInput();
        t.Host.Input = input;
        t.Host.RunFrame();
        var root = t.Runtime.FindByName("UiDemoCanvas")!;
        var ui = UiSystem.Of(t.Runtime);

        Tap(t, input, CenterOf(t.Runtime, "Count"));
        Tap(t, input, CenterOf(t.Runtime, "Count"));
        Assert.Equal("点击次数：2", root.FindChild("Counter")!.GetComponent<UiText>()!.Text);

        Tap(t, input, CenterOf(t.Runtime, "Cards/Content/Card1"));
        Assert.Equal("选择了第1关", ui.Toasts.Current);

        Tap(t, input, CenterOf(t.Runtime, "Toggle"));
        Assert.False(root.FindChild("Lockable")!.GetComponent<UiButton>()!.Interactable);

        Tap(t, input, CenterOf(t.Runtime, "Open"));
        var popup = root.FindChild("Popup")!;
        Assert.True(popup.ActiveSelf);
        Tap(t, input, CenterOf(t.Runtime, "Popup/Panel/Close"));
        t.Host.RunSeconds(0.3f);
        Assert.False(popup.ActiveSelf);

        Tap(t, input, CenterOf(t.Runtime, "Code"));
        input.Type("VIP2026", InputKey.Enter);
        t.Host.RunFrames(2);
        Assert.Equal("兑换码：VIP2026", root.FindChild("Status")!.GetComponent<UiText>()!.Text);
    }
}
