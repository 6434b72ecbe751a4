using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bramble.Engine;

/// <summary>
/// A small client of the backend's public REST interface: every call is a POST of a JSON body to
/// {address}/{Client|Server|Admin}/{Call}. Player calls carry the session ticket of the last login, server and
/// administrator calls the title's privileged key. Calls return at once; the exchange runs on the thread pool
/// with a bounded time-out, and each answer or error reaches its callback on the main thread in a later frame
/// (the client is an engine system: at the start of each frame it posts the replies that arrived).
/// A slow or dead service never holds up a frame. Nothing secret (ticket, tokens, key, custom id) is logged.
/// </summary>
public sealed class BackendClient : IEngineSystem, IDisposable
{
    /// <summary>The largest reply read; a longer one fails the call.</summary>
    public const int MaxReplyBytes = 4 << 20;

    private const string LoginCall = "LoginWithCustomID";

    private static readonly JsonSerializerOptions WriteOptions = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };
    private static readonly JsonSerializerOptions ReadOptions = new() { NumberHandling = JsonNumberHandling.Strict };
    private static readonly JsonElement EmptyData = JsonDocument.Parse("{}").RootElement.Clone();

    private readonly Runtime _runtime;
    private readonly HttpClient? _http;
    private readonly ConcurrentQueue<Action> _replies = new();
    private readonly ConcurrentDictionary<long, Task> _exchanges = new();
    private readonly CancellationTokenSource _closing = new();
    private string? _sessionTicket;
    private long _nextExchange;
    private int _pending;
    private bool _closed;

    private BackendClient(Runtime runtime, BackendSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
        Log.MaskSecret(settings.SecretKey);
        Log.MaskSecret(settings.CustomIdSuffix);
        var problem = settings.Problem;
        if (problem != null)
        {
            Log.Warning($"Backend: {problem}; online services are off");
            return;
        }

        var handler = new SocketsHttpHandler
        {
            // Credentials travel in headers: never follow a redirect to another address.
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = !settings.IsLoopback,
            ConnectTimeout = settings.Timeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            MaxConnectionsPerServer = 8,
            AutomaticDecompression = DecompressionMethods.All,
        };
        _http = new HttpClient(handler)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
        if (!settings.HasSecretKey)
        {
            Log.Info("Backend: no privileged key is configured; server and administrator calls will fail");
        }
    }

    public BackendSettings Settings { get; }

    /// <summary>True when the settings allow calls at all.</summary>
    public bool IsConfigured => _http != null;

    /// <summary>True once a login succeeded: player calls can be made.</summary>
    public bool IsClientLoggedIn => !string.IsNullOrEmpty(_sessionTicket);

    /// <summary>The backend's id of the logged-in player, or null.</summary>
    public string? PlayerId { get; private set; }

    /// <summary>Calls sent whose callbacks have not run yet.</summary>
    public int PendingCount => Volatile.Read(ref _pending);

    /// <summary>How many exchanges with the service have been started (refused calls do not count).</summary>
    public long ExchangeCount => Interlocked.Read(ref _nextExchange);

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
    public bool WaitForReplies(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var running = _exchanges.Values.ToArray();
            if (running.Length == 0)
            {
                return true;
            }

            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !Task.WhenAll(running).Wait(left))
            {
                return false;
            }
        }
    }

    // ---- Player calls ----

    /// <summary>Logs in with a custom id (no ticket needed); on success later player calls carry the new session ticket.</summary>
    public void LoginWithCustomId(string customId, bool createAccount, Action<BackendLoginReply>? onResult, Action<BackendError>? onError)
    {
        var body = new Dictionary<string, object?>
        {
            ["TitleId"] = Settings.TitleId,
            ["CustomId"] = customId,
            ["CreateAccount"] = createAccount,
            ["LoginTitlePlayerAccountEntity"] = true,
        };
        Send(BackendApi.Client, LoginCall, body, Data<BackendLoginReply>, onResult, onError, reply =>
        {
            if (string.IsNullOrEmpty(reply.SessionTicket))
            {
                return "the login reply has no session ticket";
            }

            _sessionTicket = reply.SessionTicket;
            PlayerId = reply.PlayFabId;
            return null;
        });
    }

    /// <summary>Title data: the given keys, or all of it when <paramref name="keys"/> is null.</summary>
    public void GetTitleData(IReadOnlyList<string>? keys, Action<BackendTitleData>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "GetTitleData", new() { ["Keys"] = keys }, Data<BackendTitleData>, onResult, onError);

    /// <summary>A player's data (the logged-in player when <paramref name="playFabId"/> is null): the given keys, or all.</summary>
    public void GetUserData(string? playFabId, IReadOnlyList<string>? keys, Action<BackendPlayerData>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "GetUserData", new() { ["PlayFabId"] = NullIfEmpty(playFabId), ["Keys"] = keys }, Data<BackendPlayerData>, onResult, onError);

    /// <summary>Writes entries of the player's data and removes the listed keys.</summary>
    public void UpdateUserData(IReadOnlyDictionary<string, string>? data, IReadOnlyList<string>? keysToRemove, Action? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "UpdateUserData", new() { ["Data"] = data, ["KeysToRemove"] = keysToRemove }, Nothing, Done(onResult), onError);

    public void GetPlayerProfile(string? playFabId, Action<BackendProfileReply>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "GetPlayerProfile", new() { ["PlayFabId"] = NullIfEmpty(playFabId) }, Data<BackendProfileReply>, onResult, onError);

    /// <summary>The service's clock (UTC).</summary>
    public void GetTime(Action<DateTime>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "GetTime", [], ReadTime, onResult, onError);

    public void AddUserVirtualCurrency(string currency, int amount, Action<BackendCurrencyReply>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "AddUserVirtualCurrency", new() { ["VirtualCurrency"] = currency, ["Amount"] = amount }, Data<BackendCurrencyReply>, onResult, onError);

    public void SubtractUserVirtualCurrency(string currency, int amount, Action<BackendCurrencyReply>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "SubtractUserVirtualCurrency", new() { ["VirtualCurrency"] = currency, ["Amount"] = amount }, Data<BackendCurrencyReply>, onResult, onError);

    /// <summary>Buys one catalogue item with virtual currency.</summary>
    public void PurchaseItem(string? catalogVersion, string itemId, int price, string currency, Action<BackendPurchaseReply>? onResult, Action<BackendError>? onError) =>
        Send(
            BackendApi.Client,
            "PurchaseItem",
            new() { ["CatalogVersion"] = NullIfEmpty(catalogVersion), ["ItemId"] = itemId, ["Price"] = price, ["VirtualCurrency"] = currency },
            Data<BackendPurchaseReply>,
            onResult,
            onError);

    public void GetUserInventory(Action<BackendInventoryReply>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "GetUserInventory", [], Data<BackendInventoryReply>, onResult, onError);

    /// <summary>The catalogue's items; an empty or null version asks for the title's primary catalogue.</summary>
    public void GetCatalogItems(string? catalogVersion, Action<IReadOnlyList<BackendCatalogItem>>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "GetCatalogItems", new() { ["CatalogVersion"] = NullIfEmpty(catalogVersion) }, ListOf<BackendCatalogItem>("Catalog"), onResult, onError);

    /// <summary>Sets the player's display name; the reply holds the name the service kept.</summary>
    public void UpdateUserTitleDisplayName(string displayName, Action<string?>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "UpdateUserTitleDisplayName", new() { ["DisplayName"] = displayName }, ReadDisplayName, onResult, onError);

    public void UpdatePlayerStatistics(IReadOnlyList<BackendStatisticUpdate> statistics, Action? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "UpdatePlayerStatistics", new() { ["Statistics"] = statistics }, Nothing, Done(onResult), onError);

    /// <summary>The player's statistics: the named ones, or all when <paramref name="names"/> is null.</summary>
    public void GetPlayerStatistics(IReadOnlyList<string>? names, Action<IReadOnlyList<BackendStatistic>>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "GetPlayerStatistics", new() { ["StatisticNames"] = names }, ListOf<BackendStatistic>("Statistics"), onResult, onError);

    public void GetLeaderboard(string statisticName, int startPosition, int? maxResults, Action<IReadOnlyList<BackendLeaderboardEntry>>? onResult, Action<BackendError>? onError) =>
        Send(
            BackendApi.Client,
            "GetLeaderboard",
            new() { ["StatisticName"] = statisticName, ["StartPosition"] = startPosition, ["MaxResultsCount"] = maxResults },
            ListOf<BackendLeaderboardEntry>("Leaderboard"),
            onResult,
            onError);

    /// <summary>The leaderboard places around the logged-in player's.</summary>
    public void GetLeaderboardAroundPlayer(string statisticName, int? maxResults, Action<IReadOnlyList<BackendLeaderboardEntry>>? onResult, Action<BackendError>? onError) =>
        Send(
            BackendApi.Client,
            "GetLeaderboardAroundPlayer",
            new() { ["StatisticName"] = statisticName, ["MaxResultsCount"] = maxResults },
            ListOf<BackendLeaderboardEntry>("Leaderboard"),
            onResult,
            onError);

    /// <summary>Opens a real-money purchase order for the given items.</summary>
    public void StartPurchase(string? catalogVersion, IReadOnlyList<BackendItemRequest> items, Action<BackendOrderReply>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "StartPurchase", new() { ["CatalogVersion"] = NullIfEmpty(catalogVersion), ["Items"] = items }, Data<BackendOrderReply>, onResult, onError);

    public void PayForPurchase(string orderId, string providerName, string currency, Action<BackendPaymentReply>? onResult, Action<BackendError>? onError) =>
        Send(
            BackendApi.Client,
            "PayForPurchase",
            new() { ["OrderId"] = orderId, ["ProviderName"] = providerName, ["Currency"] = currency },
            Data<BackendPaymentReply>,
            onResult,
            onError);

    public void ConfirmPurchase(string orderId, Action<BackendConfirmReply>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Client, "ConfirmPurchase", new() { ["OrderId"] = orderId }, Data<BackendConfirmReply>, onResult, onError);

    // ---- Server and administrator calls (privileged key) ----

    public void GetUserAccountInfo(string playFabId, Action<BackendAccountReply>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Server, "GetUserAccountInfo", new() { ["PlayFabId"] = playFabId }, Data<BackendAccountReply>, onResult, onError);

    /// <summary>Writes one title-data entry (a null value removes it).</summary>
    public void SetTitleData(string key, string? value, Action? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Server, "SetTitleData", new() { ["Key"] = key, ["Value"] = value }, Nothing, Done(onResult), onError);

    public void UpdateUserPublisherInternalData(string playFabId, IReadOnlyDictionary<string, string>? data, IReadOnlyList<string>? keysToRemove, Action? onResult, Action<BackendError>? onError) =>
        Send(
            BackendApi.Server,
            "UpdateUserPublisherInternalData",
            new() { ["PlayFabId"] = playFabId, ["Data"] = data, ["KeysToRemove"] = keysToRemove },
            Nothing,
            Done(onResult),
            onError);

    public void GetUserPublisherInternalData(string playFabId, IReadOnlyList<string>? keys, Action<BackendPublisherData>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Server, "GetUserPublisherInternalData", new() { ["PlayFabId"] = playFabId, ["Keys"] = keys }, Data<BackendPublisherData>, onResult, onError);

    /// <summary>The players of a segment (the service's first batch).</summary>
    public void GetPlayersInSegment(string segmentId, Action<BackendSegmentReply>? onResult, Action<BackendError>? onError) =>
        Send(BackendApi.Admin, "GetPlayersInSegment", new() { ["SegmentId"] = segmentId }, Data<BackendSegmentReply>, onResult, onError);

    // ---- Engine stages ----

    void IEngineSystem.BeforeFrame()
    {
        // Replies that arrived since the last frame reach their callbacks in this frame's posted-work stage.
        while (_replies.TryDequeue(out var deliver))
        {
            _runtime.Post(deliver);
        }
    }

    void IEngineSystem.Shutdown()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _closing.Cancel();
        WaitForReplies(TimeSpan.FromSeconds(1));
        _http?.Dispose();
    }

    /// <summary>Ends the client as a runtime shut-down does: waits briefly for replies under way, then closes.</summary>
    public void Dispose()
    {
        ((IEngineSystem)this).Shutdown();
        _closing.Dispose();
    }

    // ---- Exchange ----

    private void Send<T>(
        BackendApi api,
        string call,
        Dictionary<string, object?> body,
        Func<JsonElement, T> read,
        Action<T>? onResult,
        Action<BackendError>? onError,
        Func<T, string?>? accept = null)
    {
        if (_closed)
        {
            return;
        }

        var path = $"/{api}/{call}";
        Interlocked.Increment(ref _pending);
        var refusal = Refusal(api, call, path);
        if (refusal != null)
        {
            // Even a call that cannot be made answers in a later frame, like any other.
            _replies.Enqueue(() => Deliver(path, default, refusal, onResult, onError, accept));
            return;
        }

        var request = new HttpRequestMessage(HttpMethod.Post, Settings.ServiceAddress.AbsoluteUri.TrimEnd('/') + path)
        {
            Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(WithoutNulls(body), WriteOptions)),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (api == BackendApi.Client && call != LoginCall)
        {
            request.Headers.TryAddWithoutValidation("X-Authorization", _sessionTicket);
        }
        else if (api != BackendApi.Client)
        {
            request.Headers.TryAddWithoutValidation("X-SecretKey", Settings.SecretKey);
        }

        var id = Interlocked.Increment(ref _nextExchange);
        var started = new TaskCompletionSource();
        var exchange = Task.Run(async () =>
        {
            await started.Task.ConfigureAwait(false);
            try
            {
                (T? Value, BackendError? Error) outcome;
                try
                {
                    outcome = await Exchange(request, path, read).ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    // Whatever went wrong, the caller hears of it.
                    outcome = (default, BackendError.Local(path, BackendError.ConnectionFailed, $"{e.GetType().Name}: {e.Message}"));
                }

                _replies.Enqueue(() => Deliver(path, outcome.Value, outcome.Error, onResult, onError, accept));
            }
            finally
            {
                _exchanges.TryRemove(id, out _);
            }
        });
        _exchanges[id] = exchange;
        started.SetResult();
    }

    private BackendError? Refusal(BackendApi api, string call, string path)
    {
        if (_http == null)
        {
            return BackendError.Local(path, BackendError.NotConfigured, Settings.Problem ?? "the backend is not configured");
        }

        if (api == BackendApi.Client && call != LoginCall && !IsClientLoggedIn)
        {
            return BackendError.Local(path, BackendError.NotLoggedIn, "no player is logged in");
        }

        if (api != BackendApi.Client && !Settings.HasSecretKey)
        {
            return BackendError.Local(path, BackendError.NoPrivilegedKey, $"no privileged key is configured (set {BackendSettings.SecretKeyVariable})");
        }

        return null;
    }

    private async Task<(T? Value, BackendError? Error)> Exchange<T>(HttpRequestMessage request, string path, Func<JsonElement, T> read)
    {
        using var time = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        time.CancelAfter(Settings.Timeout);
        try
        {
            using var response = await _http!.SendAsync(request, HttpCompletionOption.ResponseContentRead, time.Token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(time.Token).ConfigureAwait(false);
            return Interpret(path, (int)response.StatusCode, response.ReasonPhrase, text, read);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            return (default, BackendError.Local(path, BackendError.Closed, "the client was closed"));
        }
        catch (OperationCanceledException)
        {
            return (default, BackendError.Local(path, BackendError.Timeout, $"no answer within {Settings.Timeout.TotalSeconds:0.###} s"));
        }
        catch (HttpRequestException e)
        {
            return (default, BackendError.Local(path, BackendError.ConnectionFailed, e.Message));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            return (default, BackendError.Local(path, BackendError.ConnectionFailed, e.Message));
        }
        finally
        {
            request.Dispose();
        }
    }

    internal static (T? Value, BackendError? Error) Interpret<T>(string path, int status, string? reason, string text, Func<JsonElement, T> read)
    {
        var success = status is >= 200 and < 300;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return (default, success
                ? BackendError.Local(path, BackendError.MalformedReply, "the reply is not JSON")
                : new BackendError(path, status, BackendError.HttpError, 0, $"HTTP {status} {reason}".TrimEnd()));
        }

        using (document)
        {
            var root = document.RootElement;
            if (!JsonTree.HasReadableStrings(root))
            {
                return (default, success
                    ? BackendError.Local(path, BackendError.MalformedReply, "the reply holds text that cannot be read")
                    : new BackendError(path, status, BackendError.HttpError, 0, $"HTTP {status} {reason}".TrimEnd()));
            }

            if (!success)
            {
                return (default, ReadEnvelope(path, status, reason, root));
            }

            if (root.ValueKind != JsonValueKind.Object)
            {
                return (default, BackendError.Local(path, BackendError.MalformedReply, "the reply is not a JSON object"));
            }

            var data = root.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object ? d : EmptyData;
            try
            {
                return (read(data), null);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
            {
                return (default, BackendError.Local(path, BackendError.MalformedReply, $"the reply's data cannot be read ({e.Message})"));
            }
        }
    }

    private static BackendError ReadEnvelope(string path, int status, string? reason, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("error", out var error) || error.ValueKind != JsonValueKind.String)
        {
            return new BackendError(path, status, BackendError.HttpError, 0, $"HTTP {status} {reason}".TrimEnd());
        }

        var code = root.TryGetProperty("errorCode", out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out var n) ? n : 0;
        var message = root.TryGetProperty("errorMessage", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() ?? string.Empty : string.Empty;
        var details = new Dictionary<string, IReadOnlyList<string>>();
        if (root.TryGetProperty("errorDetails", out var all) && all.ValueKind == JsonValueKind.Object)
        {
            foreach (var field in all.EnumerateObject())
            {
                details[field.Name] = field.Value.ValueKind == JsonValueKind.Array
                    ? field.Value.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : v.GetRawText()).ToArray()
                    : [field.Value.ToString()];
            }
        }

        return new BackendError(path, status, error.GetString() ?? BackendError.HttpError, code, message, details);
    }

    private void Deliver<T>(string path, T? value, BackendError? error, Action<T>? onResult, Action<BackendError>? onError, Func<T, string?>? accept)
    {
        Interlocked.Decrement(ref _pending);
        if (error == null && accept != null)
        {
            var problem = accept(value!);
            if (problem != null)
            {
                error = BackendError.Local(path, BackendError.MalformedReply, problem);
            }
        }

        if (error != null)
        {
            onError?.Invoke(error);
        }
        else
        {
            onResult?.Invoke(value!);
        }
    }

    // ---- Reading replies ----

    internal static T Data<T>(JsonElement data) => data.Deserialize<T>(ReadOptions) ?? throw new JsonException("the data is null");

    internal static Func<JsonElement, IReadOnlyList<T>> ListOf<T>(string member) => data =>
        data.TryGetProperty(member, out var list) && list.ValueKind != JsonValueKind.Null
            ? list.Deserialize<List<T>>(ReadOptions) ?? []
            : [];

    private static bool Nothing(JsonElement data) => true;

    private static Action<bool>? Done(Action? onResult) => onResult == null ? null : _ => onResult();

    private static DateTime ReadTime(JsonElement data) =>
        data.TryGetProperty("Time", out var time) ? time.GetDateTime().ToUniversalTime() : throw new JsonException("the reply has no Time");

    private static string? ReadDisplayName(JsonElement data) =>
        data.TryGetProperty("DisplayName", out var name) && name.ValueKind == JsonValueKind.String ? name.GetString() : null;

    private static string? NullIfEmpty(string? text) => string.IsNullOrEmpty(text) ? null : text;

    private static Dictionary<string, object?> WithoutNulls(Dictionary<string, object?> body)
    {
        foreach (var key in body.Where(p => p.Value == null).Select(p => p.Key).ToArray())
        {
            body.Remove(key);
        }

        return body;
    }
}
