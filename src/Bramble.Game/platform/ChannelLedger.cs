using System.Globalization;
using System.Text;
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

    private readonly AppServices _app;
    private readonly ChannelLedgerFile _data;

    private ChannelLedger(AppServices app, ChannelLedgerFile data)
    {
        _app = app;
        _data = data;
    }

    public string FilePath => Path.Combine(_app.PersistentDataPath, FileName);

    public IReadOnlyList<ChannelOrder> Orders => _data.orders;

    public static ChannelLedger Load(AppServices app)
    {
        var path = Path.Combine(app.PersistentDataPath, FileName);
        var bytes = app.ReadAllBytes(path);
        if (bytes == null)
        {
            return new ChannelLedger(app, new ChannelLedgerFile());
        }

        if (JsonRecords.TryRead<ChannelLedgerFile>(Encoding.UTF8.GetString(bytes), out var data))
        {
            return new ChannelLedger(app, data);
        }

        var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Warning($"Channel SDK (desktop): {path} could not be read; kept it as {aside} and started a new ledger");
        }
        catch (IOException e)
        {
            Log.Warning($"Channel SDK (desktop): {path} could not be read nor kept aside ({e.Message}); started a new ledger");
        }

        return new ChannelLedger(app, new ChannelLedgerFile());
    }

    /// <summary>Records a new payment under way.</summary>
    public ChannelOrder Open(int payId)
    {
        var order = new ChannelOrder
        {
            number = _data.orders.Count == 0 ? 1 : _data.orders[^1].number + 1,
            payId = payId,
            status = ChannelOrder.Open,
            time = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
        };
        _data.orders.Add(order);
        if (_data.orders.Count > MaxOrders)
        {
            _data.orders.RemoveRange(0, _data.orders.Count - MaxOrders);
        }

        Save();
        return order;
    }

    public void Settle(ChannelOrder order, string status)
    {
        order.status = status;
        Save();
    }

    /// <summary>The most recent payment asked for with this pay id, or null.</summary>
    public ChannelOrder? Latest(int payId) => _data.orders.LastOrDefault(o => o.payId == payId);

    public bool IsRedeemed(string code) => _data.redeemed.Contains(ExchangeCodeTable.Normalize(code));

    public void MarkRedeemed(string code)
    {
        _data.redeemed.Add(ExchangeCodeTable.Normalize(code));
        Save();
    }

    private void Save()
    {
        if (!_app.WriteAllBytes(FilePath, Encoding.UTF8.GetBytes(JsonRecords.Write(_data))))
        {
            Log.Error($"Channel SDK (desktop): the ledger could not be written to {FilePath}");
        }
    }
}
