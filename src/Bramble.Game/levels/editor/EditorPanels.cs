using System.Globalization;
using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The editor's panels around the game's picture, in view pixels (the canvas follows the view one to one): the
/// palette on the left, on the right the title, the tool buttons, the selection's numbers as text fields, the
/// message line and the keys. Laid out again whenever the view changes size; refreshed when the editor changes.
/// </summary>
public sealed class EditorPanels : Behaviour
{
    public const float PaletteWidth = 230f;
    public const float Margin = 16f;
    public const float PanelMinWidth = 440f;

    public static readonly Color Backdrop = Color.FromHex("#E9E1D2");
    public static readonly Color ErrorColor = Color.FromHex("#C8323A");
    public static readonly Color MutedText = Color.FromHex("#6B645A");

    public LevelEditor? editor;
    public UiCanvas? canvas;
    public UiImage? palette;
    public UiImage? side;
    public UiText? title;
    public UiText? messageText;
    public UiText? selectionName;
    public UiButton? playButton;
    public UiButton? gridButton;
    public UiButton? directionButton;
    public UiTextInput? levelField;

    /// <summary>The title of a player level (the editor opened from the start panel); null otherwise.</summary>
    public UiTextInput? titleField;
    public readonly Dictionary<string, UiTextInput> fields = [];
    public readonly List<UiImage> backdrop = [];
    public readonly List<(string Item, UiButton Button)> paletteButtons = [];
    public SceneObject? conveyorRow;
    public SceneObject? selectionRows;

    private Vector2 _laidOutFor;
    private bool _refresh = true;

    /// <summary>Where the game's picture lies in a view of this size: 9:16 in whole steps, at most 540 x 960, right of the palette.</summary>
    public static PixelRect PictureFor(Vector2 view)
    {
        var steps = (int)MathF.Min(MathF.Min((view.Y - (2 * Margin)) / 16f, (view.X - PaletteWidth - PanelMinWidth - (4 * Margin)) / 9f), 60f);
        steps = Math.Max(steps, 10);
        var height = steps * 16;
        return new PixelRect((int)(PaletteWidth + (2 * Margin)), (int)MathF.Max(0, (view.Y - height) / 2), steps * 9, height);
    }

    /// <summary>Asks for the panels to show the editor's state again.</summary>
    public void Refresh() => _refresh = true;

    protected override void OnLateFrame()
    {
        if (canvas == null || editor == null)
        {
            return;
        }

        var view = Runtime.Input.ViewSize;
        if (view != _laidOutFor && view.X > 0 && view.Y > 0)
        {
            _laidOutFor = view;
            canvas.ReferenceResolution = view;
            Layout(view);
        }

        if (_refresh)
        {
            _refresh = false;
            Show();
        }
    }

    /// <summary>Places the two panels around the picture for a view of this size (canvas units are view pixels, y up from the centre).</summary>
    public void Layout(Vector2 view)
    {
        var picture = PictureFor(view);
        var left = -view.X / 2;
        Place(palette!, new Vector2(left + Margin + (PaletteWidth / 2), 0), new Vector2(PaletteWidth, view.Y - (2 * Margin)));
        var sideLeft = picture.Right + Margin;
        var sideWidth = view.X - sideLeft - Margin;
        Place(side!, new Vector2(left + sideLeft + (sideWidth / 2), 0), new Vector2(sideWidth, view.Y - (2 * Margin)));

        // Strips around the picture, left, right, above and below (y up from the centre).
        if (backdrop.Count == 4)
        {
            var top = view.Y / 2;
            Place(backdrop[0], new Vector2(left + (picture.X / 2f), 0), new Vector2(picture.X, view.Y));
            var rightWidth = view.X - picture.Right;
            Place(backdrop[1], new Vector2(left + picture.Right + (rightWidth / 2f), 0), new Vector2(rightWidth, view.Y));
            var pictureCentreX = left + picture.X + (picture.Width / 2f);
            Place(backdrop[2], new Vector2(pictureCentreX, top - (picture.Y / 2f)), new Vector2(picture.Width, picture.Y));
            var below = view.Y - picture.Bottom;
            Place(backdrop[3], new Vector2(pictureCentreX, -top + (below / 2f)), new Vector2(picture.Width, below));
        }
    }

    private static void Place(UiImage panel, Vector2 centre, Vector2 size)
    {
        var rect = panel.GetComponent<UiRect>()!;
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
    }

    /// <summary>Shows the editor's state: title, play button, grid, the selection's numbers and the message.</summary>
    public void Show()
    {
        if (editor == null)
        {
            return;
        }

        title!.Text = GameText.Format("关卡编辑器 · {0}", editor.Title);
        Runtime.App.WindowTitle = "Bramble · " + editor.Title;
        SetLabel(playButton, editor.IsPlaying ? "停止 (Tab)" : "试玩 (Tab)");
        SetLabel(gridButton, editor.snapToGrid ? "网格：开" : "网格：关");
        messageText!.Text = editor.message;
        messageText.Color = editor.messageIsError ? ErrorColor : MutedText;
        foreach (var (item, button) in paletteButtons)
        {
            button.GetComponent<UiImage>()!.OutlineColor = editor.placing == item ? EditorOverlay.SelectionColor : UiStyle.Disabled;
        }

        var selected = editor.Selected;
        selectionRows!.SetActive(selected != null && !editor.IsPlaying);
        selectionName!.Text = editor.IsPlaying ? "试玩中" : selected == null ? "没有选中物体（点击关卡里的物体）" : GameText.Format("选中：{0}", GameText.Get(EditorTexts.ItemName(EditorScene.ItemOf(selected))));
        if (selected == null || editor.IsPlaying)
        {
            return;
        }

        var focused = UiSystem.Of(Runtime).FocusedInput;
        void Put(string key, float value)
        {
            if (fields.TryGetValue(key, out var field) && field != focused)
            {
                field.Text = Shown(value);
            }
        }

        var t = selected.Transform;
        Put("x", t.Position.X);
        Put("y", t.Position.Y);
        var turnable = !EditorGeometry.IsBall(selected);
        foreach (var key in new[] { "angle", "sx", "sy" })
        {
            var field = fields[key].SceneObject;
            field.SetActive(turnable);
            field.Parent?.FindChild(key + "Label")?.SetActive(turnable);
        }

        Put("angle", Rotation2D.ToDegrees(t.Rotation));
        Put("sx", t.LocalScale.X);
        Put("sy", t.LocalScale.Y);
        var conveyor = selected.GetComponent<ConveyorController>();
        conveyorRow!.SetActive(conveyor != null);
        if (conveyor != null)
        {
            SetLabel(directionButton, conveyor.rotateDirection == RotateDirection.Left ? "方向：向左" : "方向：向右");
            Put("speed", conveyor.rotateSpeed);
        }
    }

    /// <summary>Applies the text of one field to the selection; text that is not a number is refused with a message.</summary>
    public void Apply(string key)
    {
        if (editor?.Selected is not { } o || !fields.TryGetValue(key, out var field))
        {
            return;
        }

        if (!float.TryParse(field.Text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            editor.Say(EditorTexts.NotANumber(field.Text), true);
            return;
        }

        // A number that is taken ends the complaint about the last one.
        if (editor.messageIsError)
        {
            editor.Say(string.Empty, false);
        }

        var t = o.Transform;
        var s = t.LocalScale;
        switch (key)
        {
            case "x":
                editor.MoveExactly(new Vector2(value, t.Position.Y));
                break;
            case "y":
                editor.MoveExactly(new Vector2(t.Position.X, value));
                break;
            case "angle":
                editor.SetRotation(value);
                break;
            case "sx":
                editor.SetScale(new Vector2(value, s.Y));
                break;
            case "sy":
                editor.SetScale(new Vector2(s.X, value));
                break;
            case "speed":
                var conveyor = o.GetComponent<ConveyorController>();
                if (conveyor != null)
                {
                    editor.SetConveyor(conveyor.rotateDirection, value);
                }

                break;
        }

        Refresh();
    }

    /// <summary>Turns the selected conveyor's direction the other way.</summary>
    public void FlipDirection()
    {
        if (editor?.Selected?.GetComponent<ConveyorController>() is { } conveyor)
        {
            editor.SetConveyor(conveyor.rotateDirection == RotateDirection.Left ? RotateDirection.Right : RotateDirection.Left, conveyor.rotateSpeed);
        }
    }

    /// <summary>Loads the level whose number is in the level field.</summary>
    public void LoadTyped()
    {
        if (editor == null || levelField == null)
        {
            return;
        }

        if (int.TryParse(levelField.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            editor.Files.RequestLoad(n);
        }
        else
        {
            editor.Say(EditorTexts.TypeLevelNumber, true);
        }
    }

    /// <summary>A number as a field shows it: at most three decimals, and a value that rounds to zero as "0", never "-0".</summary>
    public static string Shown(float value)
    {
        var text = value.ToString("0.###", CultureInfo.InvariantCulture);
        return text == "-0" ? "0" : text;
    }

    private static void SetLabel(UiButton? button, string text)
    {
        var label = button?.SceneObject.FindChild("Text")?.GetComponent<UiText>();
        if (label != null)
        {
            label.Text = text;
        }
    }
}
