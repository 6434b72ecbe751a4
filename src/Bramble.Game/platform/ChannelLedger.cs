using System.Globalization;
using System.Text;
using System.Text.Json;
using Bramble.Engine;

/// <summary>
/// The desktop channel's own records in the user's data folder ("channel-ledger.json"): every payment with its
/// outcome, so a re-check can answer for a payment whose answer never reached the game, and the exchange codes
/// this installation has redeemed. Every change is written at once, atomically; an unreadable file is kept aside.
/// </summary>
public sealed class ChannelLedger
{
    public const string FileName = "channel-ledger.json";

    /// <summary>How many payments are kept; older ones are dropped.</summary>
    public const int MaxOrders = 500;

    /// <summary>A ledger of <see cref="MaxOrders"/> payments is a few tens of kilobytes; anything far larger is not one.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly HashSet<string> Statuses = [ChannelOrder.Open, ChannelOrder.Paid, ChannelOrder.Failed, ChannelOrder.Canceled];

    private readonly AppServices _app;
    private readonly ChannelLedgerFile _data;
    private readonly Func<DateTime> _utcNow;

    private ChannelLedger(AppServices app, ChannelLedgerFile data, Func<DateTime>? utcNow)
    {
        _app = app;
        _data = data;
        _utcNow = utcNow ?? (() => DateTime.UnixEpoch);
    }

    public string FilePath => Path.Combine(_app.PersistentDataPath, FileName);

    public IReadOnlyList<ChannelOrder> Orders => _data.orders;

    public IReadOnlyCollection<string> Redeemed => _data.redeemed;

    /// <summary>
    /// Reads the ledger of the data folder. Bad orders and codes are dropped with a warning each and the good ones
    /// kept, with a copy of the original beside the file; a file that cannot be parsed is kept aside and a new
    /// ledger started. <paramref name="utcNow"/> stamps new payments (the engine clock's universal time).
    /// </summary>
    public static ChannelLedger Load(AppServices app, Func<DateTime>? utcNow = null)
    {
        var path = Path.Combine(app.PersistentDataPath, FileName);
        if (!File.Exists(path))
        {
            return new ChannelLedger(app, new ChannelLedgerFile(), utcNow);
        }

        var bytes = app.ReadAllBytes(path, MaxFileBytes);
        var dropped = 0;
        var data = bytes == null ? null : Salvage(path, bytes, out dropped);
        if (bytes == null || data == null)
        {
            var aside = app.KeepAside(path);
            Log.Warning(aside == null
                ? $"Channel SDK (desktop): {path} could not be read nor kept aside; started a new ledger"
                : $"Channel SDK (desktop): {path} could not be read; kept it as {aside} and started a new ledger");
            return new ChannelLedger(app, new ChannelLedgerFile(), utcNow);
        }

        var ledger = new ChannelLedger(app, data, utcNow);
        var closed = ledger.CloseLeftOpen();
        if (dropped > 0)
        {
            var copy = app.KeepCopy(path, bytes, dropped);
            Log.Warning($"Channel SDK (desktop): {path} was repaired: {dropped} bad entries dropped, {data.orders.Count} payments and "
                + $"{data.redeemed.Count} codes kept; the original is kept as {copy ?? "(no copy could be written)"}");
        }

        if (dropped > 0 || closed > 0)
        {
            ledger.Save();
        }

        return ledger;
    }

    /// <summary>The good part of a ledger file, or null when it is not a JSON object at all.</summary>
    internal static ChannelLedgerFile? Salvage(string path, byte[] bytes, out int dropped)
    {
        dropped = 0;
        JsonDocument document;
        try
        {
            var text = bytes.AsMemory();
            if (text.Span.StartsWith("\uFEFF"u8))
            {
                text = text[3..];
            }

            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            if (!JsonTree.HasReadableStrings(root))
            {
                // Half a UTF-16 pair somewhere: keep what can be read, item by item.
                dropped++;
                Log.Warning($"Channel SDK (desktop): {path}: some text cannot be read; only the readable entries are kept");
            }

            var data = new ChannelLedgerFile();
            if (Member(root, "orders") is { } orders)
            {
                if (orders.ValueKind == JsonValueKind.Array)
                {
                    foreach (var item in orders.EnumerateArray())
                    {
                        if (Order(item) is { } order)
                        {
                            data.orders.Add(order);
                        }
                        else
                        {
                            dropped++;
                            Log.Warning($"Channel SDK (desktop): {path}: dropped a bad payment record {Shown(item)}");
                        }
                    }
                }
                else
                {
                    dropped++;
                    Log.Warning($"Channel SDK (desktop): {path}: \"orders\" is not a list ({Shown(orders)}); no payments kept");
                }
            }

            if (Member(root, "redeemed") is { } redeemed)
            {
                if (redeemed.ValueKind == JsonValueKind.Array)
                {
                    foreach (var item in redeemed.EnumerateArray())
                    {
                        var code = ExchangeCodeTable.Normalize(Text(item));
                        if (code.Length > 0)
                        {
                            data.redeemed.Add(code);
                        }
                        else
                        {
                            dropped++;
                            Log.Warning($"Channel SDK (desktop): {path}: dropped a bad redeemed code {Shown(item)}");
                        }
                    }
                }
                else
                {
                    dropped++;
                    Log.Warning($"Channel SDK (desktop): {path}: \"redeemed\" is not a list ({Shown(redeemed)}); no redeemed codes kept");
                }
            }

            if (data.orders.Count > MaxOrders)
            {
                data.orders.RemoveRange(0, data.orders.Count - MaxOrders);
            }

            return data;
        }
    }

    private static JsonElement? Member(JsonElement root, string name)
    {
        try
        {
            return root.TryGetProperty(name, out var value) ? value : null;
        }
        catch (InvalidOperationException)
        {
            // A member name that cannot be read stands in the way of the search.
            return null;
        }
    }

    private static ChannelOrder? Order(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object
            || Member(item, "number") is not { ValueKind: JsonValueKind.Number } number || !number.TryGetInt32(out var n) || n <= 0
            || Member(item, "payId") is not { ValueKind: JsonValueKind.Number } payId || !payId.TryGetInt32(out var id) || !InAppPurchaser.IsPayId(id)
            || Member(item, "status") is not { } status || Text(status) is not { } state || !Statuses.Contains(state))
        {
            return null;
        }

        // The time is only for the record: one that cannot be read does not cost the payment.
        var time = Member(item, "time") is { } t ? Text(t) ?? string.Empty : string.Empty;
        return new ChannelOrder { number = n, payId = id, status = state, time = time };
    }

    /// <summary>A string value, or null when it is not a string or its bytes are not text (not UTF-8, half a UTF-16 pair).</summary>
    private static string? Text(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return null;
        }

        try
        {
            return value.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// The start of a value as the file holds it, for a log line: bytes that are not UTF-8 become U+FFFD and control
    /// characters are escaped, so a damaged file can always be quoted (transcoding it as JSON text would throw).
    /// </summary>
    internal static string Shown(JsonElement value)
    {
        var raw = System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(value);
        var text = Encoding.UTF8.GetString(raw[..Math.Min(raw.Length, 240)]);
        var shown = new StringBuilder();
        foreach (var c in text)
        {
            if (shown.Length >= 60)
            {
                shown.Append("...");
                break;
            }

            shown.Append(char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c);
        }

        return shown.ToString();
    }

    /// <summary>
    /// Closes the payments an earlier run left open: their dialog was never answered (the run ended with it open), so
    /// they were never paid (a payment is recorded paid before its answer goes out). A re-check of one answers "not
    /// paid" as before, and the ledger no longer shows it under way for ever. Returns how many were closed.
    /// </summary>
    private int CloseLeftOpen()
    {
        var closed = 0;
        foreach (var order in _data.orders.Where(o => o.status == ChannelOrder.Open))
        {
            order.status = ChannelOrder.Canceled;
            closed++;
            Log.Info($"Channel SDK (desktop): payment {order.number} for pay point {order.payId} was left open by an earlier run and never paid; closed as canceled");
        }

        return closed;
    }

    /// <summary>Records a new payment under way; null when its record cannot be written (the payment must not start).</summary>
    public ChannelOrder? Open(int payId)
    {
        var order = new ChannelOrder
        {
            number = _data.orders.Count == 0 ? 1 : _data.orders[^1].number + 1,
            payId = payId,
            status = ChannelOrder.Open,
            time = _utcNow().ToString("o", CultureInfo.InvariantCulture),
        };
        _data.orders.Add(order);
        if (_data.orders.Count > MaxOrders)
        {
            _data.orders.RemoveRange(0, _data.orders.Count - MaxOrders);
        }

        if (!Save())
        {
            // Not started: the ledger holds only payments the channel may answer for.
            _data.orders.Remove(order);
            return null;
        }

        return order;
    }

    /// <summary>
    /// Records a payment's outcome; false when the record cannot be written now. The outcome stays in memory and is
    /// written as soon as the disk takes it; a payment whose "paid" cannot be recorded must not be reported paid.
    /// </summary>
    public bool Settle(ChannelOrder order, string status)
    {
        ArgumentNullException.ThrowIfNull(order);
        order.status = status;
        return Save();
    }

    /// <summary>The most recent payment asked for with this pay id, or null.</summary>
    public ChannelOrder? Latest(int payId) => _data.orders.LastOrDefault(o => o.payId == payId);

    public bool IsRedeemed(string code) => _data.redeemed.Contains(ExchangeCodeTable.Normalize(code));

    /// <summary>Records a code as redeemed; false (and not recorded) when the record cannot be written: the code must then be refused.</summary>
    public bool MarkRedeemed(string code)
    {
        var key = ExchangeCodeTable.Normalize(code);
        _data.redeemed.Add(key);
        if (Save())
        {
            return true;
        }

        _data.redeemed.RemoveAt(_data.redeemed.LastIndexOf(key));
        Save();
        return false;
    }

    /// <summary>
    /// Undoes the redemption of a code whose award never reached the game; true once the ledger without it is on disk
    /// (or the code was not redeemed), false when that cannot be written yet (it is tried again).
    /// </summary>
    public bool Unredeem(string code)
    {
        var key = ExchangeCodeTable.Normalize(code);
        return !_data.redeemed.Remove(key) || Save();
    }

    /// <summary>
    /// Writes the ledger now; false when it cannot be written. The ledger stays as it is in memory and its bytes go
    /// to the background writer, which keeps trying them until the disk takes them (or a newer save replaces them).
    /// </summary>
    private bool Save()
    {
        var bytes = Encoding.UTF8.GetBytes(JsonRecords.Write(_data));
        if (_app.WriteAllBytes(FilePath, bytes))
        {
            return true;
        }

        Log.Error($"Channel SDK (desktop): the ledger could not be written to {FilePath}; it is tried again");
        _app.WriteAllBytesLater(FilePath, bytes);
        return false;
    }
}
