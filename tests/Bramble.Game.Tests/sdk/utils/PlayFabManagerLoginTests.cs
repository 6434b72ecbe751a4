using Bramble.Engine;
using Bramble.Testing;
using Tessel.Utils;

public sealed class PlayFabManagerLoginTests : IDisposable
{
    private const string AttemptLine = "PlayFab: Auto Logining with Custom ID: ";

    private OnlineTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Use(Func<StandInBackend, BackendSettings> settings)
    {
        _w.Dispose();
        _w = new OnlineTestWorld(settings);
    }

    /// <summary>Runs frame by frame and notes the game time of every login attempt.</summary>
    private List<double> AttemptTimes(double seconds)
    {
        int Attempts() => _w.Lines(AttemptLine).Count(t => !t.Contains(" failed after try ", StringComparison.Ordinal));
        var times = new List<double>();
        var end = _w.GameTime + seconds;
        while (_w.GameTime < end)
        {
            var before = Attempts();
            _w.Frames(1);
            if (Attempts() > before)
            {
                times.Add(_w.GameTime);
            }
        }

        return times;
    }

    [Theory]
    [InlineData("")]
    [InlineData("-season2")]
    public void A_first_login_keeps_the_results_fields_and_runs_the_success_callbacks_once_in_order(string suffix)
    {
        Use(s => s.Settings(customIdSuffix: suffix));
        var manager = Singleton<PlayFabManager>.Instance;
        var calls = new List<string>();
        manager.AddEventWhenLoginSuccess(() => calls.Add("first"));
        manager.AddEventWhenLoginSuccess(null);
        manager.AddEventWhenLoginSuccess(() => calls.Add("second"));
        manager.AddEventWhenLoginFail(() => calls.Add("failed"));

        _w.Frames(3);

        var login = Assert.Single(_w.Server.RequestsTo("/Client/LoginWithCustomID"));
        Assert.Equal(_w.DeviceId + suffix, login.Json["CustomId"].AsString);
        Assert.True(login.Json["CreateAccount"].AsBool);
        Assert.Equal(_w.Server.TitleId, login.Json["TitleId"].AsString);

        Assert.Equal(["first", "second"], calls);
        Assert.Empty(manager.eventsWhenLogInSuccess);
        Assert.Single(manager.eventsWhenLogInFail);
        Assert.True(manager.isLoggedIn);
        Assert.True(manager.isNewPlayer);
        Assert.Equal(0, manager.loginTimes);
        Assert.Equal(_w.Server.PlayerIdOf(_w.DeviceId + suffix), manager.playFabID);
        Assert.Contains(manager.accessToken, _w.Server.IssuedSecrets);
        Assert.Equal(suffix, manager.customeIDPlus);

        Assert.Equal([AttemptLine + PlayFabManager.MaskedId(_w.DeviceId), "PlayFab: Login Success!"], _w.Log.Texts.Skip(1).ToArray());
        _w.AssertNoSecretLogged();
    }

    [Fact]
    public void Two_failures_then_a_success_take_three_attempts_3_s_apart()
    {
        _w.Server.Fault("/Client/LoginWithCustomID", StandInFault.Http500, times: 2);
        var manager = Singleton<PlayFabManager>.Instance;
        var succeeded = 0;
        var failed = 0;
        manager.AddEventWhenLoginSuccess(() => succeeded++);
        manager.AddEventWhenLoginFail(() => failed++);

        var times = AttemptTimes(12);

        Assert.Equal(3, times.Count);
        Assert.Equal(3, _w.Server.RequestsTo("/Client/LoginWithCustomID").Count);
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 3.0, 3.2));
        Assert.Equal(2, manager.loginTimes);
        Assert.True(manager.isLoggedIn);
        Assert.Equal((1, 0), (succeeded, failed));
        Assert.Single(manager.eventsWhenLogInFail);
        Assert.Empty(_w.Lines("PlayFab: Login fail: "));
    }

    [Fact]
    public void An_unreachable_backend_gets_six_attempts_then_one_final_failure()
    {
        Use(s => new BackendSettings { TitleId = s.TitleId, BaseAddress = StandInBackend.RefusingAddress(), Timeout = TimeSpan.FromSeconds(5) });
        var manager = Singleton<PlayFabManager>.Instance;
        var succeeded = 0;
        var failed = 0;
        manager.AddEventWhenLoginSuccess(() => succeeded++);
        manager.AddEventWhenLoginFail(() => failed++);

        var times = AttemptTimes(30);

        Assert.Equal(6, times.Count);
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 3.0, 3.2));
        Assert.Equal(6, manager.loginTimes);
        Assert.False(manager.isLoggedIn);
        Assert.Equal((0, 1), (succeeded, failed));
        Assert.Empty(manager.eventsWhenLogInFail);
        Assert.Single(manager.eventsWhenLogInSuccess);
        var masked = PlayFabManager.MaskedId(_w.DeviceId);
        Assert.Equal([AttemptLine + masked + " failed after try 6 times!"], _w.Lines(AttemptLine + masked + " failed"));
        var failure = Assert.Single(_w.Lines("PlayFab: Login fail: "));
        Assert.Contains("/Client/LoginWithCustomID: ConnectionFailed", failure);
        Assert.Equal([failure], _w.Log.TextsAt(LogLevel.Error));
        _w.AssertNoSecretLogged();
    }

    [Fact]
    public void With_no_title_id_the_log_says_so_once_at_info_level_and_no_attempt_is_made()
    {
        Use(_ => new BackendSettings());
        var manager = Singleton<PlayFabManager>.Instance;
        var outcomes = new List<string>();
        manager.AddEventWhenLoginSuccess(() => outcomes.Add("success"));
        manager.AddEventWhenLoginFail(() => outcomes.Add("given up"));

        _w.Seconds(20);

        Assert.Equal(0, manager.loginTimes);
        Assert.False(manager.isLoggedIn);
        Assert.Equal(["given up"], outcomes);
        Assert.Empty(_w.Lines(AttemptLine));
        Assert.Empty(_w.Lines("PlayFab: Login fail"));
        Assert.Empty(_w.Log.TextsAt(LogLevel.Error));
        Assert.Empty(_w.Log.TextsAt(LogLevel.Warning));
        var said = Assert.Single(_w.Log.Texts, t => t.Contains(BackendSettings.TitleIdVariable, StringComparison.Ordinal));
        Assert.Contains(said, _w.Log.TextsAt(LogLevel.Info));
        Assert.Equal(0, _w.Client.ExchangeCount);
        Assert.Empty(_w.Server.Requests);
    }

    [Fact]
    public void A_title_id_that_is_set_but_unusable_is_still_a_warning()
    {
        Use(s => new BackendSettings { TitleId = "not a title!", BaseAddress = s.Address });

        Assert.Contains(_w.Log.TextsAt(LogLevel.Warning), t => t.Contains(BackendSettings.TitleIdVariable, StringComparison.Ordinal));
    }

    [Fact]
    public void A_callback_added_after_the_success_waits_for_a_later_success()
    {
        var manager = _w.LoggedInManager();
        var late = 0;
        manager.AddEventWhenLoginSuccess(() => late++);
        _w.Frames(5);
        Assert.Equal(0, late);

        var direct = 0;
        manager.LoginWithCustomID(() => direct++, null);
        _w.Frames(2);

        Assert.Equal((1, 1), (late, direct));
        Assert.Equal(2, _w.Server.RequestsTo("/Client/LoginWithCustomID").Count);
        Assert.Single(_w.Lines("PlayFab: Logining with Custom ID: " + PlayFabManager.MaskedId(_w.DeviceId)));
    }

    [Fact]
    public void A_throwing_callback_stops_the_rest_and_leaves_the_list_queued()
    {
        var manager = Singleton<PlayFabManager>.Instance;
        var after = 0;
        manager.AddEventWhenLoginSuccess(() => throw new InvalidOperationException("callback broke"));
        manager.AddEventWhenLoginSuccess(() => after++);

        _w.Frames(3);

        Assert.True(manager.isLoggedIn);
        Assert.Equal(0, after);
        Assert.Equal(2, manager.eventsWhenLogInSuccess.Count);
        Assert.Contains(_w.Log.TextsAt(LogLevel.Error), t => t.Contains("callback broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_the_manager_stops_a_pending_retry()
    {
        _w.Server.Fault("/Client/LoginWithCustomID", StandInFault.Http500);
        var manager = Singleton<PlayFabManager>.Instance;
        _w.Frames(3);
        Assert.Equal(1, manager.loginTimes);

        _w.Runtime.Destroy(manager.SceneObject);
        _w.Seconds(5);

        Assert.Single(_w.Server.RequestsTo("/Client/LoginWithCustomID"));
    }

    [Fact]
    public void The_other_login_operations_register_callbacks_or_only_log()
    {
        var manager = Singleton<PlayFabManager>.Instance;
        var facebook = 0;
        var linked = 0;
        manager.Login(() => facebook++, null, LoginType.Facebook);
        manager.LinkAccountToFacebook(() => linked++, () => linked++);
        manager.Login(() => facebook++, null, (LoginType)7);

        Assert.Equal(["PlayFab: Logining Facebook...", "PlayFab: Linking account to Facebook..."], _w.Log.Texts.Skip(1).ToArray());
        _w.Frames(3);

        // The automatic login's success runs the registered callback; nothing was sent for the other two.
        Assert.Equal((1, 0), (facebook, linked));
        Assert.Single(_w.Server.Requests);
    }

    [Theory]
    [InlineData("0123456789abcdef", "************cdef")]
    [InlineData("abcde", "*bcde")]
    [InlineData("abcd", "****")]
    [InlineData("", "")]
    public void The_logged_device_id_shows_only_its_last_four_characters(string id, string shown)
    {
        Assert.Equal(shown, PlayFabManager.MaskedId(id));
    }
}
