using Bramble.Engine;

namespace Bramble.Engine.Tests.Ui;

public class FontFileTests
{
    private static readonly string ShippedFont = Path.Combine(AppContext.BaseDirectory, "Fonts", "UiFont.ttf");

    [Theory]
    [InlineData("ttcf", "font collection")]
    [InlineData("GIF8", "not a TrueType")]
    [InlineData("", "too short")]
    public void FilesThatAreNotOneFaceAreRefusedWithAReason(string magic, string reason)
    {
        var bytes = new byte[magic.Length == 0 ? 4 : 64];
        System.Text.Encoding.ASCII.GetBytes(magic).CopyTo(bytes, 0);

        Assert.Null(FontFile.Parse(bytes, out var problem));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void ACutFontIsRefusedAsDamaged()
    {
        var bytes = File.ReadAllBytes(ShippedFont)[..400];

        Assert.Null(FontFile.Parse(bytes, out var problem));
        Assert.Equal("damaged tables", problem);
    }

    [Fact]
    public void TheShippedFontMapsLatinAndChinese()
    {
        var font = FontFile.Parse(File.ReadAllBytes(ShippedFont), out _);

        Assert.NotNull(font);
        Assert.All("Bramble 关卡 兑换成功！0123456789", c => Assert.True(font.Covers(c), $"no glyph for {c}"));
        Assert.False(font.Covers(0x10348));
    }

    [Fact]
    public void AMissingFileIsLoggedAndGivesNoFont()
    {
        using var log = Log.Capture();

        Assert.Null(FontFile.Load(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf")));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("UI font ", StringComparison.Ordinal));
    }
}
