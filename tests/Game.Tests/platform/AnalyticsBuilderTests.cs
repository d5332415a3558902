/*
 * Checks the event and user-property builders: which phone method a type or mode picks, what JSON
 * is sent, and what a builder still holds after sending. The two families differ on that last
 * point. The in-house builders are emptied by SentEvent, while the ThinkingData ones send the same
 * text again. In-house events also take a level and a sequence from the saved level, so tests set
 * or delete that key before sending.
 */
using Veltaro.Engine;
using Veltaro.Game.Olvar;

namespace Veltaro.Game.Tests.platform;

[Collection("Host")]
public sealed class AnalyticsBuilderTests(PlatformGame game) : IClassFixture<PlatformGame>, IDisposable
{
    /// <summary>
    /// Opened for each test and closed by Dispose, so the saved level and recorded calls of one
    /// test don't decide the next.
    /// </summary>
    private readonly IDisposable _scope = PlatformGame.PhoneScope();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Throws if the target has no recorded call, so a send that did nothing fails here.
    /// </summary>
    private static AndroidCall Last(string target) => PlatformGame.Calls(target)[^1];

    [Fact]
    public void An_inhouse_event_gets_level_and_sequence_from_the_saved_level_after_its_own_parameters()
    {
        // The saved 12 turns up twice in the sent text, as level and as sequence, after the
        // event's own star value.
        PlayerSaving.setInteger(MorvexEventObject.LevelKey, 12);

        game.Run(() => MD.pinglun_finis(4));

        var call = Last("inhouse");
        Assert.Equal("logTaskEventWithPage", call.Method);
        Assert.Equal(new object?[] { "pinglun", "window", "pinglun_finis", true, """[{"star":4,"level":12,"sequence":12}]""" }, call.Args);
    }

    [Fact]
    public void A_builder_without_parameters_sends_zero_defaults_and_a_second_send_only_the_defaults()
    {
        // No level saved yet (the scope puts the game's back).
        Settings.DeleteKey(MorvexEventObject.LevelKey);
        // The event's own level 7 wins over the default, so only sequence is added, as 0 because
        // no level is saved.
        var e = new MorvexEventObject(MorvexEventObject.MorvexEventType.Click, "shop", "more_btn", "window").addInt("day", 3).addInt("level", 7);
        e.SentEvent();
        // Saved between the sends to show that the defaults are read at each send: the second text
        // has 5 for both, and day is gone with the other parameters.
        PlayerSaving.setInteger(MorvexEventObject.LevelKey, 5);
        e.SentEvent();

        var calls = PlatformGame.Calls("inhouse");
        Assert.Equal(2, calls.Count);
        Assert.All(calls, c => Assert.Equal("logClickEventWithPage", c.Method));
        Assert.Equal("""[{"day":3,"level":7,"sequence":0}]""", calls[0].Text(3));
        Assert.Equal("""[{"level":5,"sequence":5}]""", calls[1].Text(3));
    }

    [Fact]
    public void Thinking_data_builders_sent_twice_send_the_same_text_twice_and_a_nameless_event_nothing()
    {
        var e = new TGAEventObject("interstitial_request").addString("position", "continue");
        e.SentEvent();
        e.SentEvent();
        var user = new TGAUserObject(TGAUserObject.UserLogType.Once).addInt("app_loadingtime", 3).addTime("first_open_time", new DateTime(2026, 1, 2, 3, 4, 5));
        user.SentEvent();
        user.SentEvent();
        new TGAEventObject("").addInt("x", 1).SentEvent();

        var calls = PlatformGame.Calls("analytics");
        // Two event sends plus two user sends make 4; the nameless event adds none.
        Assert.Equal(4, calls.Count);
        Assert.Equal(new object?[] { "interstitial_request", """{"position":"continue"}""" }, calls[0].Args);
        Assert.Equal(calls[0].Args, calls[1].Args);
        Assert.Equal("setThinkingDataUserOnce", calls[2].Method);
        Assert.Equal("""{"app_loadingtime":3,"first_open_time":"2026-01-02 03:04:05"}""", calls[2].Text(0));
        Assert.Equal(calls[2].Args, calls[3].Args);
    }

    [Theory]
    [InlineData(TGAUserObject.UserLogType.Update, "setThinkingDataUserProperty")]
    [InlineData(TGAUserObject.UserLogType.Add, "setThinkingDataUserAdd")]
    [InlineData(TGAUserObject.UserLogType.Once, "setThinkingDataUserOnce")]
    public void Thinking_data_user_modes_pick_their_method(TGAUserObject.UserLogType mode, string method)
    {
        new TGAUserObject(mode).addInt("n", 1).SentEvent();
        Assert.Equal(method, Last("analytics").Method);
    }

    /// <summary>
    /// The flag in the last column is the second argument of setUserProperty. It is null for Add,
    /// where no second argument is checked.
    /// </summary>
    [Theory]
    [InlineData(TGAUserObject.UserLogType.Update, "setUserProperty", false)]
    [InlineData(TGAUserObject.UserLogType.Once, "setUserProperty", true)]
    [InlineData(TGAUserObject.UserLogType.Add, "addUserProperty", null)]
    public void Inhouse_user_properties_keep_texts_raw_log_upper_case_keys_and_clear_once_sent(TGAUserObject.UserLogType mode, string method, bool? once)
    {
        var errors = new List<string>();
        // Collects error lines only. The log is static, so the sink is removed in the finally
        // block even if a send throws.
        Action<LogLevel, string> sink = (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        Log.AddSink(sink);
        var user = new MorvexUserObject(mode).addString("name", "小明").addInt("Level_Count", 3);
        try
        {
            user.SentEvent();
            user.SentEvent();
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        var calls = PlatformGame.Calls("inhouse");
        Assert.Equal(method, calls[0].Method);
        Assert.Equal("""{"name":"小明","Level_Count":3}""", calls[0].Text(0));
        if (once is { } o) Assert.Equal(o, calls[0].Args[1]);
        // The first send emptied the builder, yet a second one still makes a call, with an empty
        // object.
        Assert.Equal("{}", calls[1].Text(0));
        Assert.Contains(errors, e => e.Contains("Level_Count"));
    }
}
