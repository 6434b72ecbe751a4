using Bramble.Engine;

/// <summary>A typed exchange code is text from outside: the log quotes it cut short and on one line.</summary>
public sealed class DesktopChannelCodeLogTests
{
    [Theory]
    [InlineData(1 << 20)]
    [InlineData(65)]
    public void A_refused_code_of_any_length_is_logged_cut_to_a_few_dozen_characters(int length)
    {
        using var game = new DesktopChannelTestGame();
        using var log = Log.Capture();
        var code = "X\n[Error] forged\u001b[31m" + new string('Z', length);

        game.Controller.Excode(code, _ => Assert.Fail("a made-up code was accepted"), null);
        game.Seconds(0.2f);

        var line = Assert.Single(log.Texts, t => t.StartsWith("Channel SDK (desktop): exchange code \"", StringComparison.Ordinal));
        Assert.StartsWith("Channel SDK (desktop): exchange code \"X\\n[Error] forged\\u001B[31mZZZ", line, StringComparison.Ordinal);
        Assert.EndsWith($" more characters)\" refused: {DesktopChannelSdk.UnknownCodeMessage}", line, StringComparison.Ordinal);
        Assert.True(line.Length < 200, $"{line.Length} characters");
        Assert.True(log.Texts.Sum(t => t.Length) < 10_000, "the log took the code whole somewhere");
    }
}
