/*
 * Tests the clock behind the online-time rewards: it counts seconds of play, opens rewards as
 * their minutes pass, saves the count and starts again on a new day. The first class shares one
 * booted game, so its tests work from whatever count they find and put the device clock back
 * afterwards. The second class boots a game for each case, because it quits before midnight and
 * starts again the next morning.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

/// <summary>The online-time rewards' clock in the booted game, over a served table of three rewards opening after 0, 1 and 2 minutes.</summary>
[Collection("Host")]
public sealed class DailyRewardDataTests : IClassFixture<DailyRewardDataTests.Fixture>, IDisposable
{
    public const string Table = """
        [{"id":1,"Item_icon":"","Item_type":"Coin","Item_num":10,"cost":1,"Time":0},
         {"id":2,"Item_icon":"","Item_type":"Clear","Item_num":1,"cost":2,"Time":1},
         {"id":3,"Item_icon":"","Item_type":"Diamond","Item_num":5,"cost":1,"Time":2}]
        """;

    public static readonly IReadOnlyDictionary<string, string> Tables = new Dictionary<string, string> { ["json/" + DailyRewardData.TableA] = Table };

    public sealed class Fixture() : EventsGame(Tables);

    private readonly Fixture _h;

    public DailyRewardDataTests(Fixture h) => _h = h;

    /// <summary>
    /// The game is shared, so a device clock left a day back would stop the counting in the next
    /// test.
    /// </summary>
    public void Dispose() => _h.Game.Clock.DeviceClockOffset = TimeSpan.Zero;

    private static DailyRewardData Model => DailyRewardData.Current!;

    [Fact]
    public void Ninety_seconds_of_play_open_the_first_two_rewards_and_the_third_is_thirty_seconds_further()
    {
        var m = Model;
        var start = m.time;
        // Starting the game may already have counted some seconds. The count has to be low here so
        // that 90 more stay short of the third reward's 120.
        Assert.InRange(start, 0, 30);

        // The extra 0.05 seconds carry the wait just past the ninetieth step of the one-second
        // timer.
        _h.Game.Wait(90.05);

        Assert.Equal(start + 90, m.time);
        m.RefreshOpenState();
        Assert.Equal([1, 1, 0], m.CurrentDailyRewardList.Select(r => m.GetCurrentOpenState(r.id)));
        Assert.Equal(3, m.CurrentOpeningID);
        // The argument is a reward's Time in minutes, not its id: 2 means 120 seconds, the opening
        // time of reward 3.
        Assert.Equal(120 - m.time, m.GetLastTime(2));
        Assert.Equal(m.time, Settings.GetInt(DailyRewardData.TimeKey, -1));
    }

    [Fact]
    public void A_device_clock_set_back_counts_nothing_and_claims_nothing_until_the_day_is_back()
    {
        var m = Model;
        var clock = _h.Game.Clock;
        // A day that differs from the counted one gives the index -1, and the timer steps during
        // the wait set the count to 0.
        clock.DeviceClockOffset = TimeSpan.FromDays(-1);
        Assert.Equal(-1, m.GetCurrentIdx());
        _h.Game.Wait(3);
        Assert.Equal(0, m.time);

        clock.DeviceClockOffset = TimeSpan.Zero;
        Assert.Equal(0, m.GetCurrentIdx());
        // Counting goes on, a second at each step of the one-second timer.
        Assert.True(_h.Game.RunUntilGameTime(() => m.time == 1, 1.1));
        // The run above stops right at a timer step, so 2.5 more seconds hold exactly two steps
        // and the count goes from 1 to 3.
        _h.Game.Wait(2.5);
        Assert.Equal(3, m.time);
    }

    [Fact]
    public void A_table_text_that_is_no_list_changes_nothing()
    {
        var m = Model;
        // Neither an object nor an empty text is a list, so the three rewards already read must
        // stay.
        m.ParsingContent("{\"id\":1}");
        m.ParsingContent("");
        Assert.Equal(3, m.CurrentDailyRewardList.Count);
    }

    [Fact]
    public void The_group_b_table_is_read_for_players_of_group_b()
    {
        Assert.Equal(DailyRewardData.TableA, Model.key);
        // This player reads table A, so table B is read straight from the content. Its ids must
        // run from 1 without a gap.
        var b = ConfigTable.ReadList<DailyRewardDataInfo>(EventsGame.ContentTable(DailyRewardData.TableB), DailyRewardData.TableB)!;
        Assert.True(b.Count > 0);
        Assert.Equal(Enumerable.Range(1, b.Count), b.Select(r => r.id));
    }
}

/// <summary>The online-time rewards across a night, in games that quit before midnight and start again the next morning.</summary>
[Collection("Host")]
public sealed class DailyRewardNightTests
{
    /// <summary>
    /// The first case also crosses the year, where the day of the year falls from 365 to 1, so the
    /// saved year has to change as well.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 31, 2027)]
    [InlineData(2026, 5, 13, 2026)]
    public void A_later_start_keeps_the_saved_seconds_until_the_first_step_starts_the_new_day(int y, int mo, int d, int newYear)
    {
        using var game = EventsGame.Boot(DailyRewardDataTests.Tables, start: new DateTimeOffset(y, mo, d, 23, 58, 0, TimeSpan.Zero));
        game.Wait(30.05);
        var played = DailyRewardData.Current!.time;
        Assert.InRange(played, 30, 60);
        game.Quit();
        var morning = new DateTimeOffset(y, mo, d, 0, 0, 0, TimeSpan.Zero).AddDays(1).AddHours(9);
        // Boot and play have already moved the clock, so it advances by what is left until nine in
        // the morning.
        game.Clock.Advance(morning - game.Clock.GetUtcNow());

        // Waiting for home would let the timer step and clear the count, so the saved seconds are
        // read as soon as the model exists.
        game.Reboot(waitForHome: false);
        game.WaitUntil(() => MainGameLogic.instance?.globalData?.DaliyRewardData != null, "the online-time rewards");
        var later = DailyRewardData.Current!;
        Assert.Equal(played, later.time);
        game.RunUntilGameTime(() => later.time == 0, 1.1);

        Assert.Equal(0, later.time);
        Assert.Equal(newYear, Settings.GetInt(DailyRewardData.YearKey, 0));
        Assert.Equal(morning.DayOfYear, Settings.GetInt(DailyRewardData.DayKey, 0));
        game.WaitUntil(game.AtHome, "the home screen");
    }
}
