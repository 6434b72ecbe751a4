using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

/// <summary>UI texts keep their source and are translated when shown; a switch of language reaches them with no code of the screen.</summary>
public sealed class UiTranslationTests : IDisposable
{
    private readonly ITextTranslator? _before = UiTranslation.Translator;

    public void Dispose() => UiTranslation.Translator = _before;

    [Fact]
    public void ALabelFollowsTheTranslatorsLanguageWithoutBeingSetAgain()
    {
        var words = new WordTranslator(new() { ["开始"] = "Play" });
        UiTranslation.Translator = words;
        using var scene = new UiTestScene();
        var label = UiBuilder.Label(scene.Root, "Label", "开始", 40, new(400, 100), default);
        Assert.Equal("开始", label.ShownText);

        words.Switch(on: true);
        Assert.Equal("Play", label.ShownText);
        Assert.Equal("开始", label.Text);

        words.Switch(on: false);
        Assert.Equal("开始", label.ShownText);
    }

    [Fact]
    public void PlaceholdersAreFilledAfterTranslatingAndAgainAfterASwitch()
    {
        var words = new WordTranslator(new() { ["已载入第 {0} 关。"] = "Level {0} loaded." }) { On = true };
        UiTranslation.Translator = words;
        using var scene = new UiTestScene();
        var label = UiBuilder.Label(scene.Root, "Label", string.Empty, 40, new(400, 100), default);
        label.SetText("已载入第 {0} 关。", 1234.5);

        Assert.Equal("Level 1234.5 loaded.", label.ShownText);
        Assert.Equal("已载入第 1234.5 关。", label.Text);
        Assert.Equal("已载入第 {0} 关。", label.Source);
        words.Switch(on: false);
        Assert.Equal("已载入第 1234.5 关。", label.ShownText);

        label.Text = "新的";
        Assert.Empty(label.Arguments);
        Assert.Equal("新的", label.ShownText);
    }

    [Fact]
    public void PlayerContentOptsOutAndABrokenTranslationFallsBackToTheSource()
    {
        var words = new WordTranslator(new() { ["我的关卡"] = "My level", ["第 {0} 关"] = "Level {1}" }) { On = true };
        UiTranslation.Translator = words;
        using var scene = new UiTestScene();
        var name = UiBuilder.Label(scene.Root, "Name", "我的关卡", 40, new(400, 100), default);
        name.Translate = false;
        var broken = UiBuilder.Label(scene.Root, "Broken", string.Empty, 40, new(400, 100), default);
        broken.SetText("第 {0} 关", 3);
        using var log = new LogCapture();

        Assert.Equal("我的关卡", name.ShownText);
        Assert.Equal("第 3 关", broken.ShownText);
        Assert.Contains(log.TextsAt(LogLevel.Warning), t => t.Contains("Level {1}", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopiedLabelKeepsItsPlaceholders()
    {
        var words = new WordTranslator(new() { ["{0} 颗心"] = "{0} hearts" }) { On = true };
        UiTranslation.Translator = words;
        using var scene = new UiTestScene();
        var label = UiBuilder.Label(scene.Root, "Label", string.Empty, 40, new(400, 100), default);
        label.SetText("{0} 颗心", 7);
        var copy = scene.Runtime.Spawn(label.SceneObject, default, System.Numerics.Quaternion.Identity, scene.Root).GetComponent<UiText>()!;

        Assert.Equal("7 hearts", copy.ShownText);
        Assert.Equal("{0} 颗心", copy.Source);
    }

    [Fact]
    public void TextFieldPlaceholdersAreTranslatedButTypedTextIsNot()
    {
        var words = new WordTranslator(new() { ["输入兑换码"] = "Enter a code", ["兑换"] = "Redeem" }) { On = true };
        UiTranslation.Translator = words;
        using var scene = new UiTestScene();
        var input = UiBuilder.TextInput(scene.Root, "Code", "输入兑换码", new(600, 120), default);
        Assert.Equal("Enter a code", input.ShownPlaceholder);
        input.Text = "兑换";
        Assert.Equal("兑换", input.Text);
        input.TranslatePlaceholder = false;
        Assert.Equal("输入兑换码", input.ShownPlaceholder);
    }

    [Fact]
    public void ToastsAndDialogsKeepTheirSourceAndShowTheTranslation()
    {
        var words = new WordTranslator(new() { ["金币不足"] = "Not enough coins", ["好的"] = "OK", ["提示"] = "Note" }) { On = true };
        UiTranslation.Translator = words;
        using var scene = new UiTestScene();
        scene.Ui.Toasts.Show("金币不足");
        var dialog = ModalDialog.Show(scene.Runtime, "提示", "金币不足", ["好的"], null);

        Assert.Equal("金币不足", scene.Ui.Toasts.Current);
        var shown = scene.Runtime.Objects.SelectMany(o => o.GetComponents<UiText>()).Select(t => t.ShownText).ToArray();
        Assert.Contains("Not enough coins", shown);
        Assert.Contains("Note", shown);
        Assert.Contains("OK", shown);
        Assert.Equal("提示", dialog.Title);
    }

    /// <summary>Translates the words it knows while switched on.</summary>
    private sealed class WordTranslator(Dictionary<string, string> words) : ITextTranslator
    {
        public bool On { get; set; }

        public int Generation { get; private set; }

        public void Switch(bool on)
        {
            On = on;
            Generation++;
        }

        public string Translate(string source) => On && words.TryGetValue(source, out var text) ? text : source;
    }
}
