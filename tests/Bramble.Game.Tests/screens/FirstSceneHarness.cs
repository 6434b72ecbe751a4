using System.Numerics;
using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// The real first scene in the headless host: a level file of plain records 1 … N written by the test, the given
/// progress string, the desktop host (toasts collected) and the desktop channel with a scripted presenter (or the one
/// given, such as the window's own dialogs) and a
/// small code table. The run-wide state of the lists is reset, as at the start of a run.
/// </summary>
internal sealed class FirstSceneHarness : IDisposable
{
    public const string Codes = """
        [
          { "code": "SPRING", "award": { "heart": 3, "coin": 50 } },
          { "code": "NOTHING", "award": { "coin": 0 } }
        ]
        """;

    private readonly int _previousLevel = GameManager.levelLoaded;

    public FirstSceneHarness(int levels = 18, string progress = "", Action<TestRuntime>? before = null, DesktopChannelOptions? channel = null, Func<Runtime, IChannelPresenter>? presenter = null)
    {
        Test = new TestRuntime();
        Test.WriteResource(LevelFile.ResourcePath, Records(levels));
        Test.WriteResource("Channel/PayPoints.json", File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Channel", "PayPoints.json")));
        Test.WriteResource("Channel/ExchangeCodes.json", Codes);
        HostBridge.For(Test.Runtime).AttachDesktopHost((text, _) => Toasts.Add(text));
        DesktopChannelSdk.Install(Test.Runtime, presenter?.Invoke(Test.Runtime) ?? Presenter, channel ?? new DesktopChannelOptions());
        if (progress.Length > 0)
        {
            Test.Settings.SetString(PrefKeys.LevelsSolved, progress);
        }

        GameManager.levelLoaded = 0;
        before?.Invoke(Test);
        LevelSelectionUIManager.firstStart = true;
        LevelScroller.levelSnapped = 1;
        LevelScroller.maxUnlockedLevel = 0;
        Input = new ScriptedInput(new Vector2(540, 960));
        Test.Host.Input = Input;
        GameScenes.Register(Test.Runtime);
        Test.Runtime.StartScene(GameScenes.FirstScene);
        Frames(1);
    }

    public TestRuntime Test { get; }

    public Runtime Runtime => Test.Runtime;

    public ScriptedInput Input { get; }

    public ScriptedChannelPresenter Presenter { get; } = new();

    public List<string> Toasts { get; } = [];

    public SettingsStore Settings => Test.Settings;

    public LevelSelectionUIManager Screen => LevelSelectionUIManager.Instance!;

    public MainMenuHandler Menu => MainMenuHandler.Instance!;

    public LevelScroller Scroller => Runtime.FindFirst<LevelScroller>()!;

    public BetterScrollview PackList => Screen.levelPackScrollview!.GetComponent<BetterScrollview>()!;

    public BetterScrollview LevelList => Screen.levelDetailScrollview!.GetComponent<BetterScrollview>()!;

    /// <summary>Plain level records 1 … <paramref name="count"/>, ';'-separated as in the level file.</summary>
    public static string Records(int count) =>
        string.Join(";", Enumerable.Range(1, count).Select(n => LevelFile.Write(new LevelData { levelNumber = n })));

    public void Frames(int count = 1) => Test.Host.RunFrames(count);

    public void Seconds(float seconds) => Test.Host.RunSeconds(seconds);

    /// <summary>A press and release with the mouse in the middle of the object's rectangle, then a few frames.</summary>
    public void Click(SceneObject target)
    {
        var box = target.GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2));
        Input.Press(centre).Hold(1).Release().Idle(1);
        Frames(4);
    }

    public void Click(Component target) => Click(target.SceneObject);

    /// <summary>The object named <paramref name="name"/> anywhere in the scene, active or not.</summary>
    public SceneObject Find(string name) => Runtime.Objects.First(o => o.Name == name && !o.IsEmpty());

    public void Dispose()
    {
        GameManager.levelLoaded = _previousLevel;

        // A press on the settings' language row switches the language of the whole process.
        GameText.SetLanguage(GameLanguages.Chinese);
        Test.Dispose();

        // A press on the settings' language row switches the whole process: the next test starts in Chinese again.
        GameText.SetLanguage(GameLanguages.Chinese);
    }
}
