using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class UiAnimatorTests
{
    [Theory]
    [InlineData("showMenuPanel", 0.25f, 0.8f, 0f, 1f, 1f)]
    [InlineData("hideMenuPanel", 0.2f, 1f, 1f, 0.8f, 0f)]
    public void APanelStateRunsForItsClipLengthAndHoldsItsEnd(string state, float length, float startScale, float startAlpha, float endScale, float endAlpha)
    {
        using var scene = new UiTestScene();
        var panel = UiBuilder.Panel(scene.Root, "Panel", new Vector2(600, 400), Vector2.Zero).SceneObject;
        var animator = panel.AddComponent<UiAnimator>().AddClip(AnimationClip.ShowMenuPanel()).AddClip(AnimationClip.HideMenuPanel());

        animator.Play(state);
        Assert.Equal(startScale, panel.Transform.LocalScale.X, 3);
        Assert.Equal(startAlpha, panel.GetComponent<UiGroup>()!.Alpha, 3);

        var frames = 0;
        while (animator.IsPlaying && frames < 100)
        {
            scene.Host.RunFrame();
            frames++;
        }

        // 60 frames a second: the state ends in the frame that reaches its length (one more for rounding of the frame time).
        var expected = (int)MathF.Round(length * 60);
        Assert.InRange(frames, expected, expected + 1);
        Assert.Equal(length, animator.Time, 4);
        Assert.Equal(new Vector3(endScale, endScale, 1), panel.Transform.LocalScale);
        Assert.Equal(endAlpha, panel.GetComponent<UiGroup>()!.Alpha, 3);
        scene.Host.RunFrames(5);
        Assert.Equal(state, animator.CurrentState);
        Assert.Equal(length, animator.Time, 4);
    }

    [Fact]
    public void ThePopOvershootsBeforeSettling()
    {
        var clip = AnimationClip.ShowMenuPanel();
        var scale = clip.Tracks.Single(t => t.Property == AnimatedProperty.Scale);

        var peak = Enumerable.Range(0, 26).Select(i => scale.Evaluate(i / 100f)).Max();

        Assert.Equal(1.05f, peak, 3);
        Assert.Equal(1f, scale.Evaluate(clip.Length), 3);
    }

    [Fact]
    public void AnUnknownStateIsLoggedAndChangesNothing()
    {
        using var scene = new UiTestScene();
        using var log = Log.Capture();
        var panel = UiBuilder.Panel(scene.Root, "Panel", new Vector2(600, 400), Vector2.Zero).SceneObject;
        var animator = panel.AddComponent<UiAnimator>().AddClip(AnimationClip.ShowMenuPanel());

        animator.Play("spin");

        Assert.Null(animator.CurrentState);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Contains("UiAnimator on Panel: no state 'spin'", log.Texts);
    }

    [Fact]
    public void AnInactiveAnimatorDoesNotAdvance()
    {
        using var scene = new UiTestScene();
        var panel = UiBuilder.Panel(scene.Root, "Panel", new Vector2(600, 400), Vector2.Zero).SceneObject;
        var animator = panel.AddComponent<UiAnimator>().AddClip(AnimationClip.HideMenuPanel());
        animator.Play("hideMenuPanel");

        panel.SetActive(false);
        scene.Host.RunFrames(30);

        Assert.Equal(0f, animator.Time);
        Assert.True(animator.IsPlaying);
    }
}
