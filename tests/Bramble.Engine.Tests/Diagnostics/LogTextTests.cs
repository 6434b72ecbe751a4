using System.Text;
using System.Text.RegularExpressions;

namespace Bramble.Engine.Tests.Diagnostics;

/// <summary>
/// Every log entry is one clean line: text from outside cannot forge a line or colour a terminal, a configured secret
/// never reaches the log even when a server quotes it back, and an overlong text is cut.
/// </summary>
public sealed partial class LogTextTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bramble-tests", Guid.NewGuid().ToString("N"));

    public LogTextTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("plain text, 中文 and 🙂", "plain text, 中文 and 🙂")]
    [InlineData("one\ntwo\r\nthree", "one\\ntwo\\r\\nthree")]
    [InlineData("tab\there", "tab\\there")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("c1 \u009b31m csi", "c1 \\u009B31m csi")]
    [InlineData("bell\u0007 nul\0 del\u007f", "bell\\u0007 nul\\u0000 del\\u007F")]
    [InlineData("line\u2028sep\u2029par", "line\\u2028sep\\u2029par")]
    [InlineData("abc\u202Efed", "abc\\u202Efed")]
    public void Control_characters_become_visible_escapes(string text, string expected)
    {
        Assert.Equal(expected, LogText.Clean(text, []));
        Assert.Equal(expected, LogText.Outside(text, 1000));
    }

    [Fact]
    public void A_surrogate_without_its_pair_becomes_an_escape()
    {
        // Built here: a test runner's case data cannot carry a lone surrogate.
        var high = "lone " + (char)0xD800 + " half";
        var low = "end " + (char)0xDC00;

        Assert.Equal(("lone \\uD800 half", "end \\uDC00"), (LogText.Clean(high, []), LogText.Clean(low, [])));
    }

    [Theory]
    [InlineData(10, "0123456789", "0123456789")]
    [InlineData(5, "0123456789", "01234… (5 more characters)")]
    [InlineData(5, "0123\n56789", "0123… (7 more characters)")]
    [InlineData(6, "0123\u001b56789", "0123… (11 more characters)")]
    [InlineData(3, "ab🙂cd", "ab… (4 more characters)")]
    public void A_long_text_is_cut_and_never_inside_an_escape_or_a_character(int max, string text, string expected)
    {
        Assert.Equal(expected, LogText.Clean(text, [], max));
    }

    [Fact]
    public void A_secret_is_masked_as_written_url_encoded_and_json_escaped()
    {
        const string Secret = "k3y/with+odd\"chars";
        var text = $"raw {Secret} url {Uri.EscapeDataString(Secret)} lower {Uri.EscapeDataString(Secret).ToLowerInvariant()} json {System.Text.Json.JsonSerializer.Serialize(Secret)}";

        var clean = LogText.Clean(text, LogText.FormsOf(Secret));
        var rawOnly = LogText.Clean(text, [Secret]);

        Assert.Equal("raw *** url *** lower *** json \"***\"", clean);
        Assert.StartsWith("raw *** url k3y%2F", rawOnly, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hostile_server_message_makes_one_line_of_the_log_file_and_the_echoed_key_never_reaches_it()
    {
        var key = "sk-" + Guid.NewGuid().ToString("N");
        var file = Path.Combine(_folder, "bramble.log");
        var hostile = $"bad request\n2027-01-03 05:00:00.000 [Error] forged line \u001b[31mred\u001b[0m key={key}\r\n{new string('x', 20_000)}";
        Log.MaskSecret(key);
        Log.OpenFile(file);
        using (var log = Log.Capture())
        {
            try
            {
                Log.Warning("GifUpload: the upload failed: HTTP 400: " + hostile);
                Log.Error("PlayFab: Login fail: " + hostile);
                Log.Info("the key again, URL-encoded: " + Uri.EscapeDataString(key));
            }
            finally
            {
                Log.CloseFile();
            }

            var bytes = File.ReadAllBytes(file);
            var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);

            // Other tests may log at the same time: every line of the file is one whole entry, none forged.
            Assert.All(lines, l => Assert.Matches(EntryLine(), l));
            Assert.DoesNotContain((byte)0x1B, bytes);
            Assert.DoesNotContain((byte)'\r', bytes);
            Assert.DoesNotContain(key, Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
            var mine = lines.Where(l => l.Contains("forged line", StringComparison.Ordinal)).ToArray();
            Assert.Equal(2, mine.Length);
            Assert.Contains("[Warning] GifUpload: the upload failed: HTTP 400: bad request\\n", mine[0], StringComparison.Ordinal);
            Assert.Contains("[Error] PlayFab: Login fail: bad request\\n", mine[1], StringComparison.Ordinal);
            Assert.All(mine, l => Assert.Contains("\\n2027-01-03 05:00:00.000 [Error] forged line \\u001B[31mred\\u001B[0m key=***\\r\\n", l, StringComparison.Ordinal));
            Assert.All(mine, l => Assert.EndsWith("more characters)", l, StringComparison.Ordinal));
            Assert.All(mine, l => Assert.True(l.Length < LogText.MaxEntryChars + 100, $"{l.Length} characters"));
            Assert.Contains(log.Texts, t => t == "the key again, URL-encoded: ***");
            Assert.DoesNotContain(log.Texts, t => t.Contains(key, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("   ")]
    public void Empty_or_very_short_secrets_are_not_masked(string? secret)
    {
        Log.MaskSecret(secret);
        using var log = Log.Capture();

        Log.Info("abc def 123 ghi");

        Assert.Contains("abc def 123 ghi", log.Texts);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(Info|Warning|Error)\] ")]
    private static partial Regex EntryLine();
}
