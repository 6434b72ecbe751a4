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
