using Bramble.Engine;
using Bramble.Testing;
using Tessel.Utils;

/// <summary>What a backend answers never forges a line of the log nor brings the privileged key into it.</summary>
public sealed class PlayFabLogTextTests : IDisposable
{
    private readonly OnlineTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_login_failure_whose_message_echoes_the_key_with_a_forged_line_is_logged_as_one_clean_line()
    {
        var manager = _w.LoggedInManager();
        var hostile = $"bad\n2027-01-03 05:00:00.000 [Error] forged \u001b[31mX-SecretKey: {_w.Server.SecretKey}\u001b[0m\r\n" + new string('x', 50_000);
        _w.Server.Fault("/Client/LoginWithCustomID", StandInFault.Envelope(400, "InvalidParams", 1000, hostile), times: 1);

        manager.LoginWithCustomID(null, null);
        _w.RunUntil(() => _w.Lines("PlayFab: Login fail: ").Length > 0, 600);

        var failure = Assert.Single(_w.Lines("PlayFab: Login fail: "));
        Assert.Contains("bad\\n2027-01-03 05:00:00.000 [Error] forged \\u001B[31mX-SecretKey: ***\\u001B[0m\\r\\n", failure, StringComparison.Ordinal);
        Assert.True(failure.Length <= LogText.MaxEntryChars + 40, $"{failure.Length} characters");
        Assert.DoesNotContain(_w.Log.Texts, t => t.Contains('\n', StringComparison.Ordinal) || t.Contains('\u001b', StringComparison.Ordinal));
        _w.AssertNoSecretLogged();
    }
}
