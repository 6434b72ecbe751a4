using System.Text;
using Bramble.Engine;

/// <summary>
/// Every reader of a file from outside meets bytes that are not UTF-8 (a stray 0xFC inside a string, a cut
/// character) without an exception: the level file, the authoring copy, the pay points, the exchange codes, the level
/// tips, the app's settings and the device id. What is still readable is kept.
/// </summary>
public sealed class InvalidUtf8ReaderTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The text's bytes with <paramref name="bad"/> put in after the first occurrence of <paramref name="after"/>.</summary>
    private static byte[] Broken(string text, string after, params byte[] bad)
    {
        var at = text.IndexOf(after, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{after}' is not in the text");
        var head = Encoding.UTF8.GetBytes(text[..(at + after.Length)]);
        return [.. head, .. bad, .. Encoding.UTF8.GetBytes(text[(at + after.Length)..])];
    }

    private static void WriteResource(TestRuntime t, string path, byte[] bytes)
    {
        var file = Path.Combine(t.ResourcesFolder, path.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void The_level_file_keeps_its_readable_levels_and_reads_a_bad_name_as_a_replacement_character()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        const string Good = "{\"levelNumber\":1,\"pinkBallPosition\":{\"x\":-1,\"y\":0},\"blueBallPosition\":{\"x\":1,\"y\":0}}";
        const string Named = "{\"levelNumber\":2,\"listObstacleData\":[{\"id\":\"Block\",\"position\":{\"x\":0,\"y\":0}}]}";
        const string Numbered = "{\"levelNumber\":3,\"pinkBallPosition\":{\"x\":-1,\"y\":0}}";
        var bytes = (byte[])[.. Encoding.UTF8.GetBytes(Good + ";\n"), .. Broken(Named, "\"Bl", 0xFC), .. ";\n"u8, .. Broken(Numbered, "\"x\":-", 0xFF, 0xFE)];
        WriteResource(t, LevelFile.ResourcePath, bytes);

        var records = LevelFile.ReadAll(LevelFile.LoadShipped());

        Assert.Equal(3, records.Length);
        Assert.Equal(1, records[0]!.levelNumber);
        Assert.Equal("Bl\uFFFDock", Assert.Single(records[1]!.listObstacleData).id);
        Assert.Null(records[2]);
        Assert.Equal(1, LevelFile.Find(LevelFile.LoadShipped(), 1)!.levelNumber);
    }

    [Fact]
    public void The_pay_points_and_the_exchange_codes_keep_their_readable_entries()
    {
        using var t = new TestRuntime();
        var payPoints = File.ReadAllText(Path.Combine(Shipped, "Channel", "PayPoints.json"));
        var codes = File.ReadAllText(Path.Combine(Shipped, "Channel", "ExchangeCodes.json"));
        WriteResource(t, "Channel/PayPoints.json", Broken(payPoints, "\"name\": \"", 0xC0, 0x80));
        WriteResource(t, "Channel/ExchangeCodes.json", Broken(codes, "\"code\": \"BRAMBLE-", 0xE2, 0x82));
        using var log = Log.Capture();

        var catalogue = PayPointCatalogue.Load(t.Runtime.Resources);
        var table = ExchangeCodeTable.Load(t.Runtime.Resources);

        var shippedCatalogue = PayPointCatalogue.Parse(payPoints);
        Assert.Equal(shippedCatalogue.Entries.Count, catalogue.Entries.Count);
        Assert.StartsWith("\uFFFD", catalogue.Find(1)!.Name, StringComparison.Ordinal);
        Assert.Equal(shippedCatalogue.Find(2)!.Name, catalogue.Find(2)!.Name);
        Assert.Equal(ExchangeCodeTable.Parse(codes).Count, table.Count);
        Assert.NotNull(table.AwardOf("WELCOME"));
    }

    [Fact]
    public void The_level_tips_and_the_app_settings_read_without_an_exception()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var tips = File.ReadAllText(Path.Combine(Shipped, "Json", "LevelTips"));
        WriteResource(t, LevelTipList.ResourcePath, Broken(tips, "\"text\":\"", 0xF0, 0x9F, 0x98));
        var info = File.ReadAllText(Path.Combine(Shipped, "Json", "AppInfo.json"));
        WriteResource(t, AppInfo.ResourcePath + ".json", Broken(info, "\"APP_NAME\": \"", 0xED, 0xA0, 0x80));

        var list = LevelTipList.LoadShipped();
        var app = new SceneObject("AppInfo").AddComponent<AppInfo>();
        app.ApplySettings(t.Runtime.Resources.LoadText(AppInfo.ResourcePath));

        Assert.StartsWith("\uFFFD", list.Find(1)!.text, StringComparison.Ordinal);
        Assert.StartsWith("\uFFFD", app.APP_NAME, StringComparison.Ordinal);
        Assert.EndsWith("Bramble", app.APP_NAME, StringComparison.Ordinal);
    }

    [Fact]
    public void A_device_id_file_that_is_not_text_gives_way_to_a_new_id()
    {
        using var t = new TestRuntime();
        Directory.CreateDirectory(t.Runtime.App.PersistentDataPath);
        File.WriteAllBytes(Path.Combine(t.Runtime.App.PersistentDataPath, "device-id"), [.. "0123456789abcdef0123456789abcde"u8, 0xFC]);

        var id = t.Runtime.App.DeviceId;

        Assert.Equal(32, id.Length);
        Assert.True(id.All(Uri.IsHexDigit));
    }

    [Fact]
    public void An_authoring_copy_that_is_not_utf8_is_reported_and_never_written_over()
    {
        var text = File.ReadAllText(Path.Combine(Shipped, "Json", "LevelsData"));
        using var h = new EditorHarness(1, text);
        var bytes = Broken(text, "\"id\":\"", 0xFC);
        File.WriteAllBytes(h.AuthoringFile, bytes);

        var problem = LevelManager.AuthoringFileProblem();
        var saved = h.Tools.SaveLevel(61);

        Assert.Equal("not UTF-8 text", problem);
        Assert.False(saved);
        Assert.Equal(bytes, File.ReadAllBytes(h.AuthoringFile));
    }
}
