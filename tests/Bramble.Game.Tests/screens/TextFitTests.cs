using Bramble.Engine;

/// <summary>
/// Every text fits its box in every language: each screen of <see cref="TextFitTables"/> is built, each of its
/// labels (active or not) laid out with the game's font in its own box, each text set at run time in the smallest box
/// of its kind; none may overflow its box or cut a word. With English chosen, no text shown holds Chinese.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    /// <summary>Views (always 9:16) the texts are laid out in: the default window, a small one and the reference size.</summary>
    private static readonly System.Numerics.Vector2[] Views = [new(540, 960), new(360, 640), new(1080, 1920)];

    public void Dispose() => GameText.SetLanguage(GameLanguages.Chinese);

    public static TheoryData<string, string> ScreensByLanguage() => Product(TextFitTables.Screens.Select(s => s.Name));

    public static TheoryData<string, string> KindsByLanguage() => Product(TextFitTables.Kinds.Select(k => k.Name));

    public static TheoryData<string> ScreenNames() => [.. TextFitTables.Screens.Select(s => s.Name)];

    [Theory]
    [Trait("Needs", "Display")]
    [MemberData(nameof(ScreensByLanguage))]
    public void EveryTextOfTheScreenFitsItsBox(string screen, string language)
    {
        var problems = new List<string>();
        var checkedTexts = 0;
        WindowThread.Run(() =>
        {
            GameText.SetLanguage(language);
            var entry = TextFitTables.Screens.Single(s => s.Name == screen);
            using var build = entry.Build();
            foreach (var view in entry.Views ?? Views)
            {
                build.ShowIn(view);
                Assert.Equal(view, build.Runtime.Input.ViewSize);
                foreach (var text in build.Texts)
                {
                    if (text.ShownText.Length == 0)
                    {
                        continue;
                    }

                    checkedTexts++;
                    if (Problem(build.Ui.LayOut(text)) is { } problem)
                    {
                        problems.Add($"{view.X}x{view.Y} {PathOf(text.SceneObject)} \"{text.ShownText}\": {problem}");
                    }
                }
            }
        });

        Assert.True(checkedTexts > 0, "the screen shows no text");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [Trait("Needs", "Display")]
    [MemberData(nameof(KindsByLanguage))]
    public void EveryTextSetAtRunTimeFitsTheSmallestBoxOfItsKind(string kind, string language)
    {
        var problems = new List<string>();
        WindowThread.Run(() =>
        {
            GameText.SetLanguage(language);
            var entry = TextFitTables.Kinds.Single(k => k.Name == kind);
            using var build = entry.Screen.Build();
            var box = entry.Box(build);
            foreach (var view in entry.Screen.Views ?? Views)
            {
                build.ShowIn(view);
                foreach (var shown in entry.Texts())
                {
                    box.Text = shown;
                    if (Problem(build.Ui.LayOut(box)) is { } problem)
                    {
                        problems.Add($"{view.X}x{view.Y} \"{box.ShownText}\" in {PathOf(box.SceneObject)}: {problem}");
                    }
                }
            }
        });

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void NoTextShownInEnglishHoldsChinese(string screen)
    {
        GameText.SetLanguage(GameLanguages.English);
        using var build = TextFitTables.Screens.Single(s => s.Name == screen).Build();
        // A text kept as it is (a language's own name, the player's content) is not translated.
        var shown = build.Texts.Where(t => t.Translate).Select(t => (t.SceneObject, Text: t.ShownText))
            .Concat(build.Inputs.Select(i => (i.SceneObject, Text: i.ShownPlaceholder)));
        var chinese = shown.Where(s => TextTable.HasChinese(s.Text) && !TextFitTables.NotYetTranslated.Any(PathOf(s.SceneObject).Contains)).Select(s => $"{PathOf(s.SceneObject)}: {s.Text}").ToArray();

        Assert.True(chinese.Length == 0, "untranslated:\n" + string.Join("\n", chinese));
    }

    [Fact]
    public void NoTextSetAtRunTimeInEnglishHoldsChinese()
    {
        GameText.SetLanguage(GameLanguages.English);
        var chinese = new List<string>();
        foreach (var kind in TextFitTables.Kinds)
        {
            foreach (var text in kind.Texts())
            {
                var shown = UiTranslation.Translate(text);
                if (TextTable.HasChinese(shown))
                {
                    chinese.Add($"{kind.Name}: {shown}");
                }
            }
        }

        Assert.True(chinese.Count == 0, "untranslated:\n" + string.Join("\n", chinese));
    }

    private static string? Problem(UiTextFit fit) =>
        fit.Box.Width < 1 || fit.Box.Height < 1 ? "laid out in no box (a panel shrunk to nothing: open it in the table)"
        : fit.CutWord ? $"a word is cut ({string.Join(" | ", fit.Lines)})"
        : fit.TooWide ? $"{fit.Width:0} px wide in a box of {fit.Box.Width:0} px at {fit.Pixel:0} px"
        : fit.TooTall ? $"{fit.Lines.Count} lines are {fit.Height:0} px tall in a box of {fit.Box.Height:0} px at {fit.Pixel:0} px"
        : null;

    private static string PathOf(SceneObject o) => o.Parent == null ? o.Name : PathOf(o.Parent) + "/" + o.Name;

    private static TheoryData<string, string> Product(IEnumerable<string> names)
    {
        var data = new TheoryData<string, string>();
        foreach (var name in names)
        {
            foreach (var (code, _, _) in GameLanguages.All)
            {
                data.Add(name, code);
            }
        }

        return data;
    }
}
