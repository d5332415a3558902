/*
 * Checks that the static analytics calls reach the phone side as the right method on the right
 * target, with the arguments in the order the phone method takes them. A table of calls drives one
 * theory, which reads the result from the recorded calls in AndroidCalls. The other tests cover
 * input that must send nothing, phone classes that are missing, and the distinct id. The game is
 * shared by the class, while a phone scope is opened and disposed around each test.
 */
using System.Text.Json.Nodes;
using Veltaro.Game.Olvar;
using Veltaro.Game.Quenby;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class AnalyticsBridgeTests(PlatformGame game) : IClassFixture<PlatformGame>, IDisposable
{
    /// <summary>
    /// A field initializer runs for each test, since xUnit makes a new instance each time, and
    /// Dispose closes the scope after it. Changes to static phone state made in a test rely on
    /// this.
    /// </summary>
    private readonly IDisposable _scope = PlatformGame.PhoneScope();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// A row holds a label, the call, then the expected target, method and arguments. Prices reach
    /// the phone as doubles widened from float, so 0.99f arrives as about 0.9900000095 and the row
    /// must cast it; 1.5 is exact and needs no cast. The revenue row goes in as id, amount,
    /// currency, channel and comes out as id, channel, currency, amount. An empty list and a null
    /// list both arrive as an empty text.
    /// </summary>
    public static TheoryData<string, Action, string, string, object?[]> Calls => new()
    {
        { "event", () => Analytics.SetThinkTrackEvent("reward_show", new JsonObject { ["position"] = "gift" }), "analytics", "logThinkingDataEvent", ["reward_show", """{"position":"gift"}"""] },
        { "user update", () => Analytics.SetThinkUser(new JsonObject { ["ads_abtest"] = 2 }), "analytics", "setThinkingDataUserProperty", ["""{"ads_abtest":2}"""] },
        { "reyun token", () => Analytics.LogReYunEvent("tok_1"), "analytics", "setTrackingEvent", ["tok_1"] },
        { "appsflyer", () => Analytics.LogAppFlyerEvent("af_level"), "analytics", "logAppFlyerEvent", ["af_level"] },
        { "reyun start", () => Analytics.InitReYunSDK("0123456789abcdef0123456789abcdef", "oppo"), "analytics", "initReyun", ["<activity>", "0123456789abcdef0123456789abcdef", "oppo"] },
        { "reyun revenue in phone order", () => Analytics.LogReYunRevenueEvent("T1", 1.5f, "CNY", "wx"), "analytics", "logReYunRevenue", ["T1", "wx", "CNY", 1.5d] },
        { "firebase drops the map", () => Analytics.LogFirebaseEvent("ret_1", new JsonObject { ["x"] = 1 }), "activity", "logFirebaseEvent", ["ret_1"] },
        { "task with empty list", () => QnAnalytics.LogTaskEventWithPageNew("gold", "window", "skin", true, new JsonArray()), "inhouse", "logTaskEventWithPage", ["gold", "window", "skin", true, ""] },
        { "show with no list", () => QnAnalytics.LogShowEventWithPage("p", "c", "a", null), "inhouse", "logShowEventWithPage", ["p", "c", "a", ""] },
        { "purchase", () => QnAnalytics.logGooglePlayIAP("coin_1", 0.99f, "USD", "shop"), "inhouse", "purchaseAppContent", ["coin_1", (double)0.99f, "USD", "shop"] },
        { "subscription", () => QnAnalytics.logGooglePlaySubscribe("sub_7", "P1W", 4.99f, "USD", "main"), "inhouse", "subscribeAppContent", ["sub_7", "P1W", (double)4.99f, "USD", "main"] },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_operation_calls_its_phone_method_with_the_arguments_in_order(string what, Action call, string target, string method, object?[] args)
    {
        game.Run(call);

        // Fetching the application context is itself a recorded call, so it is left out before
        // exactly one call is demanded.
        var made = Assert.Single(AndroidCalls.Recent, c => c.Method != "getApplicationContext");
        Assert.True(made.Target == target && made.Method == method, what + ": " + made.Target + "." + made.Method);
        // Phone objects are compared by their text, which is how the activity argument can match
        // "<activity>" in the table.
        Assert.Equal(args, made.Args.Select(a => a is AndroidObject o ? o.ToString() : a).ToArray());
    }

    [Fact]
    public void Empty_names_and_tokens_make_no_call()
    {
        Analytics.SetThinkTrackEvent("", new JsonObject());
        Analytics.SetThinkTrackEvent(null, null);
        Analytics.LogReYunEvent("");
        Analytics.LogAppFlyerEvent(null);
        Analytics.SetThinkUser(null);

        // Nothing is filtered here, so even a context fetch would fail the test: the empty or null
        // input has to be caught before the phone side is touched.
        Assert.Empty(AndroidCalls.Recent);
    }

    [Fact]
    public void Without_the_phone_classes_every_send_does_nothing_and_queries_answer_empty()
    {
        // The test doesn't take these names out again itself; the scope's Dispose is the only
        // clean-up that follows it.
        DesktopAndroid.Unavailable.Add(DesktopAndroid.AnalyticsClass);
        DesktopAndroid.Unavailable.Add(DesktopAndroid.InHouseClass);

        new TGAEventObject("level_start").addInt("level", 1).SentEvent();
        MD.pinglun_open();
        QnAnalytics.SetUserProperty("{}", true);

        Assert.Empty(PlatformGame.Calls("analytics"));
        Assert.Empty(PlatformGame.Calls("inhouse"));
        Assert.Equal("", Analytics.getThinkDataDistinctId());
        Assert.Equal("", QnAnalytics.GetDeviceId());
    }

    [Fact]
    public void The_distinct_id_is_the_same_for_every_ask()
    {
        var id = Analytics.getThinkDataDistinctId();
        // Checked first, because two empty answers would also be equal.
        Assert.NotEmpty(id);
        Assert.Equal(id, Analytics.getThinkDataDistinctId());
    }
}
