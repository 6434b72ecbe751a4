using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Every button a player can press plays the button sound once: each usable button of a screen is pressed in
/// a fresh first scene (a press may open a panel or change screen, so the next button starts from the same
/// place). Buttons that play the sound in their own handler (level and pack buttons) are not heard twice.
/// </summary>
public sealed class ButtonSoundTests
{
    public static TheoryData<string> Screens => new() { "start panel", "pack list", "settings", "store" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryUsableButtonPlaysTheButtonSoundOnce(string screen)
    {
        int count;
        using (var first = Open(screen))
        {
            count = Usable(first).Count;
        }

        Assert.True(count >= 2, $"only {count} usable buttons on the {screen}");
        var silent = new List<string>();
        for (var i = 0; i < count; i++)
        {
            using var game = Open(screen);
            var button = Usable(game)[i];
            var backend = (RecordingAudioBackend)AudioSystem.Of(game.Runtime).Backend;
            backend.ClearCalls();

            game.Click(button);

            var plays = backend.Calls.Count(c => c.Operation == "PlayOverlay" && c.Clip == "button");
            if (plays != 1)
            {
                silent.Add($"{button.Name}: {plays}");
            }
        }

        Assert.Empty(silent);
    }

    private static FirstSceneHarness Open(string screen)
    {
        var game = new FirstSceneHarness(progress: "1;2;3");
        Corvid.SoundManager.Instance!.button.clip = AudioClip.FromSamples("button", new float[4410]);
        switch (screen)
        {
            case "pack list":
                game.Click(game.Find("BtnPlay"));
                break;
            case "settings":
                game.Click(game.Find("BtnSetting"));
                break;
            case "store":
                game.Click(game.Find("BtnStore"));
                break;
        }

        game.Seconds(0.5f);
        return game;
    }

    /// <summary>The buttons the pointer reaches at their centre (active, interactable, not covered), in scene order.</summary>
    private static List<UiButton> Usable(FirstSceneHarness game)
    {
        var usable = new List<UiButton>();
        foreach (var button in game.Runtime.Objects.Where(o => !o.IsEmpty() && o.ActiveInHierarchy).Select(o => o.GetComponent<UiButton>()).OfType<UiButton>().ToList())
        {
            if (!button.IsInteractable || button.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            var box = rect.ScreenRect;
            game.Input.MoveTo(new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2)));
            game.Frames(1);
            if (button.IsHovered)
            {
                usable.Add(button);
            }
        }

        return usable;
    }
}
