using Veltaro.Engine;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class ADSStateManagerTests : IDisposable
{
    private readonly AdsRig _r = new();
    private int _grants;

    public void Dispose() => _r.Dispose();

    private void Grant() => _grants++;

    private bool NoticeShown => UIPanelMgr.Instance.getPanel(ADSStateManager.NotReadyPanel) is { show: true };

    [Theory]
    [InlineData("off")]
    [InlineData("tester")]
    public void With_ads_off_or_on_a_tester_device_the_reward_comes_at_once_and_nothing_is_asked_of_the_ad_service(string why)
    {
        if (why == "off") _r.Ads.adState = 0;
        else _r.Logic().WhiteListUser = true;

        _r.Ads.ShowRewardAd("gift", Grant);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 50);
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 9);
        _r.Ads.ShowInterisitalAd("continue");

        Assert.Equal(1, _grants);
        Assert.DoesNotContain(_r.Calls("ads"), m => m.StartsWith("has", StringComparison.Ordinal) || m.StartsWith("show", StringComparison.Ordinal));
        Assert.Null(DesktopAdPanel.Current);
    }

    [Fact]
    public void A_video_grants_only_when_it_completes_and_only_once()
    {
        _r.Ads.ShowRewardAd("gift", Grant);
        Assert.NotNull(DesktopAdPanel.Current);
        Assert.Equal(new[] { "hasRewardVideo", "showRewardVideo" }, _r.Calls("ads"));
        Assert.Equal("reward_request{\"position\":\"gift\"}", _r.Events.Single());
        _r.Host.RunSeconds(_r.Service.RewardSeconds - 1);
        Assert.Equal(0, _grants);

        _r.Host.RunSeconds(1.5);
        Assert.Equal(1, _grants);
        DesktopAdPanel.Current!.Close();
        _r.Bridge.Callback("REWARD_COMPLETE");
        _r.Host.RunFrames(2);

        Assert.Equal(1, _grants);
        Assert.Null(DesktopAdPanel.Current);
        Assert.Contains("reward_show{\"position\":\"gift\"}", _r.Events);
        Assert.Contains("setThinkingDataUserAdd{\"reward_frequency\":1}", _r.UserUpdates);
        Assert.Equal(1, PlayerSaving.getInteger("firstReward", 0));
        Assert.Equal(1, PlayerSaving.getInteger("rewardIndex", 0));
        Assert.Equal(12.5f, PlayerSaving.getFLoat("rewardtotalEcpm", 0));
    }

    [Fact]
    public void A_video_closed_before_its_end_grants_nothing_even_if_a_late_complete_comes()
    {
        var closed = 0;
        ADSStateManager.RewardedClosedCallBack = () => closed++;
        _r.Ads.ShowRewardAd("spin", Grant);
        _r.Host.RunSeconds(1);
        DesktopAdPanel.Current!.Close();
        _r.Host.RunFrames(2);
        _r.Bridge.Callback("REWARD_COMPLETE");
        _r.Bridge.Callback("REWARD_CLOSE");

        Assert.Equal(0, _grants);
        Assert.Equal(1, closed);
        Assert.Equal(1, PlayerSaving.getInteger("rewardIndex", 0));
    }

    [Fact]
    public void With_no_video_ready_the_notice_shows_and_nothing_is_kept_for_later()
    {
        _r.Service.RewardReady = false;
        _r.Ads.ShowRewardAd("gift", Grant);
        _r.Host.RunSeconds(0.5);
        _r.Bridge.Callback("REWARD_COMPLETE");

        Assert.True(NoticeShown);
        Assert.Equal(0, _grants);
        Assert.Equal(0, PlayerSaving.getInteger("firstReward", 0));
        Assert.Null(DesktopAdPanel.Current);
    }

    [Fact]
    public void The_notice_draws_above_the_panel_layers_and_closes()
    {
        _r.Service.RewardReady = false;
        _r.Ads.ShowRewardAd("gift", Grant);
        _r.Host.RunSeconds(0.5);
        var notice = UIPanelMgr.Instance.getPanel(ADSStateManager.NotReadyPanel)!;
        Assert.Equal(AdNotReadyPanel.SortingOrder, notice.Node.GetComponent<Canvas>()!.SortingOrder);

        notice.Node.FindDeep("OkBtn")!.GetComponent<UIButton>()!.Click();
        _r.Host.RunSeconds(0.5);
        Assert.False(NoticeShown);
    }

    [Fact]
    public void In_instant_playback_the_reward_is_in_when_the_request_returns()
    {
        _r.Service.Playback = DesktopAdService.AdPlayback.Instant;
        _r.Ads.ShowRewardAd("level_clear", Grant);

        Assert.Equal(1, _grants);
        Assert.Null(DesktopAdPanel.Current);
        Assert.Equal(1, PlayerSaving.getInteger("rewardIndex", 0));
    }

    [Theory]
    [InlineData(3, 1, 30f, "", true)]
    [InlineData(2, 1, 30f, "", false)]
    [InlineData(3, 0, 30f, "", false)]
    [InlineData(3, 1, 29.5f, "", false)]
    [InlineData(3, 1, 30f, "sub", false)]
    [InlineData(3, 1, 30f, "noads", false)]
    [InlineData(3, 1, 30f, "notready", false)]
    public void An_interstitial_passes_its_gates_with_the_default_rules(int level, int won, float sinceLast, string blocker, bool shown)
    {
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, won);
        if (blocker == "sub") Subscriber.Set(true);
        if (blocker == "noads") PlayerSaving.setInteger(SaveKeys.isRemoveAds, 1);
        if (blocker == "notready") _r.Service.InterstitialReady = false;
        _r.Ads.lastTime = _r.Clock - sinceLast;

        _r.Ads.ShowInterisitalAd("continue");

        Assert.Equal(shown, DesktopAdPanel.Current != null);
        Assert.Equal(shown ? 0 : won, PlayerSaving.getInteger(SaveKeys.AddUpLevel, 0));
        Assert.Equal(shown ? 1 : 0, PlayerSaving.getInteger("firstInter", 0));
        if (!shown) return;
        Assert.Equal("interstitial_request{\"position\":\"continue\"}", _r.Events.Single());
        Assert.Equal("showInterstitial", _r.Calls("ads").Last());
        Assert.Equal("", AndroidCalls().Last(c => c.Method == "showInterstitial").Text(1));

        _r.Host.RunSeconds(_r.Service.InterstitialSeconds + 0.5);
        DesktopAdPanel.Current!.Close();
        _r.Host.RunFrames(2);
        Assert.Contains("interstitial_show{\"position\":\"continue\"}", _r.Events);
    }

    private static IReadOnlyList<Olvar.AndroidCall> AndroidCalls() => Olvar.AndroidCalls.Of("ads");

    [Fact]
    public void No_interstitial_comes_within_the_cool_down_of_a_rewarded_video()
    {
        PlayerSaving.setInteger(SaveKeys.gameLevel, 10);
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 5);
        _r.Service.Playback = DesktopAdService.AdPlayback.Instant;
        _r.Ads.ShowRewardAd("gift", Grant);

        _r.Pass(20);
        _r.Ads.ShowInterisitalAd("continue");
        Assert.Equal(0, PlayerSaving.getInteger("firstInter", 0));
        _r.Pass(10);
        _r.Ads.ShowInterisitalAd("continue");
        Assert.Equal(1, PlayerSaving.getInteger("firstInter", 0));
    }

    [Theory]
    [InlineData("1-10-3|11-30-2", 12, 2)]
    [InlineData("1-10-3|11-30-2", 5, 3)]
    [InlineData("1-10-3|11-30-2", 40, 1)]
    [InlineData("1-10-x|11-30-2", 5, 1)]
    [InlineData("1-10|1-30-2", 5, 2)]
    [InlineData("1-10-3-4|1-30-2", 5, 2)]
    [InlineData("a-10-3|1-30-2", 5, 2)]
    [InlineData("", 5, 1)]
    public void The_part_bands_set_the_won_levels_needed(string part, int level, int required) =>
        Assert.Equal(required, ADSStateManager.RequiredLevels(new InteristialInfo { interval = 1, part = part }, level));

    [Theory]
    [InlineData("50_50", 0, 0)]
    [InlineData("50_50", 49, 0)]
    [InlineData("50_50", 50, 1)]
    [InlineData("50_50", 99, 1)]
    [InlineData("30_30_40", 60, 2)]
    [InlineData("10_20", 50, 0)]
    [InlineData("x_100", 10, 1)]
    public void The_ab_group_is_the_first_whose_running_weight_exceeds_the_draw(string rate, int roll, int group) =>
        Assert.Equal(group, ADSStateManager.DrawGroup(rate, roll));

    private const string Config = """
        [
          {"channelname":"Default","rate":"50_50","config":[
            {"interstitial_start_level":3,"interstitial_interval":1,"interstitial_CD":30},
            {"interstitial_start_level":5,"interstitial_interval":2,"interstitial_CD":45,"interstitial_part":"1-10-3"}]},
          {"channelname":"huawei","rate":"100","config":[{"interstitial_start_level":9,"interstitial_interval":4,"interstitial_CD":60}]}
        ]
        """;

    [Theory]
    [InlineData("desktop", 70, 5, 2, 45, "1-10-3")]
    [InlineData("desktop", 10, 3, 1, 30, "")]
    [InlineData("huawei", 70, 9, 4, 60, "")]
    public void The_configuration_settles_the_group_and_saves_its_rules(string channel, int roll, int start, int interval, int cd, string part)
    {
        GameServices.Current.Random = new FixedDraw(roll);
        _r.Ads.SetVariable(Config, channel);

        Assert.Equal((start, interval, cd, part), (_r.Ads.info!.start_level, _r.Ads.info.interval, _r.Ads.info.CD, _r.Ads.info.part));
        Assert.Equal(cd, PlayerSaving.getInteger("interstitial_CD", 0));
        Assert.Equal(part, PlayerSaving.getString("interstitial_part", "?"));
        Assert.Contains(_r.UserUpdates, u => u.StartsWith("setThinkingDataUserProperty{\"ads_abtest\":", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_group_is_kept_without_a_new_report_and_a_lost_group_falls_back_to_the_first()
    {
        PlayerSaving.setInteger("interAB", 1);
        GameServices.Current.Random = new FixedDraw(0);
        _r.Ads.SetVariable(Config.Replace("50_50", "100_0"), "desktop");
        Assert.Equal(5, _r.Ads.info!.start_level);
        Assert.DoesNotContain(_r.UserUpdates, u => u.Contains("ads_abtest", StringComparison.Ordinal));

        PlayerSaving.setInteger("interAB", 7);
        _r.Ads.SetVariable(Config, "desktop");
        Assert.Equal(3, _r.Ads.info!.start_level);
    }

    [Fact]
    public void A_configuration_without_the_channel_or_a_default_keeps_the_saved_rules()
    {
        PlayerSaving.setInteger("interstitial_start_level", 6);
        _r.Ads.SetVariable("""[{"channelname":"huawei","rate":"100","config":[]}]""", "desktop");
        Assert.Equal(6, _r.Ads.info!.start_level);
        _r.Ads.SetVariable("not json", "desktop");
        Assert.Equal(6, _r.Ads.info!.start_level);
    }

    [Theory]
    [InlineData("reward", 3600, 0.0125f, 1, 0)]
    [InlineData("inter", 3600, 0.0125f, 0, 1)]
    [InlineData("banner", 3600, 0.0125f, 0, 0)]
    [InlineData("reward", 90000, 0f, 1, 0)]
    public void Impressions_raise_the_first_days_value_and_the_per_type_totals(string type, int secondsAfterStart, float dayOne, int rewards, int inters)
    {
        Settings.SetString("LTV0_Time", Fun.DateTime2Str(Fun.GetServerDate().AddSeconds(-secondsAfterStart)));
        _r.Bridge.ImpressionCallback("{\"adtype\":\"" + type + "\",\"ecpm\":\"12.5\"}");

        Assert.Equal(dayOne, PlayerSaving.getFLoat("ltv0", 0) / 100f / 6.5f, 4);
        Assert.Equal(rewards, PlayerSaving.getInteger("rewardIndex", 0));
        Assert.Equal(inters, PlayerSaving.getInteger("interIndex", 0));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"adtype\":\"reward\"}")]
    [InlineData("{\"adtype\":\"reward\",\"ecpm\":\"lots\"}")]
    public void An_impression_that_does_not_read_is_ignored(string data)
    {
        _r.Bridge.ImpressionCallback(data);
        Assert.Equal(0, PlayerSaving.getInteger("rewardIndex", 0));
    }

    [Fact]
    public void The_first_attribution_keeps_its_network_and_later_ones_do_not_replace_it()
    {
        _r.Bridge.ReyunAttributionCallback("{\"info\":{\"result\":\"toutiao\",\"spreadurl\":\"\",\"spreadname\":\"t1\"}}");
        _r.Bridge.ReyunAttributionCallback("{\"info\":{\"result\":\"organic\",\"spreadurl\":\"\",\"spreadname\":\"t2\"}}");
        _r.Bridge.ReyunAttributionCallback("{\"info\":");

        Assert.Equal("toutiao", Settings.GetString(AntiAddictionMgr.NetworkKey, ""));
    }

    [Theory]
    [InlineData("LogFireBaseEvent")]
    [InlineData("LogAFBaseEvent")]
    [InlineData("logFBAndAF")]
    [InlineData("LoaReYunBaseEvent")]
    public void Named_events_go_only_to_the_services_of_this_edition(string forward)
    {
        var ads = _r.Ads;
        switch (forward)
        {
            case "LogFireBaseEvent": ads.LogFireBaseEvent("buy_1"); break;
            case "LogAFBaseEvent": ads.LogAFBaseEvent("buy_1"); break;
            case "logFBAndAF": ads.logFBAndAF("buy_1"); break;
            default: ads.LoaReYunBaseEvent("buy_1"); break;
        }

        var calls = Olvar.AndroidCalls.Recent.Where(c => c.Args.Contains("buy_1")).Select(c => c.Method).ToArray();
        Assert.Equal(forward == "LoaReYunBaseEvent" ? new[] { "setTrackingEvent" } : Array.Empty<string>(), calls);
    }
}
