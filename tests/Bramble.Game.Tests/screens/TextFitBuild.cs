using Bramble.Engine;

/// <summary>A built screen of the text-fit tests: its runtime, the objects whose texts are checked, and what to dispose.</summary>
internal sealed class TextFitBuild(Runtime runtime, HeadlessHost host, IReadOnlyList<SceneObject> roots, IDisposable owner) : IDisposable
{
    public static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "UiFont.ttf");

    public Runtime Runtime { get; } = runtime;

    public IReadOnlyList<SceneObject> Roots { get; } = roots;

    public UiSystem Ui => UiSystem.Of(Runtime);

    /// <summary>Every label under the roots, active or not.</summary>
    public IEnumerable<UiText> Texts => Roots.SelectMany(r => r.GetComponentsInChildren<UiText>(includeInactive: true)).Distinct();

    /// <summary>Every text field under the roots, active or not.</summary>
    public IEnumerable<UiTextInput> Inputs => Roots.SelectMany(r => r.GetComponentsInChildren<UiTextInput>(includeInactive: true)).Distinct();

    /// <summary>The first object named <paramref name="path"/> (a '/' path) under a root.</summary>
    public SceneObject Find(string path) =>
        Roots.Select(r => r.Name == path ? r : path.StartsWith(r.Name + "/", StringComparison.Ordinal) ? r.FindChild(path[(r.Name.Length + 1)..]) : r.FindChild(path))
            .FirstOrDefault(o => o != null) ?? throw new InvalidOperationException($"no {path} under the screen's roots");

    /// <summary>Runs a frame in a view of <paramref name="size"/> pixels, so that texts are laid out at its scale.</summary>
    public void ShowIn(System.Numerics.Vector2 size)
    {
        host.Input = new ScriptedInput(size);
        host.RunFrames(1);
    }

    public void Dispose() => owner.Dispose();

    /// <summary>Lays texts out with the game's font (the tests' resource folders hold none); before the first frame.</summary>
    public static void UseGameFont(Runtime runtime) => UiSystem.Of(runtime).FontPath = FontPath;

    /// <summary>The game scene on a shipped level, its screen canvases (HUD, panels, share panel) as roots.</summary>
    public static TextFitBuild GameScene(int level, Action<StoreTestGame>? prepare = null)
    {
        var records = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Json", "LevelsData")).Split(";\n");
        var game = new StoreTestGame(level, records, beforeStart: UseGameFont);
        game.Seconds(0.5f);
        prepare?.Invoke(game);
        game.Host.RunFrames(2);
        return new TextFitBuild(game.Runtime, game.Host, Canvases(game.Runtime), game);
    }

    /// <summary>The first scene over the desktop channel's own dialogs and adverts, each of them open, as roots.</summary>
    public static TextFitBuild ChannelDialogs()
    {
        UiChannelPresenter? presenter = null;
        var game = new FirstSceneHarness(before: t => UseGameFont(t.Runtime), presenter: r => presenter = new UiChannelPresenter(r));
        game.Frames(2);
        var shown = presenter!;
        shown.ShowPayment(new PayPointEntry(4, "BRM004", "1000金币", 600, "获得1000金币"), () => { }, () => { });
        var payment = shown.LastDialog!.Root;
        shown.ShowExit(() => { }, () => { });
        var exit = shown.LastDialog!.Root;
        shown.ShowCodeEntry(_ => { }, () => { });
        shown.ShowBanner(BannerPlacement.Bottom);
        shown.ShowInterstitial(() => { });
        var interstitial = shown.Interstitial!;
        shown.ShowRewardVideo(new SimulatedVideo(15), () => { });
        game.Frames(2);
        return new TextFitBuild(game.Runtime, game.Test.Host, [payment, exit, shown.CodeEntry!.Root, shown.Banner!, interstitial, shown.Video!], game);
    }

    /// <summary>The level editor on the shipped levels, its canvases as roots.</summary>
    public static TextFitBuild Editor()
    {
        var editor = new EditorHarness(1, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Json", "LevelsData")), before: UseGameFont);
        return new TextFitBuild(editor.Runtime, editor.Test.Host, Canvases(editor.Runtime), editor);
    }

    private static SceneObject[] Canvases(Runtime runtime) =>
        [.. runtime.Objects.Where(o => o.Parent == null && o.GetComponent<UiCanvas>() != null)];

    /// <summary>The first scene as a run starts it, with the named panels as roots (the canvas's children).</summary>
    public static TextFitBuild FirstScene(Action<FirstSceneHarness>? prepare, params string[] roots)
    {
        var game = new FirstSceneHarness(progress: "1;2;3;4;5;6;7;8", before: t => UseGameFont(t.Runtime));
        game.Frames(2);
        prepare?.Invoke(game);
        game.Frames(2);
        var canvas = game.Screen.SceneObject;
        var found = roots.Select(name => canvas.FindChild(name) ?? throw new InvalidOperationException($"the first scene has no {name}")).ToArray();
        return new TextFitBuild(game.Runtime, game.Test.Host, found, game);
    }
}
