using Bramble.Engine;

namespace Tessel.Utils;

/// <summary>
/// The remote game configuration: two flags the operators switch from the backend's title data "game_config"
/// without a release. <see cref="Show_Ad"/> shows the rewarded-video buttons, <see cref="No_Ads"/> offers the
/// settings panel's no-ads button. One component serves both readers (the screens and the main menu). The last
/// values received are kept under "mem_show_ad" and "mem_no_ads", so the flags hold offline and at once on
/// start-up; after the backend login (or its final failure) the configuration is fetched once and applied.
/// The first instance survives scene loads; a later copy destroys its own scene object.
/// </summary>
public sealed class GameConfig : Behaviour
{
    public const string TITLE_DATA_KEY = "game_config";

    private static GameConfig? _instance;

    /// <summary>The live instance, or null.</summary>
    public static GameConfig? Instance => AppHolders.Live(_instance);

    /// <summary>Remote no-ads flag: the settings panel offers its no-ads button when true.</summary>
    public bool No_Ads { get; private set; }

    /// <summary>Remote flag: the rewarded-video buttons are shown when true.</summary>
    public bool Show_Ad { get; private set; } = true;

    /// <summary>Fetches all title and player data, then applies "game_config"; failures leave the stored values in force.</summary>
    public void Initialize()
    {
        if (this.IsEmpty())
        {
            return;
        }

        var manager = Singleton<PlayFabManager>.Instance;
        manager.GetAllData(() => manager.GetTitleData(TITLE_DATA_KEY, config =>
        {
            Log.Info("game_config suc " + config);
            OnGetGameConfig(config);
        }, reason => Log.Info("game_config err " + reason)), null);
    }

    /// <summary>
    /// Applies a configuration text: the section "config." + channel when present, else "config"; its "no_ads" and
    /// "show_ad" members (read as whole numbers; anything that is not a number reads 0) set the flags and are stored.
    /// Absent members change nothing. A text that is not JSON changes nothing either.
    /// </summary>
    public void OnGetGameConfig(string config)
    {
        if (!JsonTree.TryParse(config, out var root))
        {
            Log.Warning("game_config is not valid JSON; the stored flags stay");
            return;
        }

        var channelKey = "config." + CurrentChannel();
        var section = root[IsPresent(root[channelKey]) ? channelKey : "config"];

        var noAds = section["no_ads"];
        if (IsPresent(noAds))
        {
            No_Ads = noAds.AsInt > 0;
            Runtime.Settings.SetInt(PrefKeys.RemoteNoAds, noAds.AsInt);
        }

        var showAd = section["show_ad"];
        if (IsPresent(showAd))
        {
            Show_Ad = showAd.AsInt > 0;
            Runtime.Settings.SetInt(PrefKeys.RemoteShowAd, showAd.AsInt);
        }
    }

    protected override void OnWake()
    {
        if (!AppHolders.Claim(ref _instance, this))
        {
            return;
        }

        No_Ads = Runtime.Settings.GetInt(PrefKeys.RemoteNoAds, 0) > 0;
        Show_Ad = Runtime.Settings.GetInt(PrefKeys.RemoteShowAd, 1) > 0;
    }

    protected override void OnFirstFrame()
    {
        var manager = Singleton<PlayFabManager>.Instance;
        if (manager.isLoggedIn)
        {
            Initialize();
            return;
        }

        manager.AddEventWhenLoginSuccess(Initialize);
        manager.AddEventWhenLoginFail(Initialize);
    }

    protected override void OnDestroyed() => AppHolders.Release(ref _instance, this);

    /// <summary>The distribution channel as the channel controller reports it; the empty text without a controller.</summary>
    private static string CurrentChannel() => SdkProxyController.Instance?.GetChannel() ?? string.Empty;

    private static bool IsPresent(JsonTree node) => !node.IsAbsent && node.Kind != System.Text.Json.JsonValueKind.Null;
}
