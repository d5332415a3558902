/*
 * Checks the daily challenge's month pages, win records, chest bar, month table and home-button
 * red dot. The first class shares one booted game through its fixture, so the tests that write
 * saved integers hold those keys in a KeepInts scope and build their own model. The second class
 * boots a game for each test with its own date, saved integers or served table, and mostly reads
 * the model through Owners.DailyChallenge. Both sit in the "Host" collection, so xUnit never runs
 * them side by side.
 */
using Veltaro.Engine;
using Veltaro.Game.Tests.game;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>The daily challenge's month pages and wins in the booted game on 14 May 2026.</summary>
[Collection("Host")]
public sealed class DailyChallengeDataTests : IClassFixture<DailyChallengeDataTests.Fixture>
{
    public sealed class Fixture() : EventsGame();

    /// <summary>
    /// 2024 divides by 4 and 2000 by 400, so both are leap years. 2100 divides by 100 but not by
    /// 400, so it keeps 28 days like the ordinary 2026.
    /// </summary>
    [Theory]
    [InlineData(2024, 29)]
    [InlineData(2000, 29)]
    [InlineData(2100, 28)]
    [InlineData(2026, 28)]
    public void February_follows_the_leap_years(int year, int days) => Assert.Equal(days, DailyChallengeData.DaysIn(year, 2));

    [Fact]
    public void Paging_goes_back_the_switched_months_within_the_year_and_not_past_the_server_month()
    {
        using var keep = EventsGame.KeepInts("daily_change_month");
        // Two switched months let the pages go from May back to April and March, so the third step
        // back is refused.
        PlayerSaving.setInteger("daily_change_month", 2);
        var model = new DailyChallengeData();
        // A step of 0 puts the model on the server's month, and the later steps count from there.
        model.GetDailyDataInfosByMonth(out _, 0);
        var seen = new List<string>();
        foreach (var (type, step) in new[] { (0, -1), (0, -1), (0, -1), (1, 1), (1, 1), (1, 1) })
        {
            // IsCanChangeMonth only answers, with 0 for back and 1 for forward. The page moves in
            // the next call, so a refused step must skip that call for the month to stay.
            var allowed = model.IsCanChangeMonth(type);
            if (allowed) model.GetDailyDataInfosByMonth(out _, step);
            seen.Add((allowed ? "" : "refused ") + model.month);
        }
        Assert.Equal(new[] { "4", "3", "refused 3", "4", "5", "refused 5" }, seen);

        PlayerSaving.setInteger("daily_change_month", 0);
        Assert.False(model.IsCanChangeMonth(0) || model.IsCanChangeMonth(1));
    }

    [Fact]
    public void A_past_month_selects_its_first_day_not_won_and_a_win_is_marked_and_counted_for_the_played_day()
    {
        // Wins are keyed by year and day of the year: 1 April 2026 is day 91 and 2 April is day
        // 92.
        var first = DailyChallengeData.StateKey(2026, new DateTime(2026, 4, 1).DayOfYear);
        var second = DailyChallengeData.StateKey(2026, new DateTime(2026, 4, 2).DayOfYear);
        using var keep = EventsGame.KeepInts(first, second, DailyChallengeData.CountKey(2026, 4));
        var model = new DailyChallengeData();
        model.GetDailyDataInfosByMonth(out _, 0);
        // The first day must be marked won before the page is turned, because the day is selected
        // while the page is built.
        PlayerSaving.setInteger(first, 1);

        model.GetDailyDataInfosByMonth(out var selected, -1);
        Assert.Equal((2, 4), (selected.day, selected.month));

        // The completion call below takes no day, so it relies on the day stored in the model
        // here.
        model.SetCurrentLevelInfo(selected);
        Assert.True(model.isChallenge);
        Assert.Equal(selected.dayOfYear, model.dayOfYear);
        model.SetCurrentLevelCompleted();

        Assert.True(DailyChallengeData.IsWon(2026, selected.dayOfYear));
        // Two April days now read as won, yet the count is 1: day 1 was written straight to its
        // state key, and only a completed level raises the count.
        Assert.Equal(1, PlayerSaving.getInteger(DailyChallengeData.CountKey(2026, 4), 0));
        Assert.Equal("Apr 2", model.GetCurrentDateStr());
    }

    /// <summary>
    /// Eight wins give 100 + 50 * (8 - 5) / (10 - 5) = 130. Twenty are past the last target of 15,
    /// so the bar stops at the full 230.
    /// </summary>
    [Theory]
    [InlineData(3, 0.6f * 100)] // three won days fill 3/5 of the first segment
    [InlineData(5, 100f)]
    [InlineData(8, 100f + 50f * 3 / 5)] // the share above the previous target
    [InlineData(20, 100f + 50f + 80f)]
    public void The_chest_bar_fills_segment_by_segment(int won, float height) =>
        Assert.Equal(height, DailyChallengePanel.BarHeight(new[] { 5, 10, 15 }, new[] { 100f, 50f, 80f }, won), 3);
}

/// <summary>The daily challenge in games booted on other days or over other served tables.</summary>
[Collection("Host")]
public sealed class DailyChallengePageTests
{
    /// <summary>
    /// Weeks run from Sunday to Saturday, so the leading blanks equal the weekday number of the 1st
    /// and the trailing ones complete the last row. May 2026 takes 5 + 31 + 6 = 42 cells.
    /// </summary>
    [Theory]
    [InlineData(2026, 2, 0, 0)] // 1 Feb 2026 is a Sunday, 28 Feb a Saturday
    [InlineData(2025, 11, 6, 6)] // 1 Nov 2025 is a Saturday, 30 Nov a Sunday
    [InlineData(2026, 5, 5, 6)] // 1 May 2026 is a Friday, 31 May a Sunday
    public void A_page_has_blanks_before_the_first_weekday_and_after_the_last(int year, int month, int leading, int trailing)
    {
        using var game = EventsGame.Boot(start: new DateTimeOffset(year, month, 14, 10, 0, 0, TimeSpan.Zero));
        var cells = Owners.DailyChallenge.GetDailyDataInfosByMonth(out var today, 0);

        Assert.Equal(leading, cells.TakeWhile(c => c.IsBlank).Count());
        // AsEnumerable picks LINQ's Reverse, which leaves the cells themselves in order for the
        // checks below.
        Assert.Equal(trailing, cells.AsEnumerable().Reverse().TakeWhile(c => c.IsBlank).Count());
        Assert.Equal(0, cells.Count % 7);
        Assert.Equal(DateTime.DaysInMonth(year, month), cells.Count(c => !c.IsBlank));
        Assert.Equal(14, today.day);
    }

    [Fact]
    public void In_january_a_left_page_stays_on_january()
    {
        using var game = EventsGame.Boot(saved: new Dictionary<string, int> { ["daily_change_month"] = 2 }, start: new DateTimeOffset(2027, 1, 10, 10, 0, 0, TimeSpan.Zero));
        var model = Owners.DailyChallenge;
        model.GetDailyDataInfosByMonth(out _, 0);

        // This call skips IsCanChangeMonth, and two months are switched on, so it is the page
        // change itself that holds January instead of going to December 2026.
        model.GetDailyDataInfosByMonth(out _, -1);

        Assert.Equal((1, 2027), (model.month, model.year));
    }

    [Fact]
    public void The_month_table_keeps_the_first_record_of_an_id()
    {
        using var game = EventsGame.Boot(new Dictionary<string, string>
        {
            ["json/daily_challenge.json"] = """[{"id":"5","reward_list":[{"sequence":1,"target":3,"reward":"Coin|10"}]},{"id":"5","reward_list":[]}]""",
        });

        // The first record has one chest and the second has none, so a single chest shows that the
        // later duplicate did not replace it.
        Assert.Single(Owners.DailyChallenge.GetRewardInfoByMonth("5")!.reward_list);
    }

    [Fact]
    public void A_month_table_that_does_not_parse_leaves_no_chests_and_the_game_comes_home()
    {
        using var game = EventsGame.Boot(new Dictionary<string, string> { ["json/daily_challenge.json"] = "{ not json" });

        Assert.True(game.AtHome());
        Assert.Empty(Owners.DailyChallenge.monthInfoDict);
    }

    [Fact]
    public void The_home_button_keeps_its_red_dot_away_for_the_rest_of_the_server_day()
    {
        using var game = EventsGame.Boot(level: 16);
        // The button is for group b of its test: the player is put there and starts again.
        UserData.inst!.ABTestData[nameof(ABKeys.daily_changgetest)] = (int)ABNums.b;
        UserData.inst.needsave = true;
        game.Reboot();
        HomePopUps.CloseAll(game);
        const string Dot = "MainScenePanel/BtnDailyChallenge/Anim";
        Assert.True(game.Node(Dot).ActiveInHierarchy);

        // Opening the page is what puts the dot away. The checks after it need the dot gone both
        // at once and after a restart, so the visit has to be saved.
        game.TapNode("MainScenePanel/BtnDailyChallenge");
        game.WaitUntil(() => game.TopPanel == DailyChallengePanel.PanelName, "the daily-challenge page");
        game.Wait(1);
        Assert.True(game.CloseTopPanel());
        game.Wait(1);
        Assert.False(game.Node(Dot).ActiveInHierarchy);

        // The next start on the same day, and one on the next day.
        game.Reboot();
        HomePopUps.CloseAll(game);
        Assert.False(game.Node(Dot).ActiveInHierarchy);
        game.Clock.Advance(TimeSpan.FromDays(1));
        game.Reboot();
        HomePopUps.CloseAll(game);
        Assert.True(game.Node(Dot).ActiveInHierarchy);
    }
}
