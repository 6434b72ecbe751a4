using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

/// <summary>A toast stands clear of what can be pressed, and nowhere else than it must.</summary>
public class ToastPlacementTests
{
    // The 1080 x 1920 canvas is drawn at half size in the 540 x 960 test view: the toast's preferred middle is 0.14 of the height from the bottom.
    private const float PreferredY = 960f * (1 - 0.14f);

    [Fact]
    public void WithNothingBelowItTheToastStandsAtItsPreferredHeight()
    {
        using var scene = new UiTestScene();
        UiBuilder.Button(scene.Root, "Top", "上", new Vector2(400, 120), new Vector2(0, 700));

        Toasts.Show("兑换成功");
        scene.Host.RunFrames(3);

        Assert.Equal(PreferredY, scene.Ui.Toasts.ScreenBox!.Value.Center.Y, 1f);
    }

    [Theory]
    // what lies under the preferred place: a button, one that cannot be used, one under a dim layer, a plain image
    [InlineData("button", true)]
    [InlineData("disabled", false)]
    [InlineData("covered", false)]
    [InlineData("image", false)]
    public void OnlyAControlAPressWouldReachMovesTheToast(string below, bool moves)
    {
        using var scene = new UiTestScene();
        var at = new Vector2(0, -960 + (0.14f * 1920));
        if (below == "image")
        {
            UiBuilder.Panel(scene.Root, "Picture", new Vector2(600, 150), at);
        }
        else
        {
            var button = UiBuilder.Button(scene.Root, "Below", "按", new Vector2(600, 150), at);
            button.Interactable = below != "disabled";
            if (below == "covered")
            {
                UiBuilder.Panel(scene.Root, "Dim", new Vector2(1080, 1920), Vector2.Zero, new Color(0, 0, 0, 0.35f), shadow: false);
            }
        }

        Toasts.Show("兑换成功");
        scene.Host.RunFrames(3);

        var toast = scene.Ui.Toasts.ScreenBox!.Value;
        Assert.Equal(moves, MathF.Abs(toast.Center.Y - PreferredY) > 1f);
        if (moves)
        {
            var button = scene.Root.FindChild("Below")!.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(toast.Intersect(button).IsEmpty, $"{toast} covers {button}");
        }
    }

    [Fact]
    public void MovedOffAControlTheToastTakesAPlaceThatHidesNoText()
    {
        using var scene = new UiTestScene();
        var preferred = -960 + (0.14f * 1920);

        // A button at the preferred height, a caption just under it, and another just over it.
        var button = UiBuilder.Button(scene.Root, "Below", "按", new Vector2(600, 150), new Vector2(0, preferred));
        var under = UiBuilder.Label(scene.Root, "Under", "说明", 28, new Vector2(600, 60), new Vector2(0, preferred - 110));
        var over = UiBuilder.Label(scene.Root, "Over", "说明", 28, new Vector2(600, 60), new Vector2(0, preferred + 110));

        Toasts.Show("兑换成功");
        scene.Host.RunFrames(3);

        var toast = scene.Ui.Toasts.ScreenBox!.Value;
        foreach (var box in new[] { button.GetComponent<UiRect>()!.ScreenRect, under.GetComponent<UiRect>()!.ScreenRect, over.GetComponent<UiRect>()!.ScreenRect })
        {
            Assert.True(toast.Intersect(box).IsEmpty, $"{toast} covers {box}");
        }
    }

    [Fact]
    public void AButtonThatAppearsUnderAShownToastMovesItAway()
    {
        using var scene = new UiTestScene();
        Toasts.Show("广告暂未准备好");
        scene.Host.RunFrames(3);
        Assert.Equal(PreferredY, scene.Ui.Toasts.ScreenBox!.Value.Center.Y, 1f);

        var button = UiBuilder.Button(scene.Root, "Late", "后", new Vector2(900, 200), new Vector2(0, -960 + (0.14f * 1920)));
        scene.Host.RunFrames(3);

        var toast = scene.Ui.Toasts.ScreenBox!.Value;
        Assert.True(toast.Intersect(button.GetComponent<UiRect>()!.ScreenRect).IsEmpty);
        Assert.Equal("广告暂未准备好", scene.Ui.Toasts.Current);
    }
}
