using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class DailyChallengeDataTests : IDisposable
{
    private readonly EventsHost _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(2026, 2, 0, 0)] // 1 Feb 2026 is a Sunday, 28 Feb a Saturday
    [InlineData(2025, 11, 6, 6)] // 1 Nov 2025 is a Saturday, 30 Nov a Sunday
    [InlineData(2026, 5, 5, 6)] // 1 May 2026 is a Friday, 31 May a Sunday
    public void A_page_has_blanks_before_the_first_weekday_and_after_the_last(int year, int month, int leading, int trailing)
    {
        _h.ServerNow = new DateTime(year, month, 14);
        var cells = _h.Daily().GetDailyDataInfosByMonth(out var today, 0);

        Assert.Equal(leading, cells.TakeWhile(c => c.IsBlank).Count());
        Assert.Equal(trailing, cells.AsEnumerable().Reverse().TakeWhile(c => c.IsBlank).Count());
        Assert.Equal(0, cells.Count % 7);
        Assert.Equal(DateTime.DaysInMonth(year, month), cells.Count(c => !c.IsBlank));
        Assert.Equal(14, today.day);
    }

    [Theory]
    [InlineData(2024, 29)]
    [InlineData(2000, 29)]
    [InlineData(2100, 28)]
    [InlineData(2026, 28)]
    public void February_follows_the_leap_years(int year, int days) => Assert.Equal(days, DailyChallengeData.DaysIn(year, 2));

    [Fact]
    public void Paging_goes_back_the_switched_months_within_the_year_and_not_past_the_server_month()
    {
        PlayerSaving.setInteger("daily_change_month", 2);
        var model = _h.Daily();
        model.GetDailyDataInfosByMonth(out _, 0);
        var seen = new List<string>();
        foreach (var (type, step) in new[] { (0, -1), (0, -1), (0, -1), (1, 1), (1, 1), (1, 1) })
        {
            var allowed = model.IsCanChangeMonth(type);
            if (allowed) model.GetDailyDataInfosByMonth(out _, step);
            seen.Add((allowed ? "" : "refused ") + model.month);
        }
        Assert.Equal(new[] { "4", "3", "refused 3", "4", "5", "refused 5" }, seen);

        PlayerSaving.setInteger("daily_change_month", 0);
        Assert.False(model.IsCanChangeMonth(0) || model.IsCanChangeMonth(1));
    }

    [Fact]
    public void In_january_a_left_page_stays_on_january()
    {
        PlayerSaving.setInteger("daily_change_month", 2);
        _h.ServerNow = new DateTime(2027, 1, 10);
        var model = _h.Daily();
        model.GetDailyDataInfosByMonth(out _, 0);

        model.GetDailyDataInfosByMonth(out _, -1);

        Assert.Equal((1, 2027), (model.month, model.year));
    }

    [Fact]
    public void A_past_month_selects_its_first_day_not_won_and_a_win_is_marked_and_counted_for_the_played_day()
    {
        var model = _h.Daily();
        model.GetDailyDataInfosByMonth(out _, 0);
        PlayerSaving.setInteger(DailyChallengeData.StateKey(2026, new DateTime(2026, 4, 1).DayOfYear), 1);

        model.GetDailyDataInfosByMonth(out var selected, -1);
        Assert.Equal((2, 4), (selected.day, selected.month));

        model.SetCurrentLevelInfo(selected);
        Assert.True(model.isChallenge);
        Assert.Equal(selected.dayOfYear, model.dayOfYear);
        model.SetCurrentLevelCompleted();

        Assert.True(DailyChallengeData.IsWon(2026, selected.dayOfYear));
        Assert.Equal(1, PlayerSaving.getInteger(DailyChallengeData.CountKey(2026, 4), 0));
        Assert.Equal("Apr 2", model.GetCurrentDateStr());
    }

    [Fact]
    public void The_month_table_keeps_the_first_record_of_an_id_and_survives_a_broken_table()
    {
        EventsHost.Table("daily_challenge.json", """[{"id":"5","reward_list":[{"sequence":1,"target":3,"reward":"Coin|10"}]},{"id":"5","reward_list":[]}]""");
        Assert.Single(_h.Daily().GetRewardInfoByMonth("5")!.reward_list);

        EventsHost.Table("daily_challenge.json", "{ not json");
        Assert.Empty(_h.Daily().monthInfoDict);
    }

    [Theory]
    [InlineData(3, 0.6f * 100)] // three won days fill 3/5 of the first segment
    [InlineData(5, 100f)]
    [InlineData(8, 100f + 50f * 3 / 5)] // the share above the previous target
    [InlineData(20, 100f + 50f + 80f)]
    public void The_chest_bar_fills_segment_by_segment(int won, float height) =>
        Assert.Equal(height, DailyChallengePanel.BarHeight(new[] { 5, 10, 15 }, new[] { 100f, 50f, 80f }, won), 3);

    [Fact]
    public void The_home_button_keeps_its_red_dot_away_for_the_rest_of_the_server_day()
    {
        _h.Daily();
        var node = _h.Home.Canvas.Scene!.CreateRoot("BtnDailyChallenge");
        node.AddChild("Anim");
        var button = node.AddComponent<DailyChallengeBtn>();
        button.anim = node.Find("Anim");
        PlayerSaving.setInteger(SaveKeys.gameLevel, 16);
        button.RefreshItem();
        Assert.True(button.anim!.ActiveSelf);

        button.OnClickBtnDailyChallengeCallback();
        button.RefreshItem();
        Assert.False(button.anim.ActiveSelf);

        _h.ServerNow = _h.ServerNow.AddDays(1);
        button.RefreshItem();
        Assert.True(button.anim.ActiveSelf);
    }
}
