/*
 * Shows a modal code field and reports exactly one outcome, through either the redeem or the
 * cancel callback. Buttons and Enter lead to Redeem or Cancel, and both must pass Finish, which
 * closes the dialog and lets only the first caller through.
 */
using System.Numerics;
using Bramble.Engine;

/// <summary>The desktop channel's code-entry dialog: a text field with redeem and cancel; Enter redeems.</summary>
public sealed class CodeEntryDialog
{
    public const int MaxCodeLength = 32;

    private readonly SceneObject _root;
    private readonly Action<string> _redeem;
    private readonly Action _cancel;

    public CodeEntryDialog(Runtime runtime, Action<string> redeem, Action cancel)
    {
        _redeem = redeem;
        _cancel = cancel;
        _root = ChannelOverlay.Canvas(runtime, "CodeEntryDialog", ChannelOverlay.DialogOrder, backdrop: true);
        var panel = UiBuilder.Panel(_root, "Panel", new Vector2(900, 640), Vector2.Zero).SceneObject;
        UiBuilder.Label(panel, "Title", "兑换码", 56, new Vector2(820, 100), new Vector2(0, 220));
        Input = UiBuilder.TextInput(panel, "Code", "请输入兑换码", new Vector2(760, 130), new Vector2(0, 40), MaxCodeLength);
        // The submitted text is ignored because Redeem reads the field itself, giving Enter and
        // the button one path.
        Input.OnSubmit.Add(_ => Redeem());
        ChannelOverlay.Button(panel, "Redeem", "兑换", new Vector2(-200, -200), Redeem);
        ChannelOverlay.Button(panel, "Cancel", "取消", new Vector2(200, -200), Cancel, UiStyle.Secondary);
        Input.Focus();
    }

    public UiTextInput Input { get; }

    public bool IsOpen { get; private set; } = true;

    public SceneObject Root => _root;

    public void Redeem()
    {
        if (Finish())
        {
            // Read after Finish has closed the canvas, so the field must still return its text
            // then.
            _redeem(Input.Text);
        }
    }

    public void Cancel()
    {
        if (Finish())
        {
            _cancel();
        }
    }

    /// <summary>
    /// True only for the first call. Enter followed by a click on cancel therefore redeems once and
    /// the cancel is ignored.
    /// </summary>
    private bool Finish()
    {
        if (!IsOpen)
        {
            return false;
        }

        // Cleared before the callback runs, so a callback that calls back into this dialog finds
        // it closed.
        IsOpen = false;
        ChannelOverlay.Close(_root);
        return true;
    }
}
