/*
 * Tests the sign-in calendars: which one applies, how the novice week counts its days, and whether
 * the served content is complete. The first class shares one booted game, so each test starts
 * without a saved week end and cleans up the week end and the switch afterwards. Its tests build
 * new models where the switch matters, because the tables are read on construction. The second
 * class boots nothing and checks the content files directly.
 */
using Veltaro.Engine;
using Veltaro.Harness;

namespace Veltaro.Game.Tests.events;

/// <summary>The sign-in calendar's tables and novice week in the booted game, over a served table of three calendars.</summary>
[Collection("Host")]
public sealed class DailySignDataTests : IClassFixture<DailySignDataTests.Fixture>, IDisposable
{
    public sealed class Fixture() : EventsGame(new Dictionary<string, string>
    {
        ["json/" + DailySignData.Table] = """
            [{"Type":0,"tagKey":"first","descKey":"d","dayRewardList":[]},
             {"Type":0,"tagKey":"second","descKey":"d","dayRewardList":[]},
             {"Type":1,"tagKey":"novice","descKey":"d","dayRewardList":[]}]
            """,
    });

    private readonly IDisposable _keep = EventsGame.KeepInts(DailySignData.SwitchKey);

    public DailySignDataTests(Fixture h)
    {
        _ = h;
        // A week end left by the boot or by another test would select the novice calendar, so each
        // test starts without one.
        Settings.DeleteKey(DailySignData.SevenDayEndKey);
    }

    public void Dispose()
    {
        Settings.DeleteKey(DailySignData.SevenDayEndKey);
        _keep.Dispose();
    }

    private static DateTime Today => Fun.GetServerDate().Date;

    /// <summary>
    /// The saved end lies seven days after the start, and the day is today minus that end. Six days
    /// in, the end is tomorrow and the day is -1; on the seventh it is today, which gives 0 and is
    /// already outside.
    /// </summary>
    [Theory]
    [InlineData(0, -7, true)]
    [InlineData(6, -1, true)]
    [InlineData(7, 0, false)]
    public void The_novice_week_runs_seven_days_from_its_start(int daysLater, int day, bool inside)
    {
        // The week started that many days before today.
        Settings.SetString(DailySignData.SevenDayEndKey, Fun.DateTime2StrYMD(Today.AddDays(7 - daysLater)));
        Assert.Equal(inside, DailySignData.CheckSevenDayState(out var d));
        Assert.Equal(day, d);
    }

    [Fact]
    public void The_first_table_of_a_type_counts_and_the_switch_decides_whether_tables_are_read()
    {
        Settings.SetInt(DailySignData.SwitchKey, 0);
        Assert.Empty(new DailySignData().totalDic);
        Settings.SetInt(DailySignData.SwitchKey, 1);
        // The switch is looked at when a model is built, so turning it on takes a new model.
        var m = new DailySignData();
        Assert.Equal("first", m.GetCurrentWeekSignInfo().tagKey);
        // With no novice week running, the type 0 calendar applies and the day index is -1.
        Assert.Equal(-1, m.CurrentDayIdx);
        // An end five days away means a start two days ago, so the zero-based day index is 7 - 5 =
        // 2. The same model changes calendar without being built again.
        Settings.SetString(DailySignData.SevenDayEndKey, Fun.DateTime2StrYMD(Today.AddDays(5)));
        Assert.Equal("novice", m.GetCurrentWeekSignInfo().tagKey);
        Assert.Equal(2, m.CurrentDayIdx);
    }

    /// <summary>
    /// 11 May 2026 is a Monday. Sunday has to give 7, although .NET's own DayOfWeek numbers it 0.
    /// </summary>
    [Theory]
    [InlineData(2026, 5, 11, 1)]
    [InlineData(2026, 5, 13, 3)]
    [InlineData(2026, 5, 17, 7)]
    public void Weekdays_count_from_monday(int y, int m, int d, int index) =>
        Assert.Equal(index, DailySignData.WeekdayIndex(new DateTime(y, m, d)));
}

/// <summary>The served sign-in and online-time tables: both calendars, known rewards, texts in both languages, served pictures.</summary>
public sealed class DailySignContentTests
{
    [Fact]
    public void The_served_tables_have_both_weeks_known_rewards_texts_in_both_languages_and_served_pictures()
    {
        static string Content(params string[] parts) => Path.Combine([GameHarness.FindContentFolder(), .. parts]);
        // One set of text ids is built for each language, so a key present in only one of them
        // fails below.
        var keys = new[] { "veltaro_language_English.json", "veltaro_language_ChineseSimplified.json" }
            .Select(f => System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Content("packages", "json", f)))!.AsArray()
                .Select(n => (string)n!["id"]!).ToHashSet())
            .ToList();
        var weeks = ConfigTable.ReadList<WeekSignInfo>(File.ReadAllText(Content("packages", "json", DailySignData.Table)), DailySignData.Table)!;
        var calendars = new Dictionary<int, WeekSignInfo>();
        // TryAdd keeps the first calendar of each type, the same choice the model makes, so only
        // calendars that can be shown are checked.
        foreach (var week in weeks) calendars.TryAdd(week.Type, week);
        Assert.Equal([0, 1], calendars.Keys.Order());
        var known = new[] { "Coin", "Diamond", "UnlimitedTime", "Clear", "Cancel", "Change", "Rainbow", "PaperPlane", "AddGrid", "Cell_1", "Cell_2" };
        foreach (var table in calendars.Values)
        {
            // The days must be listed in order from 1 to 7, with none missing or repeated.
            Assert.Equal([1, 2, 3, 4, 5, 6, 7], table.dayRewardList.Select(d => d.dayOfWeek));
            foreach (var key in new[] { table.tagKey, table.descKey }.Concat(table.dayRewardList.Select(d => d.titleKey)))
                Assert.All(keys, k => Assert.Contains(key, k));
            foreach (var day in table.dayRewardList)
            {
                Assert.NotEmpty(SignGrant.Pairs(day.reward));
                // Every comma-separated part must come back as a pair. A part that Pairs left out
                // would make its count smaller than the number of parts.
                Assert.Equal(day.reward.Split(',').Length, SignGrant.Pairs(day.reward).Count);
                Assert.All(SignGrant.Pairs(day.reward), p => Assert.Contains(p.name, known));
                Assert.True(File.Exists(Content("res", day.icon + ".png")), day.icon);
            }
        }
        // Both player groups' tables are checked, because a booted game on table A would not
        // reveal a missing picture or unknown reward in table B.
        foreach (var name in new[] { DailyRewardData.TableA, DailyRewardData.TableB })
        {
            var rewards = ConfigTable.ReadList<DailyRewardDataInfo>(File.ReadAllText(Content("packages", "json", name)), name)!;
            Assert.All(rewards, r => Assert.True(File.Exists(Content("res", r.Item_icon + ".png")), r.Item_icon));
            Assert.All(rewards, r => Assert.Contains(r.Item_type, known));
        }
    }
}
