using System.Numerics;
using Bramble.Engine;

/// <summary>
/// A question of the editor with a row of answers, a panel on the editor's panel stack: above every other panel,
/// the stack's backdrop dimming the rest; Escape gives the first answer (cancel). Answering closes it, then calls
/// back once with the answer's index.
/// </summary>
public sealed class EditorQuestion
{
    private readonly ScreenPanels _stack;
    private readonly Action<int>? _onChosen;

    private EditorQuestion(ScreenPanels stack, string title, IReadOnlyList<string> buttons, Action<int>? onChosen, SceneObject panel)
    {
        _stack = stack;
        Title = title;
        ButtonTexts = buttons.ToArray();
        _onChosen = onChosen;
        Panel = panel;
    }

    public string Title { get; }

    public IReadOnlyList<string> ButtonTexts { get; }

    /// <summary>The question's panel: its title, message and the buttons "Button0", "Button1" …</summary>
    public SceneObject Panel { get; }

    /// <summary>The index chosen, once one was.</summary>
    public int? Chosen { get; private set; }

    public bool IsOpen => Chosen == null && _stack.IsOpen(Panel);

    /// <summary>Opens a question on top of the stack's panels.</summary>
    public static EditorQuestion Ask(ScreenPanels stack, string title, string message, IReadOnlyList<string> buttons, Action<int>? onChosen)
    {
        var panel = UiBuilder.Panel(stack.SceneObject, "Question", new Vector2(640, 340), Vector2.Zero).SceneObject;
        UiBuilder.Label(panel, "Title", title, 34, new Vector2(580, 56), new Vector2(0, 120)).Color = UiStyle.Text;
        UiBuilder.Label(panel, "Message", message, 24, new Vector2(580, 130), new Vector2(0, 20));
        var question = new EditorQuestion(stack, title, buttons, onChosen, panel);
        const float rowWidth = 580, gap = 20;
        var width = (rowWidth - ((buttons.Count - 1) * gap)) / Math.Max(1, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            var x = (-rowWidth / 2) + (width / 2) + (i * (width + gap));
            var button = UiBuilder.Button(panel, $"Button{i}", buttons[i], new Vector2(width, 64), new Vector2(x, -110), i == 0 ? UiStyle.Secondary : UiStyle.Primary);
            button.SceneObject.FindChild("Text")!.GetComponent<UiText>()!.FontSize = 26;
            var index = i;
            button.OnClick.Add(() => question.Choose(index));
        }

        if (stack.show != null)
        {
            panel.AddComponent<UiAnimator>().AddClip(stack.show);
        }

        // Built hidden, so that the stack opens it on top.
        panel.SetActive(false);
        stack.Add(panel, PanelClosing.AtOnce, close: () => question.Choose(0));
        stack.Open(panel);
        Log.Info($"Dialog: {title}");
        return question;
    }

    /// <summary>Chooses answer <paramref name="index"/> as a click would: closes the question, then calls back once.</summary>
    public void Choose(int index)
    {
        if (!IsOpen || index < 0 || index >= ButtonTexts.Count)
        {
            return;
        }

        Chosen = index;
        _stack.CloseNow(Panel);
        _stack.Runtime.Destroy(Panel);
        _onChosen?.Invoke(index);
    }
}
