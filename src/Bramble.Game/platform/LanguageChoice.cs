using Bramble.Engine;

/// <summary>
/// Which language the game starts in: the one the player chose in the settings ("Language"); before any choice,
/// Chinese when the system's locale says Chinese (the first of LC_ALL, LC_MESSAGES and LANG that is set, else the
/// user interface culture), English otherwise.
/// </summary>
public static class LanguageChoice
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language to start in.</summary>
    public static string Choose(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var stored = runtime.Settings.GetString(PrefKeys.Language);
        if (GameLanguages.IsKnown(stored))
        {
            return stored;
        }

        if (stored.Length > 0)
        {
            Log.Warning($"Settings: unknown language '{stored}', the system's is used");
        }

        return FromSystem(runtime.App);
    }

    /// <summary>The language the system's locale asks for.</summary>
    public static string FromSystem(AppServices app)
    {
        ArgumentNullException.ThrowIfNull(app);
        foreach (var name in LocaleVariables)
        {
            var value = app.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return IsChinese(value) ? GameLanguages.Chinese : GameLanguages.English;
            }
        }

        return IsChinese(app.UiCultureName) ? GameLanguages.Chinese : GameLanguages.English;
    }

    /// <summary>Starts the game in its language.</summary>
    public static void Apply(Runtime runtime) => GameText.SetLanguage(Choose(runtime));

    /// <summary>The player's choice in the settings: switches at once and is kept.</summary>
    public static void Select(Runtime runtime, string language)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!GameLanguages.IsKnown(language))
        {
            Log.Warning($"Settings: unknown language '{language}' not chosen");
            return;
        }

        runtime.Settings.SetString(PrefKeys.Language, language);
        GameText.SetLanguage(language);
    }

    // "zh_CN.UTF-8", "zh-Hans", "zh_TW", "zh": the language part is "zh".
    private static bool IsChinese(string? locale) =>
        locale != null && locale.Trim().Split('_', '-', '.', '@')[0].Equals("zh", StringComparison.OrdinalIgnoreCase);
}
