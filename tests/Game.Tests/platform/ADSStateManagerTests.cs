/*
 * Drives the ad policy of one running game that the class fixture shares between the tests. Since
 * xUnit builds a new instance for each test, the constructor is what separates them: it closes
 * leftover panels, then resets the ad service, the stored counters, the static callbacks and the
 * random source. The tests then act by taps, by calls on the policy, or by messages fed to the ad
 * bridge as the phone side would send them. Results are read from stored values, the panel on top,
 * and the calls and analytics events the game recorded.
 */
using Veltaro.Engine;
using Veltaro.Game.Olvar;
using Veltaro.Game.Tests.store;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.platform;

/// <summary>
/// The ad policy in the booted game: rewarded videos watched from the diamond offer by taps (the ad on screen, the
/// not-ready notice), and the interstitial gates, the ad configuration, impressions and attribution on the game's
/// own policy. Each test starts at home with fresh ad counters and the served ad rules in force.
/// </summary>
[Collection("Host")]
public sealed class ADSStateManagerTests : IClassFixture<PlatformGame>
{
    /// <summary>The stored values the ad policy counts in; each test starts without them.</summary>
    private static readonly string[] AdKeys =
        ["firstReward", "firstInter", "rewardIndex", "interIndex", "totalEcpm", "rewardtotalEcpm", "ltv0", "LTV0_Time",
         SaveKeys.AddUpLevel, SaveKeys.isRemoveAds, "interAB", AntiAddictionMgr.NetworkKey];

    private readonly PlatformGame _p;
    private int _grants;

    public ADSStateManagerTests(PlatformGame p)
    {
        _p = p;
        // Goes first, so that whatever closing a leftover ad or panel sets off lands before the
        // counters and callbacks are reset below.
        BackHome(p.Game);
        var service = G.Ads;
        // Instant playback with both ad kinds ready is the starting point; tests that need an ad
        // on screen or an empty service change these themselves.
        service.Playback = DesktopAdService.AdPlayback.Instant;
        service.RewardReady = true;
        service.InterstitialReady = true;
        foreach (var key in AdKeys) Settings.DeleteKey(key);
        Subscriber.Set(false);
        PlayerSaving.setInteger(SaveKeys.gameLevel, PlatformGame.Level);
        G.Hub!.WhiteListUser = false;
        // Static callbacks outlive a test instance, so one left set would still run the closure of
        // an earlier test.
        ADSStateManager.RewardedCompletedCallBack = null;
        ADSStateManager.RewardedClosedCallBack = null;
        // A fixed seed makes any draw during the configuration run below come out the same for
        // each test.
        G.Services!.Random = new Random(1);
        // The served configuration's rules for this channel, as the start-up sets them; no group drawn yet.
        p.Run(G.Hub.DownLoadADSConf);
        // Deleted a second time because the configuration run above can store a group, and a
        // stored group wins over a new draw; the tests that fix the draw would then have no
        // effect.
        Settings.DeleteKey("interAB");
        Ads.adState = -1;
        // Measured on the same clock as Time.TimeSinceStart: five seconds into the game the last
        // ad seems 1005 s old, so a 60 s cool-down is open from the start.
        Ads.lastTime = -1000;
        // Stays last: checks such as Events.Single() hold only if nothing recorded during the
        // reset above remains.
        PlatformGame.Fresh();
    }

    private GameHarness G => _p.Game;

    private static ADSStateManager Ads => ADSStateManager.Instance;

    private static AdsManager Bridge => AdsManager.instance!;

    private void Grant() => _grants++;

    /// <summary>Whatever a test left over the home screen goes: an ad still on screen, then the panels by their close buttons.</summary>
    internal static void BackHome(GameHarness game)
    {
        // The ad goes before the panels, as it can cover the close buttons the loop below uses.
        DesktopAdPanel.Current?.Close();
        // Six closes at most, so a panel that keeps reopening cannot hang the run. The loop also
        // ends when no panel is on top or one refuses to close; the wait below decides whether
        // home was really reached.
        for (var i = 0; i < 6 && game.TopPanel is { } top && top != MainScenePanel.PanelName; i++)
            if (!game.CloseTopPanel()) break;
        game.WaitUntil(() => game.TopPanel == MainScenePanel.PanelName, "the home screen");
    }

    private ADSDiamondsPanel OpenDiamondOffer() => PlatformGame.OpenDiamondOffer(G);

    private void Watch() => PlatformGame.Watch(G);

    /// <summary>
    /// False both when the notice was never created and when it exists but is hidden.
    /// </summary>
    private bool NoticeShown => UIPanelMgr.Instance.getPanel(ADSStateManager.NotReadyPanel) is { show: true };

    private int VideoDiamonds => Owners.Player.ADS_diamondReward;

    [Fact]
    public void On_a_tester_device_the_video_reward_comes_at_once_and_nothing_is_asked_of_the_ad_service()
    {
        G.Hub!.WhiteListUser = true;
        var diamonds = G.Diamonds;
        OpenDiamondOffer();
        Watch();
        // Level 50 and 9 won levels pass the served gates of 8 and 2, and the cool-down is open,
        // so the tester flag is what must hold the interstitial back.
        PlayerSaving.setInteger(SaveKeys.gameLevel, 50);
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 9);
        _p.Run(() => Ads.ShowInterisitalAd("continue"));

        Assert.Equal(diamonds + VideoDiamonds, G.Diamonds);
        // The prefixes cover the readiness questions and the show calls of both ad kinds; other
        // calls to the ad service are allowed.
        Assert.DoesNotContain(PlatformGame.Methods("ads"), m => m.StartsWith("has", StringComparison.Ordinal) || m.StartsWith("show", StringComparison.Ordinal));
        Assert.Null(DesktopAdPanel.Current);
        // A shown interstitial sets this counter to 0, so an untouched 9 confirms that none was
        // counted.
        Assert.Equal(9, PlayerSaving.getInteger(SaveKeys.AddUpLevel, 0));
    }

    [Fact]
    public void A_video_grants_only_when_it_completes_and_only_once()
    {
        G.Ads.Playback = DesktopAdService.AdPlayback.Panel;
        var diamonds = G.Diamonds;
        var offer = OpenDiamondOffer();
        Watch();

        Assert.NotNull(DesktopAdPanel.Current);
        // Order matters here: readiness is asked first, then the video is shown.
        Assert.Equal(new[] { "hasRewardVideo", "showRewardVideo" }, PlatformGame.Methods("ads"));
        Assert.Equal("reward_request{\"position\":\"" + ADSDiamondsPanel.Placement + "\"}", PlatformGame.Events.Single());
        // One second before the end nothing may be paid; the later wait of 1.5 s brings the total
        // to half a second past it.
        G.Wait(G.Ads.RewardSeconds - 1);
        Assert.Equal(diamonds, G.Diamonds);

        G.Wait(1.5);
        Assert.Equal(diamonds + VideoDiamonds, G.Diamonds);
        Assert.True(offer.IsDestroyed);
        G.TapNode("DesktopAdPanel/CloseBtn");
        // A repeated completion after the ad has been closed must not pay again, which the
        // unchanged sum below checks.
        _p.Run(() => Bridge.Callback("REWARD_COMPLETE"));
        G.Wait(0.1);

        Assert.Equal(diamonds + VideoDiamonds, G.Diamonds);
        Assert.Null(DesktopAdPanel.Current);
        Assert.Equal(RewardShowPanel.PanelName, G.TopPanel);
        Assert.Contains("reward_show{\"position\":\"" + ADSDiamondsPanel.Placement + "\"}", PlatformGame.Events);
        Assert.Contains("setThinkingDataUserAdd{\"reward_frequency\":1}", PlatformGame.UserUpdates);
        Assert.Equal(1, PlayerSaving.getInteger("firstReward", 0));
        Assert.Equal(1, PlayerSaving.getInteger("rewardIndex", 0));
        // The constructor removed the total, so after one video it equals exactly one impression's
        // ecpm.
        Assert.Equal((float)G.Ads.RewardEcpm, PlayerSaving.getFLoat("rewardtotalEcpm", 0));
    }

    [Fact]
    public void A_video_closed_before_its_end_grants_nothing_even_if_a_late_complete_comes()
    {
        G.Ads.Playback = DesktopAdService.AdPlayback.Panel;
        var closed = 0;
        // Counts the closings reported to the game; a second close message arrives below, yet the
        // count must stay at 1.
        ADSStateManager.RewardedClosedCallBack = () => closed++;
        var diamonds = G.Diamonds;
        OpenDiamondOffer();
        Watch();
        G.Wait(1);
        G.TapNode("DesktopAdPanel/CloseBtn");
        G.Wait(0.1);
        // Both messages come after the close button has already ended the video, so neither may
        // have an effect.
        _p.Run(() =>
        {
            Bridge.Callback("REWARD_COMPLETE");
            Bridge.Callback("REWARD_CLOSE");
        });

        Assert.Equal(diamonds, G.Diamonds);
        Assert.Equal(1, closed);
        // The abandoned video still counts as an impression, although it paid nothing.
        Assert.Equal(1, PlayerSaving.getInteger("rewardIndex", 0));
        Assert.Equal(ADSDiamondsPanel.PanelName, G.TopPanel);
    }

    [Fact]
    public void With_no_video_ready_the_notice_shows_above_the_panels_grants_nothing_and_closes_by_its_button()
    {
        G.Ads.RewardReady = false;
        var diamonds = G.Diamonds;
        OpenDiamondOffer();
        Watch();
        G.Wait(0.5);
        // A completion with no video running must find no reward waiting to be paid.
        _p.Run(() => Bridge.Callback("REWARD_COMPLETE"));

        Assert.True(NoticeShown);
        var notice = UIPanelMgr.Instance.getPanel(ADSStateManager.NotReadyPanel)!;
        // The canvas sorting order is what keeps the notice above the offer, which stays open
        // underneath and is on top again once the notice closes.
        Assert.Equal(AdNotReadyPanel.SortingOrder, notice.Node.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(diamonds, G.Diamonds);
        Assert.Equal(0, PlayerSaving.getInteger("firstReward", 0));
        Assert.Null(DesktopAdPanel.Current);

        G.TapNode(ADSStateManager.NotReadyPanel + "/OkBtn");
        G.Wait(0.5);
        Assert.False(NoticeShown);
        Assert.Equal(ADSDiamondsPanel.PanelName, G.TopPanel);
    }

    [Fact]
    public void In_instant_playback_the_reward_is_in_when_the_tap_returns()
    {
        // No waiting between the tap and the checks: grant and impression must both be done within
        // the tap itself.
        var diamonds = G.Diamonds;
        OpenDiamondOffer();
        Watch();

        Assert.Equal(diamonds + VideoDiamonds, G.Diamonds);
        Assert.Null(DesktopAdPanel.Current);
        Assert.Equal(1, PlayerSaving.getInteger("rewardIndex", 0));
    }

    // The served rules of the desktop channel: from level 8, every 2 won levels, 60 s after the last ad.
    [Theory]
    [InlineData(8, 2, 60f, "", true)]
    [InlineData(7, 2, 60f, "", false)]
    [InlineData(8, 1, 60f, "", false)]
    [InlineData(8, 2, 59.5f, "", false)]
    [InlineData(8, 2, 60f, "sub", false)]
    [InlineData(8, 2, 60f, "noads", false)]
    [InlineData(8, 2, 60f, "notready", false)]
    public void An_interstitial_passes_its_gates_with_the_served_rules(int level, int won, float sinceLast, string blocker, bool shown)
    {
        // Guards the numbers in the rows above: should the served rules change, this fails first
        // instead of leaving the rows to fail for unclear reasons.
        Assert.Equal((8, 2, 60), (Ads.info!.start_level, Ads.info.interval, Ads.info.CD));
        G.Ads.Playback = DesktopAdService.AdPlayback.Panel;
        PlayerSaving.setInteger(SaveKeys.gameLevel, level);
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, won);
        if (blocker == "sub") Subscriber.Set(true);
        if (blocker == "noads") PlayerSaving.setInteger(SaveKeys.isRemoveAds, 1);
        if (blocker == "notready") G.Ads.InterstitialReady = false;
        // Moves the last ad back from the present moment: 59.5 falls half a second short of the 60
        // s cool-down, while 60 passes.
        Ads.lastTime = Time.TimeSinceStart - sinceLast;

        _p.Run(() => Ads.ShowInterisitalAd("continue"));

        Assert.Equal(shown, DesktopAdPanel.Current != null);
        // Showing the ad starts the count of won levels anew; a blocked attempt keeps them, so
        // they still count towards the next chance.
        Assert.Equal(shown ? 0 : won, PlayerSaving.getInteger(SaveKeys.AddUpLevel, 0));
        Assert.Equal(shown ? 1 : 0, PlayerSaving.getInteger("firstInter", 0));
        if (!shown) return;
        Assert.Equal("interstitial_request{\"position\":\"continue\"}", PlatformGame.Events.Single());
        Assert.Equal("showInterstitial", PlatformGame.Methods("ads").Last());
        Assert.Equal("", PlatformGame.Calls("ads").Last(c => c.Method == "showInterstitial").Text(1));

        G.Wait(G.Ads.InterstitialSeconds + 0.5);
        G.TapNode("DesktopAdPanel/CloseBtn");
        G.Wait(0.1);
        Assert.Null(DesktopAdPanel.Current);
        Assert.Contains("interstitial_show{\"position\":\"continue\"}", PlatformGame.Events);
    }

    [Fact]
    public void No_interstitial_comes_within_the_cool_down_of_a_rewarded_video()
    {
        // Level and won levels are well past their gates and the constructor left the cool-down
        // open, so a refusal below can come only from the video restarting it.
        PlayerSaving.setInteger(SaveKeys.gameLevel, 10);
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 5);
        OpenDiamondOffer();
        Watch();

        // With a cool-down of 60 s this runs 50 s, where the interstitial is refused; 10 s more
        // complete the 60 and it shows. The refused attempt must therefore not restart the
        // cool-down itself.
        G.Host!.RunSeconds(Ads.info!.CD - 10, 0.25);
        _p.Run(() => Ads.ShowInterisitalAd("continue"));
        Assert.Equal(0, PlayerSaving.getInteger("firstInter", 0));
        G.Host.RunSeconds(10, 0.25);
        _p.Run(() => Ads.ShowInterisitalAd("continue"));
        Assert.Equal(1, PlayerSaving.getInteger("firstInter", 0));
    }

    /// <summary>
    /// Bands read from-to-count and are separated by bars. Level 12 lies in 11-30 and needs 2;
    /// level 40 lies in none and falls back to the interval of 1. A band with a wrong number of
    /// fields or a non-number is skipped, so 1-10|1-30-2 at level 5 takes the second band.
    /// </summary>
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

    /// <summary>
    /// Weights are summed from the left until the sum is greater than the draw. For 30_30_40 and a
    /// draw of 60 the sums are 30, 60 and 100, so group 2 wins, as 60 does not exceed 60. An
    /// unreadable weight adds nothing but keeps its place, and a draw beyond the total, such as 50
    /// against 10_20, gives group 0.
    /// </summary>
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

    /// <summary>
    /// Each weight in a rate belongs to the config entry at the same position. The desktop channel
    /// is not listed, so it takes the Default entry.
    /// </summary>
    private const string Config = """
        [
          {"channelname":"Default","rate":"50_50","config":[
            {"interstitial_start_level":3,"interstitial_interval":1,"interstitial_CD":30},
            {"interstitial_start_level":5,"interstitial_interval":2,"interstitial_CD":45,"interstitial_part":"1-10-3"}]},
          {"channelname":"huawei","rate":"100","config":[{"interstitial_start_level":9,"interstitial_interval":4,"interstitial_CD":60}]}
        ]
        """;

    /// <summary>
    /// On desktop a draw of 70 passes the first 50 and lands in the second entry, and 10 stays in
    /// the first. The single weight of 100 gives huawei its one entry whatever the draw below 100.
    /// </summary>
    [Theory]
    [InlineData("desktop", 70, 5, 2, 45, "1-10-3")]
    [InlineData("desktop", 10, 3, 1, 30, "")]
    [InlineData("huawei", 70, 9, 4, 60, "")]
    public void The_configuration_settles_the_group_and_saves_its_rules(string channel, int roll, int start, int interval, int cd, string part)
    {
        G.Services!.Random = new FixedDraw(roll);
        _p.Run(() => Ads.SetVariable(Config, channel));

        Assert.Equal((start, interval, cd, part), (Ads.info!.start_level, Ads.info.interval, Ads.info.CD, Ads.info.part));
        Assert.Equal(cd, PlayerSaving.getInteger("interstitial_CD", 0));
        // The "?" default tells a part that was never stored from one stored without bands.
        Assert.Equal(part, PlayerSaving.getString("interstitial_part", "?"));
        Assert.Contains(PlatformGame.UserUpdates, u => u.StartsWith("setThinkingDataUserProperty{\"ads_abtest\":", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_group_is_kept_without_a_new_report_and_a_lost_group_falls_back_to_the_first()
    {
        PlayerSaving.setInteger("interAB", 1);
        // A draw of 0 against 100_0 would choose the first group with start level 3; getting 5
        // shows that the saved group 1 was used instead.
        G.Services!.Random = new FixedDraw(0);
        _p.Run(() => Ads.SetVariable(Config.Replace("50_50", "100_0", StringComparison.Ordinal), "desktop"));
        Assert.Equal(5, Ads.info!.start_level);
        Assert.DoesNotContain(PlatformGame.UserUpdates, u => u.Contains("ads_abtest", StringComparison.Ordinal));

        // Group 7 lies beyond the two entries of the Default channel, so the first entry applies.
        PlayerSaving.setInteger("interAB", 7);
        _p.Run(() => Ads.SetVariable(Config, "desktop"));
        Assert.Equal(3, Ads.info!.start_level);
    }

    [Fact]
    public void A_configuration_without_the_channel_or_a_default_keeps_the_saved_rules()
    {
        // Differs from the served start level of 8, so reading 6 afterwards shows that the rules
        // came from the stored values, both for a missing channel and for text that is not JSON.
        PlayerSaving.setInteger("interstitial_start_level", 6);
        _p.Run(() => Ads.SetVariable("""[{"channelname":"huawei","rate":"100","config":[]}]""", "desktop"));
        Assert.Equal(6, Ads.info!.start_level);
        _p.Run(() => Ads.SetVariable("not json", "desktop"));
        Assert.Equal(6, Ads.info!.start_level);
    }

    /// <summary>
    /// A banner raises the first day's value but neither counter. At 90000 s the 86400 s of the
    /// first day are over, so the reward is counted while the value stays 0.
    /// </summary>
    [Theory]
    [InlineData("reward", 3600, 0.0125f, 1, 0)]
    [InlineData("inter", 3600, 0.0125f, 0, 1)]
    [InlineData("banner", 3600, 0.0125f, 0, 0)]
    [InlineData("reward", 90000, 0f, 1, 0)]
    public void Impressions_raise_the_first_days_value_and_the_per_type_totals(string type, int secondsAfterStart, float dayOne, int rewards, int inters)
    {
        Settings.SetString("LTV0_Time", Fun.DateTime2Str(Fun.GetServerDate().AddSeconds(-secondsAfterStart)));
        _p.Run(() => Bridge.ImpressionCallback("{\"adtype\":\"" + type + "\",\"ecpm\":\"12.5\"}"));

        // An ecpm is the price of a thousand impressions, so 12.5 makes 0.0125 for one. The stored
        // value is scaled by 100 and 6.5, giving 8.125, which the divisions undo.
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
        // A missing or non-numeric ecpm drops the whole impression: the counter stays at 0 even
        // where the type reads as reward.
        _p.Run(() => Bridge.ImpressionCallback(data));
        Assert.Equal(0, PlayerSaving.getInteger("rewardIndex", 0));
    }

    [Fact]
    public void The_first_attribution_keeps_its_network_and_later_ones_do_not_replace_it()
    {
        _p.Run(() =>
        {
            Bridge.ReyunAttributionCallback("{\"info\":{\"result\":\"toutiao\",\"spreadurl\":\"\",\"spreadname\":\"t1\"}}");
            Bridge.ReyunAttributionCallback("{\"info\":{\"result\":\"organic\",\"spreadurl\":\"\",\"spreadname\":\"t2\"}}");
            // Cut-off JSON comes last, to check that a message that fails to parse leaves the
            // stored network alone.
            Bridge.ReyunAttributionCallback("{\"info\":");
        });

        Assert.Equal("toutiao", Settings.GetString(AntiAddictionMgr.NetworkKey, ""));
    }

    [Theory]
    [InlineData("LogFireBaseEvent")]
    [InlineData("LogAFBaseEvent")]
    [InlineData("logFBAndAF")]
    [InlineData("LoaReYunBaseEvent")]
    public void Named_events_go_only_to_the_services_of_this_edition(string forward)
    {
        _p.Run(() =>
        {
            switch (forward)
            {
                case "LogFireBaseEvent": Ads.LogFireBaseEvent("buy_1"); break;
                case "LogAFBaseEvent": Ads.LogAFBaseEvent("buy_1"); break;
                case "logFBAndAF": Ads.logFBAndAF("buy_1"); break;
                default: Ads.LoaReYunBaseEvent("buy_1"); break;
            }
        });

        // Filtering by the event name leaves out unrelated calls. Three of the forwards must reach
        // no service at all, and the fourth exactly one, once.
        var calls = AndroidCalls.Recent.Where(c => c.Args.Contains("buy_1")).Select(c => c.Method).ToArray();
        Assert.Equal(forward == "LoaReYunBaseEvent" ? new[] { "setTrackingEvent" } : Array.Empty<string>(), calls);
    }
}
