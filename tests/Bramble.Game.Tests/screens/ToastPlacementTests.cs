using System.Numerics;
using Bramble.Engine;

/// <summary>A toast covers nothing that can be pressed on the screen shown: it stands clear of every active button there.</summary>
public sealed class ToastPlacementTests
{
    private static readonly DesktopChannelOptions QuickAds = new() { AdLoadSeconds = 0.2f, VideoSeconds = 1f };

    private static string Touching(int number) => GameHarness.Level(number, new Vector2(-0.37f, 0.4f), new Vector2(0.37f, 0.4f), ("Block", 0, -0.25f, 4, 0.5f));

    // The toast's box and the active, usable buttons under the screen's layer, after the toast has come in.
    private static void AssertClear(Runtime runtime, SceneObject layer, Action frames)
    {
        var toasts = UiSystem.Of(runtime).Toasts;
        toasts.Show("这是一条很长的提示：看看它会不会挡住按钮");
        frames();
        var toast = toasts.ScreenBox ?? throw new InvalidOperationException("no toast on screen");
        var buttons = layer.GetComponentsInChildren<UiButton>()
            .Where(b => b.SceneObject.ActiveInHierarchy && b.IsInteractable)
            .Select(b => (b.Name, Box: b.GetComponent<UiRect>()!.ScreenRect))
            .ToArray();

        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.Box.Intersect(toast).IsEmpty, $"the toast {toast} covers {b.Name} {b.Box}"));
    }

    [Theory]
    [InlineData("play")]
    [InlineData("store")]
    [InlineData("alert")]
    public void InTheGameAToastCoversNoButton(string shown)
    {
        using var game = new StoreTestGame(1, [Touching(1)], QuickAds, r => r.Settings.SetInt(PrefKeys.Hearts, 0));
        game.Seconds(0.5f);
        SceneObject layer;
        switch (shown)
        {
            case "store":
                game.Screen.ShowStoreUI();
                layer = game.Screen.storeUI!;
                break;
            case "alert":
                game.Screen.ShowHint();
                layer = game.Screen.heartShortageAlert!;
                break;
            default:
                layer = game.Screen.SceneObject;
                break;
        }

        game.Seconds(0.5f);
        AssertClear(game.Runtime, layer, () => game.Seconds(0.3f));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("packs")]
    [InlineData("store")]
    [InlineData("settings")]
    public void InTheMenuAToastCoversNoButton(string shown)
    {
        using var game = new FirstSceneHarness();
        SceneObject layer;
        switch (shown)
        {
            case "packs":
                game.Click(game.Find("BtnPlay"));
                layer = game.Screen.levelPackScrollview!;
                break;
            case "store":
                game.Menu.OpenStore();
                layer = game.Menu.StoreMenu!;
                break;
            case "settings":
                game.Menu.OpenSetting();
                layer = game.Menu.SettingPanel!;
                break;
            default:
                layer = game.Screen.splashScreen!;
                break;
        }

        game.Seconds(0.5f);
        AssertClear(game.Runtime, layer, () => game.Seconds(0.3f));
    }
}
