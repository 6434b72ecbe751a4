using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class UiSliderTests
{
    // A 400 x 80 slider at the centre: its track is 400 - 56 = 344 canvas units wide, view pixels x 184..356 at y 480.
    private const float Left = 184;
    private const float Width = 172;
    private const float Y = 480;

    private static float At(float value) => Left + (value * Width);

    private static (UiTestScene Scene, UiSlider Slider, List<string> Calls) Build(float value = 1f)
    {
        var scene = new UiTestScene();
        var slider = UiBuilder.Slider(scene.Root, "Volume", new Vector2(400, 80), Vector2.Zero, value);
        var calls = new List<string>();
        slider.OnValueChanged.Add(v => calls.Add($"changed {v:0.00}"));
        slider.OnReleased.Add(v => calls.Add($"released {v:0.00}"));
        return (scene, slider, calls);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void APressMovesTheValueToThePointer(float where, float expected)
    {
        var (scene, slider, calls) = Build(value: expected == 0.5f ? 0.1f : 0.5f);
        using (scene)
        {
            scene.Tap(new Vector2(At(where), Y));

            Assert.Equal(expected, slider.Value, 2);
            Assert.Equal([$"changed {expected:0.00}", $"released {expected:0.00}"], calls);
        }
    }

    [Fact]
    public void DraggingCarriesTheValueAlongEvenOutsideTheSliderUntilTheRelease()
    {
        var (scene, slider, calls) = Build(value: 0.5f);
        using (scene)
        {
            scene.Input.Press(new Vector2(At(0.5f), Y)).DragTo(new Vector2(At(0.8f), Y + 100), 3).Hold(1).DragTo(new Vector2(-50, Y + 100), 2).Release();
            scene.RunScript();

            Assert.Equal(0f, slider.Value);
            Assert.Equal("changed 0.60", calls[0]);
            Assert.Contains("changed 0.80", calls);
            Assert.Equal(["changed 0.00", "released 0.00"], calls[^2..]);
            Assert.Single(calls, c => c.StartsWith("released", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ValuesSnapToTheStepAndStayInRange()
    {
        var (scene, slider, calls) = Build(value: 0f);
        using (scene)
        {
            slider.Step = 0.25f;
            scene.Tap(new Vector2(At(0.6f), Y));
            var snapped = slider.Value;
            slider.Value = 7f;
            var high = slider.Value;
            slider.Value = float.NaN;

            Assert.Equal((0.5f, 1f, 0f), (snapped, high, slider.Value));
            Assert.Equal(["changed 0.50", "released 0.50"], calls);
        }
    }

    [Fact]
    public void ASliderThatCannotBeUsedIgnoresPresses()
    {
        var (scene, slider, calls) = Build(value: 0.3f);
        using (scene)
        {
            slider.Interactable = false;
            scene.Tap(new Vector2(At(0.9f), Y));

            Assert.Equal(0.3f, slider.Value, 3);
            Assert.Empty(calls);
        }
    }

    [Fact]
    public void TheFillAndTheKnobShowTheValue()
    {
        var (scene, slider, _) = Build(value: 0.25f);
        using (scene)
        {
            scene.Host.RunFrame();
            var knob = slider.Knob!.GetComponent<UiRect>()!.ScreenRect.Center;

            Assert.Equal(0.25f, slider.Fill!.FillAmount, 3);
            Assert.Equal(At(0.25f), knob.X, 0);
            Assert.Equal(Y, knob.Y, 0);
        }
    }
}
