using Bramble.Engine;
using Bramble.Testing;
using Tessel.Utils;

public sealed class PlayFabManagerOperationsTests : IDisposable
{
    private OnlineTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Use(Func<StandInBackend, BackendSettings> settings)
    {
        _w.Dispose();
        _w = new OnlineTestWorld(settings);
    }

    private PlayFabManager LoggedIn()
    {
        var manager = _w.LoggedInManager();
        _w.Log.Clear();
        return manager;
    }

    /// <summary>Requests to the stand-in after the login.</summary>
    private string[] CallsAfterLogin() => _w.Server.Requests.Select(r => r.Path).Where(p => p != "/Client/LoginWithCustomID").ToArray();

    [Fact]
    public void GetAllData_while_logged_out_sends_nothing_calls_nothing_and_logs_nothing()
    {
        var manager = Singleton<PlayFabManager>.Instance;
        // The manager believes it is logged in, so it does not log in itself; the guard asks the client.
        manager.isLoggedIn = true;
        _w.Log.Clear();
        var callbacks = 0;

        manager.GetAllData(() => callbacks++, _ => callbacks++);
        _w.Frames(5);

        Assert.Equal(0, callbacks);
        Assert.Empty(_w.Server.Requests);
        Assert.Empty(_w.Log.Texts);
    }

    [Fact]
    public void GetAllData_refreshes_title_data_then_player_data_and_completes_once()
    {
        _w.Server.TitleData["game_config"] = "{}";
        _w.Server.StartingPlayerData["best"] = "12";
        var manager = LoggedIn();
        var completed = 0;

        manager.GetAllData(() => completed++, reason => Assert.Fail(reason));
        _w.Frames(4);

        Assert.Equal(1, completed);
        Assert.Equal(["/Client/GetTitleData", "/Client/GetUserData"], CallsAfterLogin());
        Assert.False(_w.Server.RequestsTo("/Client/GetTitleData")[0].Json.Has("Keys"));
        var userData = _w.Server.RequestsTo("/Client/GetUserData")[0];
        Assert.Equal(manager.playFabID, userData.Json["PlayFabId"].AsString);
        Assert.False(userData.Json.Has("Keys"));
        Assert.Equal("{}", manager.titleDataResult?.Data?["game_config"]);
        Assert.Equal("12", manager.playerDataResult?.Data?["best"].Value);
        Assert.Equal(["PlayFab: Getting Data..", "PlayFab: Successfully get data", "PlayFab: Getting Player Data.."], _w.Log.Texts);

        string? value = null;
        manager.GetPlayerData("best", v => value = v, reason => Assert.Fail(reason));
        Assert.Equal("12", value);
    }

    [Fact]
    public void Title_data_without_a_data_map_fails_with_no_data_and_never_asks_for_player_data()
    {
        var manager = LoggedIn();
        _w.Server.Fault("/Client/GetTitleData", StandInFault.NoDataMap);
        var failures = new List<string>();

        manager.GetAllData(() => Assert.Fail("completed"), failures.Add);
        _w.Frames(4);

        Assert.Equal(["PlayFab: No Data"], failures);
        Assert.Equal(["/Client/GetTitleData"], CallsAfterLogin());
        Assert.Equal(["PlayFab: Getting Data..", "PlayFab: No Data"], _w.Log.Texts);
        Assert.Null(manager.titleDataResult);
    }

    [Theory]
    [InlineData("/Client/GetTitleData", "PlayFab: Got error getting titleData:/Client/GetTitleData: InternalError (1123), HTTP 500: The backend broke.")]
    [InlineData("/Client/GetUserData", "/Client/GetUserData: InternalError (1123), HTTP 500: The backend broke.")]
    public void A_failing_step_of_GetAllData_passes_its_text_on_and_stops_the_chain(string failing, string text)
    {
        var manager = LoggedIn();
        _w.Server.Fault(failing, StandInFault.Envelope(500, "InternalError", 1123, "The backend broke."));
        var failures = new List<string>();

        manager.GetAllData(() => Assert.Fail("completed"), failures.Add);
        _w.Frames(4);

        Assert.Equal([text], failures);
        Assert.Equal(failing, CallsAfterLogin().Last());
        Assert.Contains(_w.Log.Texts, t => t.EndsWith("InternalError (1123), HTTP 500: The backend broke.", StringComparison.Ordinal));
        Assert.Contains(failing == "/Client/GetTitleData" ? "PlayFab: Got error getting titleData:" : "PlayFab: Got error retrieving player data:", _w.Log.Texts);
    }

    [Fact]
    public void GetTitleData_reads_only_the_cache_and_answers_NoData_before_any_fetch()
    {
        _w.Server.TitleData["game_config"] = "{\"config\":{}}";
        var manager = LoggedIn();
        var answers = new List<string>();

        manager.GetTitleData("game_config", v => answers.Add("value " + v), r => answers.Add("fail " + r));
        Assert.Equal(["fail NoData"], answers);
        Assert.Equal(["PlayFab: Got error getting titleData:", "No Title Data: game_config"], _w.Log.Texts);

        manager.GetAllTitleData(null, null);
        _w.Frames(2);
        var sent = _w.Server.Requests.Count;
        manager.GetTitleData("game_config", v => answers.Add("value " + v), r => answers.Add("fail " + r));

        Assert.Equal(["fail NoData", "value {\"config\":{}}"], answers);
        Assert.Equal(sent, _w.Server.Requests.Count);
    }

    /// <summary>Name asked for, then the answer; "Ann" is held by another player.</summary>
    public static TheoryData<string, string> Names => new()
    {
        { "Ann", "fail TAKEN" },
        { "Bo", "fail CANNOTUPDATEDISPLAYNAME" },
        { "Nova", "done" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void UpdateDisplayName_sets_the_name_as_the_player_and_reads_a_taken_one_from_the_services_answer(string name, string outcome)
    {
        // The player's machine holds no privileged key: nothing may need one.
        Use(s => s.Settings(withSecretKey: false));
        _w.Server.AddPlayer("someone-else", "Ann");
        var manager = LoggedIn();
        var answers = new List<string>();

        manager.UpdateDisplayName(name, () => answers.Add("done"), r => answers.Add("fail " + r));
        _w.Frames(4);

        Assert.Equal([outcome], answers);
        Assert.Equal(["/Client/UpdateUserTitleDisplayName"], CallsAfterLogin());
        Assert.Equal(name, _w.Server.RequestsTo("/Client/UpdateUserTitleDisplayName")[0].Json["DisplayName"].AsString);
        Assert.Equal(outcome switch
        {
            "done" => ["PlayFab: Update display name success"],
            "fail CANNOTUPDATEDISPLAYNAME" => ["PlayFab: Got error update display name", "Invalid input parameters"],
            _ => [],
        }, _w.Log.Texts);
    }

    [Fact]
    public void GetAllPlayers_says_it_is_not_available_in_a_later_frame_and_asks_the_service_nothing()
    {
        var manager = LoggedIn();
        var answers = new List<string>();

        manager.GetAllPlayers(_ => answers.Add("players"), answers.Add);
        Assert.Empty(answers);
        _w.Frames(2);

        Assert.Equal(["CANNOTGETPLAYERPROFILES"], answers);
        Assert.Empty(CallsAfterLogin());
        Assert.Equal(["PlayFab: GetAllPlayers is not available to a game client"], _w.Log.Texts);
    }

    [Fact]
    public void Player_data_without_a_data_map_is_a_player_with_no_data_and_GetAllData_completes()
    {
        _w.Server.TitleData["game_config"] = "{}";
        var manager = LoggedIn();
        _w.Server.Fault("/Client/GetUserData", StandInFault.NoDataMap);
        var answers = new List<string>();

        manager.GetAllData(() => answers.Add("done"), r => answers.Add("fail " + r));
        _w.Frames(4);

        Assert.Equal(["done"], answers);
        Assert.Empty(manager.playerDataResult?.Data ?? throw new InvalidOperationException("no player data cached"));
        Assert.Equal(["PlayFab: Getting Data..", "PlayFab: Successfully get data", "PlayFab: Getting Player Data..", "PlayFab: No Player Data"], _w.Log.Texts);
        manager.GetPlayerData("best", v => answers.Add("value " + v), r => answers.Add("fail " + r));
        Assert.Equal("fail NoData", answers[^1]);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("IAP SKU", true)]
    public void GetCatalogItems_sends_a_version_only_when_one_is_given(string version, bool sent)
    {
        _w.Server.Catalog.Add(("IAP SKU", "hints_10", 50));
        _w.Server.Catalog.Add(("Other", "coins_100", 10));
        var manager = LoggedIn();
        IReadOnlyList<BackendCatalogItem>? items = null;

        manager.GetCatalogItems(list => items = list, () => Assert.Fail("failed"), version);
        _w.Frames(2);

        var request = Assert.Single(_w.Server.RequestsTo("/Client/GetCatalogItems"));
        Assert.Equal(sent, request.Json.Has("CatalogVersion"));
        Assert.Equal(sent ? ["hints_10"] : ["coins_100", "hints_10"], items?.Select(i => i.ItemId ?? "").ToArray());
    }

    /// <summary>One operation per row: what is sent, checked on the stand-in's side.</summary>
    [Theory]
    [InlineData("AddCurrency", "/Client/AddUserVirtualCurrency", "VirtualCurrency=CO;Amount=30")]
    [InlineData("PurchaseItem", "/Client/PurchaseItem", "ItemId=hints_10;CatalogVersion=IAP SKU;Price=50;VirtualCurrency=CO")]
    [InlineData("StartPurchase", "/Client/StartPurchase", "CatalogVersion=IAP SKU;Items.0.ItemId=No_Ads;Items.0.Quantity=1;Items.0.Annotation=Purchased via in-game store")]
    [InlineData("PayForPurchase", "/Client/PayForPurchase", "OrderId=order-1;ProviderName=Test;Currency=RM")]
    [InlineData("ConfirmPurchase", "/Client/ConfirmPurchase", "OrderId=order-1")]
    [InlineData("GetLeaderBoard", "/Client/GetLeaderboard", "StatisticName=stars;StartPosition=5;MaxResultsCount=20")]
    [InlineData("GetMyPositionInLeaderBoard", "/Client/GetLeaderboardAroundPlayer", "StatisticName=stars;MaxResultsCount=1")]
    [InlineData("UpdatePlayerStatistics", "/Client/UpdatePlayerStatistics", "Statistics.0.StatisticName=stars;Statistics.0.Value=9")]
    [InlineData("SetPlayerData", "/Client/UpdateUserData", "Data.slot=[1,2]")]
    [InlineData("RemovePlayerData", "/Client/UpdateUserData", "KeysToRemove.0=slot")]
    [InlineData("SetData", "/Server/SetTitleData", "Key=motd;Value=hello")]
    [InlineData("GetPlayerProfile", "/Client/GetPlayerProfile", "PlayFabId=$me")]
    [InlineData("GetUserAccountInfo", "/Server/GetUserAccountInfo", "PlayFabId=$me")]
    [InlineData("SetUserPublisherData", "/Server/UpdateUserPublisherInternalData", "PlayFabId=$me;Data.tier=gold")]
    [InlineData("GetUserPublisherData", "/Server/GetUserPublisherInternalData", "PlayFabId=$me")]
    public void Each_operation_sends_the_fields_it_sets(string operation, string path, string fields)
    {
        var manager = LoggedIn();
        Invoke(manager, operation);
        _w.Frames(2);

        var request = Assert.Single(_w.Server.RequestsTo(path));
        foreach (var field in fields.Split(';'))
        {
            var (name, expected) = (field[..field.IndexOf('=')], field[(field.IndexOf('=') + 1)..]);
            var node = request.Json;
            foreach (var part in name.Split('.'))
            {
                node = int.TryParse(part, out var i) ? node[i] : node[part];
            }

            Assert.Equal(expected == "$me" ? manager.playFabID : expected, node.AsString);
        }

        Assert.Equal(path.StartsWith("/Client/", StringComparison.Ordinal) ? null : _w.Server.SecretKey, request.Header("X-SecretKey"));
    }

    private static void Invoke(PlayFabManager m, string operation)
    {
        switch (operation)
        {
            case "AddCurrency": m.AddCurrency("CO", 30, null, null, isShowProgressingDialog: true, progressingAlert: "wait"); break;
            case "PurchaseItem": m.PurchaseItem("hints_10", "IAP SKU", 50, "CO", null, null); break;
            case "StartPurchase": m.StartPurchase("No_Ads", null, null); break;
            case "PayForPurchase": m.PayForPurchase("order-1", null, null); break;
            case "ConfirmPurchase": m.ConfirmPurchase("order-1", null, null); break;
            case "GetLeaderBoard": m.GetLeaderBoard("stars", 5, 20, null, null); break;
            case "GetMyPositionInLeaderBoard": m.GetMyPositionInLeaderBoard("stars", null, null); break;
            case "UpdatePlayerStatistics": m.UpdatePlayerStatistics([new BackendStatisticUpdate { StatisticName = "stars", Value = 9 }], null, null); break;
            case "SetPlayerData": m.SetPlayerData("slot", "[1,2]", null, null); break;
            case "RemovePlayerData": m.RemovePlayerData("slot", null, null); break;
            case "SetData": m.SetData("motd", "hello", null, null); break;
            case "GetPlayerProfile": m.GetPlayerProfile(null, null); break;
            case "GetUserAccountInfo": m.GetUserAccountInfo(null, null); break;
            case "SetUserPublisherData": m.SetUserPublisherData(new Dictionary<string, string> { ["tier"] = "gold" }, null, null); break;
            case "GetUserPublisherData": m.GetUserPublisherData(string.Empty, null, null); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Fact]
    public void Guarded_operations_end_silently_while_logged_out()
    {
        var manager = Singleton<PlayFabManager>.Instance;
        manager.isLoggedIn = true;
        _w.Log.Clear();
        var guarded = new[]
        {
            "AddCurrency", "PurchaseItem", "StartPurchase", "PayForPurchase", "ConfirmPurchase", "GetLeaderBoard",
            "GetMyPositionInLeaderBoard", "UpdatePlayerStatistics", "SetPlayerData", "SetData", "GetPlayerProfile",
            "GetUserAccountInfo", "SetUserPublisherData", "GetUserPublisherData",
        };
        foreach (var operation in guarded)
        {
            Invoke(manager, operation);
        }

        var answers = 0;
        manager.GetTitleData("k", _ => answers++, _ => answers++);
        manager.GetPlayerData("k", _ => answers++, _ => answers++);
        manager.GetDateTime(_ => answers++, () => answers++);
        manager.GetCatalogItems(_ => answers++, () => answers++, "");
        manager.UpdateDisplayName("Nova", () => answers++, _ => answers++);
        manager.GetAllPlayers(_ => answers++, _ => answers++);
        _w.Frames(3);

        Assert.Equal(0, answers);
        Assert.Empty(_w.Server.Requests);
        Assert.Empty(_w.Log.Texts);
    }

    [Fact]
    public void The_unguarded_operations_reach_their_failure_callbacks_while_logged_out()
    {
        var manager = Singleton<PlayFabManager>.Instance;
        manager.isLoggedIn = true;
        _w.Log.Clear();
        var failures = new List<string>();

        manager.SetPlayerData(new Dictionary<string, string> { ["a"] = "1" }, null, () => failures.Add("set"));
        manager.RemovePlayerData("a", null, () => failures.Add("remove"));
        manager.GetPlayerStatistics(null, () => failures.Add("statistics"));
        _w.Frames(2);

        Assert.Equal(["set", "remove", "statistics"], failures);
        Assert.Empty(_w.Server.Requests);
        Assert.Equal("PlayFab: Updating Player Data..", _w.Log.Texts[0]);
        Assert.Contains("PlayFab: Got error setting Player Data", _w.Log.Texts);
    }

    [Fact]
    public void Currency_purchase_and_inventory_answer_with_the_backends_records()
    {
        _w.Server.Catalog.Add(("IAP SKU", "hints_10", 50));
        _w.Server.ClientMayChangeCurrency = true;
        var manager = LoggedIn();
        var log = new List<string>();
        manager.AddCurrency("CO", 60, r => log.Add($"balance {r.Balance}"), () => log.Add("add failed"));
        _w.Frames(2);
        manager.PurchaseItem("hints_10", "IAP SKU", 50, "CO", r => log.Add($"bought {r.Items?[0].ItemId}"), () => log.Add("purchase failed"));
        _w.Frames(2);
        manager.SubtractCurrency("CO", 20, r => log.Add($"balance {r.Balance}"), () => log.Add("subtract failed"));
        _w.Frames(2);
        manager.GetCurrentInventory(r => log.Add($"owns {r.Inventory?.Count} with {r.VirtualCurrency?["CO"]}"), () => log.Add("inventory failed"));
        _w.Frames(2);

        Assert.Equal(["balance 60", "bought hints_10", "subtract failed", "owns 1 with 10"], log);
        Assert.Equal(
            ["PlayFab: Adding Currency..", "PlayFab: Add currency success!..", "PlayFab: Purchasing Item <hints_10>..", "PlayFab: Purchase item success!",
                "PlayFab: Subtracting currency..", "PlayFab: Error: ", "/Client/SubtractUserVirtualCurrency: InsufficientFunds (1059), HTTP 400: Insufficient funds",
                "PlayFab: Getting Current Inventory.."],
            _w.Log.Texts);
    }

    [Fact]
    public void A_purchase_order_is_started_paid_and_confirmed_by_its_id()
    {
        var manager = LoggedIn();
        string? orderId = null;
        var log = new List<string>();
        manager.StartPurchase("No_Ads", r => orderId = r.OrderId, () => log.Add("start failed"));
        _w.Frames(2);
        manager.ConfirmPurchase(orderId!, _ => log.Add("confirmed unpaid"), () => log.Add("not paid yet"));
        _w.Frames(2);
        manager.PayForPurchase(orderId!, r => log.Add($"pay {r.Status}"), () => log.Add("pay failed"));
        _w.Frames(2);
        manager.ConfirmPurchase(orderId!, r => log.Add($"got {r.Items?[0].ItemId}"), () => log.Add("confirm failed"));
        _w.Frames(2);

        Assert.NotNull(orderId);
        Assert.Equal(["not paid yet", "pay Approved", "got No_Ads"], log);
        Assert.Equal(["ConfirmPurchase faild The order is not paid."], _w.Log.Texts);
    }

    [Fact]
    public void Statistics_and_leaderboards_come_back_as_lists()
    {
        _w.Server.ClientMayPostStatistics = true;
        var manager = LoggedIn();
        var log = new List<string>();
        // One call at a time: replies to calls in flight together may come in any order.
        var calls = new Action[]
        {
            () => manager.GetMyPositionInLeaderBoard("stars", e => log.Add("placed"), () => log.Add("no place yet")),
            () => manager.UpdatePlayerStatistics([new BackendStatisticUpdate { StatisticName = "stars", Value = 9 }], () => log.Add("updated"), () => log.Add("update failed")),
            () => manager.GetPlayerStatistics(s => log.Add($"{s[0].StatisticName}={s[0].Value}"), () => log.Add("statistics failed")),
            () => manager.GetLeaderBoard("stars", 0, 10, l => log.Add($"board {l.Count}"), () => log.Add("board failed")),
            () => manager.GetMyPositionInLeaderBoard("stars", e => log.Add($"place {e.Position} {e.StatValue}"), () => log.Add("no place")),
        };
        foreach (var call in calls)
        {
            call();
            _w.Frames(2);
        }

        Assert.Equal(["no place yet", "updated", "stars=9", "board 1", "place 0 9"], log);
        Assert.Equal(["UpdatePlayerStatistics", "UpdatePlayerStatistics Done!"], _w.Log.Texts);
    }

    [Fact]
    public void Account_profile_clock_and_publisher_data_fill_the_managers_fields()
    {
        _w.Server.LinkedToFacebook.Add(_w.DeviceId);
        var manager = LoggedIn();
        manager.GetPlayerProfile(null, null);
        manager.GetUserAccountInfo(null, null);
        manager.GetDateTime(null, null);
        manager.SetLastLoginTime();
        manager.SetUserPublisherData(new Dictionary<string, string> { ["tier"] = "gold" }, null, null);
        _w.Frames(2);
        BackendPublisherData? publisher = null;
        manager.GetUserPublisherData(string.Empty, r => publisher = r, null);
        _w.Frames(2);

        Assert.Equal(manager.playFabID, manager.playerProfile?.PlayerId);
        Assert.Equal(manager.playFabID, manager.userAccountInfo?.UserInfo?.PlayFabId);
        Assert.True(manager.isConnectedFacebook);
        Assert.NotEqual(default, manager.serverTime);
        Assert.NotEqual(default, manager.lastLoginTime);
        Assert.Equal("gold", publisher?.Data?["tier"].Value);
        Assert.Contains("Complete setting Regular User Publisher Data", _w.Log.Texts);

        _w.Server.Fault("/Server/GetUserPublisherInternalData", StandInFault.NoDataMap);
        var failed = 0;
        manager.GetUserPublisherData(manager.playFabID, _ => Assert.Fail("no data expected"), () => failed++);
        _w.Frames(2);
        Assert.Equal(1, failed);
        Assert.Equal("No SomeKey", _w.Log.Texts[^1]);
    }

    [Fact]
    public void An_account_info_error_is_logged_only_when_a_failure_callback_is_given()
    {
        var manager = LoggedIn();
        _w.Server.Fault("/Server/GetUserAccountInfo", StandInFault.Envelope(400, "AccountNotFound", 1001, "User not found"), times: 2);
        manager.GetUserAccountInfo(null, null);
        _w.Frames(2);
        Assert.Empty(_w.Log.TextsAt(LogLevel.Error));

        var failed = 0;
        manager.GetUserAccountInfo(null, () => failed++);
        _w.Frames(2);
        Assert.Equal(1, failed);
        Assert.Equal(["/Server/GetUserAccountInfo: AccountNotFound (1001), HTTP 400: User not found"], _w.Log.TextsAt(LogLevel.Error));
        Assert.False(manager.isConnectedFacebook);
    }
}
