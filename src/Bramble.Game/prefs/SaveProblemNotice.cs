using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// Tells the player when the game's progress cannot be saved: one toast for each cause (the data folder with the
/// reason: the disk is full, no permission, not a folder), however often the saves that keep retrying fail. The
/// engine keeps what was not saved in memory and tries it again; this says so, and says when a folder cannot be
/// written at all that nothing will be kept. While saves fail the window's title says so too. One per run,
/// surviving scene loads; a later copy removes itself.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    /// <summary>Game seconds after start before the first toast, so it is not lost in the first frames.</summary>
    public const float DelaySeconds = 0.5f;

    private static SaveProblemNotice? _instance;

    /// <summary>The window's title while the progress cannot be saved, so the player is not left to remember a toast.</summary>
    public const string FailingTitle = "Bramble（进度无法保存）";

    private readonly List<SaveFailure> _told = [];
    private int _seen;
    private float _age;
    private float _nextTitleCheck;

    public static SaveProblemNotice? Instance => AppHolders.Live(_instance);

    /// <summary>The causes told so far, oldest first.</summary>
    public IReadOnlyList<SaveFailure> Told => _told;

    /// <summary>The player's message for one cause.</summary>
    public static string MessageFor(SaveFailure cause)
    {
        ArgumentNullException.ThrowIfNull(cause);
        return cause.Kind switch
        {
            SaveFailureKind.DiskFull => GameText.Format("磁盘已满，进度暂时无法保存：\n{0}\n请腾出空间，游戏会继续尝试保存。", cause.Folder),
            SaveFailureKind.NoPermission => GameText.Format("没有写入权限，进度无法保存：\n{0}\n本次游戏的进度可能不会保留。", cause.Folder),
            SaveFailureKind.NotAFolder => GameText.Format("存档位置不是可用的文件夹：\n{0}\n本次游戏的进度不会保留。", cause.Folder),
            _ => GameText.Format("进度暂时无法保存：\n{0}\n游戏会继续尝试保存。", cause.Folder),
        };
    }

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFrame()
    {
        _age += Runtime.Clock.DeltaTime;
        if (_age < DelaySeconds)
        {
            return;
        }

        if (_age >= _nextTitleCheck)
        {
            _nextTitleCheck = _age + 0.5f;
            ShowInTitle();
        }

        if (SaveFailures.CauseCount == _seen)
        {
            return;
        }

        _seen = SaveFailures.CauseCount;
        foreach (var cause in SaveFailures.CausesIn(Runtime.App.PersistentDataPath))
        {
            if (_told.Contains(cause))
            {
                continue;
            }

            _told.Add(cause);
            Log.Info($"Told the player that saving into {cause.Folder} fails ({cause.Kind})");
            Toast.ShowMessage(MessageFor(cause));
        }
    }

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);

    /// <summary>The title says so while any save into the data folder fails, and goes back once they all land.</summary>
    private void ShowInTitle()
    {
        var app = Runtime.App;
        var failing = SaveFailures.IsFailing(app.PersistentDataPath);
        if (failing && app.WindowTitle == null)
        {
            app.WindowTitle = FailingTitle;
        }
        else if (!failing && app.WindowTitle == FailingTitle)
        {
            app.WindowTitle = null;
        }
    }
}
