using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The real game scene in the headless host, on a level file written by the test (no pictures or sounds shipped),
/// with scripted input in game-view pixels (540 x 960, 60 pixels a world unit, origin at the top left).
/// </summary>
internal sealed class GameHarness : IDisposable
{
    private readonly TestRuntime _t;
    private readonly int _previousLevel = GameManager.levelLoaded;

    public GameHarness(params string[] levelRecords)
        : this(1, levelRecords)
    {
    }

    public GameHarness(int level, params string[] levelRecords)
        : this(level, withSprites: false, levelRecords)
    {
    }

    /// <summary>The game on these records, with the shipped sprites in its resource folder when asked for.</summary>
    public GameHarness(int level, bool withSprites, params string[] levelRecords)
    {
        _t = new TestRuntime();
        _t.WriteResource(LevelFile.ResourcePath, string.Join(";\n", levelRecords));
        if (withSprites)
        {
            CopyShippedSprites(_t.ResourcesFolder);
        }

        Input = new ScriptedInput(new Vector2(540, 960));
        _t.Host.Input = Input;
        GameScenes.Register(_t.Runtime);
        GameManager.levelLoaded = level;
        _t.Runtime.StartScene(GameScenes.GameScene);
        GameManager.GameEnded += OnEnded;
        GameManager.GameStateChanged += OnStateChanged;
    }

    public Runtime Runtime => _t.Runtime;

    public ScriptedInput Input { get; }

    public HeadlessHost Host => _t.Host;

    public List<string> Events { get; } = [];

    public GameManager Game => Runtime.FindFirst<GameManager>()!;

    /// <summary>The sounds the game asked for, in order.</summary>
    public RecordingAudioBackend Audio => _t.Audio;

    /// <summary>Writes a text asset into the game's resource folder (before the first frame, for what the scene reads at its start).</summary>
    public void WriteResource(string path, string text) => _t.WriteResource(path, text);

    /// <summary>Copies the shipped sprites and sounds into a test's resource folder, so that balls and obstacles have their looks and the game its sounds.</summary>
    public static void CopyShippedSprites(string resourcesFolder)
    {
        foreach (var folder in new[] { "Sprites", "Sounds" })
        {
            var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", folder);
            Directory.CreateDirectory(Path.Combine(resourcesFolder, folder));
            foreach (var file in Directory.GetFiles(shipped))
            {
                File.Copy(file, Path.Combine(resourcesFolder, folder, Path.GetFileName(file)), overwrite: true);
            }
        }
    }

    /// <summary>The game-view pixel of a world point.</summary>
    public static Vector2 Pixel(float x, float y) => new((x + 4.5f) * 60f, (8f - y) * 60f);

    /// <summary>A level record: balls at the given places and obstacles as (id, x, y, sx, sy).</summary>
    public static string Level(int number, Vector2 pink, Vector2 blue, params (string Id, float X, float Y, float Sx, float Sy)[] obstacles)
    {
        var record = new LevelData { levelNumber = number, pinkBallPosition = pink, blueBallPosition = blue };
        foreach (var o in obstacles)
        {
            record.listObstacleData.Add(new ObstacleData
            {
                id = o.Id,
                position = new Vector2(o.X, o.Y),
                rotation = Quaternion.Identity,
                scale = new Vector2(o.Sx, o.Sy),
            });
        }

        return LevelFile.Write(record);
    }

    public void Frames(int count) => _t.Host.RunFrames(count);

    public void Seconds(float seconds) => _t.Host.RunSeconds(seconds);

    /// <summary>Runs frames until the script is used up.</summary>
    public void PlayScript()
    {
        while (!Input.Finished)
        {
            _t.Host.RunFrame();
        }
    }

    public void Dispose()
    {
        GameManager.GameEnded -= OnEnded;
        GameManager.GameStateChanged -= OnStateChanged;
        GameManager.levelLoaded = _previousLevel;
        _t.Dispose();
    }

    private void OnEnded(bool isWin, bool firstWin) => Events.Add($"ended {isWin} {firstWin}");

    private void OnStateChanged(GameState now, GameState before) => Events.Add($"state {now} {before}");
}
