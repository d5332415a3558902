/*
 * Calls the pop-up rules of CommonUtil directly, without tapping through panels. The answers hang
 * on the level and login day held by the shared game and on what earlier showings saved under the
 * day and level keys. The constructor and Dispose therefore keep and restore the first two and
 * clear the saved keys around each test.
 */
using Veltaro.Engine;

namespace Veltaro.Game.Tests.store;

/// <summary>The offers' pop-up rules, read in the booted game on its saved level and login day.</summary>
[Collection("Host")]
public sealed class CommonUtilOffersTests : IClassFixture<StoreGame>, IDisposable
{
    private readonly StoreGame _game;
    private readonly int _day;
    private readonly int _level;

    public CommonUtilOffersTests(StoreGame game)
    {
        _game = game;
        game.Home();
        (_day, _level) = (StoreGame.LoginDay, StoreGame.Level);
        StoreGame.Forget("DayKey", "LevelKey");
    }

    public void Dispose()
    {
        (StoreGame.LoginDay, StoreGame.Level) = (_day, _level);
        StoreGame.Forget("DayKey", "LevelKey", SaveKeys.SafeBoxLastGetLevel);
    }

    private static Popup Rule(int firstLevel = 5, int firstDay = 3, bool everyDay = false) =>
        new() { first_show_lv = firstLevel, first_show_day = firstDay, everyday_show = everyDay };

    /// <summary>
    /// Either route is enough: level 5 on day 1 shows, and so does level 2 on day 3. Level 4 on day
    /// 2 misses both and leaves the saved day at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, true)]
    [InlineData(2, 3, true)]
    [InlineData(4, 2, false)]
    public void A_first_showing_needs_the_level_or_the_day(int level, int day, bool shows)
    {
        StoreGame.Level = level;
        StoreGame.LoginDay = day;
        Assert.Equal(shows, CommonUtil.canShowIapPanel("DayKey", "LevelKey", true, 0, 0, Rule()));
        Assert.Equal(shows ? day : 0, Settings.GetInt("DayKey"));
        Assert.False(CommonUtil.canShowIapPanel("DayKey", "LevelKey", true, 0, 0, Rule()) && shows);
    }

    /// <summary>
    /// In the first row login day 99 is past first day 1, yet with a first level of -1 the offer
    /// stays shut. A first day of -1 takes away just the day route: level 5 is short of 8 and fails
    /// on day 30, while level 8 opens the offer on day 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 99, 9, false)]
    [InlineData(8, -1, 30, 5, false)]
    [InlineData(8, -1, 1, 8, true)]
    public void Minus_one_never_opens_by_that_rule(int firstLevel, int firstDay, int day, int level, bool shows)
    {
        StoreGame.LoginDay = day;
        StoreGame.Level = level;
        Assert.Equal(shows, CommonUtil.canShowIapPanel("DayKey", "", true, 0, 0, Rule(firstLevel, firstDay)));
    }

    [Fact]
    public void Later_showings_come_each_login_day_or_after_the_level_gap()
    {
        StoreGame.Level = 9;
        StoreGame.LoginDay = 2;
        Settings.SetInt("DayKey", 2);
        Assert.False(CommonUtil.canShowIapPanel("DayKey", "LevelKey", false, 5, 5, Rule(everyDay: true)));
        StoreGame.LoginDay = 3;
        Assert.True(CommonUtil.canShowIapPanel("DayKey", "LevelKey", false, 5, 5, Rule(everyDay: true)));
        Assert.Equal(3, Settings.GetInt("DayKey"));

        Assert.False(CommonUtil.canShowIapPanel("DayKey", "", false, 0, 1, Rule()));
        Assert.False(CommonUtil.canShowIapPanel("DayKey", "LevelKey", false, 5, 5, Rule()));
        // Without the daily rule a new day is not enough. With 5 and 5 passed in, level 9 was
        // refused just above, while level 10 passes and is saved.
        StoreGame.Level = 10;
        Assert.True(CommonUtil.canShowIapPanel("DayKey", "LevelKey", false, 5, 5, Rule()));
        Assert.Equal(10, Settings.GetInt("LevelKey"));
    }

    /// <summary>
    /// Before a cash-out, level 5 or day 3 is enough. After one at level 40, level 49 on day 9
    /// meets both and is still refused, because then the gap decides: 40 + 10 = 50.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1, false)]
    [InlineData(0, 5, 1, true)]
    [InlineData(0, 1, 3, true)]
    [InlineData(40, 49, 9, false)]
    [InlineData(40, 50, 1, true)]
    public void The_piggy_bank_opens_by_level_day_or_gap_after_a_cash_out(int lastGet, int level, int day, bool open)
    {
        // The served rule: button from level 5 or login day 3, 10 levels between cycles.
        Settings.SetInt(SaveKeys.SafeBoxLastGetLevel, lastGet);
        StoreGame.Level = level;
        StoreGame.LoginDay = day;
        Assert.Equal(open, CommonUtil.SafeBoxFunctionOpen());
    }
}
