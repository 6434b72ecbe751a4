using Bramble.Engine;
using Bramble.Testing;

namespace Bramble.Engine.Tests.Services.Backend;

public sealed class BackendClientTests : IDisposable
{
    private readonly TestRuntime _t = new();
    private readonly StandInBackend _server = new();

    public void Dispose()
    {
        _t.Dispose();
        _server.Dispose();
    }

    private BackendClient Install(BackendSettings? settings = null) => BackendClient.Install(_t.Runtime, settings ?? _server.Settings());

    /// <summary>Lets the exchanges under way finish, then runs one frame, in which their callbacks run.</summary>
    private void Settle(BackendClient client)
    {
        Assert.True(client.WaitForReplies(TimeSpan.FromSeconds(10)), "the stand-in did not answer");
        _t.Frame();
    }

    private BackendClient LoggedIn(BackendSettings? settings = null)
    {
        var client = Install(settings);
        client.LoginWithCustomId("device-0001", createAccount: true, null, e => Assert.Fail(e.Report));
        Settle(client);
        Assert.True(client.IsClientLoggedIn);
        return client;
    }

    [Fact]
    public void A_login_answers_on_the_main_thread_in_a_later_frame_and_later_calls_carry_the_ticket()
    {
        var client = Install();
        BackendLoginReply? reply = null;
        var frameOfReply = -1L;
        var threadOfReply = -1;
        _t.Frame();
        var frameSent = _t.Runtime.Clock.FrameCount;
        client.LoginWithCustomId("device-0001", createAccount: true, r =>
        {
            reply = r;
            frameOfReply = _t.Runtime.Clock.FrameCount;
            threadOfReply = Environment.CurrentManagedThreadId;
        }, e => Assert.Fail(e.Report));

        // Even a reply that is already there waits for the next frame.
        Assert.True(client.WaitForReplies(TimeSpan.FromSeconds(10)));
        Assert.Null(reply);
        Assert.False(client.IsClientLoggedIn);
        Assert.Equal(1, client.PendingCount);
        _t.Frame();

        Assert.NotNull(reply);
        Assert.Equal(frameSent + 1, frameOfReply);
        Assert.Equal(Environment.CurrentManagedThreadId, threadOfReply);
        Assert.True(reply.NewlyCreated);
        Assert.Equal(_server.PlayerIdOf("device-0001"), reply.PlayFabId);
        Assert.Equal(reply.PlayFabId, client.PlayerId);
        Assert.Contains(reply.EntityToken?.EntityToken, _server.IssuedSecrets);
        Assert.True(client.IsClientLoggedIn);
        Assert.Equal(0, client.PendingCount);

        client.GetTitleData(null, null, null);
        client.GetUserAccountInfo(reply.PlayFabId!, null, null);
        Settle(client);

        var login = _server.RequestsTo("/Client/LoginWithCustomID").Single();
        Assert.Equal("application/json", login.Header("Content-Type"));
        Assert.Null(login.Header("X-Authorization"));
        Assert.Null(login.Header("X-SecretKey"));
        Assert.Equal(_server.TitleId, login.Json["TitleId"].AsString);
        Assert.Equal("device-0001", login.Json["CustomId"].AsString);
        Assert.True(login.Json["CreateAccount"].AsBool);

        var titleData = _server.RequestsTo("/Client/GetTitleData").Single();
        Assert.Contains(titleData.Header("X-Authorization"), _server.IssuedSecrets);
        Assert.Null(titleData.Header("X-SecretKey"));
        Assert.False(titleData.Json.Has("Keys"));

        var account = _server.RequestsTo("/Server/GetUserAccountInfo").Single();
        Assert.Equal(_server.SecretKey, account.Header("X-SecretKey"));
        Assert.Null(account.Header("X-Authorization"));
    }

    [Fact]
    public void Replies_are_read_into_their_records()
    {
        _server.TitleData["game_config"] = "{\"config\":{}}";
        _server.StartingPlayerData["level"] = "7";
        _server.ClientMayChangeCurrency = true;
        var client = LoggedIn();
        BackendTitleData? title = null;
        BackendPlayerData? player = null;
        DateTime? time = null;
        BackendCurrencyReply? added = null;
        client.GetTitleData(["game_config", "absent"], r => title = r, e => Assert.Fail(e.Report));
        client.GetUserData(null, null, r => player = r, e => Assert.Fail(e.Report));
        client.GetTime(r => time = r, e => Assert.Fail(e.Report));
        client.AddUserVirtualCurrency("CO", 25, r => added = r, e => Assert.Fail(e.Report));
        Settle(client);

        Assert.Equal(new Dictionary<string, string> { ["game_config"] = "{\"config\":{}}" }, title?.Data);
        Assert.Equal("7", player?.Data?["level"].Value);
        Assert.Equal(DateTimeKind.Utc, time?.Kind);
        Assert.InRange(time!.Value, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal((25, 25, "CO"), (added?.Balance, added?.BalanceChange, added?.VirtualCurrency));
        var keys = _server.RequestsTo("/Client/GetTitleData").Single().Json["Keys"];
        Assert.Equal(["game_config", "absent"], Enumerable.Range(0, keys.Count).Select(i => keys[i].AsString));
    }

    public static TheoryData<string, string, int, string> Faults => new()
    {
        // fault, error name, HTTP status, text the report contains
        { "http500", BackendError.HttpError, 500, "/Client/LoginWithCustomID: HttpError, HTTP 500: HTTP 500 Internal Server Error" },
        { "envelope", "InvalidParams", 400, "InvalidParams (1000), HTTP 400: Invalid input parameters; CustomId: The CustomId field is required." },
        { "malformed", BackendError.MalformedReply, 0, "the reply is not JSON" },
        { "no-data", BackendError.MalformedReply, 0, "the login reply has no session ticket" },
        { "stall", BackendError.Timeout, 0, "no answer within 0.3 s" },
        { "refused", BackendError.ConnectionFailed, 0, "/Client/LoginWithCustomID: ConnectionFailed: " },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_kind_of_failure_reaches_the_error_callback_once_in_a_later_frame(string fault, string error, int status, string reportPart)
    {
        var settings = _server.Settings(timeout: TimeSpan.FromSeconds(0.3));
        var client = Install(fault == "refused"
            ? new BackendSettings { TitleId = settings.TitleId, BaseAddress = StandInBackend.RefusingAddress(), Timeout = settings.Timeout }
            : settings);
        switch (fault)
        {
            case "http500":
                _server.Fault("*", StandInFault.Http500);
                break;
            case "malformed":
                _server.Fault("*", StandInFault.MalformedJson);
                break;
            case "no-data":
                _server.Fault("*", StandInFault.NoDataMap);
                break;
            case "stall":
                _server.Fault("*", StandInFault.Stall(TimeSpan.FromSeconds(5)));
                break;
        }

        var errors = new List<BackendError>();
        var results = 0;
        // The stand-in answers a login without a custom id with its error envelope, field details included.
        client.LoginWithCustomId(fault == "envelope" ? string.Empty : "device-0001", createAccount: true, _ => results++, errors.Add);

        Settle(client);
        _t.Frame(3);

        var e = Assert.Single(errors);
        Assert.Equal(0, results);
        Assert.Equal(error, e.Error);
        Assert.Equal(status, e.HttpStatus);
        Assert.Equal("/Client/LoginWithCustomID", e.Call);
        Assert.Contains(reportPart, e.Report);
        Assert.False(client.IsClientLoggedIn);
        Assert.Equal(0, client.PendingCount);
    }

    [Theory]
    [InlineData("not-configured")]
    [InlineData("logged-out")]
    [InlineData("no-key")]
    public void A_call_that_cannot_be_made_fails_in_the_next_frame_without_reaching_the_service(string situation)
    {
        var client = situation switch
        {
            "not-configured" => Install(new BackendSettings { BaseAddress = _server.Address }),
            "no-key" => LoggedIn(_server.Settings(withSecretKey: false)),
            _ => Install(),
        };
        var before = _server.Requests.Count;
        var errors = new List<BackendError>();
        switch (situation)
        {
            case "not-configured":
                client.LoginWithCustomId("device-0001", createAccount: true, _ => Assert.Fail("no login"), errors.Add);
                break;
            case "logged-out":
                client.GetTitleData(null, _ => Assert.Fail("no data"), errors.Add);
                break;
            default:
                client.SetTitleData("k", "v", () => Assert.Fail("not set"), errors.Add);
                break;
        }

        Assert.Empty(errors);
        _t.Frame();

        var e = Assert.Single(errors);
        Assert.Equal(situation switch
        {
            "not-configured" => BackendError.NotConfigured,
            "logged-out" => BackendError.NotLoggedIn,
            _ => BackendError.NoPrivilegedKey,
        }, e.Error);
        Assert.True(e.IsLocal);
        Assert.Equal(before, _server.Requests.Count);
        if (situation == "not-configured")
        {
            Assert.Contains(BackendSettings.TitleIdVariable, e.Report);
            Assert.False(client.IsConfigured);
        }
    }

    [Fact]
    public void A_reply_without_a_data_map_is_a_success_with_no_data()
    {
        var client = LoggedIn();
        _server.TitleData["a"] = "1";
        _server.Fault("/Client/GetTitleData", StandInFault.NoDataMap);
        var replies = new List<BackendTitleData>();
        client.GetTitleData(null, replies.Add, e => Assert.Fail(e.Report));
        client.GetTitleData(null, replies.Add, e => Assert.Fail(e.Report));
        Settle(client);

        Assert.Equal(2, replies.Count);
        Assert.Single(replies, r => r.Data == null);
        Assert.Single(replies, r => r.Data?["a"] == "1");
    }

    [Fact]
    public void A_login_sends_only_the_fields_the_game_sets_and_still_gets_its_entity_token()
    {
        var client = Install();
        BackendLoginReply? reply = null;

        client.LoginWithCustomId("device-0001", createAccount: true, r => reply = r, e => Assert.Fail(e.Report));
        Settle(client);

        var body = System.Text.Json.JsonDocument.Parse(_server.RequestsTo("/Client/LoginWithCustomID").Single().Body);
        Assert.Equal(["CreateAccount", "CustomId", "TitleId"], body.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Contains(reply?.EntityToken?.EntityToken, _server.IssuedSecrets);
    }

    public static TheoryData<int, string, string, int, string> Envelopes => new()
    {
        // HTTP status and reply body, then the error's name, number and message
        { 400, """{"code":400,"status":"BadRequest","error":"NameNotAvailable","errorCode":1058,"errorMessage":"Name not available"}""", "NameNotAvailable", 1058, "Name not available" },
        { 400, """{"code":400,"status":"BadRequest","errorCode":1058,"errorMessage":"Name not available"}""", BackendError.HttpError, 1058, "Name not available" },
        { 503, """{"code":503,"status":"ServiceUnavailable","errorMessage":"Try again later"}""", BackendError.HttpError, 0, "Try again later" },
        { 500, """{"errorCode":1123}""", BackendError.HttpError, 1123, "HTTP 500 Internal Server Error" },
        { 400, """{"message":"not the service's envelope"}""", BackendError.HttpError, 0, "HTTP 400 Bad Request" },
        { 400, "[1,2]", BackendError.HttpError, 0, "HTTP 400 Bad Request" },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void An_error_envelope_keeps_its_number_and_message_even_without_its_name(int status, string body, string error, int code, string message)
    {
        var client = LoggedIn();
        _server.Fault("/Client/GetTitleData", StandInFault.Raw(status, body));
        var errors = new List<BackendError>();

        client.GetTitleData(null, _ => Assert.Fail("no data expected"), errors.Add);
        Settle(client);

        var e = Assert.Single(errors);
        Assert.Equal((status, error, code, message), (e.HttpStatus, e.Error, e.ErrorCode, e.ErrorMessage));
    }

    [Theory]
    [InlineData(500, 100)]
    [InlineData(101, 100)]
    [InlineData(100, 100)]
    [InlineData(20, 20)]
    [InlineData(null, null)]
    public void A_leaderboard_page_larger_than_the_service_gives_is_cut_to_its_limit(int? asked, int? sent)
    {
        var client = LoggedIn();
        var pages = 0;

        client.GetLeaderboard("stars", 0, asked, _ => pages++, e => Assert.Fail(e.Report));
        client.GetLeaderboardAroundPlayer("stars", asked, _ => pages++, e => Assert.Fail(e.Report));
        Settle(client);

        Assert.Equal(2, pages);
        foreach (var request in _server.RequestsTo("/Client/GetLeaderboard").Concat(_server.RequestsTo("/Client/GetLeaderboardAroundPlayer")))
        {
            Assert.Equal(sent, request.Json.Has("MaxResultsCount") ? request.Json["MaxResultsCount"].AsInt : null);
        }
    }

    [Fact]
    public void A_stalled_call_holds_up_neither_the_frames_nor_other_calls()
    {
        var client = LoggedIn(_server.Settings(timeout: TimeSpan.FromSeconds(30)));
        _server.Fault("/Client/GetTime", StandInFault.Stall(TimeSpan.FromSeconds(30)));
        var stalledAnswered = false;
        client.GetTime(_ => stalledAnswered = true, _ => stalledAnswered = true);
        BackendTitleData? other = null;
        client.GetTitleData(null, r => other = r, e => Assert.Fail(e.Report));

        // Frames go on while the first call hangs; a short pause between frames lets the second reply arrive.
        Assert.True(_t.Host.RunUntil(() => Paused(other != null), 2000), "the second call never answered");
        Assert.NotNull(other);
        Assert.False(stalledAnswered);
        Assert.Equal(1, client.PendingCount);
    }

    private static bool Paused(bool done)
    {
        if (!done)
        {
            Thread.Sleep(2);
        }

        return done;
    }

    [Fact]
    public void No_credential_reaches_the_log()
    {
        using var log = Log.Capture();
        var client = LoggedIn(_server.Settings(customIdSuffix: "-suffix-9d1c"));
        _server.Fault("/Server/GetUserAccountInfo", StandInFault.Envelope(401, "NotAuthorized", 1089, "Key rejected"));
        client.GetUserAccountInfo(client.PlayerId!, null, e => Log.Error(e.Report));
        client.GetTitleData(null, null, e => Log.Error(e.Report));
        Settle(client);
        _t.Runtime.Dispose();

        var secrets = _server.IssuedSecrets.Append(_server.SecretKey).Append("-suffix-9d1c").ToArray();
        Assert.True(secrets.Length >= 4);
        Assert.Contains(log.Texts, t => t.Contains("Key rejected", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Texts, t => secrets.Any(s => t.Contains(s, StringComparison.Ordinal)));
    }

    [Fact]
    public void Shutting_the_runtime_down_ends_calls_under_way_without_calling_back()
    {
        var client = LoggedIn(_server.Settings(timeout: TimeSpan.FromSeconds(30)));
        _server.Fault("/Client/GetTime", StandInFault.Stall(TimeSpan.FromSeconds(30)));
        var answers = 0;
        client.GetTime(_ => answers++, _ => answers++);

        _t.Runtime.Dispose();
        client.GetTitleData(null, _ => answers++, _ => answers++);

        Assert.True(client.WaitForReplies(TimeSpan.FromSeconds(5)));
        Assert.Equal(0, answers);
        Assert.Equal(2, client.ExchangeCount);
    }
}
