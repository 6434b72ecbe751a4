using Bramble.Engine;

namespace Tessel.Utils;

/// <summary>
/// The manager's data operations: each fills one backend request and turns the reply into the caller's callbacks
/// and a log line. Unless noted, an operation first asks the backend client whether a player is logged in and,
/// when not, ends at once without callback or log line. Every callback may be absent. All of them share one shape
/// (<see cref="Operation{T}"/>); the small handlers at the end build their reply and error halves.
/// </summary>
public sealed partial class PlayFabManager
{
    /// <summary>The backend player segment that holds all players (a configuration value of the title; no call uses it now).</summary>
    public const string SEGMENT_ID = "45D9D3E9D28AEA67";

    /// <summary>Catalogue version of purchase orders.</summary>
    public const string ORDER_CATALOG_VERSION = "IAP SKU";

    public const string ORDER_ANNOTATION = "Purchased via in-game store";

    public const string ORDER_PROVIDER = "Test";

    public const string ORDER_CURRENCY = "RM";

    // ---- Title data and player data (used by the game) ----

    /// <summary>Refreshes the title-data cache, then the player-data cache; completes only when both were refreshed.</summary>
    public void GetAllData(Action? onComplete, Action<string>? onFail) =>
        GetAllTitleData(_ => GetAllPlayerData(_ => onComplete?.Invoke(), onFail), onFail);

    public void GetAllTitleData(Action<BackendTitleData>? onComplete, Action<string>? onFail) =>
        Operation<BackendTitleData>("PlayFab: Getting Data..", (ok, fail) => Backend.GetTitleData(null, ok, fail), result =>
        {
            if (result.Data == null)
            {
                Log.Info("PlayFab: No Data");
                onFail?.Invoke("PlayFab: No Data");
                return;
            }

            Log.Info("PlayFab: Successfully get data");
            titleDataResult = result;
            onComplete?.Invoke(result);
        }, error =>
        {
            LogReport(error, "PlayFab: Got error getting titleData:");
            onFail?.Invoke("PlayFab: Got error getting titleData:" + error.Report);
        });

    public void GetAllPlayerData(Action<BackendPlayerData>? onComplete, Action<string>? onFail) =>
        Operation<BackendPlayerData>("PlayFab: Getting Player Data..", (ok, fail) => Backend.GetUserData(playFabID, null, ok, fail), result =>
        {
            if (result.Data == null)
            {
                // A player who has no data yet: nothing to keep, but the fetch did succeed.
                Log.Info("PlayFab: No Player Data");
                result = new BackendPlayerData { Data = new Dictionary<string, BackendDataRecord>(), DataVersion = result.DataVersion };
            }

            playerDataResult = result;
            onComplete?.Invoke(result);
        }, error =>
        {
            LogReport(error, "PlayFab: Got error retrieving player data:");
            onFail?.Invoke(error.Report);
        });

    /// <summary>One title-data value from the cache of the last <see cref="GetAllTitleData"/>; sends nothing.</summary>
    public void GetTitleData(string key, Action<string>? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        if (titleDataResult?.Data != null && titleDataResult.Data.TryGetValue(key, out var value))
        {
            onComplete?.Invoke(value);
            return;
        }

        Log.Info("PlayFab: Got error getting titleData:");
        Log.Info("No Title Data: " + key);
        onFail?.Invoke("NoData");
    }

    /// <summary>One player-data value from the cache of the last <see cref="GetAllPlayerData"/>; sends nothing.</summary>
    public void GetPlayerData(string key, Action<string>? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        if (playerDataResult?.Data != null && playerDataResult.Data.TryGetValue(key, out var record))
        {
            onComplete?.Invoke(record.Value ?? string.Empty);
            return;
        }

        onFail?.Invoke("NoData");
    }

    public void SetPlayerData(string key, string json, Action? onComplete, Action? onFail)
    {
        if (!Guard())
        {
            return;
        }

        SetPlayerData(new Dictionary<string, string> { [key] = json }, onComplete, onFail);
    }

    /// <summary>Writes entries of the player's data. No login guard: logged out, the client's refusal reaches onFail.</summary>
    public void SetPlayerData(Dictionary<string, string> data, Action? onComplete, Action? onFail) =>
        Operation("PlayFab: Updating Player Data..", (ok, fail) => Backend.UpdateUserData(data, null, ok, fail), () =>
        {
            onComplete?.Invoke();
            Log.Info("PlayFab: Successfully updated Player Data");
        }, ThenLogReport(onFail, "PlayFab: Got error setting Player Data"), guarded: false);

    /// <summary>Removes one key of the player's data. No login guard, no log line before sending.</summary>
    public void RemovePlayerData(string key, Action? onComplete, Action? onFail) =>
        Operation(null, (ok, fail) => Backend.UpdateUserData(new Dictionary<string, string>(), [key], ok, fail), () => onComplete?.Invoke(), ThenLogReport(onFail), guarded: false);

    /// <summary>Privileged: writes one title-data entry (a server call).</summary>
    public void SetData(string key, string json, Action? onComplete, Action? onFail) =>
        Operation("PlayFab: Setting Data..", (ok, fail) => Backend.SetTitleData(key, json, ok, fail), () =>
        {
            onComplete?.Invoke();
            Log.Info("PlayFab: Set titleData successful");
        }, ThenLogReport(onFail, "PlayFab: Got error setting titleData:"));

    // ---- Profile and account ----

    public void GetPlayerProfile(Action<BackendProfileReply>? onComplete, Action? onFail) =>
        Operation<BackendProfileReply>("PlayFab: Getting player profile...", (ok, fail) => Backend.GetPlayerProfile(playFabID, ok, fail), result =>
        {
            Log.Info("PlayFab: Get player profile success!..");
            playerProfile = result.PlayerProfile;
            onComplete?.Invoke(result);
        }, Fail(onFail));

    /// <summary>Privileged: the player's account (a server call).</summary>
    public void GetUserAccountInfo(Action<BackendAccountReply>? onComplete, Action? onFail) =>
        Operation<BackendAccountReply>("PlayFab: Getting User Account Info...", (ok, fail) => Backend.GetUserAccountInfo(playFabID, ok, fail), result =>
        {
            Log.Info("PlayFab: Get User Account Info success!..");
            userAccountInfo = result;
            if (result.UserInfo?.FacebookInfo != null)
            {
                isConnectedFacebook = true;
            }

            onComplete?.Invoke(result);
        }, error =>
        {
            if (onFail != null)
            {
                onFail();
                Log.Error(error.Report);
            }
        });

    /// <summary>
    /// Sets the player's display name. The service keeps display names unique and answers a name another player
    /// holds with NameNotAvailable: that is "TAKEN"; any other failure is "CANNOTUPDATEDISPLAYNAME".
    /// </summary>
    public void UpdateDisplayName(string name, Action? onComplete, Action<string>? onFail) =>
        Operation<string?>(null, (ok, fail) => Backend.UpdateUserTitleDisplayName(name, ok, fail), _ =>
        {
            Log.Info("PlayFab: Update display name success");
            onComplete?.Invoke();
        }, error =>
        {
            if (error.Error == BackendError.NameNotAvailable || error.ErrorCode == BackendError.NameNotAvailableCode)
            {
                onFail?.Invoke("TAKEN");
                return;
            }

            onFail?.Invoke("CANNOTUPDATEDISPLAYNAME");
            Log.Info("PlayFab: Got error update display name");
            Log.Info(error.ErrorMessage);
        });

    /// <summary>
    /// Not available: the service lists a segment's players only to a title server (an asynchronous export with the
    /// title's secret key), never to a game client. Logged in, the answer is "CANNOTGETPLAYERPROFILES" in the next frame.
    /// </summary>
    public void GetAllPlayers(Action<IReadOnlyList<BackendSegmentPlayer>>? onComplete, Action<string>? onFail)
    {
        if (!Guard())
        {
            return;
        }

        Log.Info("PlayFab: GetAllPlayers is not available to a game client");
        Runtime.Post(() => onFail?.Invoke("CANNOTGETPLAYERPROFILES"));
    }

    // ---- Virtual currency, catalogue and inventory ----

    /// <summary>The last two arguments (a progress dialog and its text) are accepted and ignored.</summary>
    public void AddCurrency(string currencyCode, int amount, Action<BackendCurrencyReply>? onComplete, Action? onFail, bool isShowProgressingDialog = false, string progressingAlert = "") =>
        Operation(
            "PlayFab: Adding Currency..",
            (ok, fail) => Backend.AddUserVirtualCurrency(currencyCode, amount, ok, fail),
            LogThen("PlayFab: Add currency success!..", onComplete),
            LogReportThen(onFail, "PlayFab: Error"));

    /// <summary>The last two arguments (a progress dialog and its text) are accepted and ignored.</summary>
    public void SubtractCurrency(string currencyCode, int amount, Action<BackendCurrencyReply>? onComplete, Action? onFail, bool isShowProgressingDialog = false, string progressingAlert = "") =>
        Operation(
            "PlayFab: Subtracting currency..",
            (ok, fail) => Backend.SubtractUserVirtualCurrency(currencyCode, amount, ok, fail),
            LogThen("PlayFab: Subtract currency success!", onComplete),
            LogReportThen(onFail, "PlayFab: Error: "));

    public void PurchaseItem(string itemID, string catalog, int price, string currencyCode, Action<BackendPurchaseReply>? onComplete, Action? onFail) =>
        Operation(
            "PlayFab: Purchasing Item <" + itemID + ">..",
            (ok, fail) => Backend.PurchaseItem(catalog, itemID, price, currencyCode, ok, fail),
            LogThen("PlayFab: Purchase item success!", onComplete),
            LogReportThen(onFail, "PlayFab: Error"));

    public void GetCurrentInventory(Action<BackendInventoryReply>? onComplete, Action? onFail) =>
        Operation("PlayFab: Getting Current Inventory..", Backend.GetUserInventory, Pass(onComplete), LogReportThen(onFail, "PlayFab: Got error retrieving player data:"));

    /// <summary>The catalogue's items; the empty text as version sends no version (the title's primary catalogue).</summary>
    public void GetCatalogItems(Action<IReadOnlyList<BackendCatalogItem>>? onComplete, Action? onFail, string catalogVersion) =>
        Operation(null, (ok, fail) => Backend.GetCatalogItems(catalogVersion.Length == 0 ? null : catalogVersion, ok, fail), Pass(onComplete), Fail(onFail));

    // ---- Server clock ----

    public void GetDateTime(Action<DateTime>? onComplete, Action? onFail) =>
        Operation<DateTime>(null, Backend.GetTime, time =>
        {
            serverTime = time;
            onComplete?.Invoke(time);
        }, Fail(onFail));

    public void SetLastLoginTime() => GetDateTime(time => lastLoginTime = time, null);

    // ---- Publisher data (privileged) ----

    /// <summary>
    /// Privileged: writes the player's publisher-internal data under the cached profile's player id. Before any
    /// profile was fetched the logged-in player's own id is used (the profile is always the own player's).
    /// </summary>
    public void SetUserPublisherData(Dictionary<string, string> data, Action? onComplete, Action? onFail) =>
        Operation(
            null,
            (ok, fail) => Backend.UpdateUserPublisherInternalData(string.IsNullOrEmpty(playerProfile?.PlayerId) ? playFabID : playerProfile.PlayerId, data, null, ok, fail),
            () =>
            {
                Log.Info("Complete setting Regular User Publisher Data");
                onComplete?.Invoke();
            },
            LogReportThen(onFail, "Error setting Regular User Publisher Data"));

    /// <summary>Privileged: a player's publisher-internal data; the empty text means the logged-in player.</summary>
    public void GetUserPublisherData(string playerID, Action<BackendPublisherData>? onComplete, Action? onFail) =>
        Operation<BackendPublisherData>(null, (ok, fail) => Backend.GetUserPublisherInternalData(playerID.Length == 0 ? playFabID : playerID, null, ok, fail), result =>
        {
            if (result.Data == null)
            {
                Log.Info("No SomeKey");
                onFail?.Invoke();
                return;
            }

            onComplete?.Invoke(result);
        }, LogReportThen(onFail, "Got error getting Regular Publisher Data:"));

    // ---- Statistics and leaderboards ----

    public void UpdatePlayerStatistics(List<BackendStatisticUpdate> statistics, Action? onComplete, Action? onFail) =>
        Operation("UpdatePlayerStatistics", (ok, fail) => Backend.UpdatePlayerStatistics(statistics, ok, fail), () =>
        {
            Log.Info("UpdatePlayerStatistics Done!");
            onComplete?.Invoke();
        }, LogMessageThen(onFail, "UpdatePlayerStatistics Fail! - "));

    /// <summary>All the player's statistics. No login guard, no log line: logged out, the client's refusal reaches onFail.</summary>
    public void GetPlayerStatistics(Action<IReadOnlyList<BackendStatistic>>? onComplete, Action? onFail) =>
        Operation(null, (ok, fail) => Backend.GetPlayerStatistics(null, ok, fail), Pass(onComplete), Fail(onFail), guarded: false);

    public void GetLeaderBoard(string statisticName, int startPosition, int maxRes, Action<IReadOnlyList<BackendLeaderboardEntry>>? onComplete, Action? onFail) =>
        Operation(null, (ok, fail) => Backend.GetLeaderboard(statisticName, startPosition, maxRes, ok, fail), Pass(onComplete), Fail(onFail));

    /// <summary>The player's own leaderboard place; a player without a place (an empty list) gets onFail.</summary>
    public void GetMyPositionInLeaderBoard(string statisticName, Action<BackendLeaderboardEntry>? onComplete, Action? onFail) =>
        Operation<IReadOnlyList<BackendLeaderboardEntry>>(null, (ok, fail) => Backend.GetLeaderboardAroundPlayer(statisticName, 1, ok, fail), entries =>
        {
            if (entries.Count == 0)
            {
                onFail?.Invoke();
                return;
            }

            onComplete?.Invoke(entries[0]);
        }, Fail(onFail));

    // ---- Real-money purchase orders ----

    /// <summary>Opens an order for one item; the caller pays and confirms it with the order id.</summary>
    public void StartPurchase(string itemId, Action<BackendOrderReply>? onComplete, Action? onFail) =>
        Operation(
            null,
            (ok, fail) => Backend.StartPurchase(ORDER_CATALOG_VERSION, [new BackendItemRequest { ItemId = itemId, Quantity = 1, Annotation = ORDER_ANNOTATION }], ok, fail),
            Pass(onComplete),
            LogMessageThen(onFail, "StartPurchase faild "));

    public void PayForPurchase(string orderId, Action<BackendPaymentReply>? onComplete, Action? onFail) =>
        Operation(null, (ok, fail) => Backend.PayForPurchase(orderId, ORDER_PROVIDER, ORDER_CURRENCY, ok, fail), Pass(onComplete), LogMessageThen(onFail, "PayForPurchase faild "));

    public void ConfirmPurchase(string orderId, Action<BackendConfirmReply>? onComplete, Action? onFail) =>
        Operation(null, (ok, fail) => Backend.ConfirmPurchase(orderId, ok, fail), Pass(onComplete), LogMessageThen(onFail, "ConfirmPurchase faild "));

    // ---- The shape of an operation ----

    /// <summary>The login guard: the backend client's own answer, separate from <see cref="isLoggedIn"/>.</summary>
    private bool Guard() => Backend.IsClientLoggedIn;

    /// <summary>
    /// One operation: the login guard (unless <paramref name="guarded"/> is false: then a logged-out client's
    /// refusal reaches <paramref name="onError"/>), the info line <paramref name="before"/> when given, then the
    /// request, whose reply goes to <paramref name="onResult"/> or <paramref name="onError"/>.
    /// </summary>
    private void Operation<T>(string? before, Action<Action<T>, Action<BackendError>> send, Action<T> onResult, Action<BackendError> onError, bool guarded = true)
    {
        if (guarded && !Guard())
        {
            return;
        }

        if (before != null)
        {
            Log.Info(before);
        }

        send(onResult, onError);
    }

    /// <summary>The same for a request whose reply carries nothing.</summary>
    private void Operation(string? before, Action<Action, Action<BackendError>> send, Action onResult, Action<BackendError> onError, bool guarded = true) =>
        Operation<bool>(before, (ok, fail) => send(() => ok(true), fail), _ => onResult(), onError, guarded);

    /// <summary>A reply handler that hands the result on.</summary>
    private static Action<T> Pass<T>(Action<T>? onComplete) => result => onComplete?.Invoke(result);

    /// <summary>A reply handler that logs <paramref name="line"/>, then hands the result on.</summary>
    private static Action<T> LogThen<T>(string line, Action<T>? onComplete) => result =>
    {
        Log.Info(line);
        onComplete?.Invoke(result);
    };

    /// <summary>An error handler that only calls the failure callback.</summary>
    private static Action<BackendError> Fail(Action? onFail) => _ => onFail?.Invoke();

    /// <summary>An error handler that logs <paramref name="line"/> and the error report, then calls the failure callback.</summary>
    private static Action<BackendError> LogReportThen(Action? onFail, string line) => error =>
    {
        LogReport(error, line);
        onFail?.Invoke();
    };

    /// <summary>An error handler that calls the failure callback, then logs <paramref name="line"/> (when given) and the error report.</summary>
    private static Action<BackendError> ThenLogReport(Action? onFail, string? line = null) => error =>
    {
        onFail?.Invoke();
        LogReport(error, line);
    };

    /// <summary>An error handler that logs <paramref name="prefix"/> followed by the error message, then calls the failure callback.</summary>
    private static Action<BackendError> LogMessageThen(Action? onFail, string prefix) => error =>
    {
        Log.Info(prefix + error.ErrorMessage);
        onFail?.Invoke();
    };

    private static void LogReport(BackendError error, string? line)
    {
        if (line != null)
        {
            Log.Info(line);
        }

        Log.Info(error.Report);
    }
}
