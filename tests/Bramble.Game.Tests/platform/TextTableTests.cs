using System.Text.RegularExpressions;
using Bramble.Engine;

/// <summary>The translation tables: whole, consistent with their source, and a missing text shown in Chinese and reported once.</summary>
public sealed partial class TextTableTests : IDisposable
{
    public void Dispose() => GameText.SetLanguage(GameLanguages.Chinese);

    public static TheoryData<string, string> Tables()
    {
        var data = new TheoryData<string, string>();
        foreach (var area in GameLanguages.Areas)
        {
            foreach (var (code, _, _) in GameLanguages.All.Skip(1))
            {
                data.Add(area, code);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryTranslationHasItsSourceAndTheSamePlaceholders(string area, string language)
    {
        var source = TextTable.Entries(area, GameLanguages.Chinese);
        var translated = TextTable.Entries(area, language);

        Assert.All(source, e => Assert.Equal(e.Key, e.Value));
        Assert.All(translated.Keys, key => Assert.True(source.ContainsKey(key), $"{area}.{language}: '{key}' is not in the Chinese table"));
        Assert.All(translated, e => Assert.Equal(Placeholders(e.Key), Placeholders(e.Value)));
        Assert.All(translated, e => Assert.False(TextTable.HasChinese(e.Value), $"{area}.{language}: '{e.Value}' holds Chinese"));
    }

    [Fact]
    public void TheEnglishTablesAreShippedBesideTheGame()
    {
        var menus = TextTable.Entries("Menus", GameLanguages.English);
        Assert.Equal("Settings", menus["设置"]);
    }

    [Fact]
    public void AMissingTextIsShownInChineseAndReportedOnceAndNonChineseTextsPassSilently()
    {
        GameText.SetLanguage(GameLanguages.English);
        using var log = new LogCapture();

        Assert.Equal("没有这句话的翻译", GameText.Get("没有这句话的翻译"));
        Assert.Equal("没有这句话的翻译", GameText.Get("没有这句话的翻译"));
        Assert.Equal("Level 12", GameText.Get("Level 12"));
        Assert.Equal("1234", GameText.Get("1234"));
        Assert.Equal("Bramble", UiTranslation.Translate("Bramble"));

        Assert.Equal(["Missing English text: 没有这句话的翻译"], log.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void TheLanguageReachesEveryLabelThroughTheEngine()
    {
        using var test = new TestRuntime();
        var label = UiBuilder.Label(UiBuilder.Canvas("Canvas").SceneObject, "Label", "设置", 40, new(400, 100), default);

        GameText.SetLanguage(GameLanguages.English);
        Assert.Equal("Settings", label.ShownText);
        GameText.SetLanguage(GameLanguages.Chinese);
        Assert.Equal("设置", label.ShownText);
    }

    private static string[] Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal)];

    [GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial Regex PlaceholderPattern();
}
