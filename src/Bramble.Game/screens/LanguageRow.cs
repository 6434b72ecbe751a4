using Bramble.Engine;

/// <summary>
/// The language row of the settings: one button per language, each named in its own language; the one in use is
/// filled. A press switches every text at once and keeps the choice.
/// </summary>
public sealed class LanguageRow : Behaviour
{
    /// <summary>The buttons, in the order of <see cref="GameLanguages.All"/>.</summary>
    public List<UiButton> buttons = [];

    /// <summary>Chooses a language as its button does.</summary>
    public void Choose(string language)
    {
        LanguageChoice.Select(Runtime, language);
        Refresh();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        for (var i = 0; i < buttons.Count && i < GameLanguages.All.Count; i++)
        {
            if (buttons[i].IsEmpty() || buttons[i].GetComponent<UiImage>() is not { } image)
            {
                continue;
            }

            var fill = GameLanguages.All[i].Code == GameText.Language ? UiStyle.Primary : UiStyle.Secondary;
            if (image.Color != fill)
            {
                image.Color = fill;
                image.OutlineColor = UiStyle.Outline(fill);
            }
        }
    }
}
