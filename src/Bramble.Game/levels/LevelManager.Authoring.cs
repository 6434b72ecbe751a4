using System.Globalization;
using System.Numerics;
using System.Text;
using Bramble.Engine;

/// <summary>
/// The level tools of the authoring scene: building a level of the authoring copy of the level file into the scene,
/// describing the scene as a record, and appending or rewriting records. Every write of the authoring copy replaces
/// the whole file atomically and keeps the previous file as "LevelsData.bak" beside it; a copy that does not parse is
/// never written until the author confirms (<see cref="allowDamagedFileWrite"/>).
/// </summary>
public partial class LevelManager
{
    /// <summary>The file name of the backup kept beside the authoring copy.</summary>
    public const string BackupSuffix = ".bak";

    private static string? _authoringResources;

    // The rotations as the file wrote them, for objects built from a record: the scene keeps turns normalised, and a
    // piece left as it was is written back with the file's own numbers.
    private readonly Dictionary<SceneObject, (Quaternion AsBuilt, Quaternion Written)> _writtenRotations = new(ReferenceEqualityComparer.Instance);

    /// <summary>The authoring copy of the level file when it is not the repository's (--authoring-file PATH).</summary>
    public static string? authoringFile;

    /// <summary>Set once the author agreed to save over an authoring copy that does not parse.</summary>
    public static bool allowDamagedFileWrite;

    /// <summary>
    /// The resource folder the level tools write previews into: the repository's resource folder of the game, or
    /// the folder of the authoring file named on the command line.
    /// </summary>
    public static string AuthoringResourcesPath
    {
        get
        {
            if (_authoringResources != null)
            {
                return _authoringResources;
            }

            if (authoringFile != null)
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(authoringFile))!;
                return Path.GetFileName(folder) == "Json" ? Path.GetDirectoryName(folder)! : folder;
            }

            var root = RepositoryRoot();
            return root != null
                ? Path.Combine(root, "src", "Bramble.Game", "Resources")
                : Path.Combine(Runtime.Current.App.PersistentDataPath, "Authoring");
        }

        set => _authoringResources = value;
    }

    /// <summary>Whether the level tools work on the repository's own level file (so design records and solutions are written too).</summary>
    public static bool WritesRepositoryFiles => authoringFile == null && RepositoryRoot() != null;

    /// <summary>The authoring copy of the level file.</summary>
    public static string JsonPath() => authoringFile != null
        ? Path.GetFullPath(authoringFile)
        : Path.Combine(AuthoringResourcesPath, "Json", "LevelsData");

    /// <summary>The repository the game runs from (the folder holding Bramble.sln), or null for an installed game.</summary>
    public static string? RepositoryRoot() => Runtime.Current.App.FindFolderAbove("Bramble.sln");

    /// <summary>The design record of level n saved by the editor: the record exactly as the level file holds it (repository only).</summary>
    public static string SavedDesignPath(int levelNumber) =>
        Path.Combine(RepositoryRoot() ?? AuthoringResourcesPath, "tools", "levels", "saved", $"level{levelNumber:00}.json");

    /// <summary>
    /// The recorded solution of level n (the replay format): beside the other solutions in the repository, or in a
    /// "solutions" folder beside an authoring file named on the command line.
    /// </summary>
    public static string SolutionPath(int levelNumber) => WritesRepositoryFiles
        ? Path.Combine(RepositoryRoot()!, "tools", "levels", "solutions", $"level{levelNumber:00}.txt")
        : Path.Combine(AuthoringResourcesPath, "solutions", $"level{levelNumber:00}.txt");

    /// <summary>The hint picture of level n in the authoring resource folder.</summary>
    public static string HintPicturePath(int levelNumber) =>
        Path.Combine(AuthoringResourcesPath, "Hints", "hint" + levelNumber.ToString(CultureInfo.InvariantCulture) + ".png");

    /// <summary>What is wrong with the authoring copy: null when it parses (or is missing), else the damaged piece and the parser's message.</summary>
    public static string? AuthoringFileProblem()
    {
        var (text, problem) = ReadAuthoring();
        if (problem != null)
        {
            return problem;
        }

        var pieces = LevelFile.Split(text);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!LevelFile.TryParse(pieces[i], out _, out var error))
            {
                // The parser's message may quote the file; it is shown to the author, so it is made safe and short.
                return $"piece {i + 1}: {LogText.Outside(error, 160)}";
            }
        }

        return null;
    }

    /// <summary>Number of levels in the authoring copy (pieces of the file); 0 when it is missing.</summary>
    public int GetTotalLevelNumber() => LevelFile.Count(ReadAuthoring().Text);

    /// <summary>Removes the level's objects from the scene at once: obstacles, balls, the hint.</summary>
    public void ClearScene()
    {
        _writtenRotations.Clear();
        foreach (var obstacle in LevelObstacles())
        {
            Runtime.DestroyNow(obstacle);
        }

        foreach (var ball in Runtime.FindAll<BallController>())
        {
            Runtime.DestroyNow(ball.SceneObject);
        }

        var hint = FindHint();
        if (!hint.IsEmpty())
        {
            Runtime.DestroyNow(hint);
        }
    }

    /// <summary>Clears the scene and builds level <paramref name="levelNumber"/> of the authoring copy, hint included.</summary>
    public void LoadLevel(int levelNumber)
    {
        ClearScene();
        var record = LevelFile.Find(ReadAuthoring().Text, levelNumber);
        if (record != null)
        {
            BuildLevel(record);
        }
    }

    /// <summary>Builds a record into the scene as the authoring builder does: balls, hint, obstacles by trimmed id.</summary>
    public void BuildLevel(LevelData record)
    {
        var game = Runtime.FindFirst<GameManager>(includeInactive: true);
        if (game == null)
        {
            Log.Warning("LevelManager: no game controller in the scene; nothing built");
            return;
        }

        game.pinkBallTemplate?.Spawn(new Vector3(record.pinkBallPosition, 0), Quaternion.Identity);
        game.blueBallTemplate?.Spawn(new Vector3(record.blueBallPosition, 0), Quaternion.Identity);
        if (game.hintTemplate != null)
        {
            var hint = game.hintTemplate.Spawn(new Vector3(record.hintData.position, 0), record.hintData.rotation);
            _writtenRotations[hint] = (hint.Transform.Rotation, record.hintData.rotation);
            hint.Transform.LocalScale = new Vector3(record.hintData.scale, 0);
            var picture = hint.GetComponent<SpriteVisual>();
            if (picture != null)
            {
                picture.Sprite = Sprite.Load(Runtime.Resources, "Hints/hint" + record.levelNumber.ToString(CultureInfo.InvariantCulture));
            }
        }

        foreach (var data in record.listObstacleData)
        {
            var template = game.obstacleManager?.FindTrimmed(data.id);
            if (template == null)
            {
                continue;
            }

            var obstacle = template.Spawn(new Vector3(data.position, 0), data.rotation);
            _writtenRotations[obstacle] = (obstacle.Transform.Rotation, data.rotation);
            obstacle.Transform.LocalScale = new Vector3(data.scale, 0);
            var conveyor = obstacle.GetComponent<ConveyorController>();
            if (conveyor != null)
            {
                conveyor.rotateDirection = data.rotateDirection;
                conveyor.rotateSpeed = data.rotatingSpeed;
            }
        }
    }

    /// <summary>An object's rotation for its record: the file's own numbers while the object has not been turned.</summary>
    private Quaternion RecordRotation(SceneObject o)
    {
        var now = o.Transform.Rotation;
        return _writtenRotations.TryGetValue(o, out var built) && built.AsBuilt == now ? built.Written : now;
    }

    /// <summary>The scene as one record numbered <paramref name="currentLevel"/>, in compact JSON.</summary>
    public string GetLevelData(int currentLevel) => LevelFile.Write(SceneRecord(currentLevel));

    /// <summary>The scene as a record: balls by base name, obstacles in scene order by trimmed base name, the hint.</summary>
    public LevelData SceneRecord(int currentLevel)
    {
        var record = new LevelData { levelNumber = currentLevel };
        foreach (var ball in Runtime.FindAll<BallController>())
        {
            var at = ball.Transform.Position2D;
            if (BaseName(ball.Name) == "PinkBall")
            {
                record.pinkBallPosition = at;
            }
            else
            {
                record.blueBallPosition = at;
            }
        }

        foreach (var obstacle in LevelObstacles())
        {
            var data = new ObstacleData
            {
                id = BaseName(obstacle.Name),
                position = obstacle.Transform.Position2D,
                rotation = RecordRotation(obstacle),
                scale = new Vector2(obstacle.Transform.LocalScale.X, obstacle.Transform.LocalScale.Y),
            };
            var conveyor = obstacle.GetComponent<ConveyorController>();
            if (conveyor != null)
            {
                data.rotateDirection = conveyor.rotateDirection;
                data.rotatingSpeed = conveyor.rotateSpeed;
            }

            record.listObstacleData.Add(data);
        }

        var hint = FindHint();
        if (!hint.IsEmpty())
        {
            record.hintData = new HintData
            {
                position = hint.Transform.Position2D,
                rotation = RecordRotation(hint),
                scale = new Vector2(hint.Transform.LocalScale.X, hint.Transform.LocalScale.Y),
            };
        }

        return record;
    }

    /// <summary>
    /// The level's obstacles in scene order: every object tagged "Obstacle", and every top-level instance of a
    /// catalogue template that carries no tag (a deadly pool is a trigger area without the tag, so that a ball
    /// passes into it; it is still part of the level and saved with it).
    /// </summary>
    public List<SceneObject> LevelObstacles()
    {
        var catalogue = Runtime.FindFirst<GameManager>(includeInactive: true)?.obstacleManager ?? Runtime.FindFirst<ObstacleManager>();
        var found = new List<SceneObject>();
        foreach (var o in Runtime.Objects)
        {
            if (o.IsEmpty() || o.IsDormant || !o.ActiveInHierarchy)
            {
                continue;
            }

            if (o.Tag == BallController.ObstacleTag
                || (o.Parent == null && o.Tag == SceneObject.Untagged && catalogue?.FindTrimmed(BaseName(o.Name)) != null))
            {
                found.Add(o);
            }
        }

        return found;
    }

    /// <summary>An object's name up to the first '(', surrounding whitespace removed.</summary>
    public static string BaseName(string name)
    {
        var cut = name.IndexOf('(', StringComparison.Ordinal);
        return (cut < 0 ? name : name[..cut]).Trim();
    }

    /// <summary>
    /// Why the scene cannot be saved, as a message for the author, or null when it can: it needs a pink ball, a
    /// blue ball and the hint, and the authoring copy must parse unless the author agreed to write over it.
    /// </summary>
    public string? SaveProblem(int levelNumber) => SaveRefusal(levelNumber)?.Shown;

    private (string Logged, string Shown)? SaveRefusal(int levelNumber)
    {
        if (levelNumber < 1)
        {
            return ("the level number must be 1 or more", "关卡编号必须大于 0。");
        }

        if (SceneRefusal() is { } scene)
        {
            return scene;
        }

        var (_, unreadable) = ReadAuthoring();
        if (unreadable != null)
        {
            return ("the level file " + unreadable, GameText.Format("不能保存：关卡文件读不出来（{0}）。", unreadable));
        }

        if (!allowDamagedFileWrite && AuthoringFileProblem() is { } damaged)
        {
            return ("the level file is damaged at " + damaged, GameText.Format("不能保存：关卡文件有损坏（{0}）。", damaged));
        }

        return null;
    }

    /// <summary>Why the scene cannot be saved as a level (no pink ball, no blue ball or no hint), as the author reads it; null when it can.</summary>
    public string? SceneProblem() => SceneRefusal()?.Shown;

    private (string Logged, string Shown)? SceneRefusal()
    {
        var balls = Runtime.FindAll<BallController>();
        if (!balls.Any(b => BaseName(b.Name) == "PinkBall"))
        {
            return ("the scene has no pink ball", "不能保存：场景里没有粉色球。");
        }

        if (!balls.Any(b => BaseName(b.Name) != "PinkBall"))
        {
            return ("the scene has no blue ball", "不能保存：场景里没有蓝色球。");
        }

        if (FindHint().IsEmpty())
        {
            return ("the scene has no hint", "不能保存：场景里没有提示。");
        }

        return null;
    }

    /// <summary>The scene's hint object, also while it is hidden for a preview.</summary>
    public SceneObject? FindHint() =>
        Runtime.FindByTag("Hint") ?? Runtime.Objects.FirstOrDefault(o => !o.IsEmpty() && !o.IsDormant && o.Tag == "Hint" && o.Parent == null);

    /// <summary>Appends the scene as level <paramref name="currentLevel"/> and renders its preview; false (logged) when refused.</summary>
    public bool SaveLevel(int currentLevel)
    {
        if (Refused(currentLevel, "SaveLevel"))
        {
            return false;
        }

        var data = GetLevelData(currentLevel);
        if (HasSeparator(data) || !AddDataForJson(data))
        {
            return false;
        }

        WriteDesignRecord(currentLevel, data);
        TakeScreenshot(currentLevel);
        return true;
    }

    /// <summary>Writes the scene over the record numbered <paramref name="levelNumber"/> and renders its preview; false when refused.</summary>
    public bool OverwriteLevel(int levelNumber)
    {
        if (Refused(levelNumber, "OverwriteLevel"))
        {
            return false;
        }

        var pieces = LevelFile.Split(ReadAuthoring().Text);
        var data = GetLevelData(levelNumber);
        if (HasSeparator(data))
        {
            return false;
        }

        var replaced = false;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (LevelFile.TryParse(pieces[i], out var record) && record.levelNumber == levelNumber)
            {
                pieces[i] = "\n" + data;
                replaced = true;
                break;
            }
        }

        if (!replaced)
        {
            Log.Warning($"OverwriteLevel: the level file holds no level {levelNumber}; it is written back unchanged");
        }

        if (!OverrideJsonFile(pieces))
        {
            return false;
        }

        if (replaced)
        {
            WriteDesignRecord(levelNumber, data);
        }

        TakeScreenshot(levelNumber);
        return true;
    }

    /// <summary>Appends one record: ";" and a line feed and the record after the file's text, or the record alone into a missing or empty file.</summary>
    public bool AddDataForJson(string data)
    {
        var (text, problem) = ReadAuthoring();
        if (problem != null)
        {
            Log.Warning($"AddDataForJson: {JsonPath()} not written: {problem}");
            return false;
        }

        return WriteAuthoring(string.IsNullOrWhiteSpace(text) ? data : text + LevelFile.Separator + "\n" + data);
    }

    /// <summary>Rewrites the authoring copy from its pieces, joined with one ';' between neighbours.</summary>
    public bool OverrideJsonFile(string[] data) => WriteAuthoring(LevelFile.Join(data));

    /// <summary>Writes a recorded solution of level n beside the other solutions, and the hint picture drawn from it.</summary>
    public bool SaveSolution(int levelNumber, string script)
    {
        var app = Runtime.App;
        var ok = app.WriteAllBytes(SolutionPath(levelNumber), Encoding.UTF8.GetBytes(script));
        if (ok)
        {
            var picture = HintPicture.Draw(SolutionScript.Parse(script).Strokes(), SceneRecord(levelNumber).hintData);
            ok = app.WriteAllBytes(HintPicturePath(levelNumber), picture.EncodePng());
        }

        return ok;
    }

    private bool Refused(int levelNumber, string operation)
    {
        if (SaveRefusal(levelNumber) is { } problem)
        {
            Log.Warning($"{operation}({levelNumber}) refused: {problem.Logged}; nothing written");
            return true;
        }

        return false;
    }

    // A ';' inside a record would split it in two for every reader of the file.
    private static bool HasSeparator(string data)
    {
        if (!data.Contains(LevelFile.Separator, StringComparison.Ordinal))
        {
            return false;
        }

        Log.Warning("LevelManager: a name in the scene holds ';', which the level file cannot store; nothing written");
        return true;
    }

    private void WriteDesignRecord(int levelNumber, string data)
    {
        if (WritesRepositoryFiles)
        {
            Runtime.App.WriteAllBytes(SavedDesignPath(levelNumber), Encoding.UTF8.GetBytes(data));
        }
    }

    /// <summary>The authoring copy's text (null when missing) or why it cannot be read.</summary>
    private static (string? Text, string? Problem) ReadAuthoring()
    {
        var app = Runtime.Current.App;
        var path = JsonPath();
        if (!app.FileExists(path))
        {
            return (null, null);
        }

        // The authoring copy becomes the shipped level file, so it is held to the same size.
        var bytes = app.ReadAllBytes(path, ResourceFolder.MaxTextBytes);
        if (bytes == null)
        {
            return (null, "cannot be read");
        }

        try
        {
            return (new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF'), null);
        }
        catch (DecoderFallbackException)
        {
            return (null, "not UTF-8 text");
        }
    }

    /// <summary>Keeps the present file as the backup, then replaces the authoring copy atomically.</summary>
    private bool WriteAuthoring(string text)
    {
        var app = Runtime.App;
        var path = JsonPath();
        var old = app.FileExists(path) ? app.ReadAllBytes(path, ResourceFolder.MaxTextBytes) : null;
        if (old != null && !app.WriteAllBytes(path + BackupSuffix, old))
        {
            Log.Warning($"{path} not written: its backup could not be kept");
            return false;
        }

        if (!app.WriteAllBytes(path, Encoding.UTF8.GetBytes(text)))
        {
            return false;
        }

        Log.Info($"LevelManager: {path} written ({LevelFile.Count(text)} levels)");
        return true;
    }
}
