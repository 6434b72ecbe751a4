using Bramble.Engine;

namespace Bramble.Engine.Tests.Platform;

/// <summary>The clipboard read whole (a paste into a field brings at most its own cap), cut at the caller's bound.</summary>
public sealed class DesktopShellClipboardTests
{
    [Theory]
    [InlineData(null, 10, null)]
    [InlineData("", 10, "")]
    [InlineData("BRL1.abc", 10, "BRL1.abc")]
    [InlineData("0123456789abcdef", 10, "0123456789")]
    public void The_clipboard_is_read_through_its_reader_and_cut_at_the_bound(string? held, int max, string? read)
    {
        using var t = new TestRuntime();
        t.Runtime.App.Desktop.ClipboardReader = () => held;
        Assert.Equal(read, t.Runtime.App.Desktop.ReadClipboard(max));
    }

    [Fact]
    public void Headless_there_is_no_clipboard_to_read()
    {
        using var t = new TestRuntime();
        Assert.Null(t.Runtime.App.Desktop.ReadClipboard(100));
    }
}
