namespace Bramble.Engine;

/// <summary>
/// Turns a UI text written in the game's source language into the language the player chose. The engine knows no
/// language: the game installs one through <see cref="UiTranslation.Translator"/>.
/// </summary>
public interface ITextTranslator
{
    /// <summary>Changes whenever the same source would translate differently (a switch of language).</summary>
    int Generation { get; }

    /// <summary>The text to show for <paramref name="source"/>; the source itself when there is nothing better.</summary>
    string Translate(string source);
}
