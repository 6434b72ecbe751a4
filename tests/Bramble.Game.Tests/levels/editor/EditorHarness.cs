using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The real authoring scene in the headless host on an authoring file of the test's own, with scripted input in the
/// editor's 1280 x 1000 view: the game's picture is 540 x 960 pixels at (262, 20), 60 pixels a world unit.
/// </summary>
internal sealed class EditorHarness : IDisposable
{
    public static readonly Vector2 ViewSize = new(1280, 1000);

    private readonly TestRuntime _t;

    /// <summary>The editor on an authoring file holding these records (none: no file), opened on level <paramref name="startLevel"/>.</summary>
    public EditorHarness(int startLevel = 0, params string[] records)
        : this(startLevel, records.Length == 0 ? null : string.Join(";\n", records))
    {
    }

    /// <summary>The editor on an authoring file of this text (null: no file), with the shipped sprites when asked for.</summary>
    public EditorHarness(int startLevel, string? fileText, bool withSprites = false, Action<Runtime>? before = null)
    {
        _t = new TestRuntime();
        before?.Invoke(_t.Runtime);
        if (withSprites)
        {
            GameHarness.CopyShippedSprites(_t.ResourcesFolder);
        }

        AuthoringFile = Path.Combine(_t.Folder, "authoring", "Json", "LevelsData");
        if (fileText != null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(AuthoringFile)!);
            File.WriteAllText(AuthoringFile, fileText);
        }

        LevelManager.authoringFile = AuthoringFile;
        LevelManager.allowDamagedFileWrite = false;
        LevelEditorSetUp.startLevel = startLevel;
        Input = new ScriptedInput(ViewSize);
        _t.Host.Input = Input;
        GameScenes.Register(_t.Runtime);
        _t.Runtime.StartScene(LevelEditorSetUp.Name);
        Frames(2);
    }

    public string AuthoringFile { get; }

    /// <summary>The resource folder the editor writes pictures into (beside the authoring file).</summary>
    public string AuthoringResources => Path.GetDirectoryName(Path.GetDirectoryName(AuthoringFile)!)!;

    public Runtime Runtime => _t.Runtime;

    public TestRuntime Test => _t;

    public ScriptedInput Input { get; }

    public LevelEditor Editor => Runtime.FindFirst<LevelEditor>()!;

    public LevelManager Tools => Runtime.FindFirst<LevelManager>()!;

    public EditorPanels Panels => Runtime.FindFirst<EditorPanels>()!;

    public string? FileText => File.Exists(AuthoringFile) ? File.ReadAllText(AuthoringFile) : null;

    /// <summary>The view pixel of a world point.</summary>
    public static Vector2 Pixel(float x, float y) => new(262 + ((x + 4.5f) * 60f), 20 + ((8f - y) * 60f));

    public static Vector2 Pixel(Vector2 world) => Pixel(world.X, world.Y);

    /// <summary>Where a UI element's centre is in the view.</summary>
    public Vector2 CentreOf(SceneObject o)
    {
        var box = o.GetComponent<UiRect>()!.ScreenRect;
        return box.Position + (box.Size / 2);
    }

    /// <summary>Clicks a UI element (press and release on its centre), then runs a frame.</summary>
    public void Click(SceneObject o) => Click(CentreOf(o));

    public void Click(Vector2 at)
    {
        Input.Press(at).Release().Idle();
        Play();
    }

    /// <summary>A panel button by its object name.</summary>
    public SceneObject Button(string name) => Runtime.Objects.First(o => o.Name == name && o.GetComponent<UiButton>() != null && o.ActiveInHierarchy);

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Input.Press(from).DragTo(to, steps).Release().Idle();
        Play();
    }

    public void Key(InputKey key, bool control = false, bool shift = false)
    {
        Input.Key(key, control, shift).Idle();
        Play();
    }

    /// <summary>Clicks one of the panels' number fields, replaces its text with <paramref name="text"/> and presses Enter.</summary>
    public void TypeInto(string field, string text)
    {
        Click(Panels.fields[field].SceneObject);
        Input.Type(string.Empty, InputKey.End).Type(string.Empty, Enumerable.Repeat(InputKey.Backspace, 12).ToArray()).Type(text).Type(string.Empty, InputKey.Enter).Idle();
        Play();
    }

    /// <summary>Runs frames until the script is used up.</summary>
    public void Play()
    {
        while (!Input.Finished)
        {
            _t.Host.RunFrame();
        }
    }

    public void Frames(int count) => _t.Host.RunFrames(count);

    /// <summary>A scene object of the level by its obstacle id (the first in scene order).</summary>
    public SceneObject Obstacle(string id) => Tools.LevelObstacles().First(o => LevelManager.BaseName(o.Name) == id);

    public void Dispose()
    {
        LevelManager.authoringFile = null;
        LevelManager.allowDamagedFileWrite = false;
        LevelEditorSetUp.startLevel = 0;
        _t.Dispose();
    }
}
