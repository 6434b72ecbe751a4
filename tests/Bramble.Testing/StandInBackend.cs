using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bramble.Engine;

namespace Bramble.Testing;

/// <summary>
/// A stand-in for the hosted backend on 127.0.0.1 and an ephemeral port, speaking the same REST protocol for the
/// calls the game makes: POST /{Client|Server|Admin}/{Call} with a JSON body, the session ticket or the privileged
/// key in headers, answers in the {"code","status","data"} envelope and errors in the service's error envelope.
/// Tests set title data, player data and catalogue, read back every request, and queue faults per call.
/// As strict as a new title of the service: client-side currency changes and statistics are refused unless a test
/// enables them, a taken display name is refused, and every error carries the service's own number for its name.
/// Served by one <see cref="LoopbackHttpServer"/>: one request per connection, every loop ends when the stand-in is disposed.
/// </summary>
public sealed class StandInBackend : IDisposable
{
    public const int MaxHeaderBytes = 64 * 1024;
    public const int MaxBodyBytes = 1024 * 1024;

    /// <summary>The largest leaderboard page the service gives; a larger MaxResultsCount is refused.</summary>
    public const int MaxLeaderboardResults = 100;

    private readonly LoopbackHttpServer _server;
    private readonly ConcurrentQueue<StandInRequest> _requests = new();
    private readonly object _gate = new();
    private readonly Dictionary<string, Queue<StandInFault>> _faults = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Account> _accountsByCustomId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Account> _accountsById = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Account> _sessions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Order> _orders = new(StringComparer.Ordinal);
    private readonly List<string> _issuedSecrets = [];
    private int _nextNumber;

    /// <summary>The errors the stand-in answers with and their numbers in the service's public list of error codes.</summary>
    private static readonly Dictionary<string, int> ErrorNumbers = new(StringComparer.Ordinal)
    {
        ["InvalidParams"] = 1000,
        ["AccountNotFound"] = 1001,
        ["InvalidTitleId"] = 1004,
        ["ItemNotFound"] = 1047,
        ["WrongPrice"] = 1053,
        ["NameNotAvailable"] = 1058,
        ["InsufficientFunds"] = 1059,
        ["InvalidRequest"] = 1071,
        ["PurchaseDoesNotExist"] = 1080,
        ["InvalidPurchaseTransactionStatus"] = 1081,
        ["APINotEnabledForGameClientAccess"] = 1082,
        ["NotAuthorized"] = 1089,
        ["InvalidSessionTicket"] = 1100,
        ["InvalidAPIEndpoint"] = 1131,
    };

    public StandInBackend(string titleId = "5A17E", string secretKey = "stand-in-privileged-key-7f3a")
    {
        TitleId = titleId;
        SecretKey = secretKey;
        _server = new LoopbackHttpServer(Serve, MaxHeaderBytes, MaxBodyBytes);
        Address = new Uri($"http://127.0.0.1:{_server.Port}/");
    }

    public Uri Address { get; }

    public string TitleId { get; }

    public string SecretKey { get; }

    /// <summary>Title data, key to value text.</summary>
    public ConcurrentDictionary<string, string> TitleData { get; } = new(StringComparer.Ordinal);

    /// <summary>The key-value data every player starts with when its account is created.</summary>
    public ConcurrentDictionary<string, string> StartingPlayerData { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether a game client may add and subtract virtual currency itself. Off, as on a new title of the service:
    /// the client calls are then refused with APINotEnabledForGameClientAccess.
    /// </summary>
    public bool ClientMayChangeCurrency { get; set; }

    /// <summary>Whether a game client may post its player statistics itself. Off, as on a new title of the service.</summary>
    public bool ClientMayPostStatistics { get; set; }

    /// <summary>Catalogue items: (version, item id, price in "CO").</summary>
    public ConcurrentBag<(string Version, string ItemId, int Price)> Catalog { get; } = [];

    /// <summary>Custom ids whose accounts have a linked social-network account.</summary>
    public ConcurrentBag<string> LinkedToFacebook { get; } = [];

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<StandInRequest> Requests => _requests.ToArray();

    /// <summary>Session tickets and entity tokens handed out so far (credentials the client must never log).</summary>
    public IReadOnlyList<string> IssuedSecrets
    {
        get
        {
            lock (_gate)
            {
                return _issuedSecrets.ToArray();
            }
        }
    }

    /// <summary>An address where nothing listens: connecting is refused.</summary>
    public static Uri RefusingAddress() => new($"http://127.0.0.1:{LoopbackHttpServer.RefusingPort()}/");

    /// <summary>Client settings that point at this stand-in.</summary>
    public BackendSettings Settings(string customIdSuffix = "", TimeSpan? timeout = null, bool withSecretKey = true) => new()
    {
        TitleId = TitleId,
        SecretKey = withSecretKey ? SecretKey : string.Empty,
        CustomIdSuffix = customIdSuffix,
        BaseAddress = Address,
        Timeout = timeout ?? TimeSpan.FromSeconds(5),
    };

    public IReadOnlyList<StandInRequest> RequestsTo(string path) => Requests.Where(r => r.Path == path).ToArray();

    /// <summary>Answers the next <paramref name="times"/> calls to <paramref name="path"/> ("*" for any) with a fault.</summary>
    public void Fault(string path, StandInFault fault, int times = 1)
    {
        lock (_gate)
        {
            if (!_faults.TryGetValue(path, out var queue))
            {
                _faults[path] = queue = new Queue<StandInFault>();
            }

            for (var i = 0; i < times; i++)
            {
                queue.Enqueue(fault);
            }
        }
    }

    /// <summary>The data of the player who logged in with <paramref name="customId"/>, or null before its account exists.</summary>
    public IReadOnlyDictionary<string, string>? PlayerDataOf(string customId)
    {
        lock (_gate)
        {
            return _accountsByCustomId.TryGetValue(customId, out var a) ? new Dictionary<string, string>(a.Data) : null;
        }
    }

    /// <summary>Creates the account of another player (one the test does not log in as) with this display name.</summary>
    public void AddPlayer(string customId, string? displayName)
    {
        lock (_gate)
        {
            var account = new Account($"{++_nextNumber:X8}{RandomNumberGenerator.GetHexString(8)}", customId) { DisplayName = displayName };
            _accountsByCustomId[customId] = account;
            _accountsById[account.Id] = account;
        }
    }

    /// <summary>The backend's player id for a custom id, or null.</summary>
    public string? PlayerIdOf(string customId)
    {
        lock (_gate)
        {
            return _accountsByCustomId.TryGetValue(customId, out var a) ? a.Id : null;
        }
    }

    public void Dispose() => _server.Dispose();

    // ---- Requests ----

    private async Task<(int Status, string Body)?> Serve(LoopbackHttpRequest received, CancellationToken stop)
    {
        if (received.Method != "POST")
        {
            return null;
        }

        var request = new StandInRequest(received.Target, received.Headers, received.BodyText);
        _requests.Enqueue(request);
        return await Answer(request, stop);
    }

    // ---- Answers ----

    private async Task<(int Status, string Body)> Answer(StandInRequest request, CancellationToken stop)
    {
        var fault = TakeFault(request.Path);
        if (fault?.Kind == "stall")
        {
            await Task.Delay(fault.Delay, stop);
            fault = null;
        }

        switch (fault?.Kind)
        {
            case "http500":
                return (500, "<html><body>Internal Server Error</body></html>");
            case "malformed-json":
                return (200, "{\"code\":200,\"status\":\"OK\",\"data\":{\"Data\":");
            case "no-data-map":
                return (200, "{\"code\":200,\"status\":\"OK\",\"data\":{}}");
            case "raw":
                return (fault.HttpStatus, fault.Body);
            case "envelope":
                return (fault.HttpStatus, ErrorBody(fault.HttpStatus, fault.Error, fault.ErrorCode, fault.ErrorMessage));
        }

        JsonObject body;
        try
        {
            body = JsonNode.Parse(request.Body) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (JsonException)
        {
            return Failure(400, "InvalidParams", "The request body is not a JSON object.");
        }

        if (request.Header("content-type") is not { } type || !type.StartsWith("application/json", StringComparison.Ordinal))
        {
            return Failure(400, "InvalidRequest", "Content-Type must be application/json.");
        }

        lock (_gate)
        {
            try
            {
                return Handle(request, body);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException or KeyNotFoundException)
            {
                return Failure(400, "InvalidParams", "Invalid input parameters: " + e.Message);
            }
        }
    }

    private StandInFault? TakeFault(string path)
    {
        lock (_gate)
        {
            foreach (var key in new[] { path, "*" })
            {
                if (_faults.TryGetValue(key, out var queue) && queue.Count > 0)
                {
                    return queue.Dequeue();
                }
            }

            return null;
        }
    }

    private (int, string) Handle(StandInRequest request, JsonObject body)
    {
        var parts = request.Path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2)
        {
            return Failure(404, "InvalidAPIEndpoint", "No such call.");
        }

        var (api, call) = (parts[0], parts[1]);
        if (api == "Client" && call == "LoginWithCustomID")
        {
            return Login(body);
        }

        Account? player = null;
        if (api == "Client")
        {
            if (request.Header("x-authorization") is not { } ticket || !_sessions.TryGetValue(ticket, out player))
            {
                return Failure(401, "InvalidSessionTicket", "The session ticket is missing or invalid.");
            }
        }
        else if (api is "Server" or "Admin")
        {
            if (request.Header("x-secretkey") != SecretKey)
            {
                return Failure(401, "NotAuthorized", "The title's secret key is missing or wrong.");
            }
        }
        else
        {
            return Failure(404, "InvalidAPIEndpoint", "No such call.");
        }

        return (api, call) switch
        {
            ("Client", "GetTitleData") => Ok(new JsonObject { ["Data"] = Map(TitleData.Where(p => Wanted(body, "Keys", p.Key))) }),
            ("Client", "GetUserData") => UserData(AccountOr(player!, Text(body, "PlayFabId")), body),
            ("Client", "UpdateUserData") => UpdateData(player!, body),
            ("Client", "GetPlayerProfile") => Profile(AccountOr(player!, Text(body, "PlayFabId"))),
            ("Client", "GetTime") => Ok(new JsonObject { ["Time"] = Time(DateTime.UtcNow) }),
            ("Client", "AddUserVirtualCurrency" or "SubtractUserVirtualCurrency") when !ClientMayChangeCurrency => NotForClients(call),
            ("Client", "AddUserVirtualCurrency") => Currency(player!, body, +1),
            ("Client", "SubtractUserVirtualCurrency") => Currency(player!, body, -1),
            ("Client", "PurchaseItem") => Purchase(player!, body),
            ("Client", "GetUserInventory") => Ok(new JsonObject { ["Inventory"] = Items(player!.Items), ["VirtualCurrency"] = Counts(player.Balances) }),
            ("Client", "GetCatalogItems") => CatalogOf(Text(body, "CatalogVersion")),
            ("Client", "UpdateUserTitleDisplayName") => DisplayName(player!, body),
            ("Client", "UpdatePlayerStatistics") when !ClientMayPostStatistics => NotForClients(call),
            ("Client", "UpdatePlayerStatistics") => UpdateStatistics(player!, body),
            ("Client", "GetPlayerStatistics") => Ok(new JsonObject
            {
                ["Statistics"] = new JsonArray(player!.Statistics.Where(s => Wanted(body, "StatisticNames", s.Key))
                    .Select(s => (JsonNode)new JsonObject { ["StatisticName"] = s.Key, ["Value"] = s.Value, ["Version"] = 0 }).ToArray()),
            }),
            ("Client", "GetLeaderboard") => Leaderboard(body, player!, aroundPlayer: false),
            ("Client", "GetLeaderboardAroundPlayer") => Leaderboard(body, player!, aroundPlayer: true),
            ("Client", "StartPurchase") => StartOrder(player!, body),
            ("Client", "PayForPurchase") => PayOrder(player!, body),
            ("Client", "ConfirmPurchase") => ConfirmOrder(player!, body),
            ("Server", "GetUserAccountInfo") => AccountInfo(body),
            ("Server", "SetTitleData") => SetTitleData(body),
            ("Server", "UpdateUserPublisherInternalData") => UpdatePublisherData(body),
            ("Server", "GetUserPublisherInternalData") => PublisherData(body),
            _ => Failure(404, "InvalidAPIEndpoint", "No such call."),
        };
    }

    private (int, string) Login(JsonObject body)
    {
        if (Text(body, "TitleId") != TitleId)
        {
            return Failure(400, "InvalidTitleId", "The title id is not known.");
        }

        var customId = Text(body, "CustomId");
        if (string.IsNullOrEmpty(customId))
        {
            return Failure(400, "InvalidParams", "Invalid input parameters", "CustomId", "The CustomId field is required.");
        }

        var created = false;
        if (!_accountsByCustomId.TryGetValue(customId, out var account))
        {
            if (body["CreateAccount"]?.GetValue<bool>() != true)
            {
                return Failure(400, "AccountNotFound", "User not found");
            }

            account = new Account($"{++_nextNumber:X8}{RandomNumberGenerator.GetHexString(8)}", customId);
            foreach (var (key, value) in StartingPlayerData)
            {
                account.Data[key] = value;
            }

            account.HasFacebook = LinkedToFacebook.Contains(customId);
            _accountsByCustomId[customId] = account;
            _accountsById[account.Id] = account;
            created = true;
        }

        var ticket = $"{account.Id}-{RandomNumberGenerator.GetHexString(24)}";
        var token = RandomNumberGenerator.GetHexString(40);
        _sessions[ticket] = account;
        _issuedSecrets.Add(ticket);
        _issuedSecrets.Add(token);
        var data = new JsonObject
        {
            ["SessionTicket"] = ticket,
            ["PlayFabId"] = account.Id,
            ["NewlyCreated"] = created,
            ["LastLoginTime"] = Time(DateTime.UtcNow),
        };
        // The service returns the player's entity token with every login, asked for or not.
        data["EntityToken"] = new JsonObject
        {
            ["EntityToken"] = token,
            ["TokenExpiration"] = Time(DateTime.UtcNow.AddDays(1)),
            ["Entity"] = new JsonObject { ["Id"] = account.Id, ["Type"] = "title_player_account" },
        };

        return Ok(data);
    }

    private (int, string) UserData(Account? account, JsonObject body)
    {
        if (account == null)
        {
            return Failure(400, "AccountNotFound", "User not found");
        }

        var records = new JsonObject();
        foreach (var (key, value) in account.Data.Where(p => Wanted(body, "Keys", p.Key)))
        {
            records[key] = Record(value);
        }

        return Ok(new JsonObject { ["Data"] = records, ["DataVersion"] = account.DataVersion });
    }

    private static (int, string) UpdateData(Account account, JsonObject body)
    {
        if (body["Data"] is JsonObject data)
        {
            foreach (var (key, value) in data)
            {
                account.Data[key] = value?.GetValue<string>() ?? string.Empty;
            }
        }

        foreach (var key in Strings(body, "KeysToRemove"))
        {
            account.Data.Remove(key);
        }

        return Ok(new JsonObject { ["DataVersion"] = ++account.DataVersion });
    }

    private (int, string) Profile(Account? account) => account == null
        ? Failure(400, "AccountNotFound", "User not found")
        : Ok(new JsonObject
        {
            ["PlayerProfile"] = new JsonObject { ["PlayerId"] = account.Id, ["DisplayName"] = account.DisplayName, ["TitleId"] = TitleId },
        });

    private static (int, string) Currency(Account account, JsonObject body, int sign)
    {
        var code = Text(body, "VirtualCurrency") ?? throw new FormatException("VirtualCurrency is required");
        var amount = body["Amount"]?.GetValue<int>() ?? throw new FormatException("Amount is required");
        if (amount < 0)
        {
            return Failure(400, "InvalidParams", "Amount must not be negative.", "Amount", "The Amount must be at least 0.");
        }

        var balance = account.Balances.GetValueOrDefault(code) + (sign * amount);
        if (balance < 0)
        {
            return Failure(400, "InsufficientFunds", "Insufficient funds");
        }

        account.Balances[code] = balance;
        return Ok(new JsonObject { ["Balance"] = balance, ["BalanceChange"] = sign * amount, ["PlayFabId"] = account.Id, ["VirtualCurrency"] = code });
    }

    private (int, string) Purchase(Account account, JsonObject body)
    {
        var itemId = Text(body, "ItemId") ?? throw new FormatException("ItemId is required");
        var version = Text(body, "CatalogVersion");
        var price = body["Price"]?.GetValue<int>() ?? throw new FormatException("Price is required");
        var currency = Text(body, "VirtualCurrency") ?? throw new FormatException("VirtualCurrency is required");
        var item = Catalog.FirstOrDefault(c => c.ItemId == itemId && (version == null || c.Version == version));
        if (item.ItemId == null)
        {
            return Failure(400, "ItemNotFound", "Item not found");
        }

        if (item.Price != price)
        {
            return Failure(400, "WrongPrice", "Wrong price");
        }

        if (account.Balances.GetValueOrDefault(currency) < price)
        {
            return Failure(400, "InsufficientFunds", "Insufficient funds");
        }

        account.Balances[currency] -= price;
        var granted = new OwnedItem(itemId, RandomNumberGenerator.GetHexString(12), item.Version, currency, price);
        account.Items.Add(granted);
        return Ok(new JsonObject { ["Items"] = Items([granted]) });
    }

    private (int, string) CatalogOf(string? version) => Ok(new JsonObject
    {
        ["Catalog"] = new JsonArray(Catalog.Where(c => version == null || c.Version == version).OrderBy(c => c.ItemId, StringComparer.Ordinal)
            .Select(c => (JsonNode)new JsonObject
            {
                ["ItemId"] = c.ItemId,
                ["CatalogVersion"] = c.Version,
                ["DisplayName"] = c.ItemId,
                ["IsStackable"] = false,
                ["CanBecomeCharacter"] = false,
                ["IsTradable"] = false,
                ["IsLimitedEdition"] = false,
                ["InitialLimitedEditionCount"] = 0,
                ["VirtualCurrencyPrices"] = new JsonObject { ["CO"] = c.Price },
            }).ToArray()),
    });

    private (int, string) DisplayName(Account account, JsonObject body)
    {
        var name = Text(body, "DisplayName");
        if (name is not { Length: >= 3 and <= 25 })
        {
            return Failure(400, "InvalidParams", "Invalid input parameters", "DisplayName", "The DisplayName must be 3 to 25 characters long.");
        }

        if (_accountsById.Values.Any(a => a != account && string.Equals(a.DisplayName, name, StringComparison.Ordinal)))
        {
            return Failure(400, "NameNotAvailable", "Name not available");
        }

        account.DisplayName = name;
        return Ok(new JsonObject { ["DisplayName"] = name });
    }

    private static (int, string) UpdateStatistics(Account account, JsonObject body)
    {
        if (body["Statistics"] is not JsonArray list)
        {
            return Failure(400, "InvalidParams", "Statistics is required.", "Statistics", "The Statistics field is required.");
        }

        foreach (var entry in list.OfType<JsonObject>())
        {
            account.Statistics[Text(entry, "StatisticName") ?? throw new FormatException("StatisticName is required")] =
                entry["Value"]?.GetValue<int>() ?? throw new FormatException("Value is required");
        }

        return Ok([]);
    }

    private (int, string) Leaderboard(JsonObject body, Account player, bool aroundPlayer)
    {
        var statistic = Text(body, "StatisticName") ?? throw new FormatException("StatisticName is required");
        var max = body["MaxResultsCount"]?.GetValue<int>() ?? 10;
        if (max is < 0 or > MaxLeaderboardResults)
        {
            return Failure(400, "InvalidParams", "Invalid input parameters", "MaxResultsCount", $"The field MaxResultsCount must be between 0 and {MaxLeaderboardResults}.");
        }
        var ranked = _accountsById.Values.Where(a => a.Statistics.ContainsKey(statistic))
            .OrderByDescending(a => a.Statistics[statistic]).ThenBy(a => a.Id, StringComparer.Ordinal).ToList();
        int start;
        if (aroundPlayer)
        {
            var own = ranked.IndexOf(player);
            start = own < 0 ? 0 : Math.Max(0, own - ((max - 1) / 2));
        }
        else
        {
            start = body["StartPosition"]?.GetValue<int>() ?? throw new FormatException("StartPosition is required");
        }

        var entries = ranked.Skip(start).Take(max).Select((a, i) => (JsonNode)new JsonObject
        {
            ["PlayFabId"] = a.Id,
            ["DisplayName"] = a.DisplayName,
            ["Position"] = start + i,
            ["StatValue"] = a.Statistics[statistic],
        }).ToArray();
        return Ok(new JsonObject { ["Leaderboard"] = new JsonArray(entries), ["Version"] = 0 });
    }

    private (int, string) StartOrder(Account account, JsonObject body)
    {
        if (body["Items"] is not JsonArray { Count: > 0 } items)
        {
            return Failure(400, "InvalidParams", "Items is required.", "Items", "The Items field is required.");
        }

        var order = new Order($"{++_nextNumber:X8}{RandomNumberGenerator.GetHexString(8)}", account, Text(body, "CatalogVersion") ?? string.Empty);
        foreach (var item in items.OfType<JsonObject>())
        {
            order.ItemIds.Add(Text(item, "ItemId") ?? throw new FormatException("ItemId is required"));
        }

        _orders[order.Id] = order;
        return Ok(new JsonObject
        {
            ["OrderId"] = order.Id,
            ["Contents"] = new JsonArray(order.ItemIds.Select(i => (JsonNode)new JsonObject { ["ItemId"] = i, ["DisplayName"] = i }).ToArray()),
            ["PaymentOptions"] = new JsonArray(new JsonObject { ["Currency"] = "RM", ["Price"] = 199, ["ProviderName"] = "Test", ["StoreCredit"] = 0 }),
            ["VirtualCurrencyBalances"] = Counts(account.Balances),
        });
    }

    private (int, string) PayOrder(Account account, JsonObject body)
    {
        if (!_orders.TryGetValue(Text(body, "OrderId") ?? string.Empty, out var order) || order.Owner != account)
        {
            return Failure(400, "PurchaseDoesNotExist", "The order is not known.");
        }

        order.Paid = true;
        return Ok(new JsonObject
        {
            ["OrderId"] = order.Id,
            ["Status"] = "Approved",
            ["PurchaseCurrency"] = Text(body, "Currency"),
            ["PurchasePrice"] = 199,
            ["CreditApplied"] = 0,
        });
    }

    private (int, string) ConfirmOrder(Account account, JsonObject body)
    {
        if (!_orders.TryGetValue(Text(body, "OrderId") ?? string.Empty, out var order) || order.Owner != account || !order.Paid)
        {
            return Failure(400, "InvalidPurchaseTransactionStatus", "The order is not paid.");
        }

        _orders.Remove(order.Id);
        var granted = order.ItemIds.Select(i => new OwnedItem(i, RandomNumberGenerator.GetHexString(12), order.CatalogVersion, "RM", 199)).ToList();
        account.Items.AddRange(granted);
        return Ok(new JsonObject { ["OrderId"] = order.Id, ["Items"] = Items(granted), ["PurchaseDate"] = Time(DateTime.UtcNow) });
    }

    private (int, string) AccountInfo(JsonObject body)
    {
        if (!_accountsById.TryGetValue(Text(body, "PlayFabId") ?? string.Empty, out var account))
        {
            return Failure(400, "AccountNotFound", "User not found");
        }

        var info = new JsonObject { ["PlayFabId"] = account.Id, ["Created"] = Time(account.Created) };
        if (account.HasFacebook)
        {
            info["FacebookInfo"] = new JsonObject { ["FacebookId"] = "100" + account.Id, ["FullName"] = "Stand-in Player" };
        }

        return Ok(new JsonObject { ["UserInfo"] = info });
    }

    private (int, string) SetTitleData(JsonObject body)
    {
        var key = Text(body, "Key");
        if (string.IsNullOrEmpty(key))
        {
            return Failure(400, "InvalidParams", "Key is required.", "Key", "The Key field is required.");
        }

        if (Text(body, "Value") is { } value)
        {
            TitleData[key] = value;
        }
        else
        {
            TitleData.TryRemove(key, out _);
        }

        return Ok([]);
    }

    private (int, string) UpdatePublisherData(JsonObject body)
    {
        if (!_accountsById.TryGetValue(Text(body, "PlayFabId") ?? string.Empty, out var account))
        {
            return Failure(400, "AccountNotFound", "User not found");
        }

        if (body["Data"] is JsonObject data)
        {
            foreach (var (key, value) in data)
            {
                account.PublisherData[key] = value?.GetValue<string>() ?? string.Empty;
            }
        }

        foreach (var key in Strings(body, "KeysToRemove"))
        {
            account.PublisherData.Remove(key);
        }

        return Ok(new JsonObject { ["DataVersion"] = ++account.DataVersion });
    }

    private (int, string) PublisherData(JsonObject body)
    {
        if (!_accountsById.TryGetValue(Text(body, "PlayFabId") ?? string.Empty, out var account))
        {
            return Failure(400, "AccountNotFound", "User not found");
        }

        var records = new JsonObject();
        foreach (var (key, value) in account.PublisherData.Where(p => Wanted(body, "Keys", p.Key)))
        {
            records[key] = Record(value);
        }

        return Ok(new JsonObject { ["Data"] = records, ["DataVersion"] = account.DataVersion, ["PlayFabId"] = account.Id });
    }

    private static (int, string) NotForClients(string call) =>
        Failure(400, "APINotEnabledForGameClientAccess", $"{call} is not enabled for game client access on this title.");

    // ---- Helpers ----

    private Account? AccountOr(Account player, string? playFabId) =>
        string.IsNullOrEmpty(playFabId) ? player : _accountsById.GetValueOrDefault(playFabId);

    private static string? Text(JsonObject body, string name) => body[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static IEnumerable<string> Strings(JsonObject body, string name) =>
        body[name] is JsonArray list ? list.Select(n => n?.GetValue<string>() ?? string.Empty) : [];

    private static bool Wanted(JsonObject body, string listName, string key) => body[listName] is not JsonArray || Strings(body, listName).Contains(key);

    private static JsonObject Map(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var map = new JsonObject();
        foreach (var (key, value) in pairs)
        {
            map[key] = value;
        }

        return map;
    }

    private static JsonObject Counts(Dictionary<string, int> counts)
    {
        var map = new JsonObject();
        foreach (var (key, value) in counts)
        {
            map[key] = value;
        }

        return map;
    }

    private static JsonObject Record(string value) => new() { ["Value"] = value, ["LastUpdated"] = Time(DateTime.UtcNow), ["Permission"] = "Private" };

    private static JsonArray Items(IEnumerable<OwnedItem> items) => new(items.Select(i => (JsonNode)new JsonObject
    {
        ["ItemId"] = i.ItemId,
        ["ItemInstanceId"] = i.InstanceId,
        ["CatalogVersion"] = i.CatalogVersion,
        ["UnitCurrency"] = i.Currency,
        ["UnitPrice"] = i.Price,
        ["PurchaseDate"] = Time(DateTime.UtcNow),
    }).ToArray());

    private static string Time(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static (int, string) Ok(JsonObject data) => (200, new JsonObject { ["code"] = 200, ["status"] = "OK", ["data"] = data }.ToJsonString());

    /// <summary>The service's error envelope; the error's number is the one the service's public list gives its name.</summary>
    private static (int, string) Failure(int status, string error, string message, string? field = null, string? fieldMessage = null) =>
        (status, ErrorBody(status, error, ErrorNumbers[error], message, field, fieldMessage));

    private static string ErrorBody(int status, string error, int code, string message, string? field = null, string? fieldMessage = null)
    {
        var body = new JsonObject
        {
            ["code"] = status,
            ["status"] = LoopbackHttpServer.ReasonOf(status).Replace(" ", string.Empty, StringComparison.Ordinal),
            ["error"] = error,
            ["errorCode"] = code,
            ["errorMessage"] = message,
        };
        if (field != null)
        {
            body["errorDetails"] = new JsonObject { [field] = new JsonArray(fieldMessage ?? message) };
        }

        return body.ToJsonString();
    }

    private sealed class Account(string id, string customId)
    {
        public string Id { get; } = id;

        public string CustomId { get; } = customId;

        public DateTime Created { get; } = DateTime.UtcNow;

        public string? DisplayName { get; set; }

        public bool HasFacebook { get; set; }

        public uint DataVersion { get; set; }

        public Dictionary<string, string> Data { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, string> PublisherData { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, int> Balances { get; } = new(StringComparer.Ordinal);

        public Dictionary<string, int> Statistics { get; } = new(StringComparer.Ordinal);

        public List<OwnedItem> Items { get; } = [];
    }

    private sealed record OwnedItem(string ItemId, string InstanceId, string CatalogVersion, string Currency, int Price);

    private sealed class Order(string id, Account owner, string catalogVersion)
    {
        public string Id { get; } = id;

        public Account Owner { get; } = owner;

        public string CatalogVersion { get; } = catalogVersion;

        public List<string> ItemIds { get; } = [];

        public bool Paid { get; set; }
    }
}
