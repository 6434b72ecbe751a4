using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class SelectedControlTests
{
    public static TheoryData<string, bool> Presses => new()
    {
        { "button", true },
        { "text inside the button", true },
        { "text input", true },
        { "empty view", false },
        { "plain panel", false },
        { "non-interactable button", false },
        { "button under a panel", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void TheTestIsTrueInTheFrameOfAPressOnAnInteractableControl(string target, bool expected)
    {
        using var scene = new UiTestScene();
        UiBuilder.Button(scene.Root, "Button", "按钮", new Vector2(200, 100), new Vector2(0, 400));
        UiBuilder.TextInput(scene.Root, "Input", "输入", new Vector2(400, 100), new Vector2(0, 200));
        UiBuilder.Panel(scene.Root, "Panel", new Vector2(200, 100), new Vector2(0, -200));
        var locked = UiBuilder.Button(scene.Root, "Locked", "锁", new Vector2(200, 100), new Vector2(0, -400));
        locked.Interactable = false;
        UiBuilder.Button(scene.Root, "Covered", "盖", new Vector2(200, 100), new Vector2(300, 0));
        UiBuilder.Panel(scene.Root, "Cover", new Vector2(300, 300), new Vector2(300, 0));
        var probe = new SceneObject("Probe").AddComponent<SelectionProbe>();

        var press = target switch
        {
            "button" => new Vector2(230, 280),
            "text inside the button" => new Vector2(270, 280),
            "text input" => new Vector2(270, 380),
            "empty view" => new Vector2(40, 40),
            "plain panel" => new Vector2(270, 580),
            "non-interactable button" => new Vector2(270, 680),
            _ => new Vector2(420, 480),
        };
        scene.Input.Press(press).Hold(2).Release();
        scene.RunScript();

        Assert.Equal([expected], probe.SeenAtPress);
        Assert.Equal([target != "empty view"], probe.OverUiAtPress);
    }

    [Fact]
    public void APressElsewhereClearsTheSelection()
    {
        using var scene = new UiTestScene();
        var button = UiBuilder.Button(scene.Root, "Button", "按钮", new Vector2(200, 100), Vector2.Zero);
        var probe = new SceneObject("Probe").AddComponent<SelectionProbe>();

        scene.Tap(new Vector2(270, 480));
        Assert.Same(button, scene.Ui.SelectedControl);
        scene.Tap(new Vector2(20, 20));

        Assert.Equal([true, false], probe.SeenAtPress);
        Assert.Null(scene.Ui.SelectedControl);
    }

    private sealed class SelectionProbe : Behaviour
    {
        public List<bool> SeenAtPress { get; } = [];

        public List<bool> OverUiAtPress { get; } = [];

        protected internal override void OnFrame()
        {
            if (Runtime.Input.PointerPressed)
            {
                var ui = UiSystem.Of(Runtime);
                SeenAtPress.Add(ui.IsControlSelected);
                OverUiAtPress.Add(ui.IsPointerOverUi);
            }
        }
    }
}
