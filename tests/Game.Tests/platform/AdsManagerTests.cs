using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class AdsManagerTests : IDisposable
{
    private readonly AdsRig _r = new();

    public void Dispose() => _r.Dispose();

    [Theory]
    [InlineData("REWARD_COMPLETE", 1)]
    [InlineData("reward_complete", 0)]
    [InlineData("REWARD_COMPLETE ", 0)]
    [InlineData(" REWARD_COMPLETE", 0)]
    [InlineData("NEED_SHOW_GDPR", 0)]
    [InlineData("", 0)]
    public void Only_the_exact_message_name_runs_its_action(string message, int runs)
    {
        var bridge = _r.Bridge;
        var count = 0;
        bridge.onRewardComplete = () => count++;
        bridge.onNativeLoaded = () => count += 100;

        bridge.Callback(message);

        Assert.Equal(runs, count);
    }

    [Fact]
    public void A_close_without_a_complete_runs_only_the_interrupt_action()
    {
        var bridge = _r.Bridge;
        var seen = new List<string>();
        bridge.onRewardComplete = () => seen.Add("complete");
        bridge.onRewardInterrupt = () => seen.Add("interrupt");

        bridge.Callback("REWARD_CLOSE");

        Assert.Equal(new[] { "interrupt" }, seen);
    }

    [Fact]
    public void A_failed_start_after_a_good_one_leaves_the_service_not_started()
    {
        var bridge = _r.Bridge;
        bridge.Callback("INIT_SUCCEED");
        Assert.True(AdsManager.IsAdsInitSucceed());
        bridge.Callback("INIT_FAIL");
        Assert.False(AdsManager.IsAdsInitSucceed());
    }

    [Fact]
    public void An_impression_is_counted_by_the_policy_before_its_action_runs()
    {
        _ = _r.Ads;
        var bridge = _r.Bridge;
        var countedFirst = -1;
        bridge.onImpressionDataCallback = _ => countedFirst = PlayerSaving.getInteger("interIndex", 0);

        bridge.ImpressionCallback("{\"adtype\":\"inter\",\"ecpm\":3.5}");

        Assert.Equal(1, countedFirst);
    }

    [Fact]
    public void Init_starts_the_service_and_its_answers_arrive_by_name_on_a_later_frame()
    {
        AdsManager.Init();
        Assert.False(AdsManager.IsAdsInitSucceed());
        _r.Host.RunFrames(2);
        Assert.True(AdsManager.IsAdsInitSucceed());
        Assert.Equal("initAds", _r.Calls("ads").Single());
    }

    [Fact]
    public void Without_the_phone_side_class_nothing_is_ready_and_init_says_so()
    {
        DesktopAndroid.Unavailable.Add(AdsManager.AdsClass);
        using var log = new LogCapture();

        Assert.False(AdsManager.IsAvailableRewardVideo());
        AdsManager.Init();

        Assert.True(log.Contains("聚合初始化异常", Veltaro.Engine.LogLevel.Error));
        Assert.Empty(_r.Calls("ads"));
    }
}
