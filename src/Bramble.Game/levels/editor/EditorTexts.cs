/// <summary>
/// What the editor says to the author: the names of the items, the title, the messages and the questions. The plain
/// texts translate themselves where they are shown; the ones made with numbers or names are made in the language of
/// the moment.
/// </summary>
public static class EditorTexts
{
    public const string PlayNeedsBalls = "试玩需要粉色球和蓝色球。";
    public const string Playing = "试玩中：画线让两个球相遇。Tab 停止。";
    public const string SolutionKept = "过关的画法已记为解法，保存时一起写入。";
    public const string Won = "过关了！这次的画法已记为本关的解法，保存时一起写入。按 Tab 回到编辑。";
    public const string Lost = "失败了。按 Tab 回到编辑，改一改再试。";
    public const string SnapOn = "对齐网格：开";
    public const string SnapOff = "对齐网格：关";
    public const string SaveFailed = "保存失败，文件没有改动。详情见日志。";
    public const string UseSaveAsNew = "这是新关卡，请用“存为新关”。";
    public const string NewLevel = "新关卡：从左边选择物体，点击关卡放置。";
    public const string DamagedTitle = "关卡文件有损坏";
    public const string Unsaved = "有未保存的修改。要先保存吗？";
    public const string CloseEditor = "关闭编辑器";
    public const string NewLevelQuestion = "新建关卡";
    public const string TypeLevelNumber = "请先在左边的框里填关卡编号。";
    public const string PlayerNeedsWin = "先试玩并过关再保存：关卡要带着你的解法，别人才能确认它能过。";
    public const string PlayerNewLevel = "做一关：从左边选择物体，点击放置。放好两个球和提示，试玩过关后保存。";
    public const string TitlePlaceholder = "关卡标题";
    public const string AuthorPlaceholder = "作者名字";
    public const string ShareButton = "分享";
    public const string BackButton = "返回";
    public const string LeaveEditor = "返回游戏";

    public static string PlayerSaved(string title) => GameText.Format("已保存到玩家关卡：{0}", title);

    public static readonly string[] DamagedChoices = ["取消", "仍然保存"];
    public static readonly string[] UnsavedChoices = ["取消", "不保存", "保存"];

    /// <summary>The title: the level's number (or new) and a mark for unsaved changes.</summary>
    public static string Title(int levelNumber, bool dirty) =>
        (levelNumber > 0 ? GameText.Format("第 {0} 关", levelNumber) : GameText.Get("新关卡")) + (dirty ? " *" : string.Empty);

    public static string Placing(string item) => GameText.Format("点击关卡放置：{0}", GameText.Get(ItemName(item)));

    public static string Damaged(string problem) => GameText.Format("关卡文件有损坏：{0}。保存前会先问你。", problem);

    public static string DamagedNotSaved(string problem) => GameText.Format("关卡文件有损坏，没有保存：{0}", problem);

    public static string DamagedNotLoaded(string problem) => GameText.Format("关卡文件有损坏，没有载入：{0}", problem);

    public static string DamagedQuestion(string problem) => GameText.Format("{0}\n保存会改写整个文件，旧文件留作 LevelsData.bak。", problem);

    public static string NoSuchLevel(int number, int total) => GameText.Format("文件里没有第 {0} 关（共 {1} 关）。", number, total);

    public static string Loaded(int number) => GameText.Format("已载入第 {0} 关。", number);

    public static string LoadQuestion(int number) => GameText.Format("载入第 {0} 关", number);

    public static string Saved(int number, bool withSolution) =>
        GameText.Format(withSolution ? "已保存第 {0} 关，连同解法和预览图。" : "已保存第 {0} 关和预览图。还没有过关的解法：试玩过关后再保存一次。", number);

    public static string NotANumber(string text) => GameText.Format("“{0}”不是数字。", text);

    /// <summary>The author's name of an item, for the palette and messages.</summary>
    public static string ItemName(string item) => item switch
    {
        LevelEditor.PinkBallItem => "粉色球",
        LevelEditor.BlueBallItem => "蓝色球",
        LevelEditor.HintItem => "提示",
        ObstacleCatalogue.Block => "方块",
        ObstacleCatalogue.Crate => "木箱",
        ObstacleCatalogue.Plank => "木板",
        ObstacleCatalogue.Bumper => "弹球",
        ObstacleCatalogue.DeadBlock => "危险块",
        ObstacleCatalogue.Spikes => "尖刺",
        ObstacleCatalogue.DeadZone => "危险池",
        ObstacleCatalogue.Conveyor => "传送带",
        ObstacleCatalogue.Wire => "电线",
        ObstacleCatalogue.Switch => "开关",
        _ => item,
    };
}
