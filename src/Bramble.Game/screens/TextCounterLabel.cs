using System.Globalization;
using Bramble.Engine;

/// <summary>A balance label of a screen for the counted rewards: a UI text and the animator on it or below it.</summary>
public sealed class TextCounterLabel : ICounterLabel
{
    private readonly UiText _text;

    private TextCounterLabel(UiText text) => _text = text;

    /// <summary>The label for a text, or null when there is no text.</summary>
    public static TextCounterLabel? For(UiText? text) => text.IsEmpty() ? null : new TextCounterLabel(text);

    public void ShowCount(int value)
    {
        if (!_text.IsEmpty())
        {
            _text.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void PlayState(string stateName)
    {
        if (_text.IsEmpty())
        {
            return;
        }

        var animator = _text.SceneObject.GetComponentInChildren<UiAnimator>(includeInactive: true);
        if (!animator.IsEmpty() && animator.HasState(stateName))
        {
            animator.Play(stateName);
        }
    }
}
