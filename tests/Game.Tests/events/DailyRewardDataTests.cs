using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class DailyRewardDataTests : IDisposable
{
    private readonly DailyRewardHost _h = new();

    public DailyRewardDataTests()
    {
        DailyRewardHost.Table(DailyRewardData.TableA, """
            [{"id":1,"Item_icon":"","Item_type":"Coin","Item_num":10,"cost":1,"Time":0},
             {"id":2,"Item_icon":"","Item_type":"Clear","Item_num":1,"cost":2,"Time":1},
             {"id":3,"Item_icon":"","Item_type":"Diamond","Item_num":5,"cost":1,"Time":2}]
            """);
    }

    public void Dispose() => _h.Dispose();

    private DailyRewardData Model()
    {
        var m = new DailyRewardData();
        _h.Global.DaliyRewardData = m;
        return m;
    }

    [Fact]
    public void Ninety_seconds_open_the_first_two_rewards_and_the_third_is_thirty_seconds_away()
    {
        var m = Model();
        _h.Run(90.05);
        Assert.Equal(90, m.time);
        m.RefreshOpenState();
        Assert.Equal([1, 1, 0], m.CurrentDailyRewardList.Select(r => m.GetCurrentOpenState(r.id)));
        Assert.Equal(3, m.CurrentOpeningID);
        Assert.Equal(30, m.GetLastTime(2));
        Assert.Equal(90, Settings.GetInt(DailyRewardData.TimeKey, -1));
    }

    [Fact]
    public void A_device_clock_set_back_counts_nothing_and_claims_nothing_until_the_day_is_back()
    {
        var m = Model();
        _h.Run(5.05);
        Assert.Equal(5, m.time);
        _h.DeviceNow = _h.DeviceNow.AddDays(-1);
        Assert.Equal(-1, m.GetCurrentIdx());
        _h.Run(3);
        Assert.Equal(0, m.time);
        _h.DeviceNow = _h.DeviceNow.AddDays(1);
        Assert.Equal(0, m.GetCurrentIdx());
        _h.Run(2.05);
        Assert.Equal(2, m.time);
    }

    [Theory]
    [InlineData(2026, 12, 31, 2027)]
    [InlineData(2026, 5, 13, 2026)]
    public void A_later_start_keeps_the_saved_seconds_until_the_first_step_starts_the_new_day(int y, int mo, int d, int newYear)
    {
        _h.DeviceNow = new DateTime(y, mo, d, 23, 59, 0, DateTimeKind.Local);
        Model();
        _h.Run(30.05);
        _h.DeviceNow = _h.DeviceNow.Date.AddDays(1).AddHours(9);
        var later = Model();
        Assert.Equal(30, later.time);
        _h.Run(1.05);
        Assert.Equal(0, later.time);
        Assert.Equal(newYear, Settings.GetInt(DailyRewardData.YearKey, 0));
        Assert.Equal(_h.DeviceNow.DayOfYear, Settings.GetInt(DailyRewardData.DayKey, 0));
    }

    [Fact]
    public void The_group_b_table_is_read_for_players_of_group_b()
    {
        Assert.Equal(DailyRewardData.TableA, Model().key);
        var shipped = File.ReadAllText(frame.PanelHost.ContentFolder("packages", "json", DailyRewardData.TableB));
        var b = new DailyRewardData();
        b.ParsingContent(shipped);
        Assert.True(b.CurrentDailyRewardList.Count > 0);
        Assert.Equal(Enumerable.Range(1, b.CurrentDailyRewardList.Count), b.CurrentDailyRewardList.Select(r => r.id));
    }

    [Fact]
    public void A_table_text_that_is_no_list_changes_nothing()
    {
        var m = Model();
        m.ParsingContent("{\"id\":1}");
        m.ParsingContent("");
        Assert.Equal(3, m.CurrentDailyRewardList.Count);
    }
}
