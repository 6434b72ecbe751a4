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

    public static TheoryData<string> GameScreens => new() { "level", "level store", "end panel" };

    /// <summary>The gameplay screen the same way: its bar, its store and the end panel of a lost level.</summary>
    [Theory]
    [MemberData(nameof(GameScreens))]
    public void EveryUsableButtonOfTheGameplayScreenPlaysTheButtonSoundOnce(string screen)
    {
        int count;
        using (var first = OpenLevel(screen))
        {
            count = UsableIn(first.Runtime, first.Input, () => first.Host.RunFrame()).Count;
        }

        Assert.True(count >= 2, $"only {count} usable buttons on the {screen}");
        var silent = new List<string>();
        for (var i = 0; i < count; i++)
        {
            using var game = OpenLevel(screen);
            var button = UsableIn(game.Runtime, game.Input, () => game.Host.RunFrame())[i];
            var backend = (RecordingAudioBackend)AudioSystem.Of(game.Runtime).Backend;
            backend.ClearCalls();

            game.Tap(button.SceneObject);

            var plays = backend.Calls.Count(c => c.Operation == "PlayOverlay" && c.Clip == "button");
            if (plays != 1)
            {
                silent.Add($"{button.Name}: {plays}");
            }
        }

        Assert.Empty(silent);
    }

    private static StoreTestGame OpenLevel(string screen)
    {
        // Pink rests over spikes: the first tap loses the level.
        var deadly = GameHarness.Level(1, new Vector2(-2, 0.6f), new Vector2(2, 0.4f), ("Spikes", -2, 0, 1, 1), ("Block", 2, -0.25f, 1, 0.5f));
        var game = new StoreTestGame(1, [deadly], beforeStart: r => AudioSystem.Of(r).Backend = new RecordingAudioBackend());
        Corvid.SoundManager.Instance!.button.clip = AudioClip.FromSamples("button", new float[4410]);
        game.Seconds(0.3f);
        switch (screen)
        {
            case "level store":
                game.Screen.ShowStoreUI();
                break;
            case "end panel":
                game.Tap(GameHarness.Pixel(0, 5));
                game.Seconds(3f);
                game.Screen.HideShareUI();
                break;
        }

        game.Seconds(0.5f);
        return game;
    }

    private static List<UiButton> UsableIn(Runtime runtime, ScriptedInput input, Action frame)
    {
        var usable = new List<UiButton>();
        foreach (var button in runtime.Objects.Where(o => !o.IsEmpty() && o.ActiveInHierarchy).Select(o => o.GetComponent<UiButton>()).OfType<UiButton>().ToList())
        {
            if (!button.IsInteractable || button.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            var box = rect.ScreenRect;
            input.MoveTo(new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2)));
            frame();
            if (button.IsHovered)
            {
                usable.Add(button);
            }
        }

        return usable;
    }
}
