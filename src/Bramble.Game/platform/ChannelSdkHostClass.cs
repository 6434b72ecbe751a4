/*
 * Translates named static calls from the host bridge into typed calls on the desktop SDK and its
 * ad network. Each case checks the argument count, then the activity where one is required, and
 * then unpacks the rest. Requests with a listener return null here and are answered later through
 * that listener, while queries such as getChannel or the "is loaded" checks return their value
 * directly. A missing activity or listener throws before the SDK is entered, so a malformed call
 * opens no dialog and records no payment.
 */
using Bramble.Engine;

/// <summary>
/// "com.tessel.sdkproxy.SdkProxy" on the desktop: checks each static call's arguments and hands it to the
/// <see cref="DesktopChannelSdk"/>. Its constructor makes a plain channel SDK object.
/// </summary>
internal sealed class ChannelSdkHostClass(DesktopChannelSdk sdk) : HostClassImplementation
{
    public override IHostInstance Create(HostArguments args)
    {
        args.Expect(0);
        // The object made here only answers "name" and "toString"; the real work goes through
        // InvokeStatic.
        return new ChannelConstant(DesktopChannelSdk.SdkProxyClassName);
    }

    public override object? InvokeStatic(string method, HostArguments args)
    {
        var ads = sdk.Ads;
        switch (method)
        {
            case "init":
                Activity(args.Expect(1));
                sdk.Init();
                return null;
            case "getChannel":
                args.Expect(0);
                return sdk.GetChannel();
            case "getPayPoint":
                // Takes no activity, so the pay id is argument 0. Text that is not an integer, or
                // an id the catalogue lacks, gives null.
                return sdk.GetPayPoint(args.Expect(1).Text(0));
            case "pay":
                Activity(args.Expect(5));
                // Arguments 2 and 3 are read but their values go unused; the SDK receives only the
                // pay id and the listener.
                _ = args.Text(2);
                _ = args.Int(3);
                sdk.Pay(args.Text(1), Listener(args, 4));
                return null;
            case "check_pay":
                Activity(args.Expect(3));
                sdk.CheckPay(args.Text(1), Listener(args, 2));
                return null;
            case "onExit":
                Activity(args.Expect(2));
                sdk.Exit(Listener(args, 1));
                return null;
            // This guarded case must stand before the general one. With two arguments there is no
            // code, and the null passed on makes the SDK ask the player for one.
            case "excode" when args.Count == 2:
                Activity(args);
                sdk.ExCode(null, Listener(args, 1));
                return null;
            case "excode":
                Activity(args.Expect(3));
                // A null code in the three-argument form becomes empty text, because null would
                // open the entry dialog; empty text is refused with EmptyCodeMessage instead.
                sdk.ExCode(args.Text(1) ?? string.Empty, Listener(args, 2));
                return null;
            case "loadBannerAd":
                Activity(args.Expect(3));
                ads.LoadBanner(Placement(args.Object(1)), Listener(args, 2));
                return null;
            case "isBannerAdLoaded":
                Activity(args.Expect(1));
                return ads.IsBannerLoaded;
            case "showBannerAd":
                Activity(args.Expect(1));
                ads.ShowBanner();
                return null;
            case "hideBannerAd":
                Activity(args.Expect(1));
                ads.HideBanner();
                return null;
            case "destroyBannerAd":
                Activity(args.Expect(1));
                ads.DestroyBanner();
                return null;
            case "loadInterstitialAd":
                Activity(args.Expect(2));
                ads.LoadInterstitial(Listener(args, 1));
                return null;
            case "isInterstitialAdLoaded":
                Activity(args.Expect(1));
                return ads.IsInterstitialLoaded;
            case "showInterstitialAd":
                Activity(args.Expect(1));
                ads.ShowInterstitial();
                return null;
            case "destroyInterstitialAd":
                Activity(args.Expect(1));
                ads.DestroyInterstitial();
                return null;
            case "loadRewardVideoAd":
                Activity(args.Expect(2));
                ads.LoadVideo(Listener(args, 1));
                return null;
            case "isRewardVideoAdLoaded":
                Activity(args.Expect(1));
                return ads.IsVideoLoaded;
            case "showRewardVideoAd":
                Activity(args.Expect(1));
                ads.ShowVideo();
                return null;
            case "destroyRewardVideoAd":
                Activity(args.Expect(1));
                ads.DestroyVideo();
                return null;
            default:
                return base.InvokeStatic(method, args);
        }
    }

    /// <summary>
    /// Only the activity's presence matters: the desktop never uses the object, but a call without
    /// it is rejected.
    /// </summary>
    private static void Activity(HostArguments args) =>
        _ = args.Object(0) ?? throw new HostBridgeException($"{args.Member} needs the activity as its first argument");

    /// <summary>
    /// The index counts from zero and the message from one, so a missing listener at index 4 of
    /// "pay" is reported as argument 5.
    /// </summary>
    private static HostProxy Listener(HostArguments args, int index) =>
        args.Proxy(index) ?? throw new HostBridgeException($"{args.Member} needs a listener as argument {index + 1}");

    /// <summary>
    /// An unrecognised position is no reason to refuse the banner: it is logged and Bottom is used.
    /// </summary>
    private static BannerPlacement Placement(HostObject? position)
    {
        if (AdPositionHostClass.PlacementOf(position) is { } placement)
        {
            return placement;
        }

        Log.Warning($"Channel SDK (desktop): loadBannerAd got {position?.ToString() ?? "no position"}, not a position constant; the banner goes to the bottom");
        return BannerPlacement.Bottom;
    }
}
