using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class OverlayTests
{
    [Fact]
    public void ToastsShowOneAfterAnotherAndFadeOut()
    {
        using var scene = new UiTestScene();
        using var log = Log.Capture();
        var toasts = scene.Ui.Toasts;

        Toasts.Show("兑换成功");
        Toasts.Show("再按一次退出");
        Assert.Equal("兑换成功", toasts.Current);
        Assert.Equal(1, toasts.Waiting);

        scene.Host.RunSeconds(1f);
        Assert.Equal(1f, toasts.Alpha);
        scene.Host.RunSeconds(1.8f);
        Assert.Equal("再按一次退出", toasts.Current);
        scene.Host.RunSeconds(2.7f);
        Assert.Null(toasts.Current);
        Assert.Equal(["Toast: 兑换成功", "Toast: 再按一次退出"], log.Texts);
    }

    [Fact]
    public void ToastsSurviveASceneLoadAndLetPressesThrough()
    {
        using var scene = new UiTestScene();
        scene.Runtime.Scenes.Register("Other", _ => UiBuilder.Canvas("OtherCanvas"));
        Toasts.Show("广告暂未准备好");
        scene.Runtime.StartScene("Other");
        var button = UiBuilder.Button(scene.Runtime.FindByName("OtherCanvas")!, "B", "按", new Vector2(1000, 1900), Vector2.Zero);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);

        scene.Tap(new Vector2(270, 830));

        Assert.Equal("广告暂未准备好", scene.Ui.Toasts.Current);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ADialogReturnsTheClickedButtonOnceAndBlocksWhatIsBelow()
    {
        using var scene = new UiTestScene();
        var below = UiBuilder.Button(scene.Root, "Below", "下", new Vector2(1000, 1900), Vector2.Zero);
        var belowClicks = 0;
        below.OnClick.Add(() => belowClicks++);
        var chosen = new List<int>();
        var dialog = ModalDialog.Show("支付", "确认支付 6 元？", ["支付", "取消", "失败"], chosen.Add);
        scene.Host.RunFrames(20);

        // The buttons sit in a row 125 canvas units above the bottom of the 720-high panel.
        var second = dialog.Buttons[1].GetComponent<UiRect>()!.ScreenRect;
        scene.Tap(new Vector2(20, 20));
        Assert.True(dialog.IsOpen);
        scene.Tap(second.Center);

        Assert.Equal([1], chosen);
        Assert.Equal(0, belowClicks);
        Assert.False(dialog.IsOpen);
        Assert.True(dialog.Root.IsEmpty());

        // Closed: the next press reaches the button below and the dialog stays silent.
        scene.Tap(second.Center);
        Assert.Equal([1], chosen);
        Assert.Equal(1, belowClicks);
    }

    [Fact]
    public void AClosedDialogCallsNothing()
    {
        using var scene = new UiTestScene();
        var chosen = new List<int>();
        var dialog = ModalDialog.Show("退出", "确定退出游戏吗？", ["确定", "取消"], chosen.Add);

        dialog.Close();
        dialog.Choose(0);
        scene.Host.RunFrame();

        Assert.Empty(chosen);
        Assert.True(dialog.Root.IsEmpty());
    }
}
