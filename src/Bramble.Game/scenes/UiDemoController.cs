using Bramble.Engine;

/// <summary>Drives the UI demo screen: counts clicks, fills the progress bar, opens and closes the panel.</summary>
public sealed class UiDemoController : Behaviour
{
    public UiText? counterText;
    public UiAnimator? counterAnimator;
    public UiImage? progressBar;
    public UiText? progressText;
    public UiText? statusText;
    public UiButton? lockableButton;
    public UiTextInput? codeInput;
    public SceneObject? popupPanel;

    /// <summary>The screen's panel stack the popup opens on.</summary>
    public ScreenPanels? panels;

    private int _clicks;

    public void CountClick()
    {
        _clicks++;
        if (counterText != null)
        {
            counterText.Text = $"点击次数：{_clicks}";
        }

        counterAnimator?.Play("HeartIncrease");
    }

    public void ToggleLock()
    {
        if (lockableButton != null)
        {
            lockableButton.Interactable = !lockableButton.Interactable;
            SetStatus(lockableButton.Interactable ? "按钮已启用" : "按钮已禁用");
        }
    }

    public void ShowToast() => Toasts.Show("你好！这是一条提示。");

    public void ShowDialog() => ModalDialog.Show("确认", "要保存当前的进度吗？", ["保存", "取消"], index => SetStatus(index == 0 ? "已保存" : "已取消"));

    public void SubmitCode()
    {
        var code = codeInput?.Text ?? string.Empty;
        if (code.Length == 0)
        {
            Toasts.Show("请输入兑换码！");
            return;
        }

        SetStatus($"兑换码：{code}");
    }

    public void OpenPanel() => panels?.Open(popupPanel);

    public void ClosePanel() => panels?.Close(popupPanel);

    protected override void OnFrame()
    {
        if (progressBar != null)
        {
            var fill = Runtime.Clock.GameTime / 4f % 1f;
            progressBar.FillAmount = fill;
            if (progressText != null)
            {
                progressText.Text = $"加载中 {(int)(fill * 100)}%";
            }
        }
    }

    private void SetStatus(string text)
    {
        if (statusText != null)
        {
            statusText.Text = text;
        }
    }
}
