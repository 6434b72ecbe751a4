using System.Globalization;

namespace Bramble.Engine;

/// <summary>
/// The translator that UI texts, text field placeholders, toasts, dialogs and the window title go through when they
/// are laid out or drawn; none shows every text as it was set. Window thread only.
/// </summary>
public static class UiTranslation
{
    private static ITextTranslator? _translator;
    private static int _installs;

    public static ITextTranslator? Translator
    {
        get => _translator;
        set
        {
            _translator = value;
            _installs++;
        }
    }

    /// <summary>Changes whenever a text may translate differently: a new translator or a switch of its language.</summary>
    public static int Generation => unchecked((_installs * 7919) + (_translator?.Generation ?? 0));

    /// <summary>The text to show for <paramref name="source"/> now.</summary>
    public static string Translate(string source) =>
        _translator == null || source.Length == 0 ? source : _translator.Translate(source) ?? source;

    /// <summary>
    /// The translation of <paramref name="format"/> with its placeholders filled from <paramref name="arguments"/>
    /// (numbers in the invariant culture); a translation whose placeholders do not match falls back to the source.
    /// </summary>
    public static string Format(string format, IReadOnlyList<object?> arguments, bool translate = true)
    {
        var shown = translate ? Translate(format) : format;
        var args = arguments as object?[] ?? [.. arguments];
        if (TryFormat(shown, args) is { } text)
        {
            return text;
        }

        Log.Warning($"Text does not match its placeholders: {shown}");
        return ReferenceEquals(shown, format) ? format : TryFormat(format, args) ?? format;
    }

    private static string? TryFormat(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
