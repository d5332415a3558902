using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class OMCommonDataTests : IDisposable
{
    private const string MainKey = "00000000000000000000000000000001";
    private const string Fenbao2Key = "00000000000000000000000000000002";
    private const string Fenbao1Key = "00000000000000000000000000000003";

    private readonly AdsRig _r = new(DesktopAdService.AdPlayback.Instant);

    public OMCommonDataTests()
    {
        PlatformSettings.ReYunAppKey = MainKey;
        PlatformSettings.ReYunAppKeyFenbao2 = Fenbao2Key;
        PlatformSettings.ReYunAppKeyFenbao1 = Fenbao1Key;
    }

    public void Dispose()
    {
        PlatformFun.ResetStatics();
        _r.Dispose();
    }

    private static string[] ReyunStarts() =>
        AndroidCalls.Of("analytics").Where(c => c.Method == "initReyun").Select(c => c.Text(1) + "/" + c.Text(2)).ToArray();

    [Fact]
    public void The_first_open_sends_its_properties_once_then_the_login_ones_in_order()
    {
        UserData.inst = new UserData { uid = "u-1", channel = "desktop" };
        try
        {
            OMCommonData.instance.InitOM();
            OMCommonData.instance.Init();

            var updates = _r.UserUpdates;
            Assert.Equal(3, updates.Length);
            Assert.StartsWith("setThinkingDataUserProperty{\"first_open_time\":", updates[0]);
            foreach (var p in new[] { "\"accountid\":\"u-1\"", "\"regtimeUTC\":", "\"logindays\":", "\"onlinesecavg\":0", "\"channel2\":\"desktop\"", "\"install_release_no\":" })
                Assert.Contains(p, updates[0]);
            Assert.StartsWith("setThinkingDataUserProperty{\"last_login\":", updates[1]);
            Assert.Equal("setThinkingDataUserProperty{\"channelname\":\"desktop\"}", updates[2]);
            Assert.Equal(1, Settings.GetInt("HasTrackFirstOpen", 0));
            Assert.True(Settings.HasKey("LTV0_Time") && Settings.HasKey("NewUser_ReqTime"));
            Assert.True(KeyEventMgr.Instance.hasReqTime);
            Assert.Contains("initAds", _r.Calls("ads"));

            AndroidCalls.Clear();
            OMCommonData.instance.Init();
            Assert.Equal(2, _r.UserUpdates.Length);
        }
        finally
        {
            UserData.inst = null;
        }
    }

    [Theory]
    [InlineData("desktop", MainKey, "")]
    [InlineData("", MainKey, "")]
    [InlineData("huawei_fenbao2", Fenbao2Key, "")]
    [InlineData("huawei_fenbao1", "", Fenbao1Key)]
    public void Attribution_starts_with_the_channels_key_at_start_up_or_once_at_the_first_ad(string channel, string atStart, string atFirstAd)
    {
        _r.Panels.Services.Device = new DeviceFacts { DeviceId = "test-device", Language = "English", MemoryMb = 4096, Version = "1.0.0", Channel = channel };
        PlatformFun.ResetStatics();
        _r.Logic();
        OMCommonData.instance.InitOM();
        Assert.Equal(atStart.Length == 0 ? [] : new[] { atStart + "/" + channel }, ReyunStarts());

        AndroidCalls.Clear();
        _r.Ads.ShowRewardAd("gift", null);
        _r.Pass(100);
        PlayerSaving.setInteger(SaveKeys.gameLevel, 10);
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 3);
        _r.Ads.ShowInterisitalAd("continue");
        Assert.Equal(1, PlayerSaving.getInteger("firstInter", 0));
        Assert.Equal(atFirstAd.Length == 0 ? [] : new[] { atFirstAd + "/" + channel }, ReyunStarts());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_day_one_milestone_comes_on_the_calendar_day_after_the_first_open(int daysAgo, bool reported)
    {
        Settings.SetInt("HasTrackFirstOpen", 1);
        Settings.SetString("NewUser_ReqTime", Fun.DateTime2Str(Fun.GetServerDate().Date.AddDays(-daysAgo).AddHours(23)));
        using var log = new LogCapture();

        OMCommonData.instance.Init();

        Assert.Equal(reported, log.Contains("KeyEvents: ret_1 1 -1 True"));
    }

    [Fact]
    public void The_won_levels_since_the_last_interstitial_are_forgotten_at_start_up()
    {
        PlayerSaving.setInteger(SaveKeys.AddUpLevel, 4);
        OMCommonData.instance.Init();
        Assert.False(Settings.HasKey(SaveKeys.AddUpLevel));
    }
}
