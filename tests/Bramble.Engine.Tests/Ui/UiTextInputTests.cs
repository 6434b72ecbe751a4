using System.Numerics;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class UiTextInputTests
{
    private static readonly Vector2 OnField = new(270, 480);

    private static UiTextInput Field(UiTestScene scene, int limit = 0) =>
        UiBuilder.TextInput(scene.Root, "Code", "请输入兑换码", new Vector2(600, 120), Vector2.Zero, limit);

    [Fact]
    public void AClickFocusesAndAClickElsewhereEndsTheFocus()
    {
        using var scene = new UiTestScene();
        var field = Field(scene);

        scene.Input.Type("ignored");
        scene.Tap(OnField);
        Assert.True(field.IsFocused);
        Assert.Same(field, scene.Ui.FocusedInput);
        Assert.Equal(string.Empty, field.Text);

        scene.Tap(new Vector2(20, 20));
        Assert.False(field.IsFocused);
        scene.Input.Type("after");
        scene.RunScript();
        Assert.Equal(string.Empty, field.Text);
    }

    public static TheoryData<string[], InputKey[][], int, string, int> Edits => new()
    {
        // typed texts per frame, keys per frame, limit, expected text, expected caret
        { ["abc"], [[]], 0, "abc", 3 },
        { ["兑换", "码"], [[], []], 0, "兑换码", 3 },
        { ["abcdef"], [[]], 4, "abcd", 4 },
        { ["ab", "cd"], [[], []], 3, "abc", 3 },
        { ["abc", ""], [[], [InputKey.Backspace, InputKey.Backspace]], 0, "a", 1 },
        { ["abc", "X"], [[], [InputKey.Home]], 0, "Xabc", 1 },
        { ["abc", "", "X"], [[], [InputKey.Left, InputKey.Left], []], 0, "aXbc", 2 },
        { ["abc", ""], [[], [InputKey.Home, InputKey.Delete]], 0, "bc", 0 },
        { ["line1\nline2\t!"], [[]], 0, "line1line2!", 11 },
        { ["", "x"], [[InputKey.Backspace], []], 0, "x", 1 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void TypingEditsAtTheCaretWithinTheLimit(string[] texts, InputKey[][] keys, int limit, string expected, int caret)
    {
        using var scene = new UiTestScene();
        var field = Field(scene, limit);
        scene.Tap(OnField);
        for (var i = 0; i < texts.Length; i++)
        {
            scene.Input.Type(texts[i], keys[i]);
        }

        scene.RunScript();

        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.CaretIndex);
    }

    [Fact]
    public void EnterSubmitsOnceAndEndsTheFocus()
    {
        using var scene = new UiTestScene();
        var field = Field(scene);
        var submitted = new List<string>();
        var changes = new List<string>();
        field.OnSubmit.Add(submitted.Add);
        field.OnValueChanged.Add(changes.Add);
        scene.Tap(OnField);

        scene.Input.Type("VIP8", InputKey.Enter).Type("more", InputKey.Enter);
        scene.RunScript();

        Assert.Equal(["VIP8"], submitted);
        Assert.Equal(["VIP8"], changes);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void ANonInteractableFieldTakesNoFocusAndSettingTheTextRespectsTheLimit()
    {
        using var scene = new UiTestScene();
        var field = Field(scene, limit: 5);
        field.Interactable = false;

        scene.Tap(OnField);
        field.Text = "1234567";

        Assert.False(field.IsFocused);
        Assert.Equal("12345", field.Text);
        Assert.Equal("请输入兑换码", field.Placeholder);
    }
}
