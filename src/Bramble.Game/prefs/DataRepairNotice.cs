using System.Collections;
using Bramble.Engine;
using Tessel.Utils;

/// <summary>
/// Tells the player, once per run, that saved data was damaged: a file salvaged (its bad entries dropped) or set
/// aside whole at start. The log has already named each file and where its original went; this adds one toast a
/// moment after the first scene shows. One per run, surviving scene loads; a later copy removes itself.
/// </summary>
public sealed class DataRepairNotice : Behaviour
{
    public const string RepairedMessage = "存档已修复，原文件已备份";
    public const string RestartedMessage = "存档无法读取，已重新开始，原文件已备份";

    /// <summary>The messages when an original could not be kept: they do not claim a copy.</summary>
    public const string RepairedNoCopyMessage = "存档已修复";
    public const string RestartedNoCopyMessage = "存档无法读取，已重新开始";

    /// <summary>Game seconds after start before the toast, so it is not lost in the first frames.</summary>
    public const float DelaySeconds = 0.5f;

    private static DataRepairNotice? _instance;

    private bool _told;

    public static DataRepairNotice? Instance => AppHolders.Live(_instance);

    /// <summary>The toast for these repairs, or null when there is nothing to tell.</summary>
    public static string? MessageFor(IReadOnlyList<DataRepair> repairs)
    {
        if (repairs.Count == 0)
        {
            return null;
        }

        var copied = repairs.All(r => r.CopyPath != null);
        return repairs.All(r => r.Salvaged)
            ? copied ? RepairedMessage : RepairedNoCopyMessage
            : copied ? RestartedMessage : RestartedNoCopyMessage;
    }

    protected override void OnWake() => AppHolders.Claim(ref _instance, this);

    protected override void OnFirstFrame() => StartSequence(CRTell());

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);

    private IEnumerator CRTell()
    {
        yield return Wait.Seconds(DelaySeconds);
        if (_told || MessageFor(Runtime.App.Repairs) is not { } message)
        {
            yield break;
        }

        _told = true;
        var files = string.Join(", ", Runtime.App.Repairs.Select(r => $"{r.FilePath} (original kept as {r.CopyPath ?? "nothing: no copy could be written"})"));
        Log.Info($"Told the player that saved data was repaired: {files}");
        Toast.ShowMessage(message);
    }
}
