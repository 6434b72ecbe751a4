using System.Text;

namespace Bramble.Engine.Tests.Storage;

/// <summary>A settings file holding bytes that are not UTF-8 loses the entries they damage and keeps every other one.</summary>
public sealed class SettingsInvalidUtf8Tests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public SettingsInvalidUtf8Tests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("\"1;2", "LevelsSolved")]
    [InlineData("\"Level", "LevelsSolved")]
    [InlineData("\"str", "LevelsSolved")]
    public void An_entry_with_a_byte_that_is_not_utf8_is_dropped_and_the_others_kept(string after, string damaged)
    {
        var path = Path.Combine(_folder, "settings.json");
        var store = new SettingsStore(path);
        store.SetInt("Coins", 230);
        store.SetString("LevelsSolved", "1;2;3");
        store.SetInt("CORVID_COINS", 4);
        store.Save();
        var text = File.ReadAllText(path);
        var at = text.IndexOf(after, StringComparison.Ordinal) + after.Length;
        Assert.True(at >= after.Length, text);
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes(text[..at]), 0xFC, 0x80, .. Encoding.UTF8.GetBytes(text[at..])]);
        using var log = Log.Capture();

        var again = new SettingsStore(path);

        Assert.False(again.HasKey(damaged));
        Assert.Equal((230, 4), (again.GetInt("Coins", 0), again.GetInt("CORVID_COINS", 0)));
        Assert.Single(again.Repairs);
        Assert.NotEmpty(log.TextsAt(LogLevel.Warning));
    }
}
