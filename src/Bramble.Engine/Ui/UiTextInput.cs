namespace Bramble.Engine;

/// <summary>
/// A one-line text field. A press on it focuses it (a press elsewhere ends the focus); typed and pasted
/// text goes in at the caret, Backspace and Delete remove, Left, Right, Home and End move the caret,
/// Enter submits and ends the focus. The placeholder shows while the text is empty.
/// </summary>
public sealed class UiTextInput : UiSelectable
{
    private string _text = string.Empty;
    private int _caret;

    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(Clean(value ?? string.Empty));
            _caret = _text.Length;
        }
    }

    /// <summary>Shown while the text is empty; translated when drawn (the typed text never is).</summary>
    public string Placeholder { get; set; } = string.Empty;

    /// <summary>Whether the placeholder goes through the translator.</summary>
    public bool TranslatePlaceholder { get; set; } = true;

    /// <summary>The placeholder as drawn now.</summary>
    public string ShownPlaceholder => TranslatePlaceholder ? UiTranslation.Translate(Placeholder) : Placeholder;

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public float FontSize { get; set; } = UiStyle.BodySize;

    public Color TextColor { get; set; } = UiStyle.Text;

    public Color PlaceholderColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Space between the rectangle's left edge and the text, in canvas units.</summary>
    public float Padding { get; set; } = 24f;

    [NotCopied]
    public bool IsFocused { get; private set; }

    /// <summary>The caret's place, in characters from the start.</summary>
    public int CaretIndex => _caret;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnSubmit { get; } = new();

    public void Focus()
    {
        if (!IsInteractable)
        {
            return;
        }

        UiSystem.Of(Runtime).SetFocus(this);
    }

    public void Blur() => UiSystem.Of(Runtime).SetFocus(null);

    internal void SetFocused(bool focused)
    {
        IsFocused = focused;
        if (focused)
        {
            _caret = _text.Length;
        }
    }

    internal override void PointerDown() => Focus();

    protected internal override void OnDisabled()
    {
        if (IsFocused)
        {
            Blur();
        }

        base.OnDisabled();
    }

    protected internal override void CopySettingsFrom(Component source, Func<object?, object?> remap)
    {
        base.CopySettingsFrom(source, remap);
        var s = (UiTextInput)source;
        OnValueChanged.CopyFrom(s.OnValueChanged, remap);
        OnSubmit.CopyFrom(s.OnSubmit, remap);
    }

    /// <summary>Applies this frame's typing to the focused field.</summary>
    internal void ApplyInput(InputState input)
    {
        var before = _text;
        var submit = false;
        foreach (var key in input.Keys)
        {
            switch (key)
            {
                case InputKey.Backspace when _caret > 0:
                    {
                        var n = _caret >= 2 && char.IsSurrogatePair(_text[_caret - 2], _text[_caret - 1]) ? 2 : 1;
                        _text = _text.Remove(_caret - n, n);
                        _caret -= n;
                        break;
                    }

                case InputKey.Delete when _caret < _text.Length:
                    {
                        var n = _caret + 1 < _text.Length && char.IsSurrogatePair(_text[_caret], _text[_caret + 1]) ? 2 : 1;
                        _text = _text.Remove(_caret, n);
                        break;
                    }

                case InputKey.Left when _caret > 0:
                    _caret--;
                    break;
                case InputKey.Right when _caret < _text.Length:
                    _caret++;
                    break;
                case InputKey.Home:
                    _caret = 0;
                    break;
                case InputKey.End:
                    _caret = _text.Length;
                    break;
                case InputKey.Enter:
                    submit = true;
                    break;
            }
        }

        var typed = Clean(input.Text);
        if (typed.Length > 0)
        {
            var room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - _text.Length) : int.MaxValue;
            if (typed.Length > room)
            {
                typed = typed[..room];
                if (typed.Length > 0 && char.IsHighSurrogate(typed[^1]))
                {
                    typed = typed[..^1];
                }
            }

            _text = _text.Insert(_caret, typed);
            _caret += typed.Length;
        }

        if (_text != before)
        {
            OnValueChanged.Invoke(Name, _text);
        }

        if (submit)
        {
            OnSubmit.Invoke(Name, _text);
            Blur();
        }
    }

    private string Limit(string text)
    {
        if (CharacterLimit <= 0 || text.Length <= CharacterLimit)
        {
            return text;
        }

        var cut = text[..CharacterLimit];
        return char.IsHighSurrogate(cut[^1]) ? cut[..^1] : cut;
    }

    /// <summary>One line of printable text: control characters and line breaks are dropped.</summary>
    private static string Clean(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }

        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (!char.IsControl(c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }
}
