using Bramble.Engine;

/// <summary>
/// The level tips, written by the levels build from the level designs into the text asset "Json/LevelTips", and
/// which tip kinds this installation has already seen.
/// </summary>
public sealed class LevelTipList
{
    public const string ResourcePath = "Json/LevelTips";

    /// <summary>The kind of the first level's tip: drawing itself, taught until level 1 is solved.</summary>
    public const string DrawKind = "Draw";

    public List<LevelTip> tips = [];

    /// <summary>The shipped tips; none (with a warning) when the asset is missing or unreadable.</summary>
    public static LevelTipList LoadShipped()
    {
        var text = Runtime.Current.Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Warning($"Level tips {ResourcePath} are missing from the resource folder");
            return new LevelTipList();
        }

        if (!JsonRecords.TryRead<LevelTipList>(text, out var list) || list.tips == null)
        {
            Log.Warning($"Level tips {ResourcePath} are not readable; the levels show no tips");
            return new LevelTipList();
        }

        list.tips.RemoveAll(t => t == null || string.IsNullOrEmpty(t.kind) || string.IsNullOrEmpty(t.text));
        return list;
    }

    /// <summary>The tip of a level, or null.</summary>
    public LevelTip? Find(int levelNumber) => tips.Find(t => t.levelNumber == levelNumber);

    public static bool IsSeen(string kind) => SeenKinds().Contains(kind);

    /// <summary>Remembers that the tip of this kind was shown.</summary>
    public static void MarkSeen(string kind)
    {
        if (IsSeen(kind) || kind.Contains(LevelFile.Separator, StringComparison.Ordinal))
        {
            return;
        }

        var settings = Runtime.Current.Settings;
        var seen = settings.GetString(PrefKeys.TipsSeen);
        settings.SetString(PrefKeys.TipsSeen, seen.Length == 0 ? kind : seen + LevelFile.Separator + kind);
    }

    private static string[] SeenKinds() => Runtime.Current.Settings.GetString(PrefKeys.TipsSeen).Split(LevelFile.Separator);
}
