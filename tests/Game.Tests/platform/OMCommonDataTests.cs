using System.Text.Json.Nodes;
using Veltaro.Engine;
using Veltaro.Game.Olvar;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.platform;

/// <summary>The start of the platform services in the booted game: first-open and login properties, attribution by channel, the day-one milestone.</summary>
[Collection("Host")]
public sealed class OMCommonDataTests
{
    /// <summary>The user-property updates this run of the game sent, as their JSON objects.</summary>
    private static List<string> UserProperties(GameHarness game) =>
        game.Analytics.Where(o => (string?)o["call"] == "setThinkingDataUserProperty" && o["args"] is JsonArray { Count: > 0 } a && a[0] is JsonObject)
            .Select(o => o["args"]![0]!.ToJsonString()).ToList();

    private static string[] ReyunStarts() =>
        AndroidCalls.Of("analytics").Where(c => c.Method == "initReyun").Select(c => c.Text(1) + "/" + c.Text(2)).ToArray();

    [Fact]
    public void The_first_start_sends_the_first_open_properties_once_then_the_login_ones_in_order_and_a_later_start_only_the_login_ones()
    {
        using var game = GameHarness.Start();

        var first = UserProperties(game);
        var open = first.FindIndex(p => p.Contains("\"first_open_time\":", StringComparison.Ordinal));
        Assert.True(open >= 0, "no first-open properties in\n" + string.Join("\n", first));
        foreach (var p in new[] { "\"accountid\":\"" + UserData.inst!.uid + "\"", "\"regtimeUTC\":", "\"logindays\":", "\"onlinesecavg\":0", "\"channel2\":\"" + UserData.inst.channel + "\"", "\"install_release_no\":" })
            Assert.Contains(p, first[open]);
        var login = first.FindIndex(p => p.StartsWith("{\"last_login\":", StringComparison.Ordinal));
        Assert.True(login > open, "the login time comes after the first-open properties");
        Assert.Equal("{\"channelname\":\"" + PlatformFun.DesktopChannel + "\"}", first[login + 1]);
        Assert.Equal(1, Settings.GetInt("HasTrackFirstOpen", 0));
        Assert.True(Settings.HasKey("LTV0_Time") && Settings.HasKey("NewUser_ReqTime"));
        Assert.True(KeyEventMgr.Instance.hasReqTime);
        Assert.True(game.LogContains("android ads.initAds("));

        // The won levels since the last interstitial are forgotten at each start.
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 4);
        game.Reboot();

        var second = UserProperties(game);
        Assert.DoesNotContain(second, p => p.Contains("\"first_open_time\":", StringComparison.Ordinal));
        Assert.Single(second, p => p.StartsWith("{\"last_login\":", StringComparison.Ordinal));
        Assert.Single(second, p => p.StartsWith("{\"channelname\":", StringComparison.Ordinal));
        Assert.False(Settings.HasKey(SaveKeys.AddUpLevel));
    }

    [Theory]
    [InlineData("desktop", "main", "")]
    [InlineData("", "main", "")]
    [InlineData("huawei_fenbao2", "fenbao2", "")]
    [InlineData("huawei_fenbao1", "", "fenbao1")]
    public void Attribution_starts_with_the_channels_key_at_start_up_or_once_at_the_first_ad(string channel, string atStart, string atFirstAd)
    {
        // The start's calls are kept from here on.
        PlatformGame.Fresh();
        using var game = PlatformGame.AtHome(new HarnessOptions
        {
            Saved = new Dictionary<string, int> { [SaveKeys.gameLevel] = 10 },
            Channel = channel,
        });
        string Key(string which) => which switch
        {
            "main" => PlatformSettings.ReYunAppKey + "/" + channel,
            "fenbao2" => PlatformSettings.ReYunAppKeyFenbao2 + "/" + channel,
            "fenbao1" => PlatformSettings.ReYunAppKeyFenbao1 + "/" + channel,
            _ => "",
        };
        Assert.Equal(atStart.Length == 0 ? [] : new[] { Key(atStart) }, ReyunStarts());

        PlatformGame.Fresh();
        PlatformGame.WatchForDiamonds(game);
        // Past the cool-down of every served channel's rules (60 s at most).
        game.Host!.RunSeconds(70, 0.25);
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 3);
        game.OnMainThread(() => ADSStateManager.Instance.ShowInterisitalAd("continue"));

        Assert.Equal(1, PlayerSaving.getInteger("firstInter", 0));
        Assert.Equal(atFirstAd.Length == 0 ? [] : new[] { Key(atFirstAd) }, ReyunStarts());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_day_one_milestone_comes_at_the_start_on_the_calendar_day_after_the_first_open(int daysAgo, bool reported)
    {
        var now = new DateTimeOffset(2026, 6, 10, 12, 0, 0, TimeSpan.Zero);
        using var game = GameHarness.Start(new HarnessOptions
        {
            StartTime = now,
            Saved = new Dictionary<string, int> { ["HasTrackFirstOpen"] = 1 },
            SavedTexts = new Dictionary<string, string> { ["NewUser_ReqTime"] = Fun.DateTime2Str(now.Date.AddDays(-daysAgo).AddHours(23)) },
        });

        Assert.Equal(reported, game.LogContains("KeyEvents: ret_1 1 -1 True"));
    }
}
