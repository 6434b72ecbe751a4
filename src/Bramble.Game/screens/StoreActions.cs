using System.Globalization;
using Bramble.Engine;
using Tessel.Api;

/// <summary>Temporary bridge to the purchaser and the ads controller (replaced once they are on main).</summary>
public static class StoreActions
{
    public static void PurchaseNoAds() => Log.Info("PurchaseNoAds: purchaser not available");

    public static void ShowBanner()
    {
    }

    public static bool IsAdRemoved() => false;

    public static void ShowRewardVideo(Action onReward) => Log.Info("ShowRewardVideo: ads controller not available");

    public static void Buy(int payId) => Log.Info($"Buy {payId}: purchaser not available");

    /// <summary>Name, description and price text of a pay point of the channel.</summary>
    public static (string Name, string Description, string Price) PayPoint(int payId)
    {
        var point = SdkProxy.Instance.GetPayPoint(payId);
        var price = point.price <= 0 ? string.Empty : (point.price / 100.0).ToString("0.##", CultureInfo.InvariantCulture) + "元";
        return (point.name, point.desc, price);
    }
}
