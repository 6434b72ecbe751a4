using System.Diagnostics;
using Bramble.Engine;
using Tessel.Utils;

namespace Bramble.Bench;

/// <summary>
/// Shows that frames never wait on the channel: the game scene of level 1 with the desktop channel drawn by its real
/// presenter runs headless frames with nothing open, then with the payment dialog open, an interstitial on screen and
/// a rewarded video counting down. One line per situation; <c>extra_ms</c> is its mean frame time less the baseline's.
/// </summary>
public static class StoreFrameBench
{
    private const int Warmup = 120;
    private const int Frames = 600;

    public static void Run()
    {
        Log.ToConsole = false;
        var baseline = Measure("nothing-open", _ => { });
        Report("nothing-open", baseline, baseline.Mean);
        Report("payment-dialog", Measure("payment-dialog", _ => InAppPurchaser.Instance!.PurchaseCoinPack4()), baseline.Mean);
        Report("interstitial", Measure("interstitial", _ => AdHandler.Instance!.ShowAd()), baseline.Mean);
        Report("rewarded-video", Measure("rewarded-video", _ => AdsController.Instance!.ShowRewardVideo(_ => { })), baseline.Mean);
    }

    private static void Report(string situation, (double Mean, double P99, bool Open) r, double baseline) =>
        BenchResults.Line("store-frame", FormattableString.Invariant($"situation={situation} frames={Frames}"),
            ("mean_ms", r.Mean, "0.000"), ("p99_ms", r.P99, "0.000"), ("extra_ms", r.Mean - baseline, "0.000"), ("open", r.Open ? 1 : 0, "0"));

    private static (double Mean, double P99, bool Open) Measure(string situation, Action<DesktopChannelSdk> open)
    {
        using var data = new ScratchFolder("bench-store");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        var sdk = DesktopPlatform.Install(runtime, new DesktopChannelOptions { AdLoadSeconds = 0.2f, VideoSeconds = 1000f });
        GameScenes.Register(runtime);
        GameManager.levelLoaded = 1;
        runtime.StartScene(GameScenes.GameScene);
        var host = new HeadlessHost(runtime, 1f / 60f);
        host.RunFrames(Warmup);
        open(sdk);
        host.RunFrames(2);
        var shown = situation switch
        {
            "payment-dialog" => sdk.IsPaymentOpen,
            "interstitial" => sdk.Ads.IsInterstitialShowing,
            "rewarded-video" => sdk.Ads.PlayingVideo != null,
            _ => true,
        };

        var times = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var still = situation switch
        {
            "payment-dialog" => sdk.IsPaymentOpen,
            "interstitial" => sdk.Ads.IsInterstitialShowing,
            "rewarded-video" => sdk.Ads.PlayingVideo != null,
            _ => true,
        };
        Array.Sort(times);
        return (times.Average(), times[(int)(Frames * 0.99)], shown && still);
    }
}
