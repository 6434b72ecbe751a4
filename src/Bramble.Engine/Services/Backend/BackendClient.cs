using System.Text.Json;

namespace Bramble.Engine;

/// <summary>
/// A small client of the backend's public REST interface: every call is a POST of a JSON body to
/// {address}/{Client|Server}/{Call}. Player calls carry the session ticket of the last login, server calls
/// the title's privileged key. Calls return at once; each answer or error reaches its callback on the main thread
/// in a later frame (the client is an engine system: at the start of each frame it posts the replies that
/// arrived). This class is the list of calls; <see cref="BackendTransport"/> does the exchanges.
/// Nothing secret (ticket, tokens, key, custom id) is logged.
/// </summary>
public sealed class BackendClient : IEngineSystem, IDisposable
{
    /// <summary>The largest reply read; a longer one fails the call.</summary>
    public const int MaxReplyBytes = 4 << 20;

    /// <summary>The most leaderboard places the service gives in one page; a larger count asked for is cut to it.</summary>
    public const int MaxLeaderboardResults = 100;

    private readonly Runtime _runtime;
    private readonly BackendTransport _transport;

    private BackendClient(Runtime runtime, BackendSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
        Log.MaskSecret(settings.SecretKey);
        Log.MaskSecret(settings.CustomIdSuffix);
        _transport = new BackendTransport(settings);
    }

    public BackendSettings Settings { get; }

    /// <summary>True when the settings allow calls at all.</summary>
    public bool IsConfigured => _transport.IsConfigured;

    /// <summary>True once a login succeeded: player calls can be made.</summary>
    public bool IsClientLoggedIn => !string.IsNullOrEmpty(_transport.SessionTicket);

    /// <summary>The backend's id of the logged-in player, or null.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>Calls sent whose callbacks have not run yet.</summary>
    public int PendingCount => _transport.PendingCount;

    /// <summary>How many exchanges with the service have been started (refused calls do not count).</summary>
    public long ExchangeCount => _transport.ExchangeCount;

    /// <summary>Adds a client with these settings to the runtime; a runtime has at most one.</summary>
    public static BackendClient Install(Runtime runtime, BackendSettings settings)
    {
        if (runtime.GetSystem<BackendClient>() != null)
        {
            throw new InvalidOperationException("This runtime already has a backend client.");
        }

        return runtime.AddSystem(new BackendClient(runtime, settings));
    }

    /// <summary>The runtime's client, installed from the environment's settings on first use.</summary>
    public static BackendClient For(Runtime runtime) => runtime.GetSystem<BackendClient>() ?? Install(runtime, BackendSettings.FromEnvironment());

    /// <summary>
    /// Blocks until every exchange under way has its reply (or failed), at most <paramref name="timeout"/>.
    /// For headless hosts between frames only (tests, tools); a frame never calls it.
    /// </summary>
    public bool WaitForReplies(TimeSpan timeout) => _transport.WaitForReplies(timeout);

    // ---- Player calls ----

    /// <summary>
    /// Logs in with a custom id (no ticket needed); on success later player calls carry the new session ticket. The
    /// service returns the entity token with every login, so the request asks for nothing more.
    /// </summary>
    public void LoginWithCustomId(string customId, bool createAccount, Action<BackendLoginReply>? onResult, Action<BackendError>? onError)
    {
        var body = new Dictionary<string, object?>
        {
            ["TitleId"] = Settings.TitleId,
            ["CustomId"] = customId,
            ["CreateAccount"] = createAccount,
        };
        _transport.Send(BackendApi.Client, "LoginWithCustomID", BackendCredential.None, body, BackendTransport.Data<BackendLoginReply>, onResult, onError, reply =>
        {
            if (string.IsNullOrEmpty(reply.SessionTicket))
            {
                return "the login reply has no session ticket";
            }

            _transport.SessionTicket = reply.SessionTicket;
            PlayerId = reply.PlayFabId;
            return null;
        });
    }

    /// <summary>Title data: the given keys, or all of it when <paramref name="keys"/> is null.</summary>
    public void GetTitleData(IReadOnlyList<string>? keys, Action<BackendTitleData>? onResult, Action<BackendError>? onError) =>
        Player("GetTitleData", new() { ["Keys"] = keys }, onResult, onError);

    /// <summary>A player's data (the logged-in player when <paramref name="playFabId"/> is null): the given keys, or all.</summary>
    public void GetUserData(string? playFabId, IReadOnlyList<string>? keys, Action<BackendPlayerData>? onResult, Action<BackendError>? onError) =>
        Player("GetUserData", new() { ["PlayFabId"] = NullIfEmpty(playFabId), ["Keys"] = keys }, onResult, onError);

    /// <summary>Writes entries of the player's data and removes the listed keys.</summary>
    public void UpdateUserData(IReadOnlyDictionary<string, string>? data, IReadOnlyList<string>? keysToRemove, Action? onResult, Action<BackendError>? onError) =>
        Player("UpdateUserData", new() { ["Data"] = data, ["KeysToRemove"] = keysToRemove }, onResult, onError);

    public void GetPlayerProfile(string? playFabId, Action<BackendProfileReply>? onResult, Action<BackendError>? onError) =>
        Player("GetPlayerProfile", new() { ["PlayFabId"] = NullIfEmpty(playFabId) }, onResult, onError);

    /// <summary>The service's clock (UTC).</summary>
    public void GetTime(Action<DateTime>? onResult, Action<BackendError>? onError) =>
        Player("GetTime", [], ReadTime, onResult, onError);

    public void AddUserVirtualCurrency(string currency, int amount, Action<BackendCurrencyReply>? onResult, Action<BackendError>? onError) =>
        Player("AddUserVirtualCurrency", new() { ["VirtualCurrency"] = currency, ["Amount"] = amount }, onResult, onError);

    public void SubtractUserVirtualCurrency(string currency, int amount, Action<BackendCurrencyReply>? onResult, Action<BackendError>? onError) =>
        Player("SubtractUserVirtualCurrency", new() { ["VirtualCurrency"] = currency, ["Amount"] = amount }, onResult, onError);

    /// <summary>Buys one catalogue item with virtual currency.</summary>
    public void PurchaseItem(string? catalogVersion, string itemId, int price, string currency, Action<BackendPurchaseReply>? onResult, Action<BackendError>? onError) =>
        Player(
            "PurchaseItem",
            new() { ["CatalogVersion"] = NullIfEmpty(catalogVersion), ["ItemId"] = itemId, ["Price"] = price, ["VirtualCurrency"] = currency },
            onResult,
            onError);

    public void GetUserInventory(Action<BackendInventoryReply>? onResult, Action<BackendError>? onError) =>
        Player("GetUserInventory", [], onResult, onError);

    /// <summary>The catalogue's items; an empty or null version asks for the title's primary catalogue.</summary>
    public void GetCatalogItems(string? catalogVersion, Action<IReadOnlyList<BackendCatalogItem>>? onResult, Action<BackendError>? onError) =>
        Player("GetCatalogItems", new() { ["CatalogVersion"] = NullIfEmpty(catalogVersion) }, BackendTransport.ListOf<BackendCatalogItem>("Catalog"), onResult, onError);

    /// <summary>Sets the player's display name; the reply holds the name the service kept.</summary>
    public void UpdateUserTitleDisplayName(string displayName, Action<string?>? onResult, Action<BackendError>? onError) =>
        Player("UpdateUserTitleDisplayName", new() { ["DisplayName"] = displayName }, ReadDisplayName, onResult, onError);

    public void UpdatePlayerStatistics(IReadOnlyList<BackendStatisticUpdate> statistics, Action? onResult, Action<BackendError>? onError) =>
        Player("UpdatePlayerStatistics", new() { ["Statistics"] = statistics }, onResult, onError);

    /// <summary>The player's statistics: the named ones, or all when <paramref name="names"/> is null.</summary>
    public void GetPlayerStatistics(IReadOnlyList<string>? names, Action<IReadOnlyList<BackendStatistic>>? onResult, Action<BackendError>? onError) =>
        Player("GetPlayerStatistics", new() { ["StatisticNames"] = names }, BackendTransport.ListOf<BackendStatistic>("Statistics"), onResult, onError);

    public void GetLeaderboard(string statisticName, int startPosition, int? maxResults, Action<IReadOnlyList<BackendLeaderboardEntry>>? onResult, Action<BackendError>? onError) =>
        Player(
            "GetLeaderboard",
            new() { ["StatisticName"] = statisticName, ["StartPosition"] = startPosition, ["MaxResultsCount"] = LeaderboardPage(maxResults) },
            BackendTransport.ListOf<BackendLeaderboardEntry>("Leaderboard"),
            onResult,
            onError);

    /// <summary>The leaderboard places around the logged-in player's.</summary>
    public void GetLeaderboardAroundPlayer(string statisticName, int? maxResults, Action<IReadOnlyList<BackendLeaderboardEntry>>? onResult, Action<BackendError>? onError) =>
        Player(
            "GetLeaderboardAroundPlayer",
            new() { ["StatisticName"] = statisticName, ["MaxResultsCount"] = LeaderboardPage(maxResults) },
            BackendTransport.ListOf<BackendLeaderboardEntry>("Leaderboard"),
            onResult,
            onError);

    /// <summary>Opens a real-money purchase order for the given items.</summary>
    public void StartPurchase(string? catalogVersion, IReadOnlyList<BackendItemRequest> items, Action<BackendOrderReply>? onResult, Action<BackendError>? onError) =>
        Player("StartPurchase", new() { ["CatalogVersion"] = NullIfEmpty(catalogVersion), ["Items"] = items }, onResult, onError);

    public void PayForPurchase(string orderId, string providerName, string currency, Action<BackendPaymentReply>? onResult, Action<BackendError>? onError) =>
        Player("PayForPurchase", new() { ["OrderId"] = orderId, ["ProviderName"] = providerName, ["Currency"] = currency }, onResult, onError);

    public void ConfirmPurchase(string orderId, Action<BackendConfirmReply>? onResult, Action<BackendError>? onError) =>
        Player("ConfirmPurchase", new() { ["OrderId"] = orderId }, onResult, onError);

    // ---- Server calls (privileged key) ----

    public void GetUserAccountInfo(string playFabId, Action<BackendAccountReply>? onResult, Action<BackendError>? onError) =>
        Privileged(BackendApi.Server, "GetUserAccountInfo", new() { ["PlayFabId"] = playFabId }, BackendTransport.Data<BackendAccountReply>, onResult, onError);

    /// <summary>Writes one title-data entry (a null value removes it).</summary>
    public void SetTitleData(string key, string? value, Action? onResult, Action<BackendError>? onError) =>
        Privileged(BackendApi.Server, "SetTitleData", new() { ["Key"] = key, ["Value"] = value }, Nothing, Done(onResult), onError);

    public void UpdateUserPublisherInternalData(string playFabId, IReadOnlyDictionary<string, string>? data, IReadOnlyList<string>? keysToRemove, Action? onResult, Action<BackendError>? onError) =>
        Privileged(
            BackendApi.Server,
            "UpdateUserPublisherInternalData",
            new() { ["PlayFabId"] = playFabId, ["Data"] = data, ["KeysToRemove"] = keysToRemove },
            Nothing,
            Done(onResult),
            onError);

    public void GetUserPublisherInternalData(string playFabId, IReadOnlyList<string>? keys, Action<BackendPublisherData>? onResult, Action<BackendError>? onError) =>
        Privileged(
            BackendApi.Server,
            "GetUserPublisherInternalData",
            new() { ["PlayFabId"] = playFabId, ["Keys"] = keys },
            BackendTransport.Data<BackendPublisherData>,
            onResult,
            onError);

    // ---- Engine stages ----

    // Replies that arrived since the last frame reach their callbacks in this frame's posted-work stage.
    void IEngineSystem.BeforeFrame() => _transport.PostArrived(_runtime.Post);

    void IEngineSystem.Shutdown() => _transport.Close();

    /// <summary>Ends the client as a runtime shut-down does: waits briefly for replies under way, then closes.</summary>
    public void Dispose() => _transport.Dispose();

    // ---- Call shapes ----

    /// <summary>A player call whose reply's data is read whole into <typeparamref name="T"/>.</summary>
    private void Player<T>(string call, Dictionary<string, object?> body, Action<T>? onResult, Action<BackendError>? onError) =>
        Player(call, body, BackendTransport.Data<T>, onResult, onError);

    /// <summary>A player call whose reply carries nothing the caller needs.</summary>
    private void Player(string call, Dictionary<string, object?> body, Action? onResult, Action<BackendError>? onError) =>
        Player(call, body, Nothing, Done(onResult), onError);

    private void Player<T>(string call, Dictionary<string, object?> body, Func<JsonElement, T> read, Action<T>? onResult, Action<BackendError>? onError) =>
        _transport.Send(BackendApi.Client, call, BackendCredential.SessionTicket, body, read, onResult, onError);

    private void Privileged<T>(BackendApi api, string call, Dictionary<string, object?> body, Func<JsonElement, T> read, Action<T>? onResult, Action<BackendError>? onError) =>
        _transport.Send(api, call, BackendCredential.SecretKey, body, read, onResult, onError);

    // ---- Reading replies ----

    private static bool Nothing(JsonElement data) => true;

    private static Action<bool>? Done(Action? onResult) => onResult == null ? null : _ => onResult();

    private static DateTime ReadTime(JsonElement data) =>
        data.TryGetProperty("Time", out var time) ? time.GetDateTime().ToUniversalTime() : throw new JsonException("the reply has no Time");

    private static string? ReadDisplayName(JsonElement data) =>
        data.TryGetProperty("DisplayName", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null;

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    private static int? LeaderboardPage(int? maxResults) => maxResults > MaxLeaderboardResults ? MaxLeaderboardResults : maxResults;
}
