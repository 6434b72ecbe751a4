using Bramble.Engine;

/// <summary>The language the game starts in: the player's choice, else the system's locale (English unless it says Chinese).</summary>
public sealed class LanguageChoiceTests : IDisposable
{
    public void Dispose() => GameText.SetLanguage(GameLanguages.Chinese);

    [Theory]
    [InlineData(null, null, null, "", "en")]
    [InlineData(null, null, "zh_CN.UTF-8", "", "zh-Hans")]
    [InlineData(null, null, "en_US.UTF-8", "zh-CN", "en")]
    [InlineData(null, null, null, "zh-Hans", "zh-Hans")]
    [InlineData(null, null, null, "en-GB", "en")]
    [InlineData("C", null, "zh_CN.UTF-8", "", "en")]
    [InlineData("zh_TW.UTF-8", "en_US.UTF-8", "en_US.UTF-8", "", "zh-Hans")]
    [InlineData(null, "zh_CN.GB2312", "en_US.UTF-8", "", "zh-Hans")]
    [InlineData("", " ", "zh", "", "zh-Hans")]
    [InlineData(null, null, "zhx_XX", "", "en")]
    [InlineData(null, null, "de_DE@euro", "", "en")]
    public void TheFirstLocaleVariableSetDecidesThenTheUiCulture(string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        using var test = new TestRuntime();
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        test.Runtime.App.EnvironmentReader = name => variables.GetValueOrDefault(name);
        test.Runtime.App.UiCultureReader = () => culture;

        Assert.Equal(expected, LanguageChoice.Choose(test.Runtime));
    }

    [Theory]
    [InlineData("en", "zh_CN.UTF-8", "en")]
    [InlineData("zh-Hans", "en_US.UTF-8", "zh-Hans")]
    [InlineData("klingon", "zh_CN.UTF-8", "zh-Hans")]
    public void AStoredChoiceWinsOverTheLocaleAndABadOneIsIgnored(string stored, string lang, string expected)
    {
        using var test = new TestRuntime();
        using var log = new LogCapture();
        test.Settings.SetString(PrefKeys.Language, stored);
        test.Runtime.App.EnvironmentReader = name => name == "LANG" ? lang : null;

        Assert.Equal(expected, LanguageChoice.Choose(test.Runtime));
        Assert.Equal(!GameLanguages.IsKnown(stored), log.TextsAt(LogLevel.Warning).Any(t => t.Contains(stored, StringComparison.Ordinal)));
    }

    [Fact]
    public void ChoosingALanguageSwitchesAtOnceKeepsTheChoiceAndTellsTheOwnersOfOtherTexts()
    {
        using var test = new TestRuntime();
        test.Runtime.App.EnvironmentReader = name => name == "LANG" ? "zh_CN.UTF-8" : null;
        var told = 0;
        void Count() => told++;
        GameText.LanguageChanged += Count;
        try
        {
            LanguageChoice.Select(test.Runtime, GameLanguages.English);
            Assert.Equal(GameLanguages.English, GameText.Language);
            Assert.Equal("en", test.Settings.GetString(PrefKeys.Language));
            Assert.Equal("Settings", GameText.Get("设置"));
            Assert.Equal("Version 1.2", GameText.Format("版本 {0}", "1.2"));
            Assert.Equal(1, told);

            LanguageChoice.Select(test.Runtime, "fr");
            Assert.Equal(GameLanguages.English, GameText.Language);
            LanguageChoice.Select(test.Runtime, GameLanguages.Chinese);
            Assert.Equal("设置", GameText.Get("设置"));
            Assert.Equal(2, told);
            Assert.Equal(GameLanguages.Chinese, LanguageChoice.Choose(test.Runtime));
        }
        finally
        {
            GameText.LanguageChanged -= Count;
        }
    }
}
