using Bramble.Engine;

/// <summary>What the player reads about player levels: the page, the import panel, sharing and the author's solution.</summary>
public static class PlayerLevelTexts
{
    public const string PageTitle = "玩家关卡";
    public const string CardCaption = "自己做的和别人分享的关卡";
    public const string Empty = "还没有玩家关卡。\n在开始页面打开关卡编辑器做一关，\n或者导入别人分享的关卡。";
    public const string Import = "导入关卡";
    public const string Play = "玩";
    public const string Share = "分享";
    public const string Delete = "删除";
    public const string Edit = "编辑";
    public const string ShareLevel = "分享关卡";
    public const string WatchSolution = "看作者的解法";
    public const string Previous = "上一页";
    public const string Next = "下一页";
    public const string DeleteTitle = "删除关卡？";
    public const string Cancel = "取消";
    public const string NoTitle = "无题";
    public const string NoAuthor = "无名氏";
    public const string Solved = "已通过";

    public const string ImportTitle = "导入关卡";
    public const string ImportHelp = "粘贴别人分享的关卡码，\n或者把关卡文件拖到窗口里。";
    public const string CodePlaceholder = "关卡码 BRL1.…";
    public const string PasteButton = "粘贴";
    public const string CheckButton = "验证并导入";
    public const string Checking = "正在验证作者的解法…";
    public const string NothingToPaste = "剪贴板里没有关卡码";
    public const string AlreadyKept = "这一关已经导入过了";
    public const string StoreFull = "玩家关卡太多了，请先删除一些";
    public const string KeepFailed = "关卡无法保存，请检查磁盘空间";
    public const string Close = "关闭";

    public const string WatchTitle = "作者的解法";
    public const string WatchAgain = "再看一次";
    public const string Back = "返回";

    public const string ShareTitle = "分享关卡";
    public const string ShareFailed = "关卡文件无法保存";

    public const string RowWatch = "看解法";
    public const string DropWaits = "回到关卡列表后导入关卡文件";

    // Texts with placeholders ({0}: a title, an author, a reason, a number): translated whole, arguments filled in.
    public const string RefusedFormat = "无法导入：{0}";
    public const string ImportedFormat = "已导入：{0}";
    public const string DeleteQuestionFormat = "“{0}”会从玩家关卡中删除。";
    public const string AuthorFormat = "作者：{0}";
    public const string PageFormat = "第 {0} / {1} 页";
    public const string CountFormat = "{0} 关";
    public const string CaptionFormat = "{0}  ·  作者：{1}";
    public const string SharedCopiedFormat = "关卡文件已保存：{0}\n\n关卡码已复制到剪贴板：\n{1}";
    public const string SharedFormat = "关卡文件已保存：{0}\n\n关卡码：\n{1}";

    /// <summary>The line of a refused import, in the language shown now.</summary>
    public static string Refused(string reason) => GameText.Format(RefusedFormat, GameText.Get(reason));

    /// <summary>The title as the player typed it (plain text), or the word for none in the language shown now.</summary>
    public static string TitleOf(SharedLevel level) => level is { Title.Length: > 0 } ? level.Title : GameText.Get(NoTitle);

    /// <summary>The author as typed, or the word for none in the language shown now.</summary>
    public static string AuthorOf(SharedLevel level) => level is { Author.Length: > 0 } ? level.Author : GameText.Get(NoAuthor);

    /// <summary>The author's line of a level, in the language shown now.</summary>
    public static string AuthorLine(SharedLevel level) => GameText.Format(AuthorFormat, AuthorOf(level));

    /// <summary>The share dialog: where the file went and the start of the code, already on the clipboard.</summary>
    public static string Shared(string fileName, string code, bool copied) => GameText.Format(copied ? SharedCopiedFormat : SharedFormat, fileName, code);

    /// <summary>Shows player content (a title, an author's line) on a label as it is, never through the translator.</summary>
    public static void ShowPlain(UiText? label, string text)
    {
        if (!label.IsEmpty())
        {
            label.Translate = false;
            label.Text = text;
        }
    }
}
