using Bramble.Engine;

/// <summary>The settings' language row: a press switches every text of the open screen at once and keeps the choice.</summary>
public sealed class LanguageRowTests : IDisposable
{
    public void Dispose() => GameText.SetLanguage(GameLanguages.Chinese);

    [Fact]
    public void ThePressedLanguageShowsAtOnceOnEveryScreenOfTheFirstSceneAndIsKept()
    {
        using var game = new FirstSceneHarness();
        game.Click(game.Find("BtnSetting"));
        game.Seconds(0.3f);
        var play = game.Find("BtnPlay").FindChild("Text")!.GetComponent<UiText>()!;
        var title = game.Menu.SettingPanel!.FindChild("Window/Title")!.GetComponent<UiText>()!;
        var pack = game.Scroller.Packs[0].SceneObject.GetComponentInChildren<UiText>(includeInactive: true)!;
        Assert.Equal(("开始游戏", "设置", "关卡 1-6"), (play.ShownText, title.ShownText, pack.ShownText));

        game.Click(game.Find("BtnLanguageen"));
        Assert.Equal(GameLanguages.English, GameText.Language);
        Assert.Equal(("Play", "Settings", "Levels 1-6"), (play.ShownText, title.ShownText, pack.ShownText));
        Assert.Equal("开始游戏", play.Text);
        Assert.Equal(GameLanguages.English, game.Settings.GetString(PrefKeys.Language));
        Assert.Equal(UiStyle.Primary, game.Find("BtnLanguageen").GetComponent<UiImage>()!.Color);
        Assert.Equal(UiStyle.Secondary, game.Find("BtnLanguagezh-Hans").GetComponent<UiImage>()!.Color);

        // The language buttons name themselves in their own language, whichever is shown.
        Assert.Equal("中文", game.Find("BtnLanguagezh-Hans").FindChild("Text")!.GetComponent<UiText>()!.ShownText);

        game.Click(game.Find("BtnLanguagezh-Hans"));
        Assert.Equal(("开始游戏", "设置"), (play.ShownText, title.ShownText));
        Assert.Equal(GameLanguages.Chinese, game.Settings.GetString(PrefKeys.Language));
    }
}
