using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Scene set-up of "LevelEditor", the authoring scene: the holders, the main camera (shown in the middle of a wide
/// window), the obstacle catalogue, the level tools, the game controller in <see cref="Mode.LevelEditorMode"/>
/// (inactive until a test play), the editor with its marks, and its panels: the palette of every template and the
/// tools. Opened with --editor (and --level N to load level N of the authoring copy).
/// </summary>
public static class LevelEditorSetUp
{
    public const string Name = "LevelEditor";

    /// <summary>The level the editor loads when it opens; 0 for a new level.</summary>
    public static int startLevel;

    /// <summary>Whether the editor opens on the player's own levels (from the start panel) instead of the level file.</summary>
    public static bool playerLevels;

    /// <summary>A player level to edit when the editor opens on the player's levels; null for a new level.</summary>
    public static SharedLevel? playerLevel;

    /// <summary>The window of the editor opened from the game: as the --editor window, every frame 1/60 s as in a replay.</summary>
    public static WindowShape Shape => new()
    {
        Width = 1280,
        Height = 1000,
        FillWindow = true,
        BarColor = EditorPanels.Backdrop,
        FixedFrameTime = 1f / 60f,
    };

    /// <summary>Opens the editor on the player's own levels, in its own window shape (from the start panel).</summary>
    public static void OpenForPlayer(Runtime runtime, SharedLevel? level = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        playerLevels = true;
        playerLevel = level;
        startLevel = 0;
        runtime.App.WindowShape = Shape;
        Tessel.Utils.AdsController.Instance?.HideBanner();
        Log.Info("LevelEditor: editing the player's own levels in " + new PlayerLevelStore(runtime).Folder);
        runtime.LoadScene(Name);
    }

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        HolderSetUp.BuildForAuthoring(runtime);
        var assets = GameTemplates.Of(runtime);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<CameraView>();
        camera.HalfHeight = GameSceneSetUp.HalfHeight;
        camera.Background = Color.FromHex("#F6F1E7");
        camera.BackgroundBottom = Color.FromHex("#EDE4D3");
        camera.Viewport = EditorPanels.PictureFor(runtime.Input.ViewSize);

        var catalogue = new SceneObject("ObstacleManager").AddComponent<ObstacleManager>();
        catalogue.obstacles = assets.Obstacles;
        var tools = new SceneObject("LevelManager").AddComponent<LevelManager>();

        GameManager NewGameManager() => GameSceneSetUp.NewGameManager(Mode.LevelEditorMode, catalogue, assets);

        NewGameManager();

        var editorObject = new SceneObject("LevelEditor");
        editorObject.SetActive(false);
        var editor = editorObject.AddComponent<LevelEditor>();
        editor.levelManager = tools;
        editor.playerLevels = playerLevels;
        editor.obstacleManager = catalogue;
        editor.newGameManager = NewGameManager;
        editor.pictureLayout = EditorPanels.PictureFor;
        var overlay = editorObject.AddComponent<EditorOverlay>();
        overlay.editor = editor;
        editor.overlay = overlay;

        var panels = BuildPanels(runtime, editor, assets);
        editor.changed = panels.Refresh;
        editorObject.SetActive(true);
        if (playerLevels && playerLevel != null)
        {
            editor.Player.Load(playerLevel);
            if (panels.titleField != null)
            {
                panels.titleField.Text = editor.Player.Title;
            }
        }
        else if (startLevel > 0 && !playerLevels)
        {
            editor.Files.Load(startLevel);
        }
        else
        {
            editor.Files.NewLevel();
        }
    }

    private static EditorPanels BuildPanels(Runtime runtime, LevelEditor editor, GameTemplates assets)
    {
        var canvas = UiBuilder.Canvas("EditorCanvas", sortOrder: 10);
        var root = canvas.SceneObject;
        root.SetActive(false);
        canvas.ReferenceResolution = runtime.Input.ViewSize;
        var panels = root.AddComponent<EditorPanels>();
        panels.editor = editor;
        panels.canvas = canvas;

        // The backdrop around the picture takes the presses that miss the panels, so none starts a stroke. It is
        // invisible: the window under it has the backdrop's colour (a full-window fill costs much in a software renderer).
        foreach (var name in new[] { "BackdropLeft", "BackdropRight", "BackdropTop", "BackdropBottom" })
        {
            var strip = UiBuilder.Panel(root, name, Vector2.One, Vector2.Zero, Color.Clear, shadow: false);
            strip.CornerRadius = 0;
            panels.backdrop.Add(strip);
        }

        // Palette: every obstacle template with its picture, then the two balls and the hint.
        var palette = UiBuilder.Panel(root, "Palette", new Vector2(EditorPanels.PaletteWidth, 900), Vector2.Zero, shadow: false);
        panels.palette = palette;
        var p = palette.SceneObject;
        UiBuilder.Label(p, "Heading", "物体", 30, new Vector2(220, 44), Vector2.Zero).GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(220, 44), new Vector2(0, -30));
        var items = assets.Obstacles.Select(t => t.Name).Concat([LevelEditor.PinkBallItem, LevelEditor.BlueBallItem, LevelEditor.HintItem]).ToArray();
        var pictures = PalettePictures.Make(runtime, assets, items);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var column = i % 2;
            var row = i / 2;
            var cell = UiBuilder.Button(p, "Item" + item, string.Empty, new Vector2(100, 104), Vector2.Zero, Color.White);
            cell.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(100, 104), new Vector2(column == 0 ? -54 : 54, -106 - (row * 114)));
            var image = cell.GetComponent<UiImage>()!;
            image.OutlineColor = UiStyle.Disabled;
            image.OutlineWidth = 3;
            image.CornerRadius = 14;
            cell.SceneObject.FindChild("Text")!.SetActive(false);
            var icon = UiBuilder.Rect(cell.SceneObject, "Picture", new Vector2(70, 64), new Vector2(0, 12)).SceneObject.AddComponent<UiImage>();
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            icon.CornerRadius = 0;
            if (pictures[i] is { } sprite)
            {
                icon.Sprite = sprite;
            }
            else
            {
                icon.Color = PalettePictures.ColourOf(item);
                icon.CornerRadius = 10;
            }

            var name = UiBuilder.Label(cell.SceneObject, "Name", EditorTexts.ItemName(item), 20, new Vector2(104, 26), new Vector2(0, -37));
            name.RaycastTarget = false;
            cell.OnClick.Add(() => editor.Arm(item));
            panels.paletteButtons.Add((item, cell));
        }

        // Tools on the right.
        var side = UiBuilder.Panel(root, "Tools", new Vector2(500, 900), Vector2.Zero, shadow: false);
        panels.side = side;
        var s = side.SceneObject;
        var y = -34f;
        UiRect Row(SceneObject parent, string name, Vector2 size, float x, float at) =>
            UiBuilder.Rect(parent, name, size, Vector2.Zero).Place(new Vector2(0.5f, 1), size, new Vector2(x, at));
        panels.title = UiBuilder.Label(s, "Title", "关卡编辑器", 28, new Vector2(330, 50), Vector2.Zero);
        panels.title.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(330, 50), new Vector2(-40, y));
        var close = UiBuilder.Button(s, "Close", "关闭", new Vector2(80, 50), Vector2.Zero, UiStyle.Secondary);
        close.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(80, 50), new Vector2(168, y));
        close.SceneObject.FindChild("Text")!.GetComponent<UiText>()!.FontSize = 24;
        close.OnClick.Add(editor.Files.RequestClose);
        if (editor.playerLevels)
        {
            close.SceneObject.FindChild("Text")!.GetComponent<UiText>()!.Text = EditorTexts.BackButton;
        }

        y -= 66;

        UiButton Tool(string name, string text, float x, float width, Color fill, Action click)
        {
            var button = UiBuilder.Button(s, name, text, new Vector2(width, 58), Vector2.Zero, fill);
            button.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(width, 58), new Vector2(x, y));
            button.SceneObject.FindChild("Text")!.GetComponent<UiText>()!.FontSize = 24;
            button.OnClick.Add(click);
            return button;
        }

        var grey = Color.FromHex("#8A9099");
        panels.playButton = Tool("Play", "试玩 (Tab)", -130, 160, Color.FromHex("#3CB371"), editor.TogglePlay);
        Tool("Save", "保存", 10, 100, UiStyle.Primary, () => editor.Files.Save());
        if (editor.playerLevels)
        {
            // The player's own levels: a title for each, the author's name once, and sharing; no level numbers.
            Tool("Share", EditorTexts.ShareButton, 140, 140, UiStyle.Secondary, () => editor.Files.Share());
            y -= 70;
            var titleField = UiBuilder.TextInput(s, "LevelTitle", EditorTexts.TitlePlaceholder, new Vector2(250, 58), Vector2.Zero, characterLimit: SharedLevelFile.MaxTitleChars);
            titleField.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(250, 58), new Vector2(-95, y));
            titleField.FontSize = 22;
            titleField.Padding = 12;
            titleField.Text = editor.Player.Title;
            titleField.OnValueChanged.Add(text => editor.Player.Title = text);
            panels.titleField = titleField;
            var authorField = UiBuilder.TextInput(s, "Author", EditorTexts.AuthorPlaceholder, new Vector2(190, 58), Vector2.Zero, characterLimit: SharedLevelFile.MaxAuthorChars);
            authorField.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(190, 58), new Vector2(135, y));
            authorField.FontSize = 22;
            authorField.Padding = 12;
            authorField.Text = editor.Player.Author;
            authorField.OnValueChanged.Add(text => editor.Player.Author = text);
            y -= 70;
        }
        else
        {
            Tool("SaveAsNew", "存为新关", 140, 140, UiStyle.Primary, () => editor.Files.SaveAsNew());
            y -= 70;
            Tool("Overwrite", "覆盖", -160, 100, UiStyle.Secondary, () => editor.Files.Overwrite());
            panels.levelField = UiBuilder.TextInput(s, "LevelNumber", "关号", new Vector2(100, 58), Vector2.Zero, characterLimit: 4);
            panels.levelField.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(100, 58), new Vector2(-50, y));
            panels.levelField.FontSize = 24;
            panels.levelField.Padding = 12;
            panels.levelField.OnSubmit.Add(_ => panels.LoadTyped());
            Tool("Load", "载入", 55, 90, UiStyle.Secondary, panels.LoadTyped);
            Tool("New", "新建", 155, 90, UiStyle.Secondary, editor.Files.RequestNew);
            y -= 70;
        }

        Tool("Undo", "撤销", -165, 90, grey, () => editor.Undo());
        Tool("Redo", "重做", -65, 90, grey, () => editor.Redo());
        panels.gridButton = Tool("Grid", "网格：开", 55, 130, grey, editor.ToggleSnap);
        Tool("Clear", "清空", 170, 80, Color.FromHex("#E5484D"), editor.Clear);
        y -= 62;

        panels.selectionName = UiBuilder.Label(s, "Selection", string.Empty, 26, new Vector2(410, 40), Vector2.Zero, UiAlign.Left);
        panels.selectionName.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(410, 40), new Vector2(0, y));
        y -= 50;
        var rows = Row(s, "SelectionRows", new Vector2(440, 200), 0, y - 100).SceneObject;
        panels.selectionRows = rows;
        void Field(SceneObject parent, string key, string label, float x, float at)
        {
            var caption = UiBuilder.Label(parent, key + "Label", label, 22, new Vector2(60, 50), new Vector2(x - 75, at), UiAlign.Right, EditorPanels.MutedText);
            caption.RaycastTarget = false;
            var field = UiBuilder.TextInput(parent, key, label, new Vector2(130, 50), new Vector2(x + 30, at), characterLimit: 10);
            field.FontSize = 22;
            field.Padding = 10;
            field.OnSubmit.Add(_ => panels.Apply(key));
            panels.fields[key] = field;
        }

        Field(rows, "x", "X", -110, 75);
        Field(rows, "y", "Y", 110, 75);
        Field(rows, "angle", "角度", -110, 15);
        Field(rows, "sx", "宽", -110, -45);
        Field(rows, "sy", "高", 110, -45);
        var conveyorRow = UiBuilder.Rect(rows, "Conveyor", new Vector2(440, 56), new Vector2(0, -105)).SceneObject;
        panels.conveyorRow = conveyorRow;
        var direction = UiBuilder.Button(conveyorRow, "Direction", "方向：向右", new Vector2(190, 50), new Vector2(-125, 0), Color.FromHex("#5B6573"));
        direction.SceneObject.FindChild("Text")!.GetComponent<UiText>()!.FontSize = 22;
        direction.OnClick.Add(panels.FlipDirection);
        panels.directionButton = direction;
        Field(conveyorRow, "speed", "速度", 110, 0);
        y -= 250;

        panels.messageText = UiBuilder.Label(s, "Message", string.Empty, 24, new Vector2(410, 120), Vector2.Zero, UiAlign.Left, EditorPanels.MutedText);
        panels.messageText.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(410, 120), new Vector2(0, y - 30));
        var keys = UiBuilder.Label(s, "Keys",
            "拖动：移动    Q / E 或 Shift+滚轮：旋转\n+ / -：缩放    方向键：微调    Delete：删除\nCtrl+D：复制    Ctrl+Z / Ctrl+Y：撤销 / 重做\nG：网格    Ctrl+S：保存    回车：确认数字",
            20, new Vector2(410, 130), Vector2.Zero, UiAlign.Left, EditorPanels.MutedText);
        keys.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(410, 130), new Vector2(0, 80));
        keys.RaycastTarget = false;

        // The editor's questions stand above everything on a panel stack of their own, the rest dimmed below them.
        var questions = UiBuilder.Fill(root, "Questions").SceneObject;
        var stack = questions.AddComponent<ScreenPanels>();
        stack.show = AnimationClip.ShowMenuPanel();
        var dim = UiBuilder.Fill(questions, "Backdrop").SceneObject.AddComponent<UiImage>();
        dim.Color = new Color(0, 0, 0, 0.35f);
        dim.CornerRadius = 0;
        dim.SceneObject.SetActive(false);
        stack.backdrop = dim.SceneObject;
        editor.questions = stack;

        panels.Layout(runtime.Input.ViewSize);
        root.SetActive(true);
        return panels;
    }
}
