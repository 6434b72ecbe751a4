using Bramble.Engine;
using Bramble.Testing;
using Tessel.Utils;

public sealed class GameConfigTests : IDisposable
{
    private OnlineTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private SettingsStore Store => _w.Runtime.Settings;

    private void Use(Func<StandInBackend, BackendSettings> settings)
    {
        _w.Dispose();
        _w = new OnlineTestWorld(settings);
    }

    private static string? Stored(SettingsStore store, string key) => store.HasKey(key) ? store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    [Fact]
    public void With_no_backend_the_fallback_flags_hold_from_the_start_and_nothing_is_written()
    {
        Use(_ => new BackendSettings());
        var config = RemoteConfigSetUp.Place(_w.Runtime);

        Assert.Same(config, GameConfig.Instance);
        Assert.Equal((true, false), (config.Show_Ad, config.No_Ads));
        _w.Seconds(20);

        var manager = Singleton<PlayFabManager>.Instance;
        Assert.Equal(0, manager.loginTimes);
        Assert.Equal((true, false), (config.Show_Ad, config.No_Ads));
        Assert.Empty(_w.Lines("game_config"));
        Assert.Empty(_w.Lines("PlayFab: Getting Data.."));
        Assert.False(Store.HasKey(PrefKeys.RemoteShowAd) || Store.HasKey(PrefKeys.RemoteNoAds));
        Assert.True(config.SceneObject.SurvivesSceneLoads);
    }

    [Theory]
    [InlineData(null, null, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(5, -2, true, false)]
    [InlineData(0, 3, false, true)]
    public void The_stored_values_set_the_flags_when_the_component_is_created(int? noAds, int? showAd, bool expectNoAds, bool expectShowAd)
    {
        if (noAds is { } n)
        {
            Store.SetInt(PrefKeys.RemoteNoAds, n);
        }

        if (showAd is { } s)
        {
            Store.SetInt(PrefKeys.RemoteShowAd, s);
        }

        var config = RemoteConfigSetUp.Place(_w.Runtime);

        Assert.Equal((expectNoAds, expectShowAd), (config.No_Ads, config.Show_Ad));
    }

    /// <summary>Stored "mem_show_ad" before, the document and channel, then the flags and the two keys after (null: absent).</summary>
    [Theory]
    [InlineData(1, """{"config":{"show_ad":0},"config.huawei":{"no_ads":1}}""", "huawei", true, true, "1", "1")]
    [InlineData(null, """{"config":{"show_ad":0},"config.huawei":{"no_ads":1}}""", "oppo", false, false, "0", null)]
    [InlineData(null, """{"config":{"show_ad":0},"config.huawei":null}""", "huawei", false, false, "0", null)]
    [InlineData(null, """{"config":{"show_ad":"0"}}""", "", false, false, "0", null)]
    [InlineData(null, """{"config":{"show_ad":false,"no_ads":true}}""", "", false, false, "0", "0")]
    [InlineData(null, """{"config":{"show_ad":2,"no_ads":0.9}}""", "", true, false, "2", "0")]
    [InlineData(null, """{"config":{"show_ad":"1.5","no_ads":"-3"}}""", "", true, false, "1", "-3")]
    [InlineData(0, """{"config":{"show_ad":null}}""", "", false, false, "0", null)]
    [InlineData(0, """{"config":{}}""", "", false, false, "0", null)]
    [InlineData(0, """{"other":{"show_ad":1}}""", "", false, false, "0", null)]
    [InlineData(0, """{"config":{"show_ad":1""", "", false, false, "0", null)]
    [InlineData(0, "not json", "", false, false, "0", null)]
    [InlineData(0, "[1,2]", "", false, false, "0", null)]
    public void A_configuration_sets_the_flags_from_the_channel_section_or_the_default_one(
        int? storedShowAd, string document, string channel, bool showAd, bool noAds, string? memShowAd, string? memNoAds)
    {
        if (storedShowAd is { } s)
        {
            Store.SetInt(PrefKeys.RemoteShowAd, s);
        }

        _w.Channel.Sdk.Answer("getChannel", channel);
        new SceneObject("SdkProxyController").AddComponent<SdkProxyController>();
        var config = RemoteConfigSetUp.Place(_w.Runtime);

        config.OnGetGameConfig(document);

        Assert.Equal((showAd, noAds), (config.Show_Ad, config.No_Ads));
        Assert.Equal((memShowAd, memNoAds), (Stored(Store, PrefKeys.RemoteShowAd), Stored(Store, PrefKeys.RemoteNoAds)));
    }

    [Fact]
    public void Text_that_is_not_json_keeps_the_stored_values_and_says_so()
    {
        Store.SetInt(PrefKeys.RemoteShowAd, 0);
        Store.SetInt(PrefKeys.RemoteNoAds, 1);
        var config = RemoteConfigSetUp.Place(_w.Runtime);

        config.OnGetGameConfig("{\"config\": {\"show_ad\": 1, \"no_ads\": 0");

        Assert.Equal((false, true), (config.Show_Ad, config.No_Ads));
        Assert.Equal((0, 1), (Store.GetInt(PrefKeys.RemoteShowAd), Store.GetInt(PrefKeys.RemoteNoAds)));
        Assert.Equal(["game_config is not valid JSON; the stored flags stay"], _w.Log.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void In_a_running_game_the_flags_change_once_the_login_and_the_fetch_are_done()
    {
        const string document = """{"config":{"show_ad":0,"no_ads":1}}""";
        _w.Server.TitleData["game_config"] = document;
        GameScenes.Register(_w.Runtime);
        _w.Runtime.StartScene(GameScenes.First);
        var config = GameConfig.Instance;
        Assert.NotNull(config);
        Assert.Equal((true, false), (config.Show_Ad, config.No_Ads));

        Assert.True(_w.RunUntil(() => !config.Show_Ad, 20), "the configuration never arrived");

        Assert.True(config.No_Ads);
        Assert.Equal((0, 1), (Store.GetInt(PrefKeys.RemoteShowAd), Store.GetInt(PrefKeys.RemoteNoAds)));
        Assert.Equal(["game_config suc " + document], _w.Lines("game_config"));
        Assert.Equal(["/Client/LoginWithCustomID", "/Client/GetTitleData", "/Client/GetUserData"], _w.Server.Requests.Select(r => r.Path));
        // Registered on both lists, the configuration stays queued on the failure list after the success.
        Assert.Single(Singleton<PlayFabManager>.Instance.eventsWhenLogInFail);

        // Later loads of the scene place a copy that removes itself; nothing is fetched again.
        _w.Runtime.LoadScene(GameScenes.First);
        _w.Seconds(1);
        Assert.Same(config, GameConfig.Instance);
        Assert.Single(_w.Runtime.FindAll<GameConfig>());
        Assert.Single(_w.Server.RequestsTo("/Client/GetTitleData"));
        _w.AssertNoSecretLogged();
    }

    [Fact]
    public void A_missing_entry_logs_NoData_and_changes_nothing()
    {
        var config = RemoteConfigSetUp.Place(_w.Runtime);

        Assert.True(_w.RunUntil(() => _w.Lines("game_config").Length > 0, 20));

        Assert.Equal(["game_config err NoData"], _w.Lines("game_config"));
        Assert.Equal((true, false), (config.Show_Ad, config.No_Ads));
        Assert.False(Store.HasKey(PrefKeys.RemoteShowAd));
    }

    [Fact]
    public void A_player_without_player_data_still_gets_the_configuration()
    {
        _w.Server.TitleData["game_config"] = """{"config":{"show_ad":0}}""";
        _w.Server.Fault("/Client/GetUserData", StandInFault.NoDataMap);
        var config = RemoteConfigSetUp.Place(_w.Runtime);

        Assert.True(_w.RunUntil(() => _w.Lines("game_config").Length > 0, 20), "the configuration was never applied");

        Assert.False(config.Show_Ad);
        Assert.Equal(0, Store.GetInt(PrefKeys.RemoteShowAd));
        Assert.Single(_w.Lines("PlayFab: No Player Data"));
    }

    [Fact]
    public void A_configuration_created_after_the_login_fetches_at_once()
    {
        _w.Server.TitleData["game_config"] = """{"config":{"show_ad":0}}""";
        var manager = _w.LoggedInManager();

        var config = RemoteConfigSetUp.Place(_w.Runtime);
        _w.Frames(4);

        Assert.False(config.Show_Ad);
        Assert.Empty(manager.eventsWhenLogInSuccess);
        Assert.Empty(manager.eventsWhenLogInFail);
    }

    [Fact]
    public void A_second_instance_destroys_its_own_object_and_the_first_stays()
    {
        var first = RemoteConfigSetUp.Place(_w.Runtime);
        var second = new SceneObject("Later").AddComponent<GameConfig>();

        Assert.True(second.IsEmpty());
        Assert.Null(_w.Runtime.FindByName("Later"));
        Assert.Same(first, GameConfig.Instance);
    }
}
