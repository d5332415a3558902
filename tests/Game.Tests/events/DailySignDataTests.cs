using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

[Collection("Host")]
public sealed class DailySignDataTests : IDisposable
{
    private readonly DailyRewardHost _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(0, -7, true)]
    [InlineData(6, -1, true)]
    [InlineData(7, 0, false)]
    public void The_novice_week_runs_seven_days_from_its_start(int daysLater, int day, bool inside)
    {
        var start = _h.ServerNow;
        Settings.SetString(DailySignData.SevenDayEndKey, Fun.DateTime2StrYMD(start.AddDays(7)));
        _h.ServerNow = start.AddDays(daysLater).AddHours(5);
        Assert.Equal(inside, DailySignData.CheckSevenDayState(out var d));
        Assert.Equal(day, d);
    }

    [Fact]
    public void The_first_table_of_a_type_counts_and_the_switch_decides_whether_tables_are_read()
    {
        DailyRewardHost.Table(DailySignData.Table, """
            [{"Type":0,"tagKey":"first","descKey":"d","dayRewardList":[]},
             {"Type":0,"tagKey":"second","descKey":"d","dayRewardList":[]},
             {"Type":1,"tagKey":"novice","descKey":"d","dayRewardList":[]}]
            """);
        Assert.Empty(new DailySignData().totalDic);
        Settings.SetInt(DailySignData.SwitchKey, 1);
        var m = new DailySignData();
        Assert.Equal("first", m.GetCurrentWeekSignInfo().tagKey);
        Assert.Equal(-1, m.CurrentDayIdx);
        Settings.SetString(DailySignData.SevenDayEndKey, Fun.DateTime2StrYMD(_h.ServerNow.AddDays(5)));
        Assert.Equal("novice", m.GetCurrentWeekSignInfo().tagKey);
        Assert.Equal(2, m.CurrentDayIdx);
    }

    [Theory]
    [InlineData(2026, 5, 11, 1)]
    [InlineData(2026, 5, 13, 3)]
    [InlineData(2026, 5, 17, 7)]
    public void Weekdays_count_from_monday(int y, int m, int d, int index) =>
        Assert.Equal(index, DailySignData.WeekdayIndex(new DateTime(y, m, d)));

    [Fact]
    public void The_shipped_tables_have_both_weeks_known_rewards_texts_in_both_languages_and_served_pictures()
    {
        static string Content(params string[] parts) => frame.PanelHost.ContentFolder(parts);
        var keys = new[] { "veltaro_language_English.json", "veltaro_language_ChineseSimplified.json" }
            .Select(f => System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Content("packages", "json", f)))!.AsArray()
                .Select(n => (string)n!["id"]!).ToHashSet())
            .ToList();
        var m = new DailySignData();
        m.ParsingContent(File.ReadAllText(Content("packages", "json", DailySignData.Table)));
        Assert.Equal([0, 1], m.totalDic.Keys.Order());
        var known = new[] { "Coin", "Diamond", "UnlimitedTime", "Clear", "Cancel", "Change", "Rainbow", "PaperPlane", "AddGrid", "Cell_1", "Cell_2" };
        foreach (var table in m.totalDic.Values)
        {
            Assert.Equal([1, 2, 3, 4, 5, 6, 7], table.dayRewardList.Select(d => d.dayOfWeek));
            foreach (var key in new[] { table.tagKey, table.descKey }.Concat(table.dayRewardList.Select(d => d.titleKey)))
                Assert.All(keys, k => Assert.Contains(key, k));
            foreach (var day in table.dayRewardList)
            {
                Assert.NotEmpty(SignGrant.Pairs(day.reward));
                Assert.Equal(day.reward.Split(',').Length, SignGrant.Pairs(day.reward).Count);
                Assert.All(SignGrant.Pairs(day.reward), p => Assert.Contains(p.name, known));
                Assert.True(File.Exists(Content("res", day.icon + ".png")), day.icon);
            }
        }
        var rewards = new DailyRewardData();
        foreach (var name in new[] { DailyRewardData.TableA, DailyRewardData.TableB })
        {
            rewards.ParsingContent(File.ReadAllText(Content("packages", "json", name)));
            Assert.All(rewards.CurrentDailyRewardList, r => Assert.True(File.Exists(Content("res", r.Item_icon + ".png")), r.Item_icon));
            Assert.All(rewards.CurrentDailyRewardList, r => Assert.Contains(r.Item_type, known));
        }
    }
}
