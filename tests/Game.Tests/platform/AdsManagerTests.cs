/*
 * Checks how the ad bridge turns the ad service's text messages into actions, using one booted
 * game that the tests of the class share. xUnit builds the class anew for each test, so the
 * constructor brings the game home and calls Fresh before each one. The tests hook handlers onto
 * the shared bridge, send a message on the game's side through Run, then look at what ran.
 * Handlers must come off again, because the bridge outlives the test.
 */
using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

/// <summary>The ad bridge of the booted game: the ad service's messages by exact name, its start, and a device without the service.</summary>
[Collection("Host")]
public sealed class AdsManagerTests : IClassFixture<PlatformGame>
{
    private readonly PlatformGame _p;

    public AdsManagerTests(PlatformGame p)
    {
        _p = p;
        ADSStateManagerTests.BackHome(p.Game);
        PlatformGame.Fresh();
    }

    private static AdsManager Bridge => AdsManager.instance!;

    [Theory]
    [InlineData("REWARD_COMPLETE", 1)]
    [InlineData("reward_complete", 0)]
    [InlineData("REWARD_COMPLETE ", 0)]
    [InlineData(" REWARD_COMPLETE", 0)]
    [InlineData("NEED_SHOW_GDPR", 0)]
    [InlineData("", 0)]
    public void Only_the_exact_message_name_runs_its_action(string message, int runs)
    {
        var count = 0;
        // The two handlers add different amounts, so the total tells which ran: 1 is the complete
        // action once, 100 the native one, 101 both.
        Action complete = () => count++, native = () => count += 100;
        Bridge.onRewardComplete += complete;
        Bridge.onNativeLoaded += native;
        try
        {
            // The service's message, as the phone side delivers it to the bridge's object.
            _p.Run(() => DesktopAndroid.SendMessage(AdsManager.ObjectName, "Callback", message));
        }
        finally
        {
            Bridge.onRewardComplete -= complete;
            Bridge.onNativeLoaded -= native;
        }

        Assert.Equal(runs, count);
    }

    [Fact]
    public void A_close_without_a_complete_runs_only_the_interrupt_action()
    {
        // A list rather than a counter, so a complete action that also ran would show up by name
        // and in its place.
        var seen = new List<string>();
        Action complete = () => seen.Add("complete"), interrupt = () => seen.Add("interrupt");
        Bridge.onRewardComplete += complete;
        Bridge.onRewardInterrupt += interrupt;
        try
        {
            _p.Run(() => DesktopAndroid.SendMessage(AdsManager.ObjectName, "Callback", "REWARD_CLOSE"));
        }
        finally
        {
            Bridge.onRewardComplete -= complete;
            Bridge.onRewardInterrupt -= interrupt;
        }

        Assert.Equal(new[] { "interrupt" }, seen);
    }

    [Fact]
    public void The_start_asked_the_service_once_a_failed_start_after_it_leaves_it_not_started_and_a_new_start_answers_on_a_later_frame()
    {
        Assert.True(AdsManager.IsAdsInitSucceed());
        // LogLines is searched for the start call made while the game booted; Single fails on a
        // second call as well as on none.
        Assert.Single(_p.Game.LogLines, l => l.Message.StartsWith("android ads.initAds(", StringComparison.Ordinal));

        _p.Run(() => Bridge.Callback("INIT_FAIL"));
        Assert.False(AdsManager.IsAdsInitSucceed());

        _p.Run(AdsManager.Init);
        Assert.False(AdsManager.IsAdsInitSucceed());
        // The success flag is still false straight after Init, so the answer can't come inside the
        // call; two frames are allowed for it.
        _p.Game.Step();
        _p.Game.Step();
        Assert.True(AdsManager.IsAdsInitSucceed());
        Assert.Equal("initAds", PlatformGame.Methods("ads").Single());
    }

    [Fact]
    public void An_impression_is_counted_by_the_policy_before_its_action_runs()
    {
        // -1 means the action never ran. It can't equal before + 1 as long as the stored index is
        // 0 or more.
        var countedFirst = -1;
        var before = PlayerSaving.getInteger("interIndex", 0);
        var previous = Bridge.onImpressionDataCallback;
        // This is a plain assignment, which replaces the handler already there, so the old one is
        // kept and put back in the finally block.
        Bridge.onImpressionDataCallback = _ => countedFirst = PlayerSaving.getInteger("interIndex", 0);
        try
        {
            _p.Run(() => DesktopAndroid.SendMessage(AdsManager.ObjectName, "ImpressionCallback", "{\"adtype\":\"inter\",\"ecpm\":3.5}"));
        }
        finally
        {
            Bridge.onImpressionDataCallback = previous;
        }

        Assert.Equal(before + 1, countedFirst);
    }
}
