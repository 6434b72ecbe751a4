/// <summary>
/// The languages the game is written in: the source language first (its texts are the keys of every table), then
/// every translation. A language is added here and by one table file per area (Resources/Texts/X.&lt;code&gt;.resx).
/// </summary>
public static class GameLanguages
{
    public const string Chinese = "zh-Hans";

    public const string English = "en";

    /// <summary>Each language: its code (the stored setting's value, the tables' culture), its name in itself, and in English for log lines.</summary>
    public static readonly IReadOnlyList<(string Code, string OwnName, string EnglishName)> All =
    [
        (Chinese, "中文", "Chinese"),
        (English, "English", "English"),
    ];

    /// <summary>The areas of the text tables, one file each so that translators of different areas never share one.</summary>
    public static readonly IReadOnlyList<string> Areas = ["Menus", "Gameplay", "Store", "Channel", "Sharing", "Editor", "Levels"];

    public static bool IsKnown(string? code) => code != null && All.Any(l => l.Code == code);

    public static string EnglishName(string code) => All.FirstOrDefault(l => l.Code == code).EnglishName ?? code;
}
