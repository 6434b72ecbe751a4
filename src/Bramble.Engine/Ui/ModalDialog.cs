using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// A dialog over everything: a dimmed backdrop that takes every press, a panel with a title, a message
/// and a row of buttons. Choosing a button closes the dialog and passes the button's index to the
/// callback. Dialogs survive scene loads; a later dialog stacks on top of an earlier one. A dialog with a
/// <see cref="BackChoice"/> takes the back key while it is the top one: the press chooses that button and reaches
/// nothing below.
/// </summary>
public sealed class ModalDialog
{
    private static int _open;
    private readonly Action<int>? _onChosen;
    private readonly SceneObject _root;
    private readonly UiButton[] _buttons;
    private readonly UiSystem _ui;

    private ModalDialog(Runtime runtime, string title, string message, IReadOnlyList<string> buttons, Action<int>? onChosen, int? backChoice)
    {
        Title = title;
        BackChoice = backChoice is { } b && b >= 0 && b < buttons.Count ? b : null;
        Message = message;
        ButtonTexts = buttons.ToArray();
        _onChosen = onChosen;
        runtime.MakeCurrent();
        var canvas = UiBuilder.Canvas("ModalDialog", sortOrder: 900 + Interlocked.Increment(ref _open));
        _root = canvas.SceneObject;
        _root.SurviveSceneLoads();
        var backdrop = UiBuilder.Fill(_root, "Backdrop").SceneObject.AddComponent<UiImage>();
        backdrop.Color = new Color(0, 0, 0, 0.45f);
        backdrop.CornerRadius = 0;

        var panel = UiBuilder.Panel(_root, "Panel", new Vector2(900, 720), Vector2.Zero);
        var p = panel.SceneObject;
        UiBuilder.Label(p, "Title", title, 56, new Vector2(820, 100), new Vector2(0, 270)).Color = UiStyle.Text;
        UiBuilder.Label(p, "Message", message, UiStyle.BodySize, new Vector2(800, 330), new Vector2(0, 40));
        var count = Math.Max(1, ButtonTexts.Count);
        const float rowWidth = 800, gap = 30;
        var width = (rowWidth - ((count - 1) * gap)) / count;
        _buttons = new UiButton[ButtonTexts.Count];
        for (var i = 0; i < ButtonTexts.Count; i++)
        {
            var x = -rowWidth / 2 + (width / 2) + (i * (width + gap));
            var button = UiBuilder.Button(p, $"Button{i}", ButtonTexts[i], new Vector2(width, 130), new Vector2(x, -250), i == 0 ? UiStyle.Primary : UiStyle.Secondary);
            var index = i;
            button.OnClick.Add(() => Choose(index));
            _buttons[i] = button;
        }

        var animator = p.AddComponent<UiAnimator>();
        animator.AddClip(AnimationClip.ShowMenuPanel());
        animator.Play("showMenuPanel");
        _ui = UiSystem.Of(runtime);
        _ui.AddDialog(this);
        Log.Info($"Dialog: {title}");
    }

    /// <summary>The button the back key chooses (a "no", "cancel" or "close"), or null when the back key passes the dialog by.</summary>
    public int? BackChoice { get; }

    public string Title { get; }

    public string Message { get; }

    public IReadOnlyList<string> ButtonTexts { get; }

    /// <summary>The dialog's button controls, in order.</summary>
    public IReadOnlyList<UiButton> Buttons => _buttons;

    public SceneObject Root => _root;

    public bool IsOpen => !_root.IsEmpty() && Chosen == null && !_closed;

    /// <summary>The index chosen, once one was.</summary>
    public int? Chosen { get; private set; }

    private bool _closed;

    /// <summary>Opens a dialog in the current runtime.</summary>
    public static ModalDialog Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? onChosen, int? backChoice = null) =>
        new(Runtime.Current, title, message, buttons, onChosen, backChoice);

    public static ModalDialog Show(Runtime runtime, string title, string message, IReadOnlyList<string> buttons, Action<int>? onChosen, int? backChoice = null) =>
        new(runtime, title, message, buttons, onChosen, backChoice);

    /// <summary>Chooses button <paramref name="index"/> as a click would: closes the dialog, then calls back once.</summary>
    public void Choose(int index)
    {
        if (!IsOpen || index < 0 || index >= ButtonTexts.Count)
        {
            return;
        }

        Chosen = index;
        Destroy();
        try
        {
            _onChosen?.Invoke(index);
        }
        catch (Exception e)
        {
            Log.Error($"Dialog '{Title}' callback failed: {e}");
        }
    }

    /// <summary>Closes the dialog without a choice; the callback is not called.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        _closed = true;
        Destroy();
    }

    private void Destroy()
    {
        _ui.RemoveDialog(this);
        Interlocked.Decrement(ref _open);
        _root.SetActive(false);
        _root.Runtime.Destroy(_root);
    }
}
