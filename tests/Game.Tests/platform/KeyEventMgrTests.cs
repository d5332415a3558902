using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class KeyEventMgrTests : IClassFixture<PlatformGame>, IDisposable
{
    private const string Table = """
        [{"id":1,"packageName":"com.other.game","Default":[{"id":99,"eventHourTime":24,"eventToken":"wrong","events":[]}]},
         {"id":2,"packageName":"com.veltaro.game",
          "Default":[
            {"id":7,"eventHourTime":24,"eventToken":"tok_lv10_rv3","events":[
              {"eventname":"complete_level","eventoperators":">=","eventnum":10,"limit_num":-1},
              {"eventname":"reward_num","eventoperators":">=","eventnum":3,"limit_num":-1}]},
            {"id":8,"eventHourTime":48,"eventToken":"tok_ecpm","events":[
              {"eventname":"reward_ecpm","eventoperators":">=","eventnum":20,"limit_num":5}]}],
          "huawei":[
            {"id":9,"eventHourTime":24,"eventToken":"tok_hw","events":[
              {"eventname":"complete_level","eventoperators":">=","eventnum":10,"limit_num":-1},
              {"eventname":"complete_level","eventoperators":">=","eventnum":99,"limit_num":-1},
              {"eventname":"inter_num","eventoperators":"=>","eventnum":1,"limit_num":-1}]}]}]
        """;

    private readonly PlatformGame _p;
    private readonly IDisposable _scope = PlatformGame.PhoneScope();

    /// <summary>The install's first open: two hours before the game clock's now.</summary>
    private readonly DateTime _firstOpen = GameServices.Current.LocalNow.AddHours(-2);

    // Each test judges reports on a manager of its own over the fixture table, with no progress stored from another.
    public KeyEventMgrTests(PlatformGame p)
    {
        _p = p;
        foreach (var id in new[] { 3, 7, 8, 9, 99 })
            foreach (var platform in new[] { KeyEventMgr.ReYunPlatform, KeyEventMgr.FirebasePlatform, KeyEventMgr.AppsFlyerPlatform })
            {
                Settings.DeleteKey(EventChannel.NameKey(id, platform));
                Settings.DeleteKey(EventChannel.CountKey(id, platform));
            }
        Settings.DeleteKey(KeyEventMgr.TrackerKey);
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>A manager of this run (not the game's own) with the fixture table and the first-open time.</summary>
    private KeyEventMgr Loaded(DateTime? firstOpen = null)
    {
        var mgr = new KeyEventMgr();
        mgr.setReqTime(firstOpen ?? _firstOpen);
        mgr.JsonDecoder(Table);
        AndroidCalls.Clear();
        return mgr;
    }

    /// <summary>The game clock moves on.</summary>
    private void Later(TimeSpan span) => _p.Game.Clock.Advance(span);

    private static List<string> Events(string name) =>
        PlatformGame.Calls("analytics").Where(c => c.Method == "logThinkingDataEvent" && c.Text(0) == name).Select(c => c.Text(1)!).ToList();

    private static List<string> Tokens() =>
        PlatformGame.Calls("analytics").Where(c => c.Method == "setTrackingEvent").Select(c => c.Text(0)!).ToList();

    [Fact]
    public void A_channel_sends_its_token_once_when_all_its_events_are_reached()
    {
        var mgr = Loaded();

        mgr.KeyEvents("complete_level", 9, -1, true);
        Assert.Empty(Events("BaseEventTrigger"));
        mgr.KeyEvents("complete_level", 10, -1, true);
        mgr.KeyEvents("reward_num", 2, -1, true);
        Assert.Empty(Tokens());
        Later(TimeSpan.FromMinutes(65));
        mgr.KeyEvents("reward_num", 3, -1, true);

        Assert.Equal(["tok_lv10_rv3"], Tokens());
        Assert.Equal(
            ["""{"event_name":"complete_level","event_operators":">=","event_num":10}""", """{"event_name":"reward_num","event_operators":">=","event_num":3}"""],
            Events("BaseEventTrigger"));
        Assert.Equal(["""{"event_id":7,"event_duration":185}"""], Events("KeyEventTrigger"));

        // Reached for good: further reports, even in a later run, change nothing.
        mgr.KeyEvents("reward_num", 4, -1, true);
        Assert.Single(Tokens());
        Later(TimeSpan.FromMinutes(55));
        Loaded().KeyEvents("complete_level", 12, -1, true);
        Assert.Empty(PlatformGame.Calls("analytics"));
        Assert.Equal(2, Settings.GetInt(EventChannel.CountKey(7, KeyEventMgr.ReYunPlatform)));
        Assert.Equal("|complete_level|reward_num", Settings.GetString(EventChannel.NameKey(7, KeyEventMgr.ReYunPlatform)));
    }

    [Theory]
    [InlineData(24.99, true, true)]
    [InlineData(25, true, false)]
    [InlineData(25, false, true)]
    public void The_window_counts_whole_hours_since_the_first_open(double hours, bool checkTime, bool counted)
    {
        var mgr = Loaded(GameServices.Current.LocalNow.AddHours(-hours));

        mgr.KeyEvents("complete_level", 10, -1, checkTime);

        Assert.Equal(counted, Events("BaseEventTrigger").Count == 1);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    public void A_divided_event_is_judged_only_at_its_divisor_on_the_average(float totalAtFive, bool reached)
    {
        var mgr = Loaded();

        for (var n = 1; n <= 4; n++) mgr.KeyEvents("reward_ecpm", 50 * n, n, true);
        Assert.Empty(Events("BaseEventTrigger"));
        mgr.KeyEvents("reward_ecpm", totalAtFive, 5, true);
        mgr.KeyEvents("reward_ecpm", 500, 6, true);

        Assert.Equal(reached ? ["tok_ecpm"] : [], Tokens());
        if (reached) Assert.Contains("\"event_num\":20", Assert.Single(Events("BaseEventTrigger")));
    }

    [Theory]
    [InlineData("=", 10, true)]
    [InlineData("=", 10.5f, false)]
    [InlineData(">", 10, false)]
    [InlineData(">", 11, true)]
    [InlineData("<", 9, true)]
    [InlineData(">=", 10, true)]
    [InlineData("<=", 10, true)]
    [InlineData("<=", 11, false)]
    [InlineData("=>", 10, false)]
    [InlineData("", 10, false)]
    public void Operators_compare_the_value_with_the_event_number(string op, float value, bool expected)
    {
        Assert.Equal(expected, new KeyEvent { eventname = "x", eventoperators = op, eventnum = 10 }.KeyEventsJudge(value));
    }

    [Fact]
    public void Reports_before_the_table_or_the_first_open_time_are_dropped()
    {
        var mgr = new KeyEventMgr();
        mgr.setReqTime(_firstOpen);
        mgr.KeyEvents("complete_level", 10, -1, true);
        mgr = new KeyEventMgr();
        mgr.JsonDecoder(Table);
        mgr.KeyEvents("complete_level", 10, -1, true);

        Assert.Empty(Events("BaseEventTrigger"));
        Assert.Equal("", Settings.GetString(EventChannel.NameKey(7, KeyEventMgr.ReYunPlatform)));
    }

    [Fact]
    public void The_trackers_channels_replace_the_first_list_and_a_repeated_event_is_skipped()
    {
        Settings.SetString(KeyEventMgr.TrackerKey, "huawei");
        var mgr = Loaded();

        var package = Assert.IsType<EventPackage>(mgr.curPackage);
        Assert.Equal(2, package.id);
        Assert.Equal("huawei", package.firebaseChannelList.region);
        Assert.Equal([9], package.firebaseChannelList.list.Select(c => c.id));
        Assert.Equal([7, 8], package.afChannelList.list.Select(c => c.id));
        var channel = package.firebaseChannelList.list[0];
        Assert.Equal(2, channel.eventCount);
        Assert.Equal(10, channel.events["complete_level"].eventnum);

        mgr.KeyEvents("complete_level", 10, -1, true);
        mgr.KeyEvents("inter_num", 5, -1, true);
        Assert.Single(Events("BaseEventTrigger"));
        Assert.Empty(Tokens());
    }

    [Fact]
    public void A_table_that_does_not_read_keeps_the_one_in_use()
    {
        var mgr = Loaded();
        var package = mgr.curPackage;

        mgr.JsonDecoder("{not json");
        mgr.JsonDecoder("""{"id":1}""");

        Assert.Same(package, mgr.curPackage);
    }

    [Fact]
    public void A_saved_name_only_matches_whole_names()
    {
        var channel = new EventChannel { id = 3 };
        channel.setEventTriggered("ret_10", 3, "reYun");

        Assert.False(channel.eventTriggered("ret_1", 3, "reYun"));
        Assert.True(channel.eventTriggered("ret_10", 3, "reYun"));
    }

    [Fact]
    public void A_verified_adult_is_reported_five_times_ten_seconds_apart_after_a_start()
    {
        PlayerSaving.setInteger(KeyEventMgr.AuthKey, 1);
        var rounds = new List<(string Text, double At)>();
        Action<LogLevel, string> sink = (_, text) =>
        {
            if (text.StartsWith("实名认证进入轮训打点: ", StringComparison.Ordinal)) rounds.Add((text, Time.TimeSinceStart));
        };
        Log.AddSink(sink);
        try
        {
            _p.Game.Reboot();
            Assert.True(_p.Game.RunUntilGameTime(() => rounds.Count == 5, 70), rounds.Count + " reports");
            _p.Game.Wait(15);
        }
        finally
        {
            Log.RemoveSink(sink);
            Settings.DeleteKey(KeyEventMgr.AuthKey);
        }

        Assert.Equal(["1", "2", "3", "4", "5"], rounds.Select(r => r.Text[^1..]));
        Assert.True(rounds[0].At >= 9.9, "the first report came " + rounds[0].At + " s after the start");
        Assert.InRange(rounds[1].At - rounds[0].At, 9.9, 10.1);
    }
}
