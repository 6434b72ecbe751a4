using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

/// <summary>The back key and the dialogs over everything: one that names its back choice takes the press, one that does not lets it pass.</summary>
public class DialogBackKeyTests
{
    private sealed class BackCounter : Behaviour
    {
        public int Seen { get; private set; }

        protected internal override void OnFrame()
        {
            if (Runtime.Input.BackReleased)
            {
                Seen++;
            }
        }
    }

    [Theory]
    // back choice of the lower and the upper dialog (null: none), then: which dialog is answered (-1: none), presses seen below
    [InlineData(null, 1, 1, 0)]
    [InlineData(1, null, -1, 1)]
    [InlineData(0, 1, 1, 0)]
    [InlineData(null, null, -1, 1)]
    public void TheTopDialogAnswersTheBackKeyWithItsBackChoice(int? lowerBack, int? upperBack, int answered, int seenBelow)
    {
        using var scene = new UiTestScene();
        var below = scene.Root.AddComponent<BackCounter>();
        var chosen = new List<(int Dialog, int Button)>();
        var lower = ModalDialog.Show("下", "下面的对话框", ["好", "不"], i => chosen.Add((0, i)), lowerBack);
        var upper = ModalDialog.Show("上", "上面的对话框", ["是", "否"], i => chosen.Add((1, i)), upperBack);
        scene.Host.RunFrames(2);

        scene.Input.Back();
        scene.Host.RunFrames(3);

        Assert.Equal(answered < 0 ? [] : [(answered, upperBack!.Value)], chosen);
        Assert.Equal(answered < 0, upper.IsOpen);
        Assert.True(lower.IsOpen);
        Assert.Equal(seenBelow, below.Seen);
    }

    [Fact]
    public void AfterTheTopDialogIsAnsweredTheNextBackPressGoesToTheOneBelow()
    {
        using var scene = new UiTestScene();
        var chosen = new List<string>();
        var lower = ModalDialog.Show("下", "下面的对话框", ["好", "关闭"], i => chosen.Add("lower " + i), backChoice: 1);
        ModalDialog.Show("上", "上面的对话框", ["是", "否"], i => chosen.Add("upper " + i), backChoice: 1);
        scene.Host.RunFrames(2);

        scene.Input.Back().Idle(1).Back();
        scene.Host.RunFrames(4);

        Assert.Equal(["upper 1", "lower 1"], chosen);
        Assert.False(lower.IsOpen);
    }
}
