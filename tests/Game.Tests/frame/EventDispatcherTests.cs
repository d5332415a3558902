/*
 * Checks the static event table: which handlers a name accepts, the order they run in, how
 * failures are reported and when a name disappears. Each test registers under its own name from
 * Unique, sends, and compares what the handlers noted down. Because the table outlives a test,
 * those that leave handlers behind end with UnRegister(name), which drops whatever is still
 * registered. Log checks go through LogCapture and look for a text unique to the test.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests;

public class EventDispatcherTests
{
    // Other tests share the static table, so each test works under names of its own.
    private static string Unique(string name) => name + "#" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// The first handler fixes the signature of a name. Both adding and removing a handler of
    /// another type throw, and neither may disturb what is registered.
    /// </summary>
    [Fact]
    public void A_handler_of_another_signature_is_refused_and_the_old_one_kept()
    {
        var name = Unique(EventName.UnLockRoom);
        var calls = 0;
        EventDispatcher.Register(name, () => calls++);

        var e = Assert.Throws<InvalidOperationException>(() => EventDispatcher.Register<int>(name, _ => { }));
        // The message texts are compared exactly, with their lone quote after the name.
        // Registering prints short type names, unregistering prints full ones.
        Assert.Equal("Register listener " + name + "\" failed, Current type is Action, adding type is Action<Int32>.", e.Message);

        var u = Assert.Throws<InvalidOperationException>(() => EventDispatcher.UnRegister<string>(name, _ => { }));
        Assert.Equal("UnRegister listener " + name + "\" failed, Current type is System.Action, adding type is System.Action<System.String>.", u.Message);

        // One call shows that the first handler survived both refusals.
        EventDispatcher.Send(name);
        Assert.Equal(1, calls);
        EventDispatcher.UnRegister(name);
    }

    /// <summary>
    /// Sending nothing to handlers that expect an argument throws to the sender, unlike an argument
    /// of the wrong type, which is only logged.
    /// </summary>
    [Fact]
    public void A_send_without_arguments_to_handlers_with_arguments_fails()
    {
        var name = Unique(EventName.Monetary_Gold_Refresh);
        var calls = 0;
        EventDispatcher.Register<int>(name, _ => calls++);

        var e = Assert.Throws<InvalidOperationException>(() => EventDispatcher.Send(name));

        Assert.Equal("Send " + name + " error: types of parameters are not match.", e.Message);
        Assert.Equal(0, calls);
        EventDispatcher.UnRegister(name);
    }

    [Fact]
    public void Registrations_count_and_the_name_leaves_with_its_last_handler()
    {
        var name = Unique(EventName.Monetary_Diamonds_Refresh);
        var seen = new List<string>();
        // The delegates are kept in variables because removal has to be given an equal delegate; a
        // lambda written again at the call would be another one.
        Action<int> a = v => seen.Add("a" + v);
        Action<int> b = v => seen.Add("b" + v);
        EventDispatcher.Register(name, a);
        EventDispatcher.Register(name, b);
        EventDispatcher.Register(name, a);

        EventDispatcher.Send(name, 5);
        Assert.Equal(["a5", "b5", "a5"], seen);

        // One removal takes out the last registration of a.
        EventDispatcher.UnRegister(name, a);
        seen.Clear();
        EventDispatcher.Send(name, 6);
        Assert.Equal(["a6", "b6"], seen);

        // From [a, b] the first call takes out the remaining a, and the second finds none and
        // changes nothing. The name stays in the table because of b and goes when b does.
        EventDispatcher.UnRegister(name, a);
        EventDispatcher.UnRegister(name, a);
        Assert.True(EventDispatcher.EventTable.ContainsKey(name));
        EventDispatcher.UnRegister(name, b);
        Assert.False(EventDispatcher.EventTable.ContainsKey(name));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_later_ones_still_run()
    {
        var name = Unique(EventName.MainScenePanelRefresh);
        // The log also collects lines of tests running alongside, so a random text identifies this
        // failure.
        var marker = Guid.NewGuid().ToString("N");
        var ran = new List<int>();
        using var log = new LogCapture();
        EventDispatcher.Register(name, () => ran.Add(1));
        EventDispatcher.Register(name, () => throw new InvalidOperationException(marker));
        EventDispatcher.Register(name, () => ran.Add(3));

        // The exception of the second handler must not reach the sender; handlers 1 and 3 run, and
        // the failure is logged at Info.
        EventDispatcher.Send(name);

        Assert.Equal([1, 3], ran);
        Assert.True(log.Contains(marker, LogLevel.Info));
        EventDispatcher.UnRegister(name);
    }

    /// <summary>
    /// The level depends on the number of arguments: Error for one, Info for two and four. In each
    /// case the handler behind the failing one must still run once.
    /// </summary>
    [Theory]
    [InlineData(1, LogLevel.Error)]
    [InlineData(2, LogLevel.Info)]
    [InlineData(4, LogLevel.Info)]
    public void Failures_with_arguments_are_logged_at_their_level(int arity, LogLevel level)
    {
        var name = Unique("Arity");
        var marker = Guid.NewGuid().ToString("N");
        var after = 0;
        using var log = new LogCapture();
        // The argument types are fixed at compile time, so each count needs its own Register and
        // Send calls.
        switch (arity)
        {
            case 1:
                EventDispatcher.Register<string>(name, _ => throw new InvalidOperationException(marker));
                EventDispatcher.Register<string>(name, _ => after++);
                EventDispatcher.Send(name, "x");
                break;
            case 2:
                EventDispatcher.Register<string, string>(name, (_, _) => throw new InvalidOperationException(marker));
                EventDispatcher.Register<string, string>(name, (_, _) => after++);
                EventDispatcher.Send(name, "01:02:03", "01:02");
                break;
            default:
                EventDispatcher.Register<int, int, string, string>(name, (_, _, _, _) => throw new InvalidOperationException(marker));
                EventDispatcher.Register<int, int, string, string>(name, (_, _, _, _) => after++);
                EventDispatcher.Send(name, 1, 2, "a", "b");
                break;
        }

        Assert.Equal(1, after);
        Assert.True(log.Contains(marker, level));
        EventDispatcher.UnRegister(name);
    }

    [Fact]
    public void Arguments_that_do_not_fit_a_handler_are_logged_and_the_send_goes_on()
    {
        var name = Unique(EventName.SafeBtnCount);
        var got = new List<string>();
        using var log = new LogCapture();
        EventDispatcher.Register<string>(name, got.Add);

        // The int does not fit the string handler: it is skipped with an Error line and nothing is
        // thrown. The next send, with a string, arrives as usual.
        EventDispatcher.Send(name, 12);
        EventDispatcher.Send(name, "00:10:00");

        Assert.Equal(["00:10:00"], got);
        Assert.True(log.Contains("Send " + name, LogLevel.Error));
        EventDispatcher.UnRegister(name);
    }

    [Fact]
    public void Changes_during_a_send_apply_from_the_next_send()
    {
        var name = Unique(EventName.SubBuySuccess);
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can name itself when it unregisters.
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            EventDispatcher.UnRegister(name, self!);
            EventDispatcher.Register(name, () => calls.Add("late"));
        };
        EventDispatcher.Register(name, self);
        EventDispatcher.Register(name, () => calls.Add("other"));

        // The send works on the handlers present when it began, [self, other]. While it runs, self
        // leaves and a new handler joins at the end, so the table holds [other, late] for the
        // second send.
        EventDispatcher.Send(name);
        Assert.Equal(["self", "other"], calls);

        calls.Clear();
        EventDispatcher.Send(name);
        Assert.Equal(["other", "late"], calls);
        EventDispatcher.UnRegister(name);
    }

    [Fact]
    public void Sending_or_removing_under_an_unknown_name_does_nothing()
    {
        using var log = new LogCapture();
        var name = Unique(EventName.TimeGiftBag_MainPanelShow);

        EventDispatcher.Send(EventName.TimeGiftBag_MainPanelShow);
        EventDispatcher.Send(name, "a", "b");
        EventDispatcher.UnRegister(name, () => { });
        EventDispatcher.UnRegister(name);

        // Neither sending nor removing may create an entry for the name, and the check below wants
        // no log line about it either.
        Assert.False(EventDispatcher.EventTable.ContainsKey(name));
        Assert.False(log.Contains(name));
    }
}
