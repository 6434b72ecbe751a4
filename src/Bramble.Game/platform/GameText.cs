using System.Globalization;
using Bramble.Engine;

/// <summary>
/// The player's language and the texts that leave the UI toolkit (the window title, clipboard and share texts, the
/// channel's dialogs): <see cref="Get"/> and <see cref="Format"/> translate them now, and their owners make them again
/// on <see cref="LanguageChanged"/>. UI labels need none of this: they translate themselves when drawn.
/// </summary>
public static class GameText
{
    private static readonly TextTable Table = new();

    /// <summary>Raised after the language changed (the UI's texts follow by themselves in the next frame).</summary>
    public static event Action? LanguageChanged;

    /// <summary>The language shown now: <see cref="GameLanguages.Chinese"/> until the game chooses one.</summary>
    public static string Language => Table.Language;

    public static bool IsEnglish => Table.Language == GameLanguages.English;

    /// <summary>The text to show for a source (Chinese) text.</summary>
    public static string Get(string source) => Table.Translate(source ?? string.Empty);

    /// <summary>The translation of a text with placeholders ("第 {0} 关"), numbers in the invariant culture.</summary>
    public static string Format(string source, params object?[] arguments)
    {
        var shown = Get(source);
        if (TryFormat(shown, arguments) is { } text)
        {
            return text;
        }

        Log.Warning($"Text does not match its placeholders: {shown}");
        return ReferenceEquals(shown, source) ? source : TryFormat(source, arguments) ?? source;
    }

    private static string? TryFormat(string format, object?[] arguments)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>Shows every text in <paramref name="language"/> from now on (an unknown code is Chinese).</summary>
    public static void SetLanguage(string language)
    {
        if (!ReferenceEquals(UiTranslation.Translator, Table))
        {
            UiTranslation.Translator = Table;
        }

        var before = Table.Language;
        Table.Use(language);
        if (Table.Language != before)
        {
            Log.Info($"Language: {Table.Language}");
            LanguageChanged?.Invoke();
        }
    }
}
