using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The UI demo screen ("UiDemo"): every control of the UI toolkit on one canvas, to try with the mouse
/// and keyboard.
/// </summary>
public static class UiDemoScene
{
    public const string Name = "UiDemo";

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        var canvas = UiBuilder.Canvas("UiDemoCanvas");
        var root = canvas.SceneObject;
        var background = UiBuilder.Fill(root, "Background").SceneObject.AddComponent<UiImage>();
        background.Color = Color.FromHex("#F6F1E7");
        background.CornerRadius = 0;
        var controller = root.AddComponent<UiDemoController>();

        UiBuilder.Label(root, "Title", "界面演示", UiStyle.TitleSize, new Vector2(1000, 120), new Vector2(0, 860));
        controller.statusText = UiBuilder.Label(root, "Status", "点一点下面的控件", UiStyle.SmallSize, new Vector2(1000, 60), new Vector2(0, 770), color: new Color(0.45f, 0.45f, 0.45f));

        // Buttons: a counter with its bump, a toast, a dialog, and a button that can be switched off.
        var count = UiBuilder.Button(root, "Count", "点我", new Vector2(300, 130), new Vector2(-340, 620));
        count.OnClick.Add(controller.CountClick);
        var counter = UiBuilder.Label(root, "Counter", "点击次数：0", UiStyle.BodySize, new Vector2(320, 80), new Vector2(-340, 500));
        controller.counterText = counter;
        controller.counterAnimator = counter.SceneObject.AddComponent<UiAnimator>().AddClip(AnimationClip.Bump("HeartIncrease"));
        UiBuilder.Button(root, "Toast", "提示", new Vector2(300, 130), new Vector2(0, 620), UiStyle.Secondary).OnClick.Add(controller.ShowToast);
        UiBuilder.Button(root, "Dialog", "对话框", new Vector2(300, 130), new Vector2(340, 620), UiStyle.Secondary).OnClick.Add(controller.ShowDialog);
        var lockable = UiBuilder.Button(root, "Lockable", "可禁用", new Vector2(300, 130), new Vector2(0, 470));
        lockable.OnClick.Add(() => Toasts.Show("可禁用的按钮被点击了"));
        controller.lockableButton = lockable;
        UiBuilder.Button(root, "Toggle", "切换", new Vector2(300, 130), new Vector2(340, 470), UiStyle.Secondary).OnClick.Add(controller.ToggleLock);

        // Text input with a limit and a submit button.
        var input = UiBuilder.TextInput(root, "Code", "请输入兑换码", new Vector2(620, 120), new Vector2(-150, 310), characterLimit: 12);
        input.OnSubmit.Add(_ => controller.SubmitCode());
        controller.codeInput = input;
        UiBuilder.Button(root, "Redeem", "兑换", new Vector2(260, 120), new Vector2(320, 310)).OnClick.Add(controller.SubmitCode);

        // Progress bar and image.
        controller.progressBar = UiBuilder.ProgressBar(root, "Progress", new Vector2(900, 56), new Vector2(0, 180), Color.FromHex("#7BC86C"));
        controller.progressText = UiBuilder.Label(root, "ProgressText", "加载中 0%", UiStyle.SmallSize, new Vector2(900, 60), new Vector2(0, 110));

        // Sprites: pictures from the resource folder, kept in proportion.
        var icons = new[] { GameArt.Heart, GameArt.Coin, GameArt.Star, GameArt.Lock };
        for (var i = 0; i < icons.Length; i++)
        {
            var icon = UiBuilder.Rect(root, $"Icon{i}", new Vector2(110, 110), new Vector2(-330 + (i * 220), -700)).SceneObject.AddComponent<UiImage>();
            icon.Sprite = Sprite.Load(runtime.Resources, icons[i]);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
        }

        // A horizontal scroll view of cards laid out by a one-row grid.
        var viewRect = UiBuilder.Rect(root, "Cards", new Vector2(1000, 380), new Vector2(0, -140));
        var viewImage = viewRect.SceneObject.AddComponent<UiImage>();
        viewImage.Color = new Color(1, 1, 1, 0.6f);
        viewRect.SceneObject.AddComponent<UiMask>();
        var view = viewRect.SceneObject.AddComponent<UiScrollView>();
        var content = UiBuilder.Rect(viewRect.SceneObject, "Content", new Vector2(8 * 300, 380), Vector2.Zero);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        var grid = content.SceneObject.AddComponent<UiGrid>();
        grid.CellSize = new Vector2(260, 320);
        grid.Spacing = new Vector2(40, 0);
        grid.Padding = new Vector2(20, 30);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        for (var i = 1; i <= 8; i++)
        {
            var card = UiBuilder.Button(content.SceneObject, $"Card{i}", $"第{i}关", new Vector2(260, 320), Vector2.Zero, i % 2 == 0 ? UiStyle.Secondary : UiStyle.Primary);
            var number = i;
            card.OnClick.Add(() => Toasts.Show($"选择了第{number}关"));
        }

        view.Content = content;
        view.MovementType = ScrollMovement.Elastic;
        view.OnEndDrag.Add(e => controller.statusText!.Text = $"拖动：{e.PressPosition.X:0} → {e.Position.X:0}");

        // An animated panel.
        UiBuilder.Button(root, "Open", "打开面板", new Vector2(400, 130), new Vector2(0, -450)).OnClick.Add(controller.OpenPanel);
        var popup = UiBuilder.Fill(root, "Popup").SceneObject;
        var dim = popup.AddComponent<UiImage>();
        dim.Color = new Color(0, 0, 0, 0.35f);
        dim.CornerRadius = 0;
        var panel = UiBuilder.Panel(popup, "Panel", new Vector2(800, 600), Vector2.Zero).SceneObject;
        panel.AddComponent<UiAnimator>().AddClip(AnimationClip.ShowMenuPanel()).AddClip(AnimationClip.HideMenuPanel());
        UiBuilder.Label(panel, "Title", "面板", UiStyle.TitleSize, new Vector2(700, 120), new Vector2(0, 180));
        UiBuilder.Label(panel, "Body", "打开时弹出，关闭时淡出并缩小。", UiStyle.BodySize, new Vector2(700, 160), new Vector2(0, 20));
        UiBuilder.Button(panel, "Close", "关闭", new Vector2(360, 130), new Vector2(0, -190)).OnClick.Add(controller.ClosePanel);
        popup.SetActive(false);
        controller.popupPanel = popup;
        var panels = root.AddComponent<ScreenPanels>();
        panels.show = AnimationClip.ShowMenuPanel();
        panels.hide = AnimationClip.HideMenuPanel();
        controller.panels = panels;
    }
}
