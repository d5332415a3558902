/*
 * Checks the lucky wheel's model: which won levels bring a wheel, how long its button stays, and
 * which prize a draw gives. Rule and Pools build small inputs with easily traced numbers, and
 * Model turns the wheel's switch on before creating the model from them. Tests then set the saved
 * level, which is the next level to play and so one above the last win. The booted game is shared,
 * so the switch, level and pool values are put back after each test, and the window's end time is
 * deleted before and after.
 */
using System.Text.Json;
using Veltaro.Engine;

namespace Veltaro.Game.Tests.events;

/// <summary>The lucky wheel's schedule, window and draws in the booted game, for rules and prize pools of the tests' own.</summary>
[Collection("Host")]
public sealed class TurntableDataTests : IClassFixture<TurntableDataTests.Fixture>, IDisposable
{
    public sealed class Fixture() : EventsGame();

    private readonly Fixture _h;
    /// <summary>
    /// A field initialiser runs before the constructor body, so the values are kept before a test
    /// can change them.
    /// </summary>
    private readonly IDisposable _keep = EventsGame.KeepInts(TurntableData.SwitchKey, SaveKeys.gameLevel, TurntableData.Pool2Key);

    public TurntableDataTests(Fixture h)
    {
        _h = h;
        // The end time is saved as a string, so KeepInts does not cover it. One left over would
        // look like a running or run-out window.
        Settings.DeleteKey(TurntableData.EndTimeKey);
    }

    public void Dispose()
    {
        Settings.DeleteKey(TurntableData.EndTimeKey);
        _keep.Dispose();
    }

    /// <summary>The device's local time now.</summary>
    private static DateTime Now => GameServices.Current.LocalNow;

    /// <summary>
    /// The first wheel comes after winning level first; each later gap is g wider than the last, up
    /// to m. The window is in seconds, and the paid spins are added to the free ones once level
    /// upgradeLevel is won.
    /// </summary>
    private static StoreConditionRule Rule(int first, int g, int m, int freeTime = 1, int payTime = 2, int upgradeLevel = 8, int window = 1800)
    {
        var rules = new StoreConditionRule();
        rules.ConditionRule.Add(new ConditionRule
        {
            location = StoreConditionRule.TurntableLocation,
            popup = { new Popup { icon_first_show_lv = first } },
            spin_config =
            {
                new TurntableRule
                {
                    spin_1time_lv = upgradeLevel, spin_freetime = freeTime, spin_paytime = payTime, cost_type = 1,
                    spin_timecount = window, spin_lv_gap_increase = g, spin_lv_gap_increase_max = m,
                },
            },
        });
        return rules;
    }

    private static string Pools(params string[][] gifts)
    {
        // Three pools of eight slots, weight 1 each; slot i of pool p gives the gifts named, else coin p*100+i.
        var pools = new List<object>();
        for (var p = 0; p < 3; p++)
        {
            var slots = new List<object>();
            for (var i = 0; i < 8; i++)
            {
                // Only pool 0 takes the named gifts, written as "kind:number". The other slots
                // show where they came from: coin 103 is pool 1, slot 3.
                var content = p == 0 && i < gifts.Length
                    ? gifts[i].Select(g => (object)new { gift = g.Split(':')[0], name = "", number = int.Parse(g.Split(':')[1]) }).ToList()
                    : new List<object> { new { gift = "coin", name = "", number = p * 100 + i } };
                slots.Add(new { id = (i + 1).ToString(), name = "", number = 0, weight = 1, SpecialGiftContent = content });
            }
            pools.Add(new { pool = "p" + p, LuckyPool = slots });
        }
        return JsonSerializer.Serialize(pools);
    }

    private static TurntableData Model(StoreConditionRule rules, string? pools = null)
    {
        Settings.SetInt(TurntableData.SwitchKey, 1);
        return new TurntableData(rules, pools ?? Pools());
    }

    /// <summary>
    /// Takes the next level to play, so Level(12) stands for having just won 11.
    /// </summary>
    private static void Level(int next) => Settings.SetInt(SaveKeys.gameLevel, next);

    /// <summary>
    /// With first 5, step 2 and maximum 10 the wheels fall at 5, 7, 11, 17, 25, 35 and 45. The last
    /// row has won 36, so 9 wins remain to 45.
    /// </summary>
    [Theory]
    [InlineData(6, 5, 0, 0)] // after winning 5, the first wheel level: due now
    [InlineData(7, 7, 1, 2)] // after winning 6: one more win to the wheel at 7
    [InlineData(12, 11, 0, 4)] // after winning 11: due now, gap 4 that led here
    [InlineData(13, 17, 5, 6)] // after winning 12: the next wheel is 17
    [InlineData(37, 45, 9, 10)] // gaps stop growing at 10
    public void The_schedule_widens_by_the_step_up_to_the_maximum(int next, int wheelLevel, int winsLeft, int gap)
    {
        var m = Model(Rule(5, 2, 10));
        Level(next);
        Assert.Equal(wheelLevel, m.GetNextCanRotateLevel());
        Assert.Equal(winsLeft, m.GetNextCanRotateNum());
        Assert.Equal(gap, m.GetIncreaseNum(false));
    }

    [Fact]
    public void A_due_wheel_moves_the_answers_on_to_the_following_wheel()
    {
        var m = Model(Rule(5, 2, 10));
        Level(12);
        Assert.Equal(0, m.GetNextCanRotateNum());
        Assert.Equal(4, m.GetIncreaseNum(false));
        // Marks the due wheel as dealt with. The gap moves from the 4 that led to 11 to the 6 that
        // follows, giving 17.
        m.isCurLevelRotate = true;
        Assert.Equal(6, m.GetIncreaseNum(false));
        Assert.Equal(17, m.GetNextCanRotateLevel());
    }

    /// <summary>
    /// With 11 won and a wheel due, the tip counts to 17 and says 6. The closing check on
    /// isCurLevelRotate shows that looking ahead leaves the model's flag unset.
    /// </summary>
    [Theory]
    [InlineData(6, 2)] // the first wheel was due (a gap of 0 led here): the tip counts to the one after it
    [InlineData(12, 6)]
    [InlineData(7, 1)]
    [InlineData(13, 5)]
    public void The_wheel_buttons_tip_counts_the_wins_to_the_next_wheel_never_zero(int next, int wins)
    {
        var m = Model(Rule(5, 2, 10));
        Level(next);
        Assert.Equal(wins, TurntableResultButton.WinsToNextWheel(m));
        Assert.False(m.isCurLevelRotate);
    }

    /// <summary>
    /// With a gap stuck at zero or below, a schedule starting at 5 could never reach the 39 levels
    /// won here. Raising the values lets it get there.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(2, 0)]
    [InlineData(-3, -1)]
    public void A_rule_whose_gaps_cannot_grow_is_raised_to_a_step_of_one(int g, int m)
    {
        var model = Model(Rule(5, g, m));
        Level(40);
        Assert.True(model.GetNextCanRotateLevel() >= 39);
    }

    [Fact]
    public void A_due_wheel_restarts_a_run_out_window_and_the_first_wheel_level_alone_shows_nothing()
    {
        var m = Model(Rule(5, 2, 10, window: 60));
        Settings.SetString(TurntableData.EndTimeKey, Fun.DateTime2Str(Now.AddMinutes(-5)));
        // Level 7 is won and is a wheel level, so asking for the icon replaces the end that passed
        // five minutes ago with one 60 seconds from now.
        Level(8);
        Assert.True(m.IsOvertime());
        var now = Now;
        Assert.True(m.IsShowTurntableIcon());
        Assert.False(m.IsOvertime());
        Assert.Equal(Fun.DateTime2Str(now.AddSeconds(60)), Settings.GetString(TurntableData.EndTimeKey, ""));

        // No saved end does not count as overtime. With 4 won the first wheel is not yet due, so
        // no window starts.
        Settings.DeleteKey(TurntableData.EndTimeKey);
        Level(5);
        Assert.False(m.IsOvertime());
        Assert.False(m.IsShowTurntableIcon());
    }

    [Fact]
    public void Inside_the_window_the_button_stays_until_the_window_runs_out()
    {
        var m = Model(Rule(5, 2, 10, window: 60));
        Level(8);
        Assert.True(m.IsShowTurntableIcon());
        // Level 8 brings no wheel, so only the window opened by the previous call keeps the button
        // up. A second past its 60 it goes.
        Level(9);
        Assert.True(m.IsShowTurntableIcon());
        _h.Game.Clock.Advance(TimeSpan.FromSeconds(61));
        Assert.False(m.IsShowTurntableIcon());
    }

    /// <summary>
    /// Eight slots of weight 1 cover the draw values 0 to 7, one each. The value 8 lies past the
    /// total and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    public void Each_slot_takes_exactly_its_weight_of_the_draw_values(int x, int slot)
    {
        var m = Model(Rule(5, 2, 10));
        Assert.Equal(slot, m.PickIndex(1, x));
        Assert.Equal(slot, m.curIndex);
        Assert.Equal(-1, m.PickIndex(1, 8));
    }

    [Fact]
    public void Free_spins_use_pool_0_the_first_paid_spin_pool_1_and_every_later_one_pool_2()
    {
        var m = Model(Rule(5, 2, 10, freeTime: 1, payTime: 2, upgradeLevel: 8));
        // Level 8 is won, which meets upgradeLevel, so there are 1 + 2 = 3 spins and the third
        // finishes them.
        Level(9);
        Assert.Equal(0, m.GetSlotPoolIndex(1));
        Assert.Equal(1, m.GetSlotPoolIndex(2));
        Assert.False(m.IsNumberFinish(2));
        // Draws slot 3 of pool 1, hence 103 coins. That uses up the one turn of pool 1, so the
        // same spin number now answers pool 2.
        m.PickIndex(2, 3);
        var counts = m.GetSlotGiftInfo(2);
        Assert.Equal(103, counts.coinCount);
        Assert.Equal(2, m.GetSlotPoolIndex(2));
        Assert.Equal(2, new TurntableData(Rule(5, 2, 10), Pools()).GetSlotPoolIndex(3));
        Assert.True(m.IsNumberFinish(3));

        // Only level 7 is won now, below upgradeLevel, so the free spin is the only one.
        Level(8);
        Assert.True(m.IsNumberFinish(1));
    }

    [Fact]
    public void A_draw_grants_its_gifts_once_and_the_display_shows_the_sum_of_a_kind()
    {
        var m = Model(Rule(5, 2, 10), Pools(["coin:30", "coin:20", "clear:2"], ["spirit:15", "unknown:9", "diamond:4"]));
        var coins = _h.Player.GoldNum;
        var clear = StageData.Count(stageType.Clear);
        Assert.Equal(0, m.PickIndex(1, 0));
        Assert.Equal(coins + 50, _h.Player.GoldNum);
        Assert.Equal(clear + 2, StageData.Count(stageType.Clear));
        // PickIndex has already granted the prize. This call only adds up 30 + 20 for display, and
        // the coin check after it guards against a second grant.
        var shown = m.GetSlotGiftInfo(1);
        Assert.Equal(50, shown.coinCount);
        Assert.Equal(2, shown.clearCount);
        Assert.Equal(coins + 50, _h.Player.GoldNum);

        var diamonds = _h.Player.DiamondsNum;
        // The unknown gift is passed over without stopping the ones around it: spirit gives 15 of
        // unlimited time and the 4 diamonds still arrive.
        Assert.Equal(1, m.PickIndex(1, 1));
        Assert.Equal(diamonds + 4, _h.Player.DiamondsNum);
        Assert.True(_h.Player.IsUnlimited);
        var second = m.GetSlotGiftInfo(1);
        Assert.Equal(15, second.unlimitedTime);
        Assert.Equal(4, second.diamondCount);
    }

    [Fact]
    public void Without_its_rule_or_its_pools_the_wheel_is_closed()
    {
        // The switch is on first, so the two refusals that follow come from the missing rule and
        // the empty pools alone.
        Settings.SetInt(TurntableData.SwitchKey, 1);
        Assert.False(new TurntableData(new StoreConditionRule(), Pools()).IsOpen());
        Assert.False(new TurntableData(Rule(5, 2, 10), "[]").IsOpen());
        Assert.True(new TurntableData(Rule(5, 2, 10), Pools()).IsOpen());
        Settings.SetInt(TurntableData.SwitchKey, 0);
        Assert.False(new TurntableData(Rule(5, 2, 10), Pools()).IsOpen());
    }

    [Fact]
    public void The_shipped_prize_table_has_three_pools_of_eight_known_gifts()
    {
        var m = Model(Rule(5, 2, 10), EventsGame.ContentTable(TurntableData.PrizeTable));
        Assert.Equal(3, m.allPool.Count);
        foreach (var pool in m.allPool)
        {
            Assert.Equal(8, pool.LuckyPool.Count);
            Assert.All(pool.LuckyPool, s => Assert.InRange(s.SpecialGiftContent.Count, 1, 3));
            // A gift name that maps to none would be passed over in a draw, so a misspelt name in
            // the table has to be caught here.
            Assert.All(pool.LuckyPool.SelectMany(s => s.SpecialGiftContent), g => Assert.NotEqual(GiftSlotType.none, TurntableData.StringToEnum(g.gift)));
        }
    }
}
